using System.Globalization;
using System.Text;

namespace BullRun.Simulation;

/// <summary>The plays of a balance simulation and their table: one row per level and skill.</summary>
public sealed class SimulationReport
{
    /// <summary>
    /// The report of <paramref name="plays"/> (in level, skill, run order: the rows keep it), which took
    /// <paramref name="seconds"/> on <paramref name="threads"/> threads, at <paramref name="cost"/> when it was measured.
    /// </summary>
    public SimulationReport(IReadOnlyList<PlayResult> plays, double seconds, int threads, SimulationCost? cost = null)
    {
        Plays = plays;
        Seconds = seconds;
        Threads = threads;
        Cost = cost;
        var rows = new List<SimulationRow>();
        foreach (var group in plays.GroupBy(p => (p.Level, p.Skill)))
        {
            var list = group.ToList();
            rows.Add(new SimulationRow(
                group.Key.Level, group.Key.Skill, list.Count,
                list.Count(p => p.Won) / (double)list.Count,
                list.Average(p => (double)p.Reward),
                list.Average(p => (double)p.CoinsPicked),
                list.Average(p => p.LevelSeconds),
                list.Max(p => p.RealSeconds),
                list.Count(p => !p.Ended)));
        }
        Rows = rows;
    }

    /// <summary>Every play, in level, skill, run order.</summary>
    public IReadOnlyList<PlayResult> Plays { get; }

    /// <summary>One row per level and skill, by level, then in the order the skills were asked for.</summary>
    public IReadOnlyList<SimulationRow> Rows { get; }

    /// <summary>Real seconds the whole simulation took.</summary>
    public double Seconds { get; }

    /// <summary>Plays run at once.</summary>
    public int Threads { get; }

    /// <summary>The processor time and collections the plays took, when measured.</summary>
    public SimulationCost? Cost { get; }

    /// <summary>The plays that failed (an error logged or thrown), in order.</summary>
    public IEnumerable<PlayResult> Failures => Plays.Where(p => p.Failure is not null);

    /// <summary>Plays that were stopped at the time limit before their level ended.</summary>
    public int NotEnded => Plays.Count(p => !p.Ended && p.Failure is null);

    /// <summary>
    /// The table as text; with <paramref name="times"/> false, without the real-time column and the closing
    /// line, which are all that differ between two runs of the same seed.
    /// </summary>
    public string Format(bool times = true)
    {
        var text = new StringBuilder();
        var invariant = CultureInfo.InvariantCulture;
        text.Append(invariant, $"{"level",5} {"skill",5} {"plays",6} {"won",6} {"mean reward",12} {"mean coins",11} {"mean length",12}");
        if (times) text.Append(invariant, $" {"slowest run",12}");
        text.Append('\n');
        foreach (var row in Rows)
        {
            text.Append(invariant, $"{row.Level,5} {row.Skill,5:0.00} {row.Plays,6} {row.WinRate * 100,4:0} % {row.MeanReward,12:0.0} {row.MeanCoins,11:0.0} {row.MeanLevelSeconds,10:0.0} s");
            if (times) text.Append(invariant, $" {row.SlowestRealSeconds,10:0.000} s");
            if (row.NotEnded > 0) text.Append(invariant, $"  ({row.NotEnded} not ended)");
            text.Append('\n');
        }
        if (times)
        {
            text.Append(invariant, $"{Plays.Count} plays in {Seconds:0.0} s ({Plays.Count / Math.Max(Seconds, 1e-9):0} plays a second) on {Threads} threads.\n");
            if (Cost is { } cost)
            {
                double busy = cost.ProcessorSeconds / Math.Max(Seconds, 1e-9);
                double gameSeconds = Plays.Sum(p => p.LevelSeconds);
                text.Append(invariant, $"{busy:0.0} cores busy, {gameSeconds / Math.Max(cost.ProcessorSeconds, 1e-9):0} s of races a second a busy core; ");
                text.Append(invariant, $"{cost.Collections} collections ({cost.Gen0} gen0, {cost.Gen1} gen1, {cost.Gen2} gen2) held the plays {cost.PauseSeconds:0.0} s.\n");
            }
        }
        return text.ToString();
    }
}
