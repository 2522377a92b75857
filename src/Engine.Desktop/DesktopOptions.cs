namespace Engine.Desktop;

/// <summary>How the window is opened and run.</summary>
public sealed record DesktopOptions
{
    /// <summary>The narrowest window the player can make: the game's layout still fits and reads there.</summary>
    public const int MinimumWidth = 400;

    /// <summary>The flattest window the player can make.</summary>
    public const int MinimumHeight = 400;

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Bull Run";

    /// <summary>The game's own shape, width part: the window opens in this shape, as large as fits its monitor, unless told otherwise.</summary>
    public int Width { get; init; } = 540;

    /// <summary>The game's own shape, height part.</summary>
    public int Height { get; init; } = 960;

    /// <summary>The window's exact opening width when the player chose one (with <see cref="WindowHeight"/>).</summary>
    public int? WindowWidth { get; init; }

    /// <summary>The window's exact opening height when the player chose one.</summary>
    public int? WindowHeight { get; init; }

    /// <summary>Whether the player may resize the window; the game fills whatever shape it gets.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Opens the window where it stood when it last closed (size, place, monitor, full screen), from the engine's preferences, and keeps it there at the end.</summary>
    public bool KeepPlace { get; init; } = true;

    /// <summary>Frames a second the window holds; when unset it follows the game's <see cref="GameTime.TargetFrameRate"/> (60 unless the game asks otherwise). Ignored when <see cref="Uncapped"/>.</summary>
    public int? TargetFps { get; init; }

    /// <summary>Runs frames back to back without waiting, to measure the real cost of a frame.</summary>
    public bool Uncapped { get; init; }

    /// <summary>4x multisampling: smoother edges at about four times the drawing cost on software GL.</summary>
    public bool Msaa { get; init; }

    /// <summary>Shows the frame time on screen and logs its median and 99th percentile at exit.</summary>
    public bool ShowFrameTime { get; init; }

    /// <summary>A TrueType font to use; when unset the system's sans-serif font, else Raylib's built-in one.</summary>
    public string? FontPath { get; init; }

    /// <summary>
    /// Draws the debug rays game code recorded in the frame just run, as lines over the scene. Rays are
    /// only recorded while the engine's <see cref="Physics.DebugRays.Enabled"/> is on; this only shows them.
    /// </summary>
    public bool ShowDebugRays { get; init; }

    /// <summary>Opens the sound card while the window runs; off, the window plays silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Raylib's own log lines (warnings and errors) go to the engine log when set.</summary>
    public bool RaylibLog { get; init; }
}
