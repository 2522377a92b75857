using Engine;
using Engine.Input;

namespace Kestrel.Settings;

/// <summary>
/// The player's settings, each kept in the preferences and applied to the engine the moment it is
/// written: the music's and the effects' volumes, mute, full screen, reduced motion and the frame time.
/// </summary>
/// <remarks>
/// Mute and full screen are the engine's own switches (<see cref="Engine.Audio.AudioSystem.Muted"/>,
/// <see cref="Engine.Hosting.WindowSettings.Fullscreen"/>), which store themselves; M, F11 and the
/// speaker button change the very same values, so nothing here can disagree with them.
/// </remarks>
public readonly struct PlayerSettings
{
    /// <summary>The music's volume in percent, 0 to 100.</summary>
    public const string MusicVolumeKey = "MusicVolume";

    /// <summary>The effects' volume in percent, 0 to 100.</summary>
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>1 muted, 0 heard; written by the engine's mute switch.</summary>
    public const string MutedKey = "SoundMuted";

    /// <summary>1 full screen, 0 windowed; written by the engine's window settings.</summary>
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>1 while motion is reduced.</summary>
    public const string ReducedMotionKey = "ReducedMotion";

    /// <summary>1 while the frame time shows.</summary>
    public const string ShowFrameTimeKey = "ShowFrameTime";

    /// <summary>1 while the ghost of the best run walks beside the player (the default), 0 when switched off.</summary>
    public const string GhostKey = "GhostShown";

    /// <summary>The volume of a fresh install, in percent.</summary>
    public const int DefaultVolume = 100;

    private readonly GameEngine engine;

    /// <summary>The settings of <paramref name="engine"/>, read from and written to its preferences.</summary>
    public PlayerSettings(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    /// <summary>
    /// Reads every stored setting into <paramref name="engine"/> and lets M mute: what the game does once
    /// at start-up, before the first scene.
    /// </summary>
    public static void Apply(GameEngine engine)
    {
        engine.Audio.UseMuteKey(Key.M, MutedKey);
        engine.Window.KeepFullscreenIn(FullscreenKey);
        var settings = new PlayerSettings(engine);
        engine.Audio.MusicVolume = settings.MusicVolume / 100f;
        engine.Audio.EffectsVolume = settings.EffectsVolume / 100f;
        engine.Motion.Reduced = settings.ReducedMotion;
        engine.Window.ShowFrameTime = settings.ShowFrameTime;
    }

    /// <summary>The music's volume in percent (0 to 100); a written value is held to that range.</summary>
    public int MusicVolume
    {
        get => Percent(MusicVolumeKey);
        set => engine.Audio.MusicVolume = SetPercent(MusicVolumeKey, value) / 100f;
    }

    /// <summary>The effects' volume in percent (0 to 100); a written value is held to that range.</summary>
    public int EffectsVolume
    {
        get => Percent(EffectsVolumeKey);
        set => engine.Audio.EffectsVolume = SetPercent(EffectsVolumeKey, value) / 100f;
    }

    /// <summary>Whether nothing is heard.</summary>
    public bool Muted
    {
        get => engine.Audio.Muted;
        set => engine.Audio.Muted = value;
    }

    /// <summary>Whether the window fills the screen.</summary>
    public bool Fullscreen
    {
        get => engine.Window.Fullscreen;
        set => engine.Window.Fullscreen = value;
    }

    /// <summary>Whether motion is reduced: no camera shake, fewer particles, no flashes.</summary>
    public bool ReducedMotion
    {
        get => engine.Preferences.GetInt(ReducedMotionKey, 0) != 0;
        set
        {
            engine.Preferences.SetInt(ReducedMotionKey, value ? 1 : 0);
            engine.Motion.Reduced = value;
        }
    }

    /// <summary>Whether the ghost of the player's best run of a level walks beside them.</summary>
    public bool Ghost
    {
        get => engine.Preferences.GetInt(GhostKey, 1) != 0;
        set => engine.Preferences.SetInt(GhostKey, value ? 1 : 0);
    }

    /// <summary>Whether the window shows the frame time.</summary>
    public bool ShowFrameTime
    {
        get => engine.Preferences.GetInt(ShowFrameTimeKey, 0) != 0;
        set
        {
            engine.Preferences.SetInt(ShowFrameTimeKey, value ? 1 : 0);
            engine.Window.ShowFrameTime = value;
        }
    }

    private int Percent(string key) => Math.Clamp(engine.Preferences.GetInt(key, DefaultVolume), 0, 100);

    private int SetPercent(string key, int value)
    {
        int percent = Math.Clamp(value, 0, 100);
        engine.Preferences.SetInt(key, percent);
        return percent;
    }
}
