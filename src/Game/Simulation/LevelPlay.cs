using System.Diagnostics;
using BullRun.Session;
using Engine;
using Engine.Diagnostics;
using Kestrel.Core;

namespace BullRun.Simulation;

/// <summary>
/// One simulated play: a session of its own (stores in memory, its own seed, no log file), the level
/// loaded fresh, a player that acts before each frame, and headless frames as fast as they run until the
/// level is won or lost, a time limit, or an error.
/// </summary>
public static class LevelPlay
{
    /// <summary>
    /// Plays <paramref name="level"/> once with the player <paramref name="makePlayer"/> makes at
    /// <paramref name="skill"/> (its per-frame step, called before each frame), on the plans of <paramref name="content"/>
    /// when given (read by the first play that needs them); never throws for the game's faults.
    /// </summary>
    public static PlayResult Run(string assetsFolder, int level, float skill, int seed, double secondsLimit, Func<GameEngine, float, Action> makePlayer, Engine.Content.SharedContent? content = null)
    {
        var clock = Stopwatch.StartNew();
        var errors = new ProblemLog();
        var outcome = default(Outcome);
        var options = new SessionOptions { Engine = new EngineOptions { AssetsFolder = assetsFolder, StoresInMemory = true, Seed = seed, Drawn = false, SharedContent = content }, LogLevel = LogLevel.Warning, Level = level };
        using (var session = new GameSession(options))
        {
            // Any warning or error line fails a play: normal play logs none.
            session.Engine.Log.AddSink(errors);
            try
            {
                outcome = Play(session, skill, secondsLimit, makePlayer, errors);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                errors.Note($"{exception.GetType().Name}: {exception.Message}");
            }
        }
        return new PlayResult(level, skill, seed, outcome.Ended, outcome.Won, outcome.Reward, outcome.Coins, outcome.Length, clock.Elapsed.TotalSeconds, errors.First);
    }

    // Frames until the level is won or lost, the limit, or the first error.
    private static Outcome Play(GameSession session, float skill, double secondsLimit, Func<GameEngine, float, Action> makePlayer, ProblemLog errors)
    {
        var engine = session.Engine;
        var scene = session.Start();
        var host = session.Headless;
        var beforeFrame = makePlayer(engine, skill);
        var progress = new PlayProgress(engine);
        var outcome = default(Outcome);
        double started = double.NaN;
        int frames = (int)Math.Ceiling(secondsLimit / Engine.Hosting.HeadlessHost.FrameSeconds);
        for (int frame = 0; frame < frames && errors.First is null; frame++)
        {
            beforeFrame();
            host.Step(1);
            if (!ReferenceEquals(engine.Scene, scene))
            {
                errors.Note($"the level left for the scene '{engine.Scene.Name}' before its end.");
                break;
            }
            var machine = progress.Machine;
            if (machine is null) continue;
            if (double.IsNaN(started) && machine.Was<RunningState>()) started = engine.Time.TimeAsDouble;
            if (!machine.WasAny<WinState, LoseState>()) continue;
            outcome.Ended = true;
            outcome.Won = machine.Was<WinState>();
            break;
        }
        outcome.Length = double.IsNaN(started) ? 0 : engine.Time.TimeAsDouble - started;
        outcome.Reward = outcome.Won ? progress.Reward : 0f;
        outcome.Coins = progress.CoinsPicked;
        return outcome;
    }

    private struct Outcome
    {
        public bool Ended, Won;
        public float Reward;
        public int Coins;
        public double Length;
    }
}
