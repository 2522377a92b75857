namespace BullRun.Simulation;

/// <summary>What a balance simulation plays: which levels, how often, at which skills, from which seed.</summary>
public sealed record SimulationSettings
{
    /// <summary>The skills played when none are asked for: a slow player, an average one, an attentive person and a quick one.</summary>
    public static readonly IReadOnlyList<float> DefaultSkills = [0f, 0.5f, 0.7f, 1f];

    /// <summary>Plays of each level at each skill.</summary>
    public int Runs { get; init; } = 1;

    /// <summary>The first level played; 1 when unset.</summary>
    public int? FirstLevel { get; init; }

    /// <summary>The last level played; the build's last when unset.</summary>
    public int? LastLevel { get; init; }

    /// <summary>The seed every play's own seed is derived from.</summary>
    public int Seed { get; init; }

    /// <summary>The bot's skills, each from 0 to 1.</summary>
    public IReadOnlyList<float> Skills { get; init; } = DefaultSkills;

    /// <summary>Game seconds after which a play that has not ended is stopped and counted as not ended.</summary>
    public double PlaySecondsLimit { get; init; } = 600;

    /// <summary>Plays run at once; every core when unset.</summary>
    public int? Threads { get; init; }

    /// <summary>The content folder; beside the executable when unset.</summary>
    public string? AssetsFolder { get; init; }
}
