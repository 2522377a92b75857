using System.Diagnostics;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.Core;
using Kestrel.Utilities;

namespace BullRun.Simulation;

/// <summary>
/// One simulated play: an engine of its own (stores in memory, its own seed, no log file), the level
/// loaded fresh, a player that acts before each frame, and headless frames as fast as they run until the
/// level is won or lost, a time limit, or an error.
/// </summary>
public static class LevelPlay
{
    /// <summary>
    /// Plays <paramref name="level"/> once with the player <paramref name="makePlayer"/> makes at
    /// <paramref name="skill"/> (its per-frame step, called before each frame); never throws for the game's faults.
    /// </summary>
    public static PlayResult Run(string assetsFolder, int level, float skill, int seed, double secondsLimit, Func<GameEngine, float, Action> makePlayer)
    {
        var clock = Stopwatch.StartNew();
        var errors = new ProblemLog();
        bool ended = false, won = false;
        float reward = 0f;
        int coins = 0;
        double started = double.NaN, length = 0;
        using (var engine = new GameEngine(new EngineOptions { AssetsFolder = assetsFolder, StoresInMemory = true, Seed = seed }))
        {
            // Any warning or error line fails a play: normal play logs none.
            engine.Log.MinimumLevel = LogLevel.Warning;
            engine.Log.AddSink(errors);
            try
            {
                GameContent.Register(engine.Content);
                DMath.Init();
                var scene = engine.Content.LoadScene(SceneLoader.LevelSceneName(level));
                var host = new HeadlessHost(engine);
                var beforeFrame = makePlayer(engine, skill);
                var progress = new PlayProgress(engine);
                int frames = (int)Math.Ceiling(secondsLimit / HeadlessHost.FrameSeconds);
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
                    ended = true;
                    won = machine.Was<WinState>();
                    break;
                }
                length = double.IsNaN(started) ? 0 : engine.Time.TimeAsDouble - started;
                reward = won ? progress.Reward : 0f;
                coins = progress.CoinsPicked;
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                errors.Note($"{exception.GetType().Name}: {exception.Message}");
            }
        }
        return new PlayResult(level, skill, seed, ended, won, reward, coins, length, clock.Elapsed.TotalSeconds, errors.First);
    }
}
