/*
 * Checks the trace, a text of one JSON object per line, against what happens in the game. Some
 * tests go through TraceOf, which runs the whole command line and reads the finished file back;
 * the others attach a TraceWriter to a world in memory and step it frame by frame, so they can say
 * in which frame a line must appear. For those, the sources are added first, then the writer is
 * attached, then the world is stepped.
 */
using System.Text.Json;
using BullRun;
using BullRun.Trace;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Game.Tests;

/// <summary>The <c>--trace</c> file of real runs of the game.</summary>
public class TraceTests
{
    /// <summary>
    /// Runs the game in this process and returns the trace's lines. The name must differ between
    /// runs in one folder, since both the trace file and the save folder are named after it.
    /// </summary>
    private static string[] TraceOf(TempFolder folder, string name, params string[] args)
    {
        string path = folder.File(name);
        var error = new StringWriter();
        // A save folder for each name keeps one run from starting with the progress of another,
        // which could make two runs with the same seed differ.
        int code = GameCommandLine.Run([.. args, "--trace", path, "--save-dir", folder.File("save-" + name)], new StringWriter(), error);
        // The captured error output serves as the failure message, so a run that stops shows its
        // reason.
        Assert.True(code == ExitCodes.Success, error.ToString());
        return File.ReadAllLines(path);
    }

    [Fact]
    public void TheSameSeedWritesTheSameTraceByteForByte()
    {
        using var folder = new TempFolder();
        string[] args = ["--headless", "--level", "1", "--seconds", "12", "--seed", "5"];
        TraceOf(folder, "a.jsonl", args);
        TraceOf(folder, "b.jsonl", args);

        // Comparing bytes rather than parsed values also catches differences in number format,
        // field order and line ends.
        Assert.Equal(File.ReadAllBytes(folder.File("a.jsonl")), File.ReadAllBytes(folder.File("b.jsonl")));
    }

    [Fact]
    public void EveryLineIsOneFlatObjectWithTheCoreFields()
    {
        using var folder = new TempFolder();
        var lines = TraceOf(folder, "t.jsonl", "--headless", "--level", "1", "--seconds", "3", "--seed", "1");

        // Starting below zero lets a first line at t = 0 pass the strict comparison.
        double last = -1;
        foreach (var text in lines)
        {
            using var line = JsonDocument.Parse(text);
            var root = line.RootElement;
            foreach (var field in root.EnumerateObject())
                Assert.True(field.Value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array), field.Name);
            foreach (var name in new[] { "t", "frame", "state", "best" }) Assert.True(root.TryGetProperty(name, out _), name);
            double t = root.GetProperty("t").GetDouble();
            // Strictly greater: two lines for the same moment fail, as does a clock that runs
            // back.
            Assert.True(t > last, text);
            last = t;
        }
        // Each tenth of a second of the 3 s, plus the first frame.
        Assert.InRange(lines.Length, 30, 32);
    }

    /// <summary>
    /// Level, bot skill and the expected result belong together, and they hold for the seed 1 used
    /// below; changing the seed may change who wins.
    /// </summary>
    [Theory]
    [InlineData("1", "1", "win")]
    [InlineData("2", "0", "lose")]
    public void TheResultWindowOpensSoonAfterTheResultAndTheProgressGrowsToTheFinish(string level, string skill, string result)
    {
        using var folder = new TempFolder();
        // The documents are not disposed because the elements kept in the list still read from
        // them. Each line has its own document, so IndexOf below finds exactly the line it is
        // given.
        var lines = TraceOf(folder, "t.jsonl", "--headless", "--level", level, "--autoplay", skill, "--seconds", "110", "--seed", "1")
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();

        // A JSON null becomes a C# null, but a missing field throws, so a trace without the field
        // can't pass as an empty one.
        static string? Text(JsonElement line, string name) => line.GetProperty(name).ValueKind == JsonValueKind.Null ? null : line.GetProperty(name).GetString();
        string state = result == "win" ? "WinState" : "LoseState";
        // First throws when nothing matches, so a race not decided within the 110 seconds fails
        // here.
        var decided = lines.First(l => Text(l, "state") == state);
        var opened = lines.First(l => Text(l, "result_window") == result);
        double seconds = opened.GetProperty("t").GetDouble() - decided.GetProperty("t").GetDouble();
        Assert.InRange(seconds, 0.1, 3.0);
        // The bot plays on after the result: what follows the window's opening is another level.
        var played = lines.Take(lines.IndexOf(opened)).ToList();
        // Neither result's window may show before the expected one, so a wrong window that opens
        // first is caught too.
        Assert.All(played, l => Assert.Null(Text(l, "result_window")));

        // Lines without a number for the player's progress are left out, as there is nothing to
        // compare in them.
        var race = played.Where(l => l.GetProperty("progress_player").ValueKind == JsonValueKind.Number).ToList();
        var player = race.Select(l => l.GetProperty("progress_player").GetDouble()).ToList();
        // Equal to its own sorted copy means that the progress never falls; standing still is
        // allowed.
        Assert.Equal(player.OrderBy(p => p).ToList(), player);
        Assert.All(race, l => Assert.InRange(l.GetProperty("progress_enemy").GetDouble(), 0.0, 1.0));
        // The first through reaches 1 at the finish.
        string first = result == "win" ? "progress_player" : "progress_enemy";
        // Both values are rounded to two decimals, so 0.996 counts as the finish and 0.99 does
        // not.
        Assert.Equal(1.0, decided.GetProperty(first).GetDouble(), 2);
    }

    [Fact]
    public void TheTapThatStartsPlayGetsALineOfItsOwnInItsFrame()
    {
        using var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        var text = new StringWriter();
        using var trace = new Engine.Diagnostics.TraceWriter(text);
        foreach (var source in BullRun.Trace.GameTrace.Sources()) trace.Add(source);
        trace.Attach(world.Engine);
        world.Host.Step(8); // lines at frames 1 and 6
        world.Click(new System.Numerics.Vector2(270, 480)); // pressed in frame 9: off the tenths

        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two lines come from the steps and the third from the click, so the change of state
        // caused a line by itself.
        Assert.Equal(3, lines.Length);
        using var started = JsonDocument.Parse(lines[2]);
        Assert.Equal(9, started.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal("RunningState", started.RootElement.GetProperty("state").GetString());
        using var before = JsonDocument.Parse(lines[1]);
        // Before the tap the state is written as null, not left out, while the best currency is
        // already known.
        Assert.Equal(JsonValueKind.Null, before.RootElement.GetProperty("state").ValueKind);
        Assert.Equal("BTC", before.RootElement.GetProperty("best").GetString());
    }

    /// <summary>Asks for the scene's state machine, as a state hook does when it is first used.</summary>
    private sealed class MachineUser : Component
    {
        /// <summary>
        /// The lookup happens when the property is read, which the test first does after three
        /// frames have been traced.
        /// </summary>
        public GameStateMachine Machine => this.FindLazy<GameStateMachine>()!;
    }

    [Fact]
    public void AStateMachineMadeDuringTheSceneIsTracedFromItsFirstState()
    {
        using var world = new HeadlessWorld();
        // Fixes the line end on every platform, so splitting at the newline leaves no carriage
        // return behind.
        var text = new StringWriter { NewLine = "\n" };
        using var trace = new TraceWriter(text).Add(new ClockTraceSource()).Add(new StateTraceSource());
        trace.Attach(world.Engine);
        var user = world.Add<MachineUser>("Hook");
        world.Step(3); // a scene without a machine yet
        // The machine is first asked for here, long after the writer was attached, so a source
        // that looked for it only at the start would miss this state.
        user.Machine.Push(new RunningState());
        world.Step();

        var last = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.Contains("\"state\":\"RunningState\"", last);
    }
}
