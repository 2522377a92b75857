namespace Engine;

/// <summary>
/// The engine's clocks, advanced once a frame by the frame loop and read by everything else.
/// Game time follows <see cref="TimeScale"/>; real time never does.
/// </summary>
/// <remarks>
/// Inside a physics tick <see cref="DeltaTime"/> answers the fixed step, so code written for
/// either tick can read one property.
/// </remarks>
public sealed class GameTime
{
    /// <summary>Default length of one physics step, in seconds of scaled time.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>At most this many physics steps run in one frame; a longer hitch skips time.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;
    private float frameDeltaTime;
    private float physicsAccumulator;

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics tick).</summary>
    public float DeltaTime => InPhysicsStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Unscaled seconds of the current frame, after the hitch cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time { get; private set; }

    /// <summary>Scaled seconds at the start of the current physics step.</summary>
    public float FixedTime { get; private set; }

    /// <summary>Real seconds since the engine started; never scaled, never capped.</summary>
    public float RealTime { get; private set; }

    /// <summary>Frames completed since the engine started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The longest frame the game clock takes in one step, in real seconds.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultFixedDeltaTime * MaxPhysicsStepsPerFrame;

    /// <summary>Frames per second the host should aim for; 60 unless a component asks otherwise.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the frame loop runs the physics ticks.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>How fast game time runs against real time; 0 stops it. Negative values are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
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
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed step must be zero or positive.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Starts a frame of <paramref name="realDeltaSeconds"/> and returns how many physics steps it holds.</summary>
    internal int BeginFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0f;
        RealTime += realDeltaSeconds;
        UnscaledDeltaTime = MathF.Min(realDeltaSeconds, MaximumDeltaTime);
        frameDeltaTime = UnscaledDeltaTime * timeScale;

        if (fixedDeltaTime <= 0f)
        {
            physicsAccumulator = 0f;
            return 0;
        }

        physicsAccumulator += frameDeltaTime;
        int steps = (int)(physicsAccumulator / fixedDeltaTime);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            // A long hitch: run the cap and forget the rest rather than spiral.
            steps = MaxPhysicsStepsPerFrame;
            physicsAccumulator = 0f;
        }
        else
        {
            physicsAccumulator -= steps * fixedDeltaTime;
        }
        return steps;
    }

    /// <summary>Advances the physics clock by one fixed step.</summary>
    internal void AdvancePhysicsStep() => FixedTime += fixedDeltaTime;

    /// <summary>Advances game time by the frame's scaled delta; called after the physics steps.</summary>
    internal void AdvanceGameTime() => Time += frameDeltaTime;

    /// <summary>Closes the frame.</summary>
    internal void EndFrame() => FrameCount++;
}
