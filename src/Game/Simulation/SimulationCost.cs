using System.Diagnostics;

namespace BullRun.Simulation;

/// <summary>What a simulation cost the process: processor time and garbage collections while it ran.</summary>
/// <param name="ProcessorSeconds">Processor time of the whole process, all threads.</param>
/// <param name="Gen0">Collections of the youngest generation only.</param>
/// <param name="Gen1">Collections up to generation 1.</param>
/// <param name="Gen2">Full collections.</param>
/// <param name="PauseSeconds">Time the collections held the program's threads.</param>
public sealed record SimulationCost(double ProcessorSeconds, int Gen0, int Gen1, int Gen2, double PauseSeconds)
{
    /// <summary>Every collection, of any generation.</summary>
    public int Collections => Gen0 + Gen1 + Gen2;

    /// <summary>A reading of the process's counters now; the cost of a stretch is the difference of two.</summary>
    public static SimulationCost Now()
    {
        int all = GC.CollectionCount(0), upTo1 = GC.CollectionCount(1), full = GC.CollectionCount(2);
        using var process = Process.GetCurrentProcess();
        return new SimulationCost(process.TotalProcessorTime.TotalSeconds, all - upTo1, upTo1 - full, full, GC.GetTotalPauseDuration().TotalSeconds);
    }

    /// <summary>The cost between <paramref name="start"/> and this reading.</summary>
    public SimulationCost Since(SimulationCost start) =>
        new(ProcessorSeconds - start.ProcessorSeconds, Gen0 - start.Gen0, Gen1 - start.Gen1, Gen2 - start.Gen2, PauseSeconds - start.PauseSeconds);
}
