using Engine;
using Engine.Diagnostics;

namespace Kestrel.Utilities;

/// <summary>Coloured information lines in the engine's log, in the console's colour markup.</summary>
public static class DLog
{
    /// <summary>Colour of corrected configuration errors.</summary>
    public const string Red = "E22121";
    /// <summary>Colour of minor notes.</summary>
    public const string GrayColor = "666666";
    /// <summary>Colour of saved progress.</summary>
    public const string BlueColor = "1982c4";

    /// <summary>Logs <paramref name="message"/> wrapped in a colour tag; a "#" is put before a colour that has none.</summary>
    public static void PrintColored(string message, string color) => PrintColored(GameEngine.Current.Log, message, color);

    /// <summary>Logs <paramref name="message"/> in <paramref name="log"/>, wrapped in a colour tag; for code that holds its engine.</summary>
    public static void PrintColored(Log log, string message, string color)
    {
        if (!color.Contains('#')) color = "#" + color;
        log.Info("<color=" + color + ">" + message + "</color>");
    }

    /// <summary>A corrected configuration error.</summary>
    public static void PrintRed(string message) => PrintColored(message, Red);

    /// <summary>A corrected configuration error, in <paramref name="log"/>.</summary>
    public static void PrintRed(Log log, string message) => PrintColored(log, message, Red);

    /// <summary>A minor note.</summary>
    public static void PrintGray(string message) => PrintColored(message, GrayColor);

    /// <summary>Saved progress.</summary>
    public static void PrintBlue(string message) => PrintColored(message, BlueColor);

    /// <summary>Saved progress, in <paramref name="log"/>.</summary>
    public static void PrintBlue(Log log, string message) => PrintColored(log, message, BlueColor);
}
