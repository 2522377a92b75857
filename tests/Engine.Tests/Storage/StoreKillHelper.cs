using Engine.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; the kill test starts the
/// assembly as a child process with <see cref="Mode"/> to get a process that saves until it is killed.
/// </summary>
public static class StoreKillHelper
{
    public const string Mode = "--store-kill-helper";
    public const string FillerPrefix = "filler_";
    public const int FillerCount = 200;
    public const string Started = "saving";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Mode) return 2;
        SaveUntilKilled(args[1]);
        return 0;
    }

    /// <summary>
    /// Runs frames of an engine that saves a pair of keys many times a frame: "a" = i, then "b" = i / 2,
    /// so a complete file always holds b * 2 equal to a, both written at the same frame's end.
    /// Fillers make each file large enough for a kill to land mid-write.
    /// </summary>
    private static void SaveUntilKilled(string folder)
    {
        using var engine = new GameEngine(new EngineOptions { SaveFolder = folder, Seed = 1 });
        engine.Log.AddSink(new TerminalLogSink());
        var store = engine.SaveStore;
        for (int k = 0; k < FillerCount; k++) store.SaveInt(FillerPrefix + k, k);
        int first = store.LoadInt("a") / 10 + 1;
        for (int i = first; ; i++)
        {
            for (int write = 0; write < 10; write++)
            {
                store.SaveInt("a", i * 10 + write);
                store.SaveFloat("b", (i * 10 + write) * 0.5f);
            }
            engine.RunFrame(1f / 60f);
            if (i == first)
            {
                // Once only: nobody reads the pipe after this line, and a full pipe would stall the loop.
                Console.Out.WriteLine(Started);
                Console.Out.Flush();
            }
        }
    }
}
