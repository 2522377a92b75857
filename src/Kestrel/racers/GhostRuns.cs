using Engine;

namespace Kestrel;

/// <summary>
/// Where a level's <see cref="Ghost"/> finds the player's best run of it: the game sets <see cref="BestRunOf"/>
/// (from the kept replays); without it no ghost walks. One per engine.
/// </summary>
public sealed class GhostRuns
{
    /// <summary>The best run of the level scene named, or null when it has none.</summary>
    public Func<string, GhostTrack?>? BestRunOf { get; set; }

    /// <summary>The runs of <paramref name="engine"/>.</summary>
    public static GhostRuns Of(GameEngine engine) => engine.GetState<GhostRuns>();

    /// <summary>The best run of <paramref name="levelScene"/>, or null.</summary>
    public GhostTrack? TrackFor(string levelScene) => BestRunOf?.Invoke(levelScene) is { Length: > 0 } track ? track : null;
}
