using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>Tells, before any window is asked for, whether one can be opened at all.</summary>
/// <remarks>
/// On Linux the window library fails hard (the process dies) when the X display can't be opened, so
/// the display is opened and closed once first through libX11, which that library needs anyway. Other
/// systems always have a desktop to open a window on, and are not checked.
/// </remarks>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened on the X display <paramref name="display"/> (the DISPLAY variable's value); null when one can.</summary>
    public static string? WhyNoWindow(string? display)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        try
        {
            IntPtr opened = OpenDisplay(display);
            if (opened == IntPtr.Zero) return $"the display '{display}' can't be opened";
            CloseDisplay(opened);
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11) is not installed";
        }
    }

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern IntPtr OpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static extern int CloseDisplay(IntPtr display);
}
