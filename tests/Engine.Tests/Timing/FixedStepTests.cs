/*
 * Checks how GameTime turns frame lengths into fixed physics ticks, game time and real time. Tests
 * take a world and a TickCounter from Counting, run frames of chosen lengths and compare the
 * counts. Game time follows the scale and is capped in a long frame, while real time does neither.
 * Counting has already spent one frame, so the frame count starts at one and the physics count at
 * zero.
 */
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Timing;

public class FixedStepTests
{
    /// <summary>
    /// Counts both kinds of tick and keeps the last DeltaTime seen in each, because the same
    /// property gives a different value inside a physics tick.
    /// </summary>
    private sealed class TickCounter : Component
    {
        public int PhysicsTicks;
        public int FrameTicks;
        public float PhysicsDelta;
        public float FrameDelta;

        protected internal override void OnPhysicsTick()
        {
            PhysicsTicks++;
            PhysicsDelta = Engine.Time.DeltaTime;
        }

        protected internal override void OnFrameTick()
        {
            FrameTicks++;
            FrameDelta = Engine.Time.DeltaTime;
        }
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do through the using
    /// on "_".
    /// </summary>
    private static (World world, TickCounter counter) Counting()
    {
        var world = new World();
        var counter = world.Scene.CreateObject("counter").AddComponent<TickCounter>();
        world.Host.RunFrame(0f); // the start step, in a frame that takes no time
        Assert.Equal(0, counter.PhysicsTicks);
        return (world, counter);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]     // the headless clock: 50 steps a second
    [InlineData(0.01f, 100, 1f, 50)]       // 0.01 is a hair short as a float: must still make 50
    [InlineData(0.02f, 1, 1f, 1)]
    [InlineData(0.019f, 1, 1f, 0)]
    [InlineData(0.05f, 4, 1f, 10)]         // 2.5 steps a frame: the remainder carries over
    [InlineData(0.1f, 3, 1f, 15)]          // a 0.1 s frame is exactly the cap
    [InlineData(2f, 1, 1f, 5)]             // a 2 s hitch: five steps, the rest is skipped
    [InlineData(1f / 60f, 60, 0.5f, 25)]
    [InlineData(1f / 60f, 60, 2f, 100)]
    [InlineData(0.1f, 1, 3f, 5)]           // 15 steps owed in one frame: capped at five
    [InlineData(1f / 60f, 60, 0f, 0)]      // time stopped
    public void FrameTimesGiveTheseTickCounts(float frameSeconds, int frames, float timeScale, int ticks)
    {
        var (world, counter) = Counting();
        using var _ = world;
        world.Engine.Time.TimeScale = timeScale;
        for (int i = 0; i < frames; i++) world.Host.RunFrame(frameSeconds);
        Assert.Equal(ticks, counter.PhysicsTicks);
        // Takes off the zero-length frame run in Counting.
        Assert.Equal(frames, counter.FrameTicks - 1);
    }

    [Fact]
    public void AHitchIsCappedForGameTimeButNotForRealTime()
    {
        var (world, counter) = Counting();
        using var _ = world;
        var time = world.Engine.Time;
        double gameBefore = time.TimeAsDouble, realBefore = time.RealTimeAsDouble;
        world.Host.RunFrame(2f);
        Assert.Equal(GameTime.MaxPhysicsStepsPerFrame, counter.PhysicsTicks);
        Assert.Equal(time.MaximumDeltaTime, counter.FrameDelta, 5);
        // The cap is five steps of 0.02 s, so a 2 s frame moves game time by only 0.1 s.
        Assert.Equal(0.1, time.TimeAsDouble - gameBefore, 5);
        Assert.Equal(2.0, time.RealTimeAsDouble - realBefore, 5);
        Assert.Equal(2f, time.RealDeltaTime);
        // After the hitch the clock runs on normally: nothing owed is paid back.
        world.Host.RunFrame(0.02f);
        // Exactly one more tick for 0.02 s. If the skipped 1.9 s were still owed, this frame would
        // run up to the cap again.
        Assert.Equal(GameTime.MaxPhysicsStepsPerFrame + 1, counter.PhysicsTicks);
    }

    [Fact]
    public void AFixedStepOfZeroStopsPhysicsButNotGameTime()
    {
        var (world, counter) = Counting();
        using var _ = world;
        world.Engine.Time.FixedDeltaTime = 0f;
        double before = world.Engine.Time.TimeAsDouble;
        world.Step(30);
        Assert.Equal(0, counter.PhysicsTicks);
        // 30 frames at 60 a second are 0.5 s of game time, which goes on without physics.
        Assert.Equal(0.5, world.Engine.Time.TimeAsDouble - before, 4);
        world.Engine.Time.FixedDeltaTime = 0.02f;
        world.Step(3);
        // Three frames make 0.05 s, which holds two steps of 0.02 s and leaves 0.01 s over.
        Assert.Equal(2, counter.PhysicsTicks); // 0.05 s: no debt built up while stopped
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeAndPhysicsButFramesAndRealTimeRun()
    {
        var (world, counter) = Counting();
        using var _ = world;
        var time = world.Engine.Time;
        time.TimeScale = 0f;
        double game = time.TimeAsDouble, real = time.RealTimeAsDouble;
        world.Step(60);
        Assert.Equal(0, counter.PhysicsTicks);
        // 60 frames plus the one from Counting.
        Assert.Equal(61, counter.FrameTicks);
        Assert.Equal(0f, counter.FrameDelta);
        // Compared without a tolerance, since a scale of zero must add nothing at all.
        Assert.Equal(game, time.TimeAsDouble);
        Assert.Equal(1.0, time.RealTimeAsDouble - real, 4);
    }

    [Fact]
    public void InsideAPhysicsTickTheDeltaIsTheFixedStep()
    {
        var (world, counter) = Counting();
        using var _ = world;
        world.Engine.Time.FixedDeltaTime = 0.01f;
        world.Step();
        Assert.Equal(0.01f, counter.PhysicsDelta);
        // The frame is longer than the 0.01 s step, so this also shows that DeltaTime returns to
        // the frame's own length outside the physics tick.
        Assert.Equal(1f / 60f, counter.FrameDelta, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void NegativeOrNonFiniteScalesAndStepsAreRefused(float value)
    {
        // The setters check their value themselves, so no world or engine is needed.
        var time = new GameTime();
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = value);
    }

    /// <summary>
    /// Each row adds up to 2 s, for example 80 frames of 0.025 s, and no frame exceeds the 0.1 s
    /// cap. A longer frame would lose time and break the comparison.
    /// </summary>
    public static TheoryData<float[]> Splits => new()
    {
        Repeat(1f / 60f, 120),
        Repeat(1f / 30f, 60),
        Repeat(0.01f, 200),
        Repeat(0.025f, 80),
        Repeat(0.1f, 20),
        Mixed(),
    };

    private static float[] Repeat(float seconds, int count) => Enumerable.Repeat(seconds, count).ToArray();

    private static float[] Mixed()
    {
        // 2 s in frames of uneven lengths, none over the cap.
        var frames = new List<float>();
        // Adds up to 0.2 s, so ten repeats give the 2 s.
        float[] pattern = { 0.005f, 0.033f, 0.016f, 0.07f, 0.001f, 0.075f };
        for (int i = 0; i < 10; i++) frames.AddRange(pattern);
        return frames.ToArray();
    }

    /// <summary>Two seconds of real time, split into frames of different lengths, come to the same clocks and ticks.</summary>
    [Theory]
    [MemberData(nameof(Splits))]
    public void TheSameTimeSplitDifferentlyGivesTheSameTicksAndWaits(float[] frames)
    {
        var (world, counter) = Counting();
        using var _ = world;
        var time = world.Engine.Time;
        double start = time.TimeAsDouble;
        bool waitedOne = false;
        world.Engine.DelayedCalls.Schedule(1f, () => waitedOne = true);
        bool waitedTwo = false;
        // Due exactly when the frames end. Float frame lengths may sum to a hair under 2 s, and
        // the call must still run.
        world.Engine.DelayedCalls.Schedule(2f, () => waitedTwo = true);

        foreach (float frame in frames) world.Host.RunFrame(frame);

        // 2 s in steps of 0.02 s, whatever the split.
        Assert.Equal(100, counter.PhysicsTicks);
        Assert.Equal(2.0, time.TimeAsDouble - start, 4);
        Assert.True(waitedOne);
        Assert.True(waitedTwo);
    }
}
