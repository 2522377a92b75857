using BullRun;
using BullRun.Commands;
using BullRun.Replays;
using BullRun.Session;
using BullRun.AutoPlay;
using BullRun.Trace;
using Engine;
using Engine.Diagnostics;
using Engine.Testing;

namespace Game.Tests;

/// <summary>Levels recorded as they are played, and played back exactly from their replays.</summary>
public class ReplayTests
{
    [Fact]
    public void ARecordedHeadlessRaceAndItsPlaybackWriteTheSameTraceAndLeaveTheSaveAlone()
    {
        using var run = new GameRun();
        string replay = Path.Combine(run.Folder, "r.replay"), recorded = Path.Combine(run.Folder, "a.jsonl"), played = Path.Combine(run.Folder, "b.jsonl");
        Assert.Equal(0, run.Play(new GameArguments { Level = 3, AutoplaySkill = 0.7f, Seed = 9, RecordPath = replay, TracePath = recorded }, out string error));
        Assert.Equal("", error);
        byte[] saveAfterRecording = File.ReadAllBytes(Path.Combine(run.SaveFolder, "save.json"));

        // Played back on the very folder it was recorded in: that save is ahead of the replay's start and must stay as it is.
        Assert.Equal(0, run.Play(new GameArguments { ReplayPath = replay, TracePath = played }, out error));

        Assert.Equal("", error);
        Assert.Equal(File.ReadAllBytes(recorded), File.ReadAllBytes(played));
        Assert.Contains("\"outcome\":", File.ReadLines(played).Last());
        Assert.Equal(saveAfterRecording, File.ReadAllBytes(Path.Combine(run.SaveFolder, "save.json")));
        var kept = ReplayFile.Read(replay);
        Assert.InRange(new FileInfo(replay).Length, 100, 20_000);
        Assert.NotEqual(ReplayOutcome.Unfinished, kept.Outcome);
    }

    /// <summary>
    /// A window's frames are not even: a run from the first level into the second on such steps, recorded, plays
    /// back headless on the recorded steps to the same lines, each level from its own replay; the second one
    /// came in at a frame's end, on clocks and generators that the first level had moved on.
    /// </summary>
    [Fact]
    public void LevelsRecordedOnUnevenStepsPlayBackToTheSameOutcomeAndFields()
    {
        using var folder = new TempFolder();
        var replays = new List<Replay>();
        var text = new StringWriter { NewLine = "\n" };
        float[] steps = [0.013f, 0.021f, 0.0166f, 0.034f, 0.009f, 0.0251f];
        using (var session = new GameSession(new SessionOptions
        {
            Engine = new EngineOptions { AssetsFolder = GameWorld.AssetsFolder, SaveFolder = folder.File("save"), Seed = 31 },
            Level = 1,
        }))
        {
            var engine = session.Engine;
            using var recorder = new LevelRecorder(engine, replays.Add);
            session.Start();
            using var trace = new TraceWriter(text);
            foreach (var source in GameTrace.Sources()) trace.Add(source);
            trace.Attach(engine);
            var bot = new AutoPlayer(engine, 1f);
            for (int frame = 0; frame < 12_000 && replays.Count < 2; frame++)
            {
                bot.BeforeFrame();
                session.Headless.RunFrame(steps[frame % steps.Length]);
                // The second level is over once its result is in and a while has passed.
                if (engine.Scene.Name == "Level_2" && frame % 600 == 0 && bot.IsLevelOver && replays.Count == 1 && LastOutcome(text) is not null) recorder.Finish();
            }
        }
        Assert.Equal(["Level_1", "Level_2"], replays.Select(r => r.LevelScene));
        Assert.Equal([false, true], replays.Select(r => r.CameInAtFrameEnd));
        Assert.Equal(ReplayOutcome.Won, replays[0].Outcome);
        var recordedLines = Lines(text.ToString());

        foreach (var replay in replays)
        {
            string path = folder.File(replay.LevelScene + ".replay"), played = folder.File(replay.LevelScene + ".jsonl");
            ReplayFile.Write(path, replay);
            var error = new StringWriter();
            int code = GameCommandLine.Run(["--headless", "--replay", path, "--trace", played, "--save-dir", folder.File("watch")], TextWriter.Null, error);
            Assert.True(code == 0, error.ToString());

            int first = replay.Clock.FrameCount + 1, last = replay.Clock.FrameCount + replay.FrameCount;
            var expected = recordedLines.Where(l => l.Frame >= first && l.Frame <= last).ToDictionary(l => l.Frame, l => l.Text);
            var playedLines = Lines(File.ReadAllText(played));
            // The playback runs as far as the recording: its last line is the recording's last within the level (the
            // very last frame has a line only when something happened on it or a tenth began).
            Assert.Equal(expected.Keys.Max(), playedLines[^1].Frame);
            // A trace writes its first line on its first frame; from the first tenth on, the lines fall on the same frames.
            foreach (var line in playedLines.Skip(2))
            {
                Assert.True(expected.TryGetValue(line.Frame, out string? text2), $"{replay.LevelScene}: the playback wrote frame {line.Frame}, the run did not");
                Assert.Equal(text2, line.Text);
            }
        }
    }

    private static string? LastOutcome(StringWriter text)
    {
        string all = text.ToString();
        int at = all.LastIndexOf("\"outcome\":", StringComparison.Ordinal);
        return at < 0 || all.AsSpan(at).StartsWith("\"outcome\":null") ? null : "decided";
    }

    private static List<(int Frame, string Text)> Lines(string trace)
    {
        var lines = new List<(int, string)>();
        foreach (string line in trace.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var json = System.Text.Json.JsonDocument.Parse(line);
            lines.Add((json.RootElement.GetProperty("frame").GetInt32(), line));
        }
        return lines;
    }

    private static readonly Lazy<byte[]> ShortReplay = new(() =>
    {
        using var run = new GameRun();
        string path = Path.Combine(run.Folder, "r.replay");
        Assert.Equal(0, run.Play(new GameArguments { Level = 1, AutoplaySkill = 1f, Seed = 2, Frames = 180, RecordPath = path }, out _));
        return File.ReadAllBytes(path);
    });

    /// <summary>A playback headless stops where the frame or time limit says, as a run does, not at the replay's end.</summary>
    [Theory]
    [InlineData(45, null)]
    [InlineData(null, 0.5)]
    public void AHeadlessPlaybackStopsAtItsLimit(int? frames, double? seconds)
    {
        using var run = new GameRun();
        string path = Path.Combine(run.Folder, "r.replay");
        File.WriteAllBytes(path, ShortReplay.Value);

        Assert.Equal(0, run.Play(new GameArguments { ReplayPath = path, Frames = frames, Seconds = seconds }, out string error));

        Assert.Equal("", error);
        // Half a second of the virtual 60 fps clock is 30 frames.
        Assert.Contains($"Replayed {frames ?? 30} frames headless.", run.LogText());
    }

    /// <summary>What is found where a replay should be, and the words its one line must hold.</summary>
    public static TheoryData<string, string> SpoiledReplays => new()
    {
        { "empty", "is not a Bull Run replay" },
        { "a text", "is not a Bull Run replay" },
        { "a picture", "is not a Bull Run replay" },
        { "a newer version", $"is of format version {ReplayFile.FormatVersion + 1}; this game reads version {ReplayFile.FormatVersion}" },
        { "cut in its head", "is damaged: it ends inside its head" },
        { "cut in half", "is damaged: it holds" },
        { "a bit flipped", "is damaged: its bytes do not match their checksum" },
        { "a checksum that lies", "is damaged: its bytes do not match their checksum" },
        { "missing", "can't be read because it does not exist" },
        { "a link to a device", "can't be read because it is a device, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(SpoiledReplays))]
    public void ADamagedOrForeignReplayIsOneClearLine(string found, string words)
    {
        using var folder = new TempFolder();
        string path = folder.File("r.replay");
        byte[] good = ShortReplay.Value;
        byte[]? bytes = found switch
        {
            "empty" => [],
            "a text" => "{\"not\": \"a replay\"}"u8.ToArray(),
            "a picture" => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0],
            "a newer version" => [.. good[..8], ReplayFile.FormatVersion + 1, 0, .. good[10..]],
            "cut in its head" => good[..20],
            "cut in half" => good[..(good.Length / 2)],
            "a bit flipped" => Flip(good, good.Length - 3),
            "a checksum that lies" => Flip(good, 20),
            _ => null,
        };
        if (bytes is not null) File.WriteAllBytes(path, bytes);
        if (found == "a link to a device") File.CreateSymbolicLink(path, "/dev/zero");

        var error = new StringWriter();
        int code = GameCommandLine.Run(["--headless", "--replay", path, "--save-dir", folder.File("save")], TextWriter.Null, error);

        Assert.Equal(ExitCodes.Failure, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("bullrun: ", lines[0]);
        Assert.Contains(path, lines[0]);
        Assert.Contains(words, lines[0]);
    }

    /// <summary>
    /// Replays whole on disk (their checksums agree) that hold what no game records, or an end this game does not
    /// reach from their start (as after a change of its code): each stops the playback with one line naming the
    /// file, exit code 1, never an exception's name or a hang.
    /// </summary>
    public static TheoryData<string, string> UnplayableReplays => new()
    {
        { "more frames than its tape holds", "is damaged: frame 181 of 1180 can't be read: the tape ends in the middle of it." },
        { "a level past the build's", "is of level 99, and the game has 10 levels." },
        { "level 0", "is damaged: its level 0 is not one." },
        { "a clock a hundred thousand times fast", "is damaged: its clocks run faster than a game's." },
        { "another level's scene", "is of Level_2, and Level_1 came in." },
        { "a choice no button takes", "went another way than it was recorded: it chooses currency button 201 before frame 1," },
        { "a win the run does not reach", "went another way than it was recorded: it ended unfinished, not won." },
        { "money the run does not gain", "went another way than it was recorded: it gained " },
    };

    [Theory]
    [MemberData(nameof(UnplayableReplays))]
    public void AReplayWholeOnDiskThatNoGameRecordedIsOneClearLine(string holds, string words)
    {
        using var run = new GameRun();
        string path = Path.Combine(run.Folder, "r.replay");
        var good = ReplayFile.FromBytes(ShortReplay.Value, path);
        ReplayFile.Write(path, holds switch
        {
            "more frames than its tape holds" => good with { FrameCount = good.FrameCount + 1000 },
            "a level past the build's" => good with { LevelNumber = 99 },
            "level 0" => good with { LevelNumber = 0 },
            "a clock a hundred thousand times fast" => good with { Clock = good.Clock with { TimeScale = 1e5f } },
            "another level's scene" => good with { LevelScene = "Level_2" },
            "a win the run does not reach" => good with { Outcome = ReplayOutcome.Won, RaceSeconds = 1 },
            "money the run does not gain" => good with { MoneyGained = good.MoneyGained + 1000 },
            // One more frame in front, whose only news is a choice (flag 64) of one button, the 201st.
            _ => good with { Tape = [64, 1, 200, .. good.Tape], FrameCount = good.FrameCount + 1 },
        });

        int code = run.Play(new GameArguments { ReplayPath = path, SaveFolder = Path.Combine(run.Folder, "watch") }, out string error);

        Assert.Equal(ExitCodes.Failure, code);
        // Said before the start on the error output, or during play in the log (which the terminal shows too).
        string logFile = Path.Combine(run.Folder, "watch", PlayCommand.LogFileName);
        string log = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
        var said = error.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Concat(log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains(" Error ", StringComparison.Ordinal)))
            .ToList();
        var line = Assert.Single(said);
        Assert.Contains($"the replay {path} ", line);
        Assert.Contains(words, line);
        Assert.DoesNotContain("Exception", line);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>A file the level read that changed since stops the playback in one line; a file it never read does not.</summary>
    [Theory]
    [InlineData("AI/Level_1.json", true)]
    [InlineData("Templates/Runner.json", true)]
    [InlineData("Scenes/Level_9.json", false)]
    public void AReplayOfChangedContentSaysSoInOneLine(string file, bool refused)
    {
        using var run = new GameRun();
        string replay = Path.Combine(run.Folder, "r.replay");
        Assert.Equal(0, run.Play(new GameArguments { Level = 1, AutoplaySkill = 1f, Seed = 2, Frames = 240, RecordPath = replay }, out _));
        File.AppendAllText(run.Asset(file), "\n");

        int code = run.Play(new GameArguments { ReplayPath = replay, SaveFolder = Path.Combine(run.Folder, "watch") }, out string error);

        if (!refused)
        {
            Assert.Equal(0, code);
            return;
        }
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal($"bullrun: the replay {replay} was recorded on other content: {file} has changed since.", error.TrimEnd('\n'));
    }
}
