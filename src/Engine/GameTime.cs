namespace Engine;

/// <summary>
/// The engine's clocks, advanced once a frame by the frame loop and read by everything else.
/// Game time follows <see cref="TimeScale"/>; real time never does.
/// </summary>
/// <remarks>
/// Inside a physics tick <see cref="DeltaTime"/> answers the fixed step, so code written for
/// either tick can read one property. The clocks are summed in doubles and step counts allow a
/// hair of rounding (<see cref="Tolerance"/>), so the same span of time split into frames of
/// different lengths gives the same physics ticks and the same waits.
/// </remarks>
public sealed class GameTime
{
    /// <summary>Default length of one physics step, in seconds of scaled time.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>At most this many physics steps run in one frame; a longer hitch skips time.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    /// <summary>
    /// Seconds by which a clock may fall short of a deadline and still count as having reached it:
    /// frame lengths come in as floats, and 100 frames of 0.01 s must make a whole second.
    /// </summary>
    internal const double Tolerance = 1e-5;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;
    private float frameDeltaTime;
    private double physicsAccumulator;
    private double time;
    private double fixedTime;
    private double realTime;

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics tick).</summary>
    public float DeltaTime => InPhysicsStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Unscaled seconds of the current frame, after the hitch cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame as the host measured them: never scaled, never capped.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time => (float)time;

    /// <summary>Scaled seconds since the engine started, at full precision.</summary>
    public double TimeAsDouble => time;

    /// <summary>Scaled seconds at the start of the current physics step.</summary>
    public float FixedTime => (float)fixedTime;

    /// <summary>Real seconds since the engine started; never scaled, never capped.</summary>
    public float RealTime => (float)realTime;

    /// <summary>Real seconds since the engine started, at full precision.</summary>
    public double RealTimeAsDouble => realTime;

    /// <summary>Frames completed since the engine started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps run since the engine started.</summary>
    public int PhysicsStepCount { get; private set; }

    /// <summary>The longest frame the game clock takes in one step, in real seconds.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultFixedDeltaTime * MaxPhysicsStepsPerFrame;

    /// <summary>Frames per second the host should aim for; 60 unless a component asks otherwise.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the frame loop runs the physics ticks.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>True from the start of a frame to its end; false between frames.</summary>
    public bool InFrame { get; private set; }

    /// <summary>How fast game time runs against real time; 0 stops it. Negative values are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            timeScale = value;
        }
    }

    /// <summary>Length of one physics step in scaled seconds. Zero stops physics.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (value < 0f || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed step must be zero or positive.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Starts a frame of <paramref name="realDeltaSeconds"/> and returns how many physics steps it holds.</summary>
    internal int BeginFrame(float realDeltaSeconds)
    {
        if (!(realDeltaSeconds >= 0f) || float.IsInfinity(realDeltaSeconds)) realDeltaSeconds = 0f;
        InFrame = true;
        RealDeltaTime = realDeltaSeconds;
        realTime += realDeltaSeconds;
        UnscaledDeltaTime = MathF.Min(realDeltaSeconds, MaximumDeltaTime);
        frameDeltaTime = UnscaledDeltaTime * timeScale;

        if (fixedDeltaTime <= 0f)
        {
            physicsAccumulator = 0;
            return 0;
        }

        physicsAccumulator += frameDeltaTime;
        int steps = (int)Math.Floor((physicsAccumulator + Tolerance) / fixedDeltaTime);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            // A long hitch: run the cap and forget the rest rather than spiral.
            steps = MaxPhysicsStepsPerFrame;
            physicsAccumulator = 0;
        }
        else
        {
            // May dip a hair below zero when the tolerance rounded a step up; the next frame pays it back.
            physicsAccumulator -= steps * (double)fixedDeltaTime;
        }
        return steps;
    }

    /// <summary>Advances the physics clock by one fixed step.</summary>
    internal void AdvancePhysicsStep()
    {
        fixedTime += fixedDeltaTime;
        PhysicsStepCount++;
    }

    /// <summary>The frame's scaled delta, also inside a physics step.</summary>
    internal float FrameDeltaTime => frameDeltaTime;

    /// <summary>Advances game time by the frame's scaled delta; called after the physics steps.</summary>
    internal void AdvanceGameTime() => time += frameDeltaTime;

    /// <summary>Closes the frame.</summary>
    internal void EndFrame()
    {
        InFrame = false;
        FrameCount++;
    }

    /// <summary>The clocks as they stand between two frames.</summary>
    public ClockState Capture() => new(time, fixedTime, realTime, physicsAccumulator, FrameCount, PhysicsStepCount,
        timeScale, fixedDeltaTime, MaximumDeltaTime, UnscaledDeltaTime, RealDeltaTime, frameDeltaTime);

    /// <summary>Puts the clocks back as <see cref="Capture"/> found them; only between frames.</summary>
    /// <exception cref="ArgumentException">A value no clock can hold (negative or not finite).</exception>
    public void Restore(ClockState state)
    {
        if (InFrame) throw new InvalidOperationException("The clocks can't be put back during a frame.");
        if (!(state.Time >= 0 && state.FixedTime >= 0 && state.RealTime >= 0) || !double.IsFinite(state.Time + state.FixedTime + state.RealTime)
            || !double.IsFinite(state.PhysicsAccumulator) || state.FrameCount < 0 || state.PhysicsStepCount < 0
            || !(state.MaximumDeltaTime > 0f) || !float.IsFinite(state.MaximumDeltaTime + state.UnscaledDeltaTime + state.RealDeltaTime + state.FrameDeltaTime))
            throw new ArgumentException("The clock state holds a value no clock can hold.", nameof(state));
        TimeScale = state.TimeScale;
        FixedDeltaTime = state.FixedDeltaTime;
        time = state.Time;
        fixedTime = state.FixedTime;
        realTime = state.RealTime;
        physicsAccumulator = state.PhysicsAccumulator;
        FrameCount = state.FrameCount;
        PhysicsStepCount = state.PhysicsStepCount;
        MaximumDeltaTime = state.MaximumDeltaTime;
        UnscaledDeltaTime = state.UnscaledDeltaTime;
        RealDeltaTime = state.RealDeltaTime;
        frameDeltaTime = state.FrameDeltaTime;
    }

    /// <summary>
    /// The frame that work done now belongs to: the running frame, or between frames the one that
    /// just ended, so that "wait a frame" from outside a frame means the very next one.
    /// </summary>
    public int CurrentFrame => InFrame ? FrameCount : FrameCount - 1;

    /// <summary>True when <paramref name="now"/> has reached <paramref name="deadline"/>, allowing for rounding.</summary>
    public static bool Reached(double now, double deadline) => now + Tolerance >= deadline;
}
