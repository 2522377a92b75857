/*
 * Runs the game's command line inside the test process and checks the exit code, the two text
 * streams and the files left on disk. Most tests go through `Run`, which hands arguments to
 * `GameCommandLine.Run` with string writers in place of the console. A few call `PlayCommand`
 * directly, to reach the screenshot path check or to choose the display. The tests separate a
 * wrong use, which gives `ExitCodes.Usage`, from a run that can't go on, which gives
 * `ExitCodes.Failure`. Tests that touch the disk use a `TempFolder` of their own, so they share no
 * state.
 */
using BullRun;
using BullRun.Commands;
using Engine.Testing;

namespace Game.Tests;

/// <summary>The game's command line, run in-process as the executable runs it.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Takes the arguments already split, as a shell would pass them, so a caller can give an empty
    /// value or one with spaces by passing the items separately.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The last two rows give `--autoplay` without a value and with one. In the first of them the
    /// next word is another option, `--seed`, which must not be taken as the skill.
    /// </summary>
    [Theory]
    [InlineData("--headless --level 1 --seconds 5")]
    [InlineData("--headless --frames 20 --seed 3 --log warning --fps --uncapped")]
    [InlineData("--headless --level 1 --frames 30 --autoplay --seed 3")]
    [InlineData("--headless --level 1 --frames 30 --autoplay 0.25")]
    public void HeadlessRunsEndWithSuccess(string args)
    {
        using var saves = new TempFolder();
        // The save folder is added after the split, so a temporary path containing a space stays
        // one argument.
        var (code, _, error) = Run([.. args.Split(' '), "--save-dir", saves.Path]);
        // The error text serves as the failure message, so a failing run shows its own reason.
        Assert.True(code == ExitCodes.Success, error);
        // The log file in the given folder shows that `--save-dir` was followed, not just
        // accepted.
        Assert.True(File.Exists(saves.File(PlayCommand.LogFileName)));
    }

    /// <summary>
    /// Each message is a part the error must contain, not the whole text, so some rows give only
    /// its beginning. `--level` alone is the case of a missing value.
    /// </summary>
    [Theory]
    [InlineData("--level 0", "--level must be 1 or more, not 0.")]
    [InlineData("--level two", "--level expects a whole number, not 'two'.")]
    [InlineData("--level", "--level")]
    [InlineData("--seconds 0", "--seconds must be more than 0, not 0.")]
    [InlineData("--seconds NaN", "--seconds expects a number of seconds, not 'NaN'.")]
    [InlineData("--frames -3", "--frames must be 1 or more, not -3.")]
    [InlineData("--seed 1e3", "--seed expects a whole number, not '1e3'.")]
    [InlineData("--log loud", "--log expects one of debug, info, warning, error, not 'loud'.")]
    [InlineData("--screenshot shot.bmp", "the path must end in .png, not 'shot.bmp'.")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs the window")]
    [InlineData("--speed 3", "Unrecognized command or argument '--speed'")]
    [InlineData("--window 1280", "--window expects a size WxH in pixels, such as 1280x720, not '1280'.")]
    [InlineData("--window 1280x-720", "--window expects a size WxH in pixels")]
    [InlineData("--window 12.5x720", "--window expects a size WxH in pixels")]
    [InlineData("--window 300x720", "--window must be from 400x400 to 16384x16384, not '300x720'.")]
    [InlineData("--window 1280x99999", "--window must be from 400x400")]
    [InlineData("--trace /", "--trace expects a file path, not '/'.")]
    [InlineData("--autoplay 1.5", "--autoplay expects a skill from 0 to 1, not '1.5'.")]
    [InlineData("--autoplay fast", "--autoplay expects a skill from 0 to 1, not 'fast'.")]
    [InlineData("--simulate 0", "--simulate must be 1 or more, not 0.")]
    [InlineData("--simulate 1 --levels 3-1", "--levels expects levels A-B from 1 up, A at most B (or one level), not '3-1'.")]
    [InlineData("--simulate 1 --levels 0", "--levels expects levels A-B from 1 up")]
    [InlineData("--simulate 1 --levels 1-x", "--levels expects levels A-B from 1 up")]
    [InlineData("--simulate 1 --skills 0,1.5", "--skills expects skills from 0 to 1 separated by commas, each once, not '0,1.5'.")]
    [InlineData("--simulate 1 --skills 0,,1", "--skills expects skills from 0 to 1")]
    [InlineData("--simulate 1 --skills 1,1", "--skills expects skills from 0 to 1")]
    [InlineData("--levels 1-2", "give --simulate N too.")]
    [InlineData("--simulate 1 --levels 1-999", "--levels 1-999: the game has")]
    public void ABadOptionOrValueIsAClearMessageAndExitCodeTwo(string args, string message)
    {
        // Splitting at each space means these rows can't hold an empty value or one with a space.
        // Such values belong in `WrongUses`, which passes arrays.
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains(message, error);
        // The complaint goes to the error stream only, so a script reading the output gets nothing
        // from a refused call.
        Assert.Empty(output);
    }

    /// <summary>Wrong uses of every kind; {dir} is a fresh folder holding a file "blocker" and nothing else.</summary>
    public static TheoryData<string[], string> WrongUses => new()
    {
        { ["--simulate", "1", "--levels", ""], "--levels expects levels A-B from 1 up" },
        { ["--simulate", "1", "--levels", "-"], "--levels expects levels A-B from 1 up" },
        { ["@{dir}"], "the response file '{dir}' can't be read because" },
        { ["@{dir}/none.rsp"], "the response file '{dir}/none.rsp' can't be read because" },
        { ["@{dir}/blocker/x.rsp"], "the response file" },
        { ["--check-content", "--soak", "1"], "--check-content and --soak each run on their own; give one of them." },
        { ["--level", "1", "--soak", "1"], "--soak runs on its own and takes only --autoplay, --seed; leave out --level." },
        { ["--simulate", "1", "--headless"], "--simulate runs on its own and takes only --levels, --skills, --seed; leave out --headless." },
        { ["--export-audio", "{dir}/sounds", "--check-content"], "--export-audio and --check-content each run on their own" },
        { ["--check-content", "--save-dir", "{dir}"], "--check-content runs on its own and takes no other option; leave out --save-dir." },
        { ["--level", new string('9', 100_000)], "--level expects a whole number, not '999999" },
        { ["--" + new string('x', 100_000)], "Unrecognized command or argument" },
        { ["--headless", "--frames", "1", "--trace", "{dir}/missing/deeper/t.jsonl"], "--trace: the folder '{dir}/missing/deeper' does not exist" },
        { ["--headless", "--frames", "1", "--trace", "{dir}/blocker/t.jsonl"], "--trace: the folder '{dir}/blocker' does not exist" },
        { ["--frames", "1", "--screenshot", "{dir}/missing/shot.png"], "--screenshot: the folder '{dir}/missing' does not exist" },
        { ["--export-audio", "{dir}/missing/deeper"], "--export-audio: the folder '{dir}/missing' does not exist" },
        { ["--headless", "--frames", "1", "--record", "{dir}/missing/r.replay"], "--record: the folder '{dir}/missing' does not exist" },
        { ["--headless", "--replay", "{dir}/blocker", "--seed", "3"], "--replay plays a recorded level as it was: leave out --level, --seed, --autoplay and --record." },
        { ["--replay", "{dir}/blocker", "--window", "800x600"], "--replay opens the window at the size the level was recorded on, which its clicks and layout belong to: leave out --window." },
        { ["--headless", "--frames", "1", "--save-dir", "{dir}/" + new string('x', 100_000)], "--save-dir: the path is too long (at most 4095 bytes, each name at most 255): '{dir}/xxx" },
        { ["--headless", "--frames", "1", "--save-dir", "{dir}/" + new string('x', 256)], "--save-dir: the path is too long (at most 4095 bytes, each name at most 255): '{dir}/xxx" },
        { ["--headless", "--frames", "1", "--trace", "{dir}/" + new string('x', 100_000)], "--trace: the path is too long (at most 4095 bytes, each name at most 255): '{dir}/xxx" },
        { ["--headless", "--frames", "1", "--record", "{dir}/" + new string('é', 128) + ".replay"], "--record: the path is too long (at most 4095 bytes, each name at most 255): '{dir}/éé" },
        { ["--headless", "--replay", "{dir}/" + new string('x', 100_000)], "--replay: the path is too long (at most 4095 bytes, each name at most 255): '{dir}/xxx" },
        { ["--frames", "1", "--screenshot", "{dir}/" + string.Concat(Enumerable.Repeat("x/", 3000)) + "s.png"], "--screenshot: the path is too long (at most 4095 bytes, each name at most 255): '{dir}/x/x/" },
        { ["--export-audio", "{dir}/" + new string('x', 100_000)], "--export-audio: the path is too long (at most 4095 bytes, each name at most 255): '{dir}/xxx" },
    };

    /// <summary>
    /// The path limits count bytes, not characters. 128 times `é` plus `.replay` is only 135
    /// characters, but 263 bytes in UTF-8, over the 255 allowed for a name. The 3000 repeats of
    /// `x/` keep each name at one byte and break the limit of 4095 for the whole path instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongUses))]
    public void EveryWrongUseIsOneShortLineAndExitCodeTwoAndMakesNothing(string[] args, string message)
    {
        using var folder = new TempFolder();
        // A plain file where a folder is expected. Rows use it as the parent of a path, as in
        // `{dir}/blocker/t.jsonl`, or as an existing file to replay.
        folder.Write("blocker", "a file");
        // The folder's path is known only now, while the rows are built beforehand, so the mark is
        // replaced both in the arguments and in the expected message.
        string Fill(string text) => text.Replace("{dir}", folder.Path, StringComparison.Ordinal);

        var (code, output, error) = Run([.. args.Select(Fill)]);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Empty(output);
        // Only line ends at the very end are trimmed, so a blank line or a second message in front
        // of them would make more than one item and fail.
        string line = Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("bullrun: ", line);
        Assert.Contains(Fill(message), line);
        // Some rows pass values of 100,000 characters. The limit shows that the message quotes
        // just a shortened piece of them.
        Assert.True(line.Length < 300, $"a line of {line.Length} characters");
        // Only the blocker may remain: a refused call must not leave behind a folder, log, trace
        // or recording it had begun.
        Assert.Equal(["blocker"], Directory.EnumerateFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void ALevelBeyondTheBuildIsRefusedBeforeAnythingIsSaved()
    {
        using var saves = new TempFolder();
        // 999 is a valid whole number, so it gets past the check of the value itself and is
        // refused only against the number of levels the game has.
        var (code, _, error) = Run("--headless", "--level", "999", "--frames", "1", "--save-dir", saves.Path);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("--level 999: the game has", error);
        // The refusal has to come before the save file is written, or a mistyped level would leave
        // a save behind.
        Assert.False(File.Exists(saves.File(Engine.Storage.SaveStore.FileName)));
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(ExitCodes.Success, code);
        foreach (var option in new[] { "--level", "--headless", "--seconds", "--frames", "--screenshot", "--save-dir", "--seed", "--log", "--fps", "--uncapped", "--window", "--debug", "--trace", "--autoplay" })
            Assert.Contains(option, output);
    }

    /// <summary>
    /// One upright and one wide screen, so places that suit a single shape only would fail.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ButtonPlacesNameEveryButtonOfTheMenuAndTheLevelWhereItLies(int width, int height)
    {
        var (code, output, _) = Run("--button-places", $"{width}x{height}");
        Assert.Equal(ExitCodes.Success, code);
        // A line ends in two whole numbers, and all before them is the name, which may contain
        // spaces. `MainMenu Canvas/Play Button 270 768` splits into five parts: the last two
        // become X and Y, and the rest are joined again into the key. A name listed twice would
        // throw in `ToDictionary`.
        var places = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(' '))
            .ToDictionary(parts => parts[0] + " " + string.Join(' ', parts[1..^2]), parts => (X: int.Parse(parts[^2]), Y: int.Parse(parts[^1])));
        foreach (string button in new[] { "MainMenu Canvas/Play Button", "Level_1 Canvas/Currency Buttons/USD Button", "Level_1 Canvas/Win Window/Card/Next Button",
                     "Level_1 Canvas/Lose Window/Card/Retry Button", "Level_1 Canvas/Pause/Panel/Card/Resume Button", "Level_1 Canvas/Sound Button" })
        {
            // On failure the message carries the whole listing, which shows whether the button is
            // missing or has been renamed.
            Assert.True(places.TryGetValue(button, out var at), $"{button} is not listed:\n{output}");
            Assert.InRange(at.X, 0, width);
            Assert.InRange(at.Y, 0, height);
        }
        // The menu's Play sits at four fifths of the height, centred, whatever the shape.
        Assert.Equal((width / 2, height * 4 / 5), places["MainMenu Canvas/Play Button"]);
    }

    [Fact]
    public void HelpAndTheReadmeShowTheSameTableOfControls()
    {
        var (_, output, _) = Run("--help");
        string readme = File.ReadAllText(System.IO.Path.Combine(Repository.Root, "README.md"));
        // Rows are trimmed and compared one by one, so the help and the readme may indent the
        // table differently but must keep the text within a row the same.
        var rows = Controls.Table.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Guards the loop below, which would pass without checking anything if the table were
        // empty.
        Assert.True(rows.Length > 5);
        foreach (var row in rows)
        {
            Assert.Contains(row, output);
            Assert.Contains(row, readme);
        }
    }

    [Fact]
    public void AScreenshotPathIsPreparedOrRefusedWithItsReason()
    {
        using var folder = new TempFolder();

        // A missing folder is not made but refused, and an old picture at the path is removed.
        string fresh = System.IO.Path.Combine(folder.Path, "new", "shot.png");
        // The method returns null when the path can be used and a reason when it can't, so a
        // non-null result here means refused.
        Assert.NotNull(PlayCommand.PrepareScreenshotPath(fresh));
        Assert.False(Directory.Exists(System.IO.Path.GetDirectoryName(fresh)));
        // An existing file is accepted but deleted during the preparation, so a picture found
        // after a run can't be one left from before.
        string old = folder.Write("old.png", "stale");
        Assert.Null(PlayCommand.PrepareScreenshotPath(old));
        Assert.False(File.Exists(old));

        // A folder that is a file can't be made, and a folder can't be a picture: refused with the reason, nothing thrown.
        string blocker = folder.Write("blocker", "a file");
        // The parent of this path is the file itself, so no folder can exist there.
        string? underAFile = PlayCommand.PrepareScreenshotPath(System.IO.Path.Combine(blocker, "shot.png"));
        Directory.CreateDirectory(folder.File("folder.png"));
        string? aFolder = PlayCommand.PrepareScreenshotPath(folder.File("folder.png"));

        Assert.NotNull(underAFile);
        Assert.EndsWith("it is a folder.", aFolder);
        // Catches a doubled full stop, as when a reason that already ends in one is put into a
        // sentence that adds its own.
        foreach (var reason in new[] { underAFile!, aFolder! }) Assert.DoesNotContain("..", reason);
    }

    /// <summary>
    /// An empty name, no name, and a name given for a display that the test expects not to be
    /// reachable must all end in the same message.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData(":9753")]
    public void WithoutADisplayTheGameSaysSoInOneLineAndExitsOne(string? display)
    {
        using var saves = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        // Builds the command directly, so the display comes from `GameArguments` and the result
        // doesn't hang on whether the machine running the test has a screen.
        int code = new PlayCommand(new GameArguments { Display = display, SaveFolder = saves.Path }).Run(output, error);

        Assert.Equal(ExitCodes.Failure, code);
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("needs a display", line);
        Assert.Contains("--headless", line);
        Assert.Empty(output.ToString());
        // Nothing may be written before the display is found missing, not even the log that a
        // headless run leaves in this folder.
        Assert.Empty(Directory.GetFileSystemEntries(saves.Path));
    }

    /// <summary>
    /// The given path itself is a file, which counts as a wrong value and gives the usage code. A
    /// path below a file, in the next test, gives the failure code instead.
    /// </summary>
    [Fact]
    public void ASaveFolderThatIsAFileIsABadValue()
    {
        using var folder = new TempFolder();
        string file = folder.Write("saves", "not a folder");

        var (code, output, error) = Run("--headless", "--frames", "1", "--save-dir", file);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains($"--save-dir expects a folder, and '{file}' is a file.", error);
        Assert.Empty(output);
    }

    [Fact]
    public void ASaveFolderThatCantBeMadeIsOneCleanLine()
    {
        using var folder = new TempFolder();
        string blocker = folder.Write("blocker", "a file");

        // The value is a well-formed path that names no existing file, so it passes as an argument
        // and fails only when the folder can't be made.
        var (code, _, error) = Run("--headless", "--frames", "1", "--save-dir", System.IO.Path.Combine(blocker, "saves"));

        Assert.Equal(ExitCodes.Failure, code);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("bullrun: the save folder", line);
        // The line must not end up with two full stops where the reason meets the end of the
        // sentence.
        Assert.DoesNotContain("..", line);
    }
}
