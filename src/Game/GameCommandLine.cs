using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine.Diagnostics;

namespace BullRun;

/// <summary>The game's command line: its options, their checks, and the hand-over to <see cref="GameLauncher"/>.</summary>
/// <remarks>A wrong option or value prints one clear line per problem to the error output and ends with <see cref="ExitCodes.Usage"/>.</remarks>
public static class GameCommandLine
{
    private const string LogLevelNames = "debug, info, warning, error";

    /// <summary>Parses <paramref name="args"/> and runs the game; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var level = ValueOption("--level", "N", "Start at level N instead of the menu.", WholeNumber(minimum: 1));
        var headless = new Option<bool>("--headless") { Description = "Run with no window, on a virtual 60 fps clock." };
        var seconds = ValueOption("--seconds", "S", "Exit after S seconds (real seconds in the window, game seconds headless).", ParsePositiveSeconds);
        var frames = ValueOption("--frames", "N", "Exit after N frames.", WholeNumber(minimum: 1));
        var screenshot = ValueOption("--screenshot", "PATH", "Save the last frame to PATH (a .png file) on exit.", ParseScreenshotPath);
        var saveDir = ValueOption("--save-dir", "DIR", "Keep saved progress, preferences and the log in DIR instead of the user's data folder.", ParseFolder);
        var seed = ValueOption("--seed", "N", "Seed the random generator with N, for a repeatable game.", WholeNumber(minimum: int.MinValue));
        var log = ValueOption("--log", "LEVEL", $"Show log lines from LEVEL up: {LogLevelNames} (default info).", ParseLogLevel);
        var fps = new Option<bool>("--fps") { Description = "Show the frame time on screen and log its median and 99th percentile at exit." };
        var trace = ValueOption("--trace", "FILE", "Write what the game did to FILE: one JSON object per line, every tenth of a second of game time and at each change of state.", ParseFile);
        var uncapped = new Option<bool>("--uncapped") { Description = "Draw frames as fast as the machine allows, with no 60 fps cap (to measure the frame's cost)." };
        var window = ValueOption("--window", "WxH", "Open the window at exactly W by H pixels (at least 400 by 400) instead of the size that fits the screen or was kept.", ParseWindowSize);
        var debug = new Option<bool>("--debug") { Description = "Draw the rays game code casts, and let F3 drop a few hundred bodies on a level's track." };
        var autoplay = new Option<float>("--autoplay")
        {
            Description = $"Let a bot play, with human reaction times: SKILL from 0 (about 1.5 s, sometimes wrong) to 1 (about 0.2 s); {AutoPlay.AutoPlayer.DefaultSkill.ToString(CultureInfo.InvariantCulture)} when left out.",
            HelpName = "SKILL",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = ParseSkill,
        };
        var exportAudio = ValueOption("--export-audio", "DIR", "Write every sound of the game as a WAV file (16-bit PCM, 44.1 kHz) into DIR, then exit.", ParseFolder);
        var checkContent = new Option<bool>("--check-content") { Description = "Read every scene, template and settings asset of the build and print every error found, then exit (1 when there was any)." };
        var simulate = ValueOption("--simulate", "N", "Play every level N times at each bot skill, headless and on every core, print the balance table, then exit.", WholeNumber(minimum: 1));
        var levels = ValueOption("--levels", "A-B", "With --simulate: play levels A to B (or the one level A); every level when left out.", ParseLevelRange);
        var soak = ValueOption("--soak", "N", "Let the bot (at the --autoplay skill) play N levels in a row from the menu, headless, then print the errors and the managed heap after level 10 and the last, and exit.", WholeNumber(minimum: 1));
        var skills = ValueOption("--skills", "LIST", "With --simulate: the bot's skills, each from 0 to 1, separated by commas (default 0,0.5,1).", ParseSkills);

        var root = new RootCommand("Bull Run: a market-themed racing game.")
        {
            level, headless, seconds, frames, screenshot, saveDir, seed, log, fps, uncapped, window, debug, trace, autoplay, exportAudio, checkContent, simulate, levels, skills, soak,
        };

        int exitCode = ExitCodes.Success;
        root.SetAction(parsed =>
        {
            if (parsed.GetValue(exportAudio) is string audioFolder)
            {
                exitCode = Sounds.AudioExport.Run(audioFolder, output, error);
                return;
            }
            if (parsed.GetValue(checkContent))
            {
                exitCode = ContentCheckCommand.Run(null, output, error);
                return;
            }
            if (ValueIfGiven(parsed, simulate) is int runs)
            {
                var range = ValueIfGiven(parsed, levels);
                var simulation = new Simulation.SimulationSettings
                {
                    Runs = runs,
                    FirstLevel = range?.First,
                    LastLevel = range?.Last,
                    Seed = ValueIfGiven(parsed, seed) ?? Random.Shared.Next(),
                    Skills = parsed.GetResult(skills) is null ? Simulation.SimulationSettings.DefaultSkills : parsed.GetValue(skills)!,
                };
                exitCode = Simulation.SimulateCommand.Run(simulation, static (engine, skill) => new AutoPlay.AutoPlayer(engine, skill).BeforeFrame, output, error);
                return;
            }
            if (ValueIfGiven(parsed, soak) is int soakLevels)
            {
                exitCode = Simulation.SoakCommand.Run(soakLevels, ValueIfGiven(parsed, autoplay) ?? AutoPlay.AutoPlayer.DefaultSkill,
                    ValueIfGiven(parsed, seed) ?? Random.Shared.Next(), null, output, error);
                return;
            }
            if (parsed.GetResult(levels) is not null || parsed.GetResult(skills) is not null)
            {
                error.WriteLine("bullrun: --levels and --skills choose what --simulate plays; give --simulate N too.");
                exitCode = ExitCodes.Usage;
                return;
            }
            var arguments = new GameArguments
            {
                Level = ValueIfGiven(parsed, level),
                Headless = parsed.GetValue(headless),
                Seconds = ValueIfGiven(parsed, seconds),
                Frames = ValueIfGiven(parsed, frames),
                ScreenshotPath = parsed.GetValue(screenshot),
                SaveFolder = parsed.GetValue(saveDir),
                Seed = ValueIfGiven(parsed, seed),
                LogLevel = ValueIfGiven(parsed, log) ?? LogLevel.Info,
                ShowFrameTime = parsed.GetValue(fps),
                Uncapped = parsed.GetValue(uncapped),
                Debug = parsed.GetValue(debug),
                WindowSize = ValueIfGiven(parsed, window),
                TracePath = parsed.GetValue(trace),
                AutoplaySkill = ValueIfGiven(parsed, autoplay),
            };
            if (arguments.Headless && arguments.ScreenshotPath is not null)
            {
                error.WriteLine("bullrun: --screenshot needs the window; leave out --headless to take one.");
                exitCode = ExitCodes.Usage;
                return;
            }
            exitCode = GameLauncher.Run(arguments, output, error);
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var problem in result.Errors) error.WriteLine("bullrun: " + problem.Message);
            error.WriteLine("Run with --help to see the options.");
            return ExitCodes.Usage;
        }

        int invoked = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return invoked != 0 ? invoked : exitCode;
    }

    // Every option that takes a value is declared alike: its name, the value's name in the help, and its check.
    private static Option<T> ValueOption<T>(string name, string helpName, string description, Func<ArgumentResult, T?> parser) =>
        new(name) { Description = description, HelpName = helpName, CustomParser = parser };

    // Null when the option was left out, so the game's own default applies.
    private static T? ValueIfGiven<T>(ParseResult parsed, Option<T> option) where T : struct =>
        parsed.GetResult(option) is null ? null : parsed.GetValue(option);

    private static Func<ArgumentResult, int> WholeNumber(int minimum) => result => ParseInt(result, minimum);

    private static int ParseInt(ArgumentResult result, int minimum)
    {
        string token = SingleToken(result);
        if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{OptionName(result)} expects a whole number, not '{token}'.");
            return 0;
        }
        if (value < minimum)
        {
            result.AddError($"{OptionName(result)} must be {minimum} or more, not {value}.");
            return 0;
        }
        return value;
    }

    private static double ParsePositiveSeconds(ArgumentResult result)
    {
        string token = SingleToken(result);
        if (!double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            result.AddError($"{OptionName(result)} expects a number of seconds, not '{token}'.");
            return 0;
        }
        if (value <= 0)
        {
            result.AddError($"{OptionName(result)} must be more than 0, not {token}.");
            return 0;
        }
        return value;
    }

    private static (int Width, int Height) ParseWindowSize(ArgumentResult result)
    {
        string token = SingleToken(result);
        int x = token.IndexOfAny(['x', 'X']);
        if (x < 0 || !int.TryParse(token.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(token.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            result.AddError($"{OptionName(result)} expects a size WxH in pixels, such as 1280x720, not '{token}'.");
            return default;
        }
        const int Largest = 16384;
        if (width < Engine.Desktop.DesktopOptions.MinimumWidth || height < Engine.Desktop.DesktopOptions.MinimumHeight || width > Largest || height > Largest)
        {
            result.AddError($"{OptionName(result)} must be from {Engine.Desktop.DesktopOptions.MinimumWidth}x{Engine.Desktop.DesktopOptions.MinimumHeight} to {Largest}x{Largest}, not '{token}'.");
            return default;
        }
        return (width, height);
    }

    private static float ParseSkill(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return AutoPlay.AutoPlayer.DefaultSkill;
        string token = SingleToken(result);
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < 0f || value > 1f)
        {
            result.AddError($"{OptionName(result)} expects a skill from 0 to 1, not '{token}'.");
            return 0f;
        }
        return value;
    }

    private static string? ParseScreenshotPath(ArgumentResult result)
    {
        string token = SingleToken(result);
        if (!token.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"{OptionName(result)} saves PNG files; the path must end in .png, not '{token}'.");
            return null;
        }
        return token;
    }

    private static string? ParseFolder(ArgumentResult result)
    {
        string token = SingleToken(result);
        if (token.Length == 0 || token.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            result.AddError($"{OptionName(result)} expects a folder path, not '{token}'.");
            return null;
        }
        if (File.Exists(token))
        {
            result.AddError($"{OptionName(result)} expects a folder, and '{token}' is a file.");
            return null;
        }
        return token;
    }

    private static string? ParseFile(ArgumentResult result)
    {
        string token = SingleToken(result);
        if (token.Length == 0 || token.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || token.EndsWith('/') || Directory.Exists(token))
        {
            result.AddError($"{OptionName(result)} expects a file path, not '{token}'.");
            return null;
        }
        return token;
    }

    private static (int First, int Last) ParseLevelRange(ArgumentResult result)
    {
        string token = SingleToken(result);
        int dash = token.IndexOf('-', 1);
        string from = dash < 0 ? token : token[..dash], to = dash < 0 ? token : token[(dash + 1)..];
        if (!int.TryParse(from, NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(to, NumberStyles.None, CultureInfo.InvariantCulture, out int last) || first < 1 || last < first)
        {
            result.AddError($"{OptionName(result)} expects levels A-B from 1 up, A at most B (or one level), not '{token}'.");
            return (1, 1);
        }
        return (first, last);
    }

    private static float[]? ParseSkills(ArgumentResult result)
    {
        string token = SingleToken(result);
        var parts = token.Split(',');
        var values = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !(values[i] >= 0f && values[i] <= 1f)
                || Array.IndexOf(values, values[i], 0, i) >= 0)
            {
                result.AddError($"{OptionName(result)} expects skills from 0 to 1 separated by commas, each once, not '{token}'.");
                return null;
            }
        }
        return values;
    }

    private static LogLevel ParseLogLevel(ArgumentResult result)
    {
        string token = SingleToken(result);
        switch (token.ToLowerInvariant())
        {
            case "debug": return LogLevel.Debug;
            case "info": return LogLevel.Info;
            case "warning": case "warn": return LogLevel.Warning;
            case "error": return LogLevel.Error;
            default:
                result.AddError($"{OptionName(result)} expects one of {LogLevelNames}, not '{token}'.");
                return LogLevel.Info;
        }
    }

    // The parser only calls these with the one token an option of arity one takes.
    private static string SingleToken(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static string OptionName(ArgumentResult result) =>
        result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;
}
