/*
 * Checks the host that drives the engine without a window: how many frames a span of time makes,
 * that stepping ends on a quit, and which engine counts as current on a thread.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Loop;

public class HeadlessHostTests
{
    /// <summary>
    /// Seconds times 60, rounded: 0.009 s is 0.54 of a frame and runs one, 0.008 s is 0.48 and runs
    /// none. A negative span runs none.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.009f, 1)]  // rounded to the nearest frame
    [InlineData(0.008f, 0)]
    [InlineData(-1f, 0)]
    public void AdvanceRunsTheFramesThatFitOnTheVirtualClock(float seconds, int frames)
    {
        using var world = new World();
        world.Host.Advance(seconds);
        Assert.Equal(frames, world.Engine.Time.FrameCount);
        Assert.Equal(frames / 60.0, world.Engine.Time.RealTimeAsDouble, 4);
    }

    [Fact]
    public void SteppingStopsOnceTheGameAsksToQuit()
    {
        using var world = new World();
        var a = world.Add("a");
        a.WhenFrame = _ => { if (world.Engine.Time.FrameCount == 2) world.Engine.Quit(); };
        world.Host.Step(10);
        Assert.True(world.Engine.QuitRequested);
        // Ten frames were asked for; the quit comes while the count reads 2, and stepping ends at
        // 3.
        Assert.Equal(3, world.Engine.Time.FrameCount);
    }

    [Fact]
    public void EachEngineIsTheCurrentOneOfItsThreadWhileItRuns()
    {
        using var first = new World();
        using var second = new World();
        // Making an engine also makes it current, so the later one wins until the first is
        // stepped.
        Assert.Same(second.Engine, GameEngine.Current);
        first.Step();
        Assert.Same(first.Engine, GameEngine.Current);
        var seen = new List<GameEngine?>();
        var thread = new Thread(() => seen.Add(GameEngine.CurrentOrNull));
        thread.Start();
        // Waits for the thread to finish before its list is read here.
        thread.Join();
        Assert.Equal(new GameEngine?[] { null }, seen);
    }
}
