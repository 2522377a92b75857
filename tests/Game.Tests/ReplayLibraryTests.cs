using BullRun;
using BullRun.AutoPlay;
using BullRun.Replays;
using BullRun.Session;
using Engine;
using Engine.Testing;

namespace Game.Tests;

/// <summary>The save folder's replays: the last twenty levels played, and each level's best run, the one its ghost walks.</summary>
public class ReplayLibraryTests
{
    private static readonly Lazy<Replay> Recorded = new(() =>
    {
        using var run = new GameRun();
        string path = Path.Combine(run.Folder, "r.replay");
        Assert.Equal(0, run.Play(new GameArguments { Level = 1, AutoplaySkill = 1f, Seed = 2, Frames = 120, RecordPath = path }, out _));
        return ReplayFile.Read(path);
    });

    private static readonly DateTime Noon = new(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);

    private static Replay Run(int secondsAfterNoon, ReplayOutcome outcome = ReplayOutcome.Unfinished, double raceSeconds = -1, string level = "Level_1") =>
        Recorded.Value with { LevelScene = level, RecordedAt = Noon.AddSeconds(secondsAfterNoon), Outcome = outcome, RaceSeconds = raceSeconds };

    [Fact]
    public void TheLastTwentyAreKeptNewestByDateEvenTwoInOneSecondAndTheBestStaysApart()
    {
        using var folder = new TempFolder();
        var library = new ReplayLibrary(folder.Path);
        library.Keep(Run(0, ReplayOutcome.Won, 70));
        var kept = new List<string>();
        for (int i = 1; i <= 20; i++) kept.Add(library.Keep(Run(i * 60, level: i % 2 == 0 ? "Level_1" : "Level_10")));
        // Two plays of one level in one second: two files, the later one last.
        kept.Add(library.Keep(Run(3600)));
        kept.Add(library.Keep(Run(3600)));

        var recent = library.Recent();
        Assert.Equal(ReplayLibrary.KeptRecent, recent.Count);
        Assert.Equal(kept[2..], recent);
        Assert.NotEqual(kept[^2], kept[^1]);
        Assert.True(File.Exists(library.BestPath("Level_1")));
        Assert.Equal(Noon, ReplayFile.Read(library.BestPath("Level_1")).RecordedAt);
    }

    /// <summary>The runs of one level in the order played, and which of them the best file holds after (-1: none).</summary>
    public static TheoryData<string, (ReplayOutcome Outcome, double Seconds)[], int> Runs => new()
    {
        { "a loss is no best", [(ReplayOutcome.Lost, -1)], -1 },
        { "a level left unfinished is no best", [(ReplayOutcome.Unfinished, -1)], -1 },
        { "a win after a loss", [(ReplayOutcome.Lost, -1), (ReplayOutcome.Won, 90)], 1 },
        { "a slower win keeps the faster", [(ReplayOutcome.Won, 80), (ReplayOutcome.Won, 90)], 0 },
        { "a faster win replaces the slower", [(ReplayOutcome.Won, 90), (ReplayOutcome.Won, 80)], 1 },
        { "a tie keeps the first", [(ReplayOutcome.Won, 80), (ReplayOutcome.Won, 80)], 0 },
        { "a loss after a win keeps the win", [(ReplayOutcome.Won, 90), (ReplayOutcome.Lost, -1)], 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheBestRunIsTheFastestWin(string what, (ReplayOutcome Outcome, double Seconds)[] runs, int best)
    {
        using var folder = new TempFolder();
        var library = new ReplayLibrary(folder.Path);
        for (int i = 0; i < runs.Length; i++) library.Keep(Run(i * 60, runs[i].Outcome, runs[i].Seconds));

        var kept = library.LoadBest("Level_1");
        if (best < 0) Assert.True(kept is null, what);
        else Assert.True(kept is not null && kept.RecordedAt == Noon.AddSeconds(best * 60), what);
    }

    /// <summary>
    /// A window's frames come at its own rate: the same race run at 30 frames a second and at 60 takes about
    /// the same time, half the frames, so the best run is measured in time, never in frames.
    /// </summary>
    [Fact]
    public void ARaceIsTimedInGameSecondsWhateverTheFrameRate()
    {
        double SecondsToWin(float step)
        {
            using var folder = new TempFolder();
            var replays = new List<Replay>();
            using var session = new GameSession(new SessionOptions
            {
                Engine = new EngineOptions { AssetsFolder = GameWorld.AssetsFolder, SaveFolder = folder.File("save"), Seed = 8 },
                Level = 1,
            });
            using (var recorder = new LevelRecorder(session.Engine, replays.Add))
            {
                session.Start();
                var bot = new AutoPlayer(session.Engine, 1f);
                for (int frame = 0; frame * step < 120 && !bot.IsLevelOver; frame++)
                {
                    bot.BeforeFrame();
                    session.Headless.RunFrame(step);
                }
            }
            var replay = Assert.Single(replays);
            Assert.Equal(ReplayOutcome.Won, replay.Outcome);
            return replay.RaceSeconds;
        }

        double at60 = SecondsToWin(1f / 60), at30 = SecondsToWin(1f / 30);

        Assert.InRange(at60, 50, 100);
        Assert.InRange(at30, at60 * 0.95, at60 * 1.05);
    }
}
