/*
 * Declares the options of the command line and turns a parsed line into the one command that runs.
 * Root registers what All lists; the line is parsed with that root, and CommandFor then reads the
 * result back through the same Option fields, so declaring, parsing and reading have to happen on
 * one instance. CommandFor lets Conflict reject bad mixes around a tool, tries the tools, checks
 * the combinations that matter to play, and falls through to playing the game. Mistakes come back
 * as a UsageErrorCommand rather than an exception, so the caller runs whatever it is handed.
 */
using System.CommandLine;
using System.Globalization;
using BullRun.AutoPlay;
using BullRun.Simulation;
using Engine.Diagnostics;
using static BullRun.Commands.OptionParsers;

namespace BullRun.Commands;

/// <summary>The options of the game's command line, and the command a parsed line asks for.</summary>
internal sealed class GameOptions
{
    private readonly Option<int> level = ValueOption("--level", "N", "Start at level N instead of the menu.", WholeNumber(minimum: 1));
    private readonly Option<bool> headless = new("--headless") { Description = "Run with no window, on a virtual 60 fps clock." };
    private readonly Option<double> seconds = ValueOption("--seconds", "S", "Exit after S seconds (real seconds in the window, game seconds headless).", ParsePositiveSeconds);
    private readonly Option<int> frames = ValueOption("--frames", "N", "Exit after N frames.", WholeNumber(minimum: 1));
    private readonly Option<string> screenshot = ValueOption("--screenshot", "PATH", "Save the last frame to PATH (a .png file) on exit.", ParseScreenshotPath);
    private readonly Option<string> saveDir = ValueOption("--save-dir", "DIR", "Keep saved progress, preferences and the log in DIR instead of the user's data folder.", ParseFolder);
    /// <summary>
    /// The minimum is the lowest int, so negative seeds and 0 are accepted; 0 is therefore a real
    /// seed and can't stand for "left out".
    /// </summary>
    private readonly Option<int> seed = ValueOption("--seed", "N", "Seed the random generator with N, for a repeatable game.", WholeNumber(minimum: int.MinValue));
    private readonly Option<LogLevel> log = ValueOption("--log", "LEVEL", $"Show log lines from LEVEL up: {LogLevelNames} (default info).", ParseLogLevel);
    private readonly Option<bool> fps = new("--fps") { Description = "Show the frame time on screen and log its median and 99th percentile at exit." };
    private readonly Option<string> trace = ValueOption("--trace", "FILE", "Write what the game did to FILE: one JSON object per line, every tenth of a second of game time and at each change of state.", ParseFile);
    private readonly Option<bool> uncapped = new("--uncapped") { Description = "Draw frames as fast as the machine allows, with no 60 fps cap (to measure the frame's cost)." };
    private readonly Option<(int Width, int Height)> window = ValueOption("--window", "WxH", "Open the window at exactly W by H pixels (at least 400 by 400) instead of the size that fits the screen or was kept.", ParseWindowSize);
    private readonly Option<bool> debug = new("--debug") { Description = "Draw the rays game code casts, and let F3 drop a few hundred bodies on a level's track." };
    private readonly Option<string> record = ValueOption("--record", "FILE", "Write the replay of the first level played to FILE (every level played is kept in the save folder's replays too).", ParseFile);
    private readonly Option<string> replay = ValueOption("--replay", "FILE", "Play the replay FILE back, headless or in the window, on the progress it recorded; nothing is saved.", ParseFile);
    /// <summary>
    /// Built by hand because its value is optional: ZeroOrOne lets a bare --autoplay parse. The
    /// help text is computed from AutoPlayer's own formulas, so it follows them when they change:
    /// skill 0.7 gives 1.5 - 1.3 * 0.7 = 0.59 s and 0.3 * 0.3 * 0.3 = 0.027, printed as 3% of picks
    /// wrong.
    /// </summary>
    private readonly Option<float> autoplay = new("--autoplay")
    {
        Description = $"Let a bot play like a person, reading the leader's crown off the buttons: SKILL from 0 to 1, the reaction shortening with it: {AutoPlayer.DescribeSkills(SimulationSettings.DefaultSkills)}; {AutoPlayer.DefaultSkill.ToString(CultureInfo.InvariantCulture)} (an attentive person) when left out.",
        HelpName = "SKILL",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParseSkill,
    };
    private readonly Option<string> exportAudio = ValueOption("--export-audio", "DIR", "Write every sound of the game as a WAV file (16-bit PCM, 44.1 kHz) into DIR, then exit.", ParseOutputFolder);
    private readonly Option<(int Width, int Height)> buttonPlaces = ValueOption("--button-places", "WxH", "Print where the centre of each button of the menu and of a level (its windows opened in turn) lies on a window of W by H pixels, then exit.", ParseWindowSize);
    private readonly Option<bool> checkContent = new("--check-content") { Description = "Read every scene, template and settings asset of the build and print every error found, then exit (1 when there was any)." };
    private readonly Option<int> simulate = ValueOption("--simulate", "N", "Play every level N times at each bot skill, headless and on every core, print the balance table, then exit.", WholeNumber(minimum: 1));
    private readonly Option<(int First, int Last)> levels = ValueOption("--levels", "A-B", "With --simulate: play levels A to B (or the one level A); every level when left out.", ParseLevelRange);
    private readonly Option<int> soak = ValueOption("--soak", "N", "Let the bot (at the --autoplay skill) play N levels in a row from the menu, headless, then print the errors and the managed heap after level 10 and the last, and exit.", WholeNumber(minimum: 1));
    private readonly Option<float[]> skills = ValueOption("--skills", "LIST", "With --simulate: the bot's skills, each from 0 to 1, separated by commas (default 0,0.5,0.7,1).", ParseSkills);

    /// <summary>The command line with every option, in the order the help lists them.</summary>
    public RootCommand Root()
    {
        var root = new RootCommand("Bull Run: a market-themed racing game.\n\nHow to play:\n" + Controls.Table);
        foreach (var option in All()) root.Options.Add(option);
        return root;
    }

    /// <summary>
    /// Serves both Root and Conflict: an option missing here would not be parsed at all, and one
    /// added here is refused beside every tool until Tools lists it among what that tool takes. The
    /// order also decides which extra option Conflict names first.
    /// </summary>
    private Option[] All() =>
        [level, headless, seconds, frames, screenshot, saveDir, seed, log, fps, uncapped, window, debug, trace, record, replay, autoplay, exportAudio, checkContent, buttonPlaces, simulate, levels, skills, soak];

    // The tools that run on their own instead of the game, each with the options it takes besides its own.
    private (Option Tool, Option[] Takes)[] Tools() =>
        [(exportAudio, []), (checkContent, []), (buttonPlaces, []), (simulate, [levels, skills, seed]), (soak, [autoplay, seed])];

    /// <summary>The command <paramref name="parsed"/> asks for: a tool that runs and exits, or the game played.</summary>
    public IGameCommand CommandFor(ParseResult parsed)
    {
        // Has to come first: past this line at most one tool was given, with only options it
        // takes, so the tool branches below need no checks of their own and their order doesn't
        // matter.
        if (Conflict(parsed) is string conflict) return new UsageErrorCommand(conflict);
        if (parsed.GetValue(exportAudio) is string audioFolder) return new AudioExportCommand(audioFolder);
        if (parsed.GetValue(checkContent)) return new ContentCheckCommand();
        if (ValueIfGiven(parsed, buttonPlaces) is { } places) return new ButtonPlacesCommand(places);
        // The lambda makes a new bot for each engine and skill it is called with and hands back
        // that bot's BeforeFrame, so games share no bot state. The bot leads by default, so it
        // taps to start after its reaction without the extra wait for a person.
        if (ValueIfGiven(parsed, simulate) is int runs) return new SimulateCommand(Simulation(parsed, runs), static (engine, skill) => new AutoPlayer(engine, skill).BeforeFrame);
        // With no --seed a random one is drawn, so two such runs differ; give --seed to repeat
        // one.
        if (ValueIfGiven(parsed, soak) is int soakLevels)
            return new SoakCommand(soakLevels, ValueIfGiven(parsed, autoplay) ?? AutoPlayer.DefaultSkill, ValueIfGiven(parsed, seed) ?? Random.Shared.Next());
        // Reached only without --simulate, which returned above, so either option here has nothing
        // to act on.
        if (parsed.GetResult(levels) is not null || parsed.GetResult(skills) is not null)
            return new UsageErrorCommand("--levels and --skills choose what --simulate plays; give --simulate N too.");
        if (parsed.GetValue(headless) && parsed.GetValue(screenshot) is not null)
            return new UsageErrorCommand("--screenshot needs the window; leave out --headless to take one.");
        // Tests GetResult rather than the values, since the value of an absent --level or --seed
        // would read as 0, just like a given 0. Options outside this list and --window, such as
        // --headless or --trace, still go with --replay.
        if (parsed.GetValue(replay) is not null && (parsed.GetResult(record) is not null || parsed.GetResult(autoplay) is not null || parsed.GetResult(level) is not null || parsed.GetResult(seed) is not null))
            return new UsageErrorCommand("--replay plays a recorded level as it was: leave out --level, --seed, --autoplay and --record.");
        if (parsed.GetValue(replay) is not null && parsed.GetResult(window) is not null)
            return new UsageErrorCommand("--replay opens the window at the size the level was recorded on, which its clicks and layout belong to: leave out --window.");
        return new PlayCommand(Arguments(parsed));
    }

    // Two tools at once, or a tool with an option only play takes, is a mistake to say rather than a choice to guess.
    private string? Conflict(ParseResult parsed)
    {
        (Option Tool, Option[] Takes)? asked = null;
        // Goes through the whole table rather than stopping at the first match, so that a second
        // tool is noticed. The message names them in table order, not as typed: "--soak 3
        // --simulate 5" reports --simulate and --soak.
        foreach (var tool in Tools())
        {
            // Given is needed here because --check-content is a flag, which has a result even when
            // left out; a plain null test would find it on every line.
            if (!Given(parsed, tool.Tool)) continue;
            if (asked is { } first) return $"{first.Tool.Name} and {tool.Tool.Name} each run on their own; give one of them.";
            asked = tool;
        }
        // With no tool asked for, the mixes of play options are left to CommandFor.
        if (asked is not { } chosen) return null;
        // Reports the first extra option and stops. "--soak 10 --seed 4" passes, while "--soak 10
        // --headless" is told that --soak takes only --autoplay, --seed. Options are compared by
        // reference, which works because All and Tools hold the same field objects.
        foreach (var option in All())
            if (option != chosen.Tool && Array.IndexOf(chosen.Takes, option) < 0 && Given(parsed, option))
                return chosen.Takes.Length == 0
                    ? $"{chosen.Tool.Name} runs on its own and takes no other option; leave out {option.Name}."
                    : $"{chosen.Tool.Name} runs on its own and takes only {string.Join(", ", chosen.Takes.Select(o => o.Name))}; leave out {option.Name}.";
        return null;
    }

    /// <summary>
    /// Expects --simulate to have been given, with its count in runs.
    /// </summary>
    private SimulationSettings Simulation(ParseResult parsed, int runs)
    {
        // Null without --levels, which leaves both ends of the range null instead of 0.
        var range = ValueIfGiven(parsed, levels);
        // Skills is an array, which ValueIfGiven's struct constraint rules out, so its absence is
        // tested by hand.
        return new SimulationSettings
        {
            Runs = runs,
            FirstLevel = range?.First,
            LastLevel = range?.Last,
            Seed = ValueIfGiven(parsed, seed) ?? Random.Shared.Next(),
            Skills = parsed.GetResult(skills) is null ? SimulationSettings.DefaultSkills : parsed.GetValue(skills)!,
        };
    }

    /// <summary>
    /// Numbers, the window size and the bot's skill stay null when left out, because their defaults
    /// could be mistaken for real input: skill 0 is the slowest bot, not no bot. Absent paths are
    /// null and absent flags false by themselves, so GetValue is enough for those; only the log
    /// level gets its default here.
    /// </summary>
    private GameArguments Arguments(ParseResult parsed) => new()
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
        RecordPath = parsed.GetValue(record),
        ReplayPath = parsed.GetValue(replay),
        AutoplaySkill = ValueIfGiven(parsed, autoplay),
    };

    // True when the line names the option (a flag's default is a result too, but not a given one).
    private static bool Given(ParseResult parsed, Option option) => parsed.GetResult(option) is { Implicit: false };

    // Null when the option was left out, so the game's own default applies.
    private static T? ValueIfGiven<T>(ParseResult parsed, Option<T> option) where T : struct =>
        parsed.GetResult(option) is null ? null : parsed.GetValue(option);
}
