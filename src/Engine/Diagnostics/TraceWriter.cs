namespace Engine.Diagnostics;

/// <summary>
/// Writes what the game did as JSON lines: one flat object every tenth of a second of game time, and
/// one in any frame in which a source has news (a change of state). Fields come from the registered
/// <see cref="ITraceSource"/>s, in the order they were added.
/// </summary>
/// <remarks>
/// Lines are written at the end of a frame (<see cref="GameEngine.FrameEnded"/>), at most one a frame:
/// the first frame always, then the first frame at or past each tenth of a second. On a virtual clock
/// the same game gives the same bytes. A failure to write is logged once and ends the trace, not the game.
/// </remarks>
public sealed class TraceWriter : IDisposable
{
    /// <summary>Seconds of game time between two regular lines.</summary>
    public const double Interval = 0.1;

    // A frame that ends a hair before a tenth (rounding of the frame steps) still counts as at it.
    private const double Tolerance = 1e-6;

    private readonly TextWriter output;
    private readonly List<ITraceSource> sources = new();
    private readonly TraceLine line = new();
    private GameEngine? engine;
    private long nextTick;
    private bool failed;

    /// <summary>A trace into <paramref name="output"/>, which it owns and closes on dispose.</summary>
    public TraceWriter(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        this.output = output;
    }

    /// <summary>Lines written so far.</summary>
    public int LineCount { get; private set; }

    /// <summary>Adds a source of fields; its fields follow those of the sources added before it.</summary>
    public TraceWriter Add(ITraceSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        sources.Add(source);
        return this;
    }

    /// <summary>Starts writing a line at the end of every due frame of <paramref name="target"/>.</summary>
    public void Attach(GameEngine target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (engine is not null) throw new InvalidOperationException("A trace follows one engine.");
        engine = target;
        target.FrameEnded += OnFrameEnded;
    }

    /// <summary>Looks at the frame that just ended and writes its line when one is due.</summary>
    public void OnFrameEnded(GameEngine ended)
    {
        if (failed) return;
        bool news = false;
        // Every source hears of every frame, so each one's idea of "before" stays current.
        for (int i = 0; i < sources.Count; i++) news |= sources[i].HasNews(ended);

        double time = ended.Time.TimeAsDouble;
        bool due = time + Tolerance >= nextTick * Interval;
        if (!due && !news) return;
        if (due) nextTick = (long)Math.Floor((time + Tolerance) / Interval) + 1;
        WriteLine(ended);
    }

    private void WriteLine(GameEngine ended)
    {
        line.Begin();
        for (int i = 0; i < sources.Count; i++) sources[i].Write(ended, line);
        try
        {
            output.Write(line.End());
            output.Write('\n');
            LineCount++;
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            failed = true;
            ended.Log.Error($"The trace stopped: {exception.Message}");
        }
    }

    public void Dispose()
    {
        if (engine is not null) engine.FrameEnded -= OnFrameEnded;
        engine = null;
        try
        {
            output.Dispose();
        }
        catch (IOException)
        {
            // The lines already written stay; there is nothing left to report to.
        }
    }
}
