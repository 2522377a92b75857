/*
 * Pins the order of steps within a frame and around scene changes. Recorder components note their
 * callbacks, the world puts a "|" after each frame it steps, and the tests compare the whole trace
 * as one string. In a frame come physics, frame ticks, routines, delayed calls and late ticks,
 * then destruction and a scene change asked for meanwhile. Between frames a scene change takes
 * effect at once. Changing the engine's order of work means changing these strings.
 */
using System.Collections;
using Engine.Routines;
using Engine.Tests.Support;

namespace Engine.Tests.Loop;

public class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsItsStepsInTheOneOrder()
    {
        using var world = new World();
        var engine = world.Engine;
        var a = world.Add("a");
        a.RecordPhysics = true;
        a.WhenStarted = r =>
        {
            r.StartRoutine(EveryFrame());
            // A delay of zero asked for during start still runs in this same frame, after the
            // frame tick.
            engine.DelayedCalls.Schedule(0f, () => world.Note("delayed"));
        };
        world.Step(); // 1/60 s: no physics step is due yet

        var next = engine.CreateScene("Next");
        next.CreateObject("next").AddComponent<Recorder>();
        engine.DelayedCalls.Schedule(0f, () => world.Note("delayed"));
        // Set after the first step, so it fires in the second frame only; by the third the object
        // is gone.
        a.WhenLate = r =>
        {
            r.SceneObject.Destroy();
            engine.LoadScene(next);
            // Notes "Empty", the old scene's name: the load waits for the frame's end, and so does
            // the destruction asked for above, whose notes come later in the trace.
            world.Note(engine.Scene.Name);
        };
        world.Step(2);

        Assert.Equal(
            "a:created a:enabled a:started a:frame delayed a:late | " +
            "a:physics a:frame routine delayed a:late Empty a:disabled a:destroyed next:created next:enabled next:started | " +
            "next:frame next:late |",
            world.Trace);
        Assert.Same(next, engine.Scene);

        static IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yields before its first note, so a routine started in frame one is first heard
                // in frame two.
                yield return Wait.Frame;
                World.Calls.Add("routine");
            }
        }
    }

    [Fact]
    public void ASceneChangeBetweenFramesHappensAtOnceAndOneAskedForMeanwhileWaitsForTheNextFrameEnd()
    {
        using var world = new World();
        var engine = world.Engine;
        var second = engine.CreateScene("Second");
        second.CreateObject("second").AddComponent<Recorder>();
        var third = engine.CreateScene("Third");
        third.CreateObject("third").AddComponent<Recorder>();

        var old = world.Add("old");
        world.Add("older");
        // Asks for the third scene while the first is being taken down. That must not replace the
        // second, which loads and runs one frame before it gives way.
        old.WhenDestroyed = _ => engine.LoadScene(third);
        engine.LoadScene(second);
        Assert.Same(second, engine.Scene);
        world.Step();
        Assert.Same(third, engine.Scene);
        // Objects are taken down in reverse order of creation, so "older" goes before "old". The
        // third scene is started in the frame that loads it, but not ticked.
        Assert.Equal(
            "old:created old:enabled older:created older:enabled " +
            "older:disabled older:destroyed old:disabled old:destroyed second:created second:enabled " +
            "second:started second:frame second:late second:disabled second:destroyed third:created third:enabled third:started |",
            world.Trace);
    }

    [Fact]
    public void AnObjectMadeWhileASceneUnloadsNeverRunsAndGoesDownWithIt()
    {
        using var world = new World();
        var engine = world.Engine;
        var dying = world.Add("dying");
        Recorder? spawned = null;
        // The object is added to a scene already on its way out. The trace holds no note from it,
        // not even "created", yet it must end up destroyed.
        dying.WhenDestroyed = r => spawned = world.Add("spawned");
        engine.LoadScene(engine.CreateScene("Next"));
        world.Step();
        Assert.Equal("dying:created dying:enabled dying:disabled dying:destroyed |", world.Trace);
        Assert.NotNull(spawned);
        Assert.True(spawned.IsDestroyed);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void TheFrameClocksAdvanceOncePerFrame()
    {
        using var world = new World();
        var time = world.Engine.Time;
        Assert.False(time.InFrame);
        float seenInFrame = -1;
        bool inFrame = false;
        var a = world.Add("a");
        a.WhenFrame = _ => { seenInFrame = time.Time; inFrame = time.InFrame; };
        world.Step(3);
        Assert.Equal(3, time.FrameCount);
        Assert.True(inFrame);
        // The clock has already moved on when the tick runs: the third tick reads 3/60 s, not 2/60
        // s.
        Assert.Equal(3f / 60f, seenInFrame, 5);
        Assert.Equal(3f / 60f, time.RealTime, 5);
    }
}
