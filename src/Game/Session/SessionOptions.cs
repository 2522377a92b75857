using Engine;
using Engine.Desktop;
using Engine.Diagnostics;

namespace BullRun.Session;

/// <summary>How a <see cref="GameSession"/> starts: the engine's folders and seed, the log's level, the first scene and the host.</summary>
public sealed record SessionOptions
{
    /// <summary>The engine's content folder, save folder (or stores in memory) and seed.</summary>
    public EngineOptions Engine { get; init; } = new();

    /// <summary>Lowest level of log line kept.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>The level the session starts at; the menu when unset.</summary>
    public int? Level { get; init; }

    /// <summary>The window the session runs in; headless when unset.</summary>
    public DesktopOptions? Window { get; init; }
}
