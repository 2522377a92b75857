using Engine;
using Engine.Diagnostics;

namespace BullRun.Trace;

/// <summary>
/// The <c>--trace FILE</c> of the game: a <see cref="TraceWriter"/> with the game's sources of fields,
/// registered here in the order their fields appear on a line. A new kind of field is a new source
/// added to <see cref="Sources"/>; docs/trace-format.md lists them.
/// </summary>
public static class GameTrace
{
    /// <summary>The game's trace sources, in field order.</summary>
    public static IEnumerable<ITraceSource> Sources()
    {
        yield return new ClockTraceSource();   // t, frame
        yield return new StateTraceSource();   // state
        yield return new MarketTraceSource();  // best, graph_<NAME>
        yield return new RunnersTraceSource(); // player_… and enemy_…: z, speedFactor, salary, level, selection
        yield return new ProgressTraceSource(); // money, combo, coins_picked, outcome
        yield return new LookTraceSource();     // look
        yield return new RaceTraceSource();     // result_window, progress_player, progress_enemy
    }

    /// <summary>Opens <paramref name="path"/> (replacing an old file) and traces <paramref name="engine"/> into it; its folder must exist.</summary>
    /// <exception cref="IOException">The file can't be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The file can't be made.</exception>
    public static TraceWriter Open(string path, GameEngine engine)
    {
        // UTF-8 without a byte order mark, and "\n" line ends whatever the system: the same bytes everywhere.
        var file = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false), bufferSize: 1 << 16);
        var trace = new TraceWriter(file);
        foreach (var source in Sources()) trace.Add(source);
        trace.Attach(engine);
        return trace;
    }
}
