using BullRun;
using BullRun.AutoPlay;
using BullRun.Replays;
using BullRun.Session;
using BullRun.Trace;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Testing;
using Kestrel;
using Kestrel.Settings;

namespace Game.Tests;

/// <summary>The ghost of the player's best run of a level: it walks that run frame by frame, and the race never notices it.</summary>
public class GhostTests
{
    private static readonly Lazy<Replay> BestRun = new(() =>
    {
        using var run = new GameRun();
        string path = Path.Combine(run.Folder, "best.replay");
        Assert.Equal(0, run.Play(new GameArguments { Level = 1, AutoplaySkill = 1f, Seed = 2, RecordPath = path }, out _));
        var replay = ReplayFile.Read(path);
        Assert.Equal(ReplayOutcome.Won, replay.Outcome);
        return replay;
    });

    /// <summary>Level 1 raced by the bot on seed 6, with the ghost of <paramref name="best"/> when given; the trace it wrote, then the generators' states.</summary>
    private static string Race(GhostTrack? best, bool shown = true, Action<Ghost, GameEngine>? afterEachFrame = null)
    {
        using var folder = new TempFolder();
        var text = new StringWriter { NewLine = "\n" };
        using var session = new GameSession(new SessionOptions
        {
            Engine = new EngineOptions { AssetsFolder = GameWorld.AssetsFolder, SaveFolder = folder.File("save"), Seed = 6 },
            Level = 1,
        });
        var engine = session.Engine;
        new PlayerSettings(engine).Ghost = shown;
        if (best is not null) GhostRuns.Of(engine).BestRunOf = scene => scene == "Level_1" ? best : null;
        session.Start();
        using (var trace = new TraceWriter(text))
        {
            foreach (var source in GameTrace.Sources()) trace.Add(source);
            trace.Attach(engine);
            var bot = new AutoPlayer(engine, 0.6f);
            for (int frame = 0; frame < 9000; frame++)
            {
                bot.BeforeFrame();
                if (bot.IsLevelOver) break;
                session.Headless.Step(1);
                if (afterEachFrame is not null && engine.Scene.FindFirst<Ghost>() is { } ghost) afterEachFrame(ghost, engine);
            }
        }
        // Both generators where the race left them: the ghost draws no number, not even one that changes only looks.
        var play = new int[GameRandom.StateLength];
        var looks = new int[GameRandom.StateLength];
        engine.Random.CopyState(play);
        engine.LooksRandom.CopyState(looks);
        return text + string.Join(",", play) + "\n" + string.Join(",", looks);
    }

    [Fact]
    public void TheGhostWalksTheBestRunFrameByFrameInThePlayersLaneWearingItsOutfit()
    {
        var best = BestRun.Value.Ghost;
        int walked = 0;
        var outfits = new HashSet<int>();
        Race(best, afterEachFrame: (ghost, engine) =>
        {
            if (ghost.Body is not { } body) return;
            // Headless, both runs go a frame a sample: the ghost stands on the best run's very place of this frame of play.
            int at = Math.Min(GhostTrack.SampleAt(ghost.PlaySeconds), best.Length - 1);
            Assert.Equal(best.Z[at], body.Transform.Position.Z);
            var player = engine.Scene.FindFirst<Player>()!.Transform.Position;
            Assert.Equal(player.X, body.Transform.Position.X);
            var runner = engine.Scene.FindFirst<Player>()!.GetComponent<Unit>()!;
            // The outfit shown is the one the best run wore then, whatever the player wears now.
            for (int i = 0; i < runner._clothes!.Length; i++)
            {
                var worn = body.Find("Hips/Torso/Outfits/" + runner._clothes[i]!.Name)!;
                Assert.Equal(i == best.Outfit[at], worn.ActiveSelf);
            }
            outfits.Add(best.Outfit[at]);
            walked++;
        });

        Assert.True(walked > best.Length / 2, $"the ghost walked {walked} frames of a {best.Length}-frame run");
        Assert.True(outfits.Count > 1, "the best run changed outfit on the way");
    }

    [Fact]
    public void ARaceWithTheGhostTracesExactlyAsOneWithout()
    {
        var best = BestRun.Value.Ghost;
        string without = Race(null);
        Assert.Equal(without, Race(best));
        Assert.Equal(without, Race(best, shown: false));
    }

    [Fact]
    public void TheGhostIsBareHiddenBySettingOffAndOnTheProgressBarWhileShown()
    {
        bool checkedShown = false, checkedHidden = false;
        Race(BestRun.Value.Ghost, afterEachFrame: (ghost, engine) =>
        {
            if (ghost.Body is not { } body || ghost.PlaySeconds < 0.5) return;
            var marker = engine.Scene.FindObject("Canvas/Progress Bar/Track/Ghost")!;
            var settings = new PlayerSettings(engine);
            if (!checkedShown)
            {
                var colliders = new List<Collider>();
                body.GetComponentsInChildren(colliders, includeInactive: true);
                Assert.Empty(colliders);
                var bodies = new List<Body>();
                body.GetComponentsInChildren(bodies, includeInactive: true);
                Assert.Empty(bodies);
                Assert.True(body.ActiveSelf);
                Assert.True(marker.ActiveSelf);
                checkedShown = true;
                settings.Ghost = false;
                return;
            }
            if (checkedHidden) return;
            Assert.False(body.ActiveSelf);
            Assert.Null(ghost.Progress);
            checkedHidden = true;
        });
        Assert.True(checkedShown && checkedHidden);
    }
}
