using BullRun;
using Engine.Testing;

namespace Game.Tests;

/// <summary>The game's command line, run in-process as the executable runs it.</summary>
public class CommandLineTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--headless --level 1 --seconds 5")]
    [InlineData("--headless --frames 20 --seed 3 --log warning --fps")]
    public void HeadlessRunsEndWithSuccess(string args)
    {
        using var saves = new TempFolder();
        var (code, _, error) = Run([.. args.Split(' '), "--save-dir", saves.Path]);
        Assert.True(code == ExitCodes.Success, error);
        Assert.True(File.Exists(saves.File(GameLauncher.LogFileName)));
    }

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
    [InlineData("--trace /", "--trace expects a file path, not '/'.")]
    public void ABadOptionOrValueIsAClearMessageAndExitCodeTwo(string args, string message)
    {
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains(message, error);
        Assert.Empty(output);
    }

    [Fact]
    public void ALevelBeyondTheBuildIsRefusedBeforeAnythingIsSaved()
    {
        using var saves = new TempFolder();
        var (code, _, error) = Run("--headless", "--level", "999", "--frames", "1", "--save-dir", saves.Path);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("--level 999: the game has", error);
        Assert.False(File.Exists(saves.File(Engine.Storage.SaveStore.FileName)));
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(ExitCodes.Success, code);
        foreach (var option in new[] { "--level", "--headless", "--seconds", "--frames", "--screenshot", "--save-dir", "--seed", "--log", "--fps", "--debug", "--trace" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void AScreenshotPathIsPreparedOrRefusedWithItsReason()
    {
        using var folder = new TempFolder();
        var log = new Engine.Diagnostics.Log();
        var captured = new Engine.Diagnostics.CaptureLogSink();
        log.AddSink(captured);

        // A missing folder is made, and an old picture at the path is removed.
        string fresh = System.IO.Path.Combine(folder.Path, "new", "shot.png");
        Assert.True(GameLauncher.PrepareScreenshotPath(fresh, log));
        Assert.True(Directory.Exists(System.IO.Path.GetDirectoryName(fresh)));
        string old = folder.Write("old.png", "stale");
        Assert.True(GameLauncher.PrepareScreenshotPath(old, log));
        Assert.False(File.Exists(old));

        // A folder that is a file can't be made: refused with the reason, nothing thrown.
        string blocker = folder.Write("blocker", "a file");
        Assert.False(GameLauncher.PrepareScreenshotPath(System.IO.Path.Combine(blocker, "shot.png"), log));
        Assert.Equal(1, captured.Count(Engine.Diagnostics.LogLevel.Error));
    }
}
