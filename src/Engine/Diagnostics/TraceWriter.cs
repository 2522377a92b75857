namespace Engine.Diagnostics;

/// <summary>
/// Writes what the game did as JSON lines: one flat object every tenth of a second of game time, and
/// one in any frame in which a source has news (a change of state). Fields come from the registered
/// <see cref="ITraceSource"/>s, in the order they were added.
/// </summary>
/// <remarks>
/// Lines are written at the end of a frame (<see cref="GameEngine.FrameEnded"/>), at most one a frame:
/// the first frame always, then the first frame at or past each tenth of a second. On a virtual clock
/// the same game gives the same bytes. A failure to write (now or when the last lines go out at the close)
/// is logged once and ends the trace, not the game; <see cref="Failed"/> tells the caller the trace is not whole.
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
    private bool closed;

    /// <summary>A trace into <paramref name="output"/>, which it owns and closes on dispose.</summary>
    public TraceWriter(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        this.output = output;
    }

    /// <summary>True once a line (or the last of them, at the close) could not be written: the trace is not whole.</summary>
    public bool Failed => failed;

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
            Stop(ended, exception);
        }
    }

    private void Stop(GameEngine? traced, Exception exception)
    {
        failed = true;
        traced?.Log.Error($"The trace stopped: {exception.Message}");
    }

    /// <summary>Writes what is still buffered and closes the file; a failure then is reported as a stopped trace.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        var traced = engine;
        if (traced is not null) traced.FrameEnded -= OnFrameEnded;
        engine = null;
        try
        {
            if (!failed) output.Flush();
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Stop(traced, exception);
        }
        try
        {
            output.Dispose();
        }
        catch (IOException)
        {
            // What could not be written was reported above; closing loses nothing more.
        }
    }
}
