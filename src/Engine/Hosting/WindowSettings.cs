using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// What the player asks of the window, kept by the engine so that every way of asking (a key, a
/// button, a settings panel) changes one value: full screen and the frame time shown in a corner. A
/// window host follows them every frame; headless they are only kept.
/// </summary>
public sealed class WindowSettings
{
    private readonly Preferences preferences;
    private bool fullscreen;
    private string? fullscreenPreference;

    internal WindowSettings(Preferences preferences) => this.preferences = preferences;

    /// <summary>True while the window should fill the screen; kept in the preferences once <see cref="KeepFullscreenIn"/> named a key.</summary>
    public bool Fullscreen
    {
        get => fullscreen;
        set
        {
            fullscreen = value;
            if (fullscreenPreference is not null) preferences.SetInt(fullscreenPreference, value ? 1 : 0);
        }
    }

    /// <summary>True while the window shows the time each frame takes.</summary>
    public bool ShowFrameTime { get; set; }

    /// <summary>Keeps <see cref="Fullscreen"/> in the preferences under <paramref name="preferenceKey"/> (1 full screen, 0 windowed); the stored choice applies at once.</summary>
    public void KeepFullscreenIn(string preferenceKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(preferenceKey);
        fullscreenPreference = null;
        Fullscreen = preferences.GetInt(preferenceKey, 0) != 0;
        fullscreenPreference = preferenceKey;
    }
}
