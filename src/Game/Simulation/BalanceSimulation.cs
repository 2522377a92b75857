using System.Diagnostics;
using Engine;

namespace BullRun.Simulation;

/// <summary>
/// Plays every chosen level the asked number of times at each skill, on every core at once: each thread
/// plays one level at a time, each play in an engine and scene of its own with a seed derived from the
/// simulation's seed, its level, skill and run, so the table does not depend on which thread played what.
/// </summary>
public static class BalanceSimulation
{
    /// <summary>
    /// Runs the plays of <paramref name="settings"/> for levels <paramref name="firstLevel"/> to <paramref name="lastLevel"/> with the
    /// player <paramref name="makePlayer"/> makes, on the plans of <paramref name="content"/> (content read once for this run when null).
    /// </summary>
    public static SimulationReport Run(SimulationSettings settings, string assetsFolder, int firstLevel, int lastLevel, Func<GameEngine, float, Action> makePlayer, Engine.Content.SharedContent? content = null)
    {
        var plays = new List<(int Level, int SkillIndex, int Run)>();
        for (int level = firstLevel; level <= lastLevel; level++)
            for (int skill = 0; skill < settings.Skills.Count; skill++)
                for (int run = 0; run < settings.Runs; run++)
                    plays.Add((level, skill, run));

        var results = new PlayResult[plays.Count];
        // Every play reads the same files: the first to need a scene, template or asset reads it for all.
        content ??= new Engine.Content.SharedContent(assetsFolder);
        int threads = Math.Clamp(settings.Threads ?? Environment.ProcessorCount, 1, Math.Max(1, plays.Count));
        // Handed out from the last play back to the first: the later levels are the longer plays, and started
        // first they no longer keep a few cores busy at the end while the others wait.
        int next = plays.Count;
        var clock = Stopwatch.StartNew();
        var start = SimulationCost.Now();
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            workers[t] = new Thread(() =>
            {
                for (int i = Interlocked.Decrement(ref next); i >= 0; i = Interlocked.Decrement(ref next))
                {
                    var (level, skill, run) = plays[i];
                    int seed = PlaySeed(settings.Seed, level, skill, run);
                    results[i] = LevelPlay.Run(assetsFolder, level, settings.Skills[skill], seed, settings.PlaySecondsLimit, makePlayer, content);
                }
            })
            { IsBackground = true, Name = $"Simulation {t + 1}" };
            workers[t].Start();
        }
        foreach (var worker in workers) worker.Join();
        double seconds = clock.Elapsed.TotalSeconds;
        return new SimulationReport(results, seconds, threads, SimulationCost.Now().Since(start));
    }

    /// <summary>The seed of one play: a mix of the simulation's seed and the play's place, so neighbouring plays share nothing.</summary>
    public static int PlaySeed(int seed, int level, int skillIndex, int run)
    {
        ulong mixed = (ulong)(uint)seed;
        mixed = Mix(mixed ^ ((ulong)(uint)level << 32));
        mixed = Mix(mixed ^ (ulong)(uint)skillIndex);
        mixed = Mix(mixed ^ ((ulong)(uint)run << 16));
        return (int)(mixed >> 33);
    }

    // The finaliser of SplitMix64: every input bit reaches every output bit.
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
