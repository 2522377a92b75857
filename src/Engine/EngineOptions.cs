namespace Engine;

/// <summary>How an engine is set up: where content and stored files live, and the random seed.</summary>
public sealed record EngineOptions
{
    /// <summary>The folder that holds Build.json, Scenes/, Templates/ and Resources/.</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The folder of the save store and preferences; unset, they live in memory only (the engine has no default folder).</summary>
    public string? SaveFolder { get; init; }

    /// <summary>The save store and the preferences live in memory only: nothing is read from or written to <see cref="SaveFolder"/>.</summary>
    public bool StoresInMemory { get; init; }

    /// <summary>The largest content file read, in bytes; a larger file is a content error rather than minutes of loading.</summary>
    public long MaxContentFileBytes { get; init; } = DefaultMaxContentFileBytes;

    /// <summary>The default of <see cref="MaxContentFileBytes"/>: 8 MiB, many times the largest scene the game ships.</summary>
    public const long DefaultMaxContentFileBytes = 8 << 20;

    /// <summary>The seed of the global random generator; a time-based seed when unset.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Whether anything draws this engine's frames: true by default (a window, and the tests and tools that look at
    /// what would be drawn); false for a run nobody watches (the headless game, the simulator's plays), where
    /// components skip the work whose only use is the picture. Nothing the game plays by may depend on it.
    /// </summary>
    public bool Drawn { get; init; } = true;

    /// <summary>Content other engines on the same folder read already, whose plans this one builds from instead of reading them again; null to read everything itself.</summary>
    public Content.SharedContent? SharedContent { get; init; }
}
