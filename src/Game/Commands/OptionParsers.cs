/*
 * Turns the text of command-line option values into typed values: numbers, sizes, paths, level
 * ranges, skills and log levels. ValueOption hooks a parser to its option, and the library hands
 * that parser an ArgumentResult holding the tokens. A parser reads its text through SingleToken,
 * checks the form and then the range, and on a bad value adds one error to the result and returns
 * at once. What it returns beside an error only fills the return type; the error is what marks the
 * parse as failed. The path parsers share InAFolderThatExists and FitsTheFileSystem, which add
 * their own errors and answer null or false.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine.Diagnostics;

namespace BullRun.Commands;

/// <summary>How the options of the command line read their values: each check adds one clear error for a bad value.</summary>
internal static class OptionParsers
{
    /// <summary>The log levels <c>--log</c> takes, as the help and its error name them.</summary>
    public const string LogLevelNames = "debug, info, warning, error";

    // Every option that takes a value is declared alike: its name, the value's name in the help, and its check.
    internal static Option<T> ValueOption<T>(string name, string helpName, string description, Func<ArgumentResult, T?> parser) =>
        new(name) { Description = description, HelpName = helpName, CustomParser = parser };

    /// <summary>
    /// Binds the minimum, so that ParseInt takes the one-argument shape ValueOption wants for a
    /// parser.
    /// </summary>
    internal static Func<ArgumentResult, int> WholeNumber(int minimum) => result => ParseInt(result, minimum);

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted. A number too large for an int fails
    /// TryParse, so it is reported as no whole number rather than as out of range.
    /// </summary>
    internal static int ParseInt(ArgumentResult result, int minimum)
    {
        string token = SingleToken(result);
        if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{OptionName(result)} expects a whole number, not '{Shown(token)}'.");
            return 0;
        }
        if (value < minimum)
        {
            result.AddError($"{OptionName(result)} must be {minimum} or more, not {value}.");
            return 0;
        }
        return value;
    }

    internal static double ParsePositiveSeconds(ArgumentResult result)
    {
        string token = SingleToken(result);
        // TryParse can succeed with infinity or NaN. NaN would also pass the check for zero or
        // less below, since every comparison with it is false, so both are refused here.
        if (!double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            result.AddError($"{OptionName(result)} expects a number of seconds, not '{Shown(token)}'.");
            return 0;
        }
        if (value <= 0)
        {
            result.AddError($"{OptionName(result)} must be more than 0, not {token}.");
            return 0;
        }
        return value;
    }

    /// <summary>
    /// Splits at the first x: "1280x720" has it at index 4, giving "1280" and "720".
    /// NumberStyles.None takes digits only, so "-1280x720", "1280 x 720" and "1280x720x2" all fail.
    /// </summary>
    internal static (int Width, int Height) ParseWindowSize(ArgumentResult result)
    {
        string token = SingleToken(result);
        int x = token.IndexOfAny(['x', 'X']);
        // The test for a missing x comes first, because slicing with a length of -1 would throw.
        if (x < 0 || !int.TryParse(token.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(token.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            result.AddError($"{OptionName(result)} expects a size WxH in pixels, such as 1280x720, not '{Shown(token)}'.");
            return default;
        }
        const int Largest = 16384;
        if (width < Engine.Desktop.DesktopOptions.MinimumWidth || height < Engine.Desktop.DesktopOptions.MinimumHeight || width > Largest || height > Largest)
        {
            result.AddError($"{OptionName(result)} must be from {Engine.Desktop.DesktopOptions.MinimumWidth}x{Engine.Desktop.DesktopOptions.MinimumHeight} to {Largest}x{Largest}, not '{Shown(token)}'.");
            return default;
        }
        return (width, height);
    }

    internal static float ParseSkill(ArgumentResult result)
    {
        // The option may be given without a value, and then means the default skill. This has to
        // come before SingleToken, whose empty text would be refused as no number.
        if (result.Tokens.Count == 0) return BullRun.AutoPlay.AutoPlayer.DefaultSkill;
        string token = SingleToken(result);
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < 0f || value > 1f)
        {
            result.AddError($"{OptionName(result)} expects a skill from 0 to 1, not '{Shown(token)}'.");
            return 0f;
        }
        return value;
    }

    /// <summary>
    /// The ending is compared without regard to case, so "shot.PNG" passes. The path is returned as
    /// typed, not made absolute.
    /// </summary>
    internal static string? ParseScreenshotPath(ArgumentResult result)
    {
        string token = SingleToken(result);
        if (!token.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"{OptionName(result)} saves PNG files; the path must end in .png, not '{Shown(token)}'.");
            return null;
        }
        return InAFolderThatExists(result, token);
    }

    /// <summary>
    /// The folder need not exist yet; only a file already standing at that path is refused.
    /// </summary>
    internal static string? ParseFolder(ArgumentResult result)
    {
        string token = SingleToken(result);
        // Path.GetFullPath throws on an empty path or one with a null character, so such text is
        // turned away before FitsTheFileSystem calls it.
        if (token.Length == 0 || token.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            result.AddError($"{OptionName(result)} expects a folder path, not '{Shown(token)}'.");
            return null;
        }
        if (!FitsTheFileSystem(result, token)) return null;
        if (File.Exists(token))
        {
            result.AddError($"{OptionName(result)} expects a folder, and '{Shown(token)}' is a file.");
            return null;
        }
        return token;
    }

    /// <summary>
    /// A file that is already there is accepted. An ending slash names a folder even when none
    /// exists, so it is refused along with existing folders.
    /// </summary>
    internal static string? ParseFile(ArgumentResult result)
    {
        string token = SingleToken(result);
        if (token.Length == 0 || token.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || token.EndsWith('/') || Directory.Exists(token))
        {
            result.AddError($"{OptionName(result)} expects a file path, not '{Shown(token)}'.");
            return null;
        }
        return InAFolderThatExists(result, token);
    }

    /// <summary>A folder the game writes into and makes when missing, such as <c>--export-audio</c>'s; the folder it is made in must exist.</summary>
    internal static string? ParseOutputFolder(ArgumentResult result) =>
        ParseFolder(result) is string folder ? InAFolderThatExists(result, folder) : null;

    // A file or folder the game writes is made in a folder that is there already: a mistyped path makes no folders anywhere.
    private static string? InAFolderThatExists(ArgumentResult result, string token)
    {
        // The length is checked first, so an overlong path gets its own error and not one about a
        // missing folder.
        if (!FitsTheFileSystem(result, token)) return null;
        string? parent = Path.GetDirectoryName(Path.GetFullPath(token));
        // The root has no parent, so there is nothing to look for and the path is accepted.
        if (string.IsNullOrEmpty(parent) || Directory.Exists(parent)) return token;
        result.AddError($"{OptionName(result)}: the folder '{Shown(parent)}' does not exist; the game makes no folders for it.");
        return null;
    }

    // The longest path and name Linux and macOS take, in bytes; past them every file call fails with a message that repeats the whole path.
    private const int LongestPath = 4095;
    private const int LongestName = 255;

    /// <summary>
    /// Measures the absolute path, since a short relative one grows by the current folder. Lengths
    /// are UTF-8 bytes, not characters: a name of 200 "é" is 400 bytes and is refused.
    /// </summary>
    private static bool FitsTheFileSystem(ArgumentResult result, string token)
    {
        string full = Path.GetFullPath(token);
        int longestName = 0;
        foreach (string name in full.Split(Path.DirectorySeparatorChar))
            longestName = Math.Max(longestName, System.Text.Encoding.UTF8.GetByteCount(name));
        if (System.Text.Encoding.UTF8.GetByteCount(full) <= LongestPath && longestName <= LongestName) return true;
        result.AddError($"{OptionName(result)}: the path is too long (at most {LongestPath} bytes, each name at most {LongestName}): '{Shown(token)}'.");
        return false;
    }

    /// <summary>
    /// Both ends are included, and only the lower bound is fixed here; nothing compares the last
    /// level with the levels the game has.
    /// </summary>
    internal static (int First, int Last) ParseLevelRange(ArgumentResult result)
    {
        string token = SingleToken(result);
        // A leading dash is not the range's: "-3" is no level.
        int dash = token.Length > 1 ? token.IndexOf('-', 1) : -1;
        // "3-7" gives "3" and "7"; "5" has no dash and serves as both ends, giving (5, 5). "3-"
        // leaves an empty end, which fails to parse.
        string from = dash < 0 ? token : token[..dash], to = dash < 0 ? token : token[(dash + 1)..];
        if (!int.TryParse(from, NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(to, NumberStyles.None, CultureInfo.InvariantCulture, out int last) || first < 1 || last < first)
        {
            result.AddError($"{OptionName(result)} expects levels A-B from 1 up, A at most B (or one level), not '{Shown(token)}'.");
            return (1, 1);
        }
        return (first, last);
    }

    /// <summary>
    /// Keeps the order given. An empty part, as in "0.5,,1", refuses the whole list.
    /// </summary>
    internal static float[]? ParseSkills(ArgumentResult result)
    {
        string token = SingleToken(result);
        var parts = token.Split(',');
        var values = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // The range test is written as a negation so that NaN fails it too. TryParse has
            // already stored values[i], so the search covers only the i values before it and can't
            // find the value itself; "0.5,0.50" is refused because the numbers are equal, not the
            // texts.
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !(values[i] >= 0f && values[i] <= 1f)
                || Array.IndexOf(values, values[i], 0, i) >= 0)
            {
                result.AddError($"{OptionName(result)} expects skills from 0 to 1 separated by commas, each once, not '{Shown(token)}'.");
                return null;
            }
        }
        return values;
    }

    internal static LogLevel ParseLogLevel(ArgumentResult result)
    {
        string token = SingleToken(result);
        // Case is ignored by invariant rules: under a Turkish culture "INFO" would lower to a
        // dotless i and match nothing.
        switch (token.ToLowerInvariant())
        {
            case "debug": return LogLevel.Debug;
            case "info": return LogLevel.Info;
            // "warn" is taken as a short form, though LogLevelNames doesn't list it.
            case "warning": case "warn": return LogLevel.Warning;
            case "error": return LogLevel.Error;
            default:
                result.AddError($"{OptionName(result)} expects one of {LogLevelNames}, not '{Shown(token)}'.");
                return LogLevel.Info;
        }
    }

    /// <summary>A value as an error shows it: on one line, and cut short when long, so a line of the error stays a line.</summary>
    internal static string Shown(string value)
    {
        const int Longest = 160;
        var shown = new System.Text.StringBuilder(Math.Min(value.Length, Longest + 1));
        foreach (char c in value)
        {
            // Checked before appending, so a value of exactly 160 characters is shown whole, and
            // one of 161 becomes 160 and the ellipsis.
            if (shown.Length == Longest)
            {
                shown.Append('…');
                break;
            }
            // Line breaks, tabs and escape characters each become one space, so the value can't
            // break or recolour the terminal's line.
            shown.Append(char.IsControl(c) ? ' ' : c);
        }
        return shown.ToString();
    }

    // The parser only calls these with the one token an option of arity one takes.
    private static string SingleToken(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    /// <summary>
    /// The argument's own name serves when the result doesn't belong to an option.
    /// </summary>
    private static string OptionName(ArgumentResult result) =>
        result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;
}
