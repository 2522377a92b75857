using Engine.Diagnostics;

namespace BullRun;

/// <summary>What the command line asked for; unset values take the game's defaults.</summary>
public sealed record GameArguments
{
    /// <summary>Level to start at instead of the menu.</summary>
    public int? Level { get; init; }

    /// <summary>Run with no window, on the virtual 60 fps clock.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many seconds (real ones in the window, game ones headless).</summary>
    public double? Seconds { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>The X display the window opens on: the DISPLAY variable's value.</summary>
    public string? Display { get; init; } = Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>Save the last frame as a PNG file here (window only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder of the save store, preferences and log file; the user's data folder when unset.</summary>
    public string? SaveFolder { get; init; }

    /// <summary>Seed of the random generator; one drawn per start when unset.</summary>
    public int? Seed { get; init; }

    /// <summary>Lowest level of log line shown.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Show the frame time and log its median and 99th percentile at exit.</summary>
    public bool ShowFrameTime { get; init; }

    /// <summary>No frame cap in the window: frames follow one another as fast as they are drawn.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Debug aids: rays cast by game code are recorded and drawn, and F3 drops bodies on a level's track.</summary>
    public bool Debug { get; init; }

    /// <summary>The window's size as the player gave it; the fitted or kept size when unset.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Let the bot play at this skill (0 to 1); no bot when unset.</summary>
    public float? AutoplaySkill { get; init; }

    /// <summary>Write a JSON-lines trace of the game here (see docs/trace-format.md).</summary>
    public string? TracePath { get; init; }

    /// <summary>Write the replay of the first level played here, besides the ones kept in the save folder.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this replay back instead of a game; nothing of it is saved.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The content folder; beside the executable unless a test points elsewhere.</summary>
    public string? AssetsFolder { get; init; }
}
