using Engine.Storage;

namespace Engine.Desktop;

/// <summary>
/// Where the window stands: its top-left corner on the desktop, its size, the monitor it is on and
/// whether it fills that monitor. Kept in the preferences between runs.
/// </summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height, int Monitor, bool Fullscreen)
{
    private const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight";
    private const string MonitorKey = "WindowMonitor", FullscreenKey = "WindowFullscreen";

    /// <summary>Share of the monitor's width and height the window takes at most when it opens at its own size.</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>The place kept in <paramref name="preferences"/>, or null when none was kept.</summary>
    public static WindowPlace? Load(Preferences preferences)
    {
        if (!preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey)) return null;
        return new WindowPlace(preferences.GetInt(XKey), preferences.GetInt(YKey), preferences.GetInt(WidthKey), preferences.GetInt(HeightKey),
            preferences.GetInt(MonitorKey), preferences.GetInt(FullscreenKey) != 0);
    }

    /// <summary>Keeps this place in <paramref name="preferences"/> for the next run.</summary>
    public void Save(Preferences preferences)
    {
        preferences.SetInt(XKey, X);
        preferences.SetInt(YKey, Y);
        preferences.SetInt(WidthKey, Width);
        preferences.SetInt(HeightKey, Height);
        preferences.SetInt(MonitorKey, Monitor);
        preferences.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The game's own shape (<paramref name="shapeWidth"/> by <paramref name="shapeHeight"/>) as large as fits in
    /// <see cref="MonitorShare"/> of <paramref name="monitor"/>'s width and height (never below the least window), centred on it.
    /// </summary>
    public static WindowPlace Default(MonitorArea monitor, int monitorIndex, int shapeWidth, int shapeHeight)
    {
        float scale = MathF.Min(monitor.Width * MonitorShare / shapeWidth, monitor.Height * MonitorShare / shapeHeight);
        int width = Math.Max(DesktopOptions.MinimumWidth, (int)MathF.Round(shapeWidth * scale));
        int height = Math.Max(DesktopOptions.MinimumHeight, (int)MathF.Round(shapeHeight * scale));
        return Centred(monitor, monitorIndex, width, height);
    }

    /// <summary>A window of the given size centred on <paramref name="monitor"/>.</summary>
    public static WindowPlace Centred(MonitorArea monitor, int monitorIndex, int width, int height) =>
        new(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height, monitorIndex, false);

    /// <summary>
    /// Where the window opens: at <paramref name="chosenSize"/> when the player gave one (centred on the kept monitor,
    /// else the first); else at the <paramref name="kept"/> place when its centre lies on one of <paramref name="monitors"/>
    /// (shrunk to that monitor when larger); else at the <see cref="Default"/> place on the first monitor.
    /// </summary>
    public static WindowPlace Choose(IReadOnlyList<MonitorArea> monitors, WindowPlace? kept, (int Width, int Height)? chosenSize, int shapeWidth, int shapeHeight)
    {
        if (monitors.Count == 0) return new WindowPlace(0, 0, chosenSize?.Width ?? shapeWidth, chosenSize?.Height ?? shapeHeight, 0, false);
        int keptMonitor = kept is { } place && place.Monitor >= 0 && place.Monitor < monitors.Count ? place.Monitor : 0;
        if (chosenSize is var (width, height)) return Centred(monitors[keptMonitor], keptMonitor, width, height);
        if (kept is { } last && last.Width >= DesktopOptions.MinimumWidth && last.Height >= DesktopOptions.MinimumHeight)
        {
            int centreX = last.X + last.Width / 2, centreY = last.Y + last.Height / 2;
            for (int i = 0; i < monitors.Count; i++)
            {
                var monitor = monitors[i];
                if (!monitor.Contains(centreX, centreY)) continue;
                return last with
                {
                    Width = Math.Min(last.Width, Math.Max(DesktopOptions.MinimumWidth, monitor.Width)),
                    Height = Math.Min(last.Height, Math.Max(DesktopOptions.MinimumHeight, monitor.Height)),
                    Monitor = i,
                };
            }
        }
        return Default(monitors[0], 0, shapeWidth, shapeHeight);
    }
}
