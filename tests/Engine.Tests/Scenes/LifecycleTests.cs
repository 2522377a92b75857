/*
 * Plays short scenarios on a World and compares the steps its components receive, frame by frame,
 * with an exact trace. Scenarios holds the actions, Rows pairs each scenario's name with its
 * expected trace, and StepsArriveInTheirOrder looks the action up by that name. Recorder
 * components write "label:step" entries and offer hooks such as WhenFrame, through which a
 * scenario acts in the middle of a step. The remaining tests check what a trace cannot show: the
 * log, the destroyed state and what the scene still finds.
 */
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

/// <summary>Rows of (what is done, when) against the exact steps the components receive; "|" ends a frame.</summary>
public class LifecycleTests
{
    /// <summary>
    /// The keys must match the first column of Rows exactly, since a name without an entry here
    /// makes the lookup throw.
    /// </summary>
    private static readonly Dictionary<string, Action<World>> Scenarios = new()
    {
        ["created inactive, activated later"] = w =>
        {
            var a = w.Add("a", active: false);
            w.Step();
            a.SceneObject.SetActive(true);
            w.Step(2);
        },
        ["added to an active object"] = w =>
        {
            w.Add("a");
            w.Step(2);
        },
        ["disabled before its start, enabled later"] = w =>
        {
            var a = w.Add("a");
            // The object is active, so created and enabled have already run inside Add. Started is
            // still due, and it has to wait until the component is enabled again.
            a.Enabled = false;
            w.Step();
            a.Enabled = true;
            w.Step();
        },
        ["added disabled to an inactive object, then activated"] = w =>
        {
            var a = w.Add("a", active: false);
            // Created depends only on the object becoming active; enabled and started also need
            // the component to be switched on.
            a.Enabled = false;
            a.SceneObject.SetActive(true);
            w.Step();
        },
        ["disabled in its own created step"] = w =>
        {
            var a = w.Add("a", active: false);
            // Switched off inside created, the component must get neither enabled nor a matching
            // disabled.
            a.WhenCreated = r => r.Enabled = false;
            a.SceneObject.SetActive(true);
            w.Step();
        },
        ["destroyed mid-frame from another component's tick"] = w =>
        {
            var b = w.Add("b");
            var a = w.Add("a");
            w.Step();
            // Destroy waits for the end of the frame, so a still gets its frame and late ticks
            // although b ticks first. The hook stays set and calls Destroy again in the next
            // frame, which must add no steps.
            b.WhenFrame = _ => a.Destroy();
            w.Step(2);
        },
        ["destroyed at once from another component's tick"] = w =>
        {
            var b = w.Add("b");
            var a = w.Add("a");
            w.Step();
            // Unlike Destroy, this acts at once: a loses the frame and late ticks it had ahead of
            // it in the same frame.
            b.WhenFrame = _ => a.DestroyImmediate();
            w.Step(2);
        },
        ["destroyed between frames, before its start"] = w =>
        {
            var a = w.Add("a");
            // The removal happens only at the end of the next frame, so the component still goes
            // through started, frame and late before it.
            a.Destroy();
            w.Step(2);
        },
        ["never active, destroyed"] = w =>
        {
            var a = w.Add("a", active: false);
            // An object that was never active had no created step, so it gets no destroyed step
            // either.
            a.SceneObject.DestroyImmediate();
            w.Step();
        },
        ["added during a tick"] = w =>
        {
            var b = w.Add("b");
            w.Step();
            // The new component is created and enabled inside the tick but receives started only
            // at the beginning of the next frame. Without clearing the hook, one more "c" would be
            // added in each frame.
            b.WhenFrame = r => { r.WhenFrame = null; w.Add("c"); };
            w.Step(2);
        },
        ["switched off and on during the frame ticks"] = w =>
        {
            var a = w.Add("a");
            var b = w.Add("b");
            w.Step();
            // Enabling again puts a behind b in the tick order. This already shows in the late
            // ticks of the same frame, and a does not get a second frame tick.
            b.WhenFrame = r => { r.WhenFrame = null; a.Enabled = false; a.Enabled = true; };
            w.Step(2);
        },
        ["parent deactivated and activated"] = w =>
        {
            var p = w.Add("p");
            w.Add("c", p.SceneObject);
            w.Step();
            // The parent's step comes before the child's, both going off and coming on. Created
            // and started are not repeated on return.
            p.SceneObject.SetActive(false);
            w.Step();
            p.SceneObject.SetActive(true);
            w.Step();
        },
        ["object with a child destroyed"] = w =>
        {
            var p = w.Add("p");
            w.Add("c", p.SceneObject);
            w.Step();
            // Both objects finish their disabled steps before either gets destroyed, with the
            // parent first in each round.
            p.SceneObject.Destroy();
            w.Step(2);
        },
        ["reparented under an inactive object and back"] = w =>
        {
            var off = w.Scene.CreateObject("off", active: false);
            var c = w.Add("c");
            w.Step();
            // Moving under an inactive parent acts like deactivation: disabled comes at once, and
            // enabled on the way back.
            c.SceneObject.SetParent(off);
            w.Step();
            c.SceneObject.SetParent(null);
            w.Step();
        },
        ["a component destroys itself while its object is activated"] = w =>
        {
            var item = w.Scene.CreateObject("x", active: false);
            var first = item.AddComponent<Recorder>();
            first.Label = "x1";
            // x1 was never enabled, so destroyed follows created with no disabled between them.
            // The activation must still go on to x2 although the object's components changed
            // meanwhile.
            first.WhenCreated = r => r.DestroyImmediate();
            item.AddComponent<Recorder>().Label = "x2";
            item.SetActive(true);
            w.Step();
        },
        ["switched back on in its disabled step while being destroyed"] = w =>
        {
            var a = w.Add("a");
            w.Step();
            // The hook removes itself first, because switching off inside the disabled step could
            // otherwise call it again. A component being destroyed must not come back, so the
            // trace has no second enabled or disabled.
            a.WhenDisabled = r => { r.WhenDisabled = null; r.Enabled = false; r.Enabled = true; };
            a.DestroyImmediate();
            w.Step();
        },
        ["a started step that throws"] = w =>
        {
            var a = w.Add("a");
            // The failure costs only the rest of that step; the frame and late ticks of the same
            // frame still arrive.
            a.WhenStarted = _ => throw new InvalidOperationException("boom");
            w.Step();
        },
        ["a component added while activation is held back"] = w =>
        {
            var item = w.Scene.CreateObject("x");
            // Inside the scope AddComponent gives no steps; created and enabled run when the scope
            // is disposed, so the note "scope end" comes before them.
            using (w.Scene.DeferActivation())
            {
                item.AddComponent<Recorder>();
                w.Note("scope end");
            }
            w.Step();
        },
    };

    /// <summary>
    /// A trace is read from mark to mark: text before the first "|" belongs to the setup and the
    /// first frame together, and a mark with nothing before it is a frame without steps. "|
    /// a:created ..." thus means an empty first frame, with the activation after it.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        { "created inactive, activated later", "| a:created a:enabled a:started a:frame a:late | a:frame a:late |" },
        { "added to an active object", "a:created a:enabled a:started a:frame a:late | a:frame a:late |" },
        { "disabled before its start, enabled later", "a:created a:enabled a:disabled | a:enabled a:started a:frame a:late |" },
        { "added disabled to an inactive object, then activated", "a:created |" },
        { "disabled in its own created step", "a:created |" },
        {
            "destroyed mid-frame from another component's tick",
            "b:created b:enabled a:created a:enabled b:started a:started b:frame a:frame b:late a:late | " +
            "b:frame a:frame b:late a:late a:disabled a:destroyed | b:frame b:late |"
        },
        {
            "destroyed at once from another component's tick",
            "b:created b:enabled a:created a:enabled b:started a:started b:frame a:frame b:late a:late | " +
            "b:frame a:disabled a:destroyed b:late | b:frame b:late |"
        },
        { "destroyed between frames, before its start", "a:created a:enabled a:started a:frame a:late a:disabled a:destroyed | |" },
        { "never active, destroyed", "|" },
        {
            "added during a tick",
            "b:created b:enabled b:started b:frame b:late | b:frame c:created c:enabled b:late | c:started b:frame c:frame b:late c:late |"
        },
        {
            "switched off and on during the frame ticks",
            "a:created a:enabled b:created b:enabled a:started b:started a:frame b:frame a:late b:late | " +
            "a:frame b:frame a:disabled a:enabled b:late a:late | b:frame a:frame b:late a:late |"
        },
        {
            "parent deactivated and activated",
            "p:created p:enabled c:created c:enabled p:started c:started p:frame c:frame p:late c:late | " +
            "p:disabled c:disabled | p:enabled c:enabled p:frame c:frame p:late c:late |"
        },
        {
            "object with a child destroyed",
            "p:created p:enabled c:created c:enabled p:started c:started p:frame c:frame p:late c:late | " +
            "p:frame c:frame p:late c:late p:disabled c:disabled p:destroyed c:destroyed | |"
        },
        {
            "reparented under an inactive object and back",
            "c:created c:enabled c:started c:frame c:late | c:disabled | c:enabled c:frame c:late |"
        },
        { "a component destroys itself while its object is activated", "x1:created x1:destroyed x2:created x2:enabled x2:started x2:frame x2:late |" },
        { "switched back on in its disabled step while being destroyed", "a:created a:enabled a:started a:frame a:late | a:disabled a:destroyed |" },
        { "a started step that throws", "a:created a:enabled a:started a:frame a:late |" },
        { "a component added while activation is held back", "scope end x:created x:enabled x:started x:frame x:late |" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void StepsArriveInTheirOrder(string scenario, string expected)
    {
        using var world = new World();
        Scenarios[scenario](world);
        Assert.Equal(expected, world.Trace);
    }

    [Fact]
    public void AStepThatThrowsIsLoggedAndTheOthersGoOn()
    {
        using var world = new World();
        var a = world.Add("a");
        a.WhenStarted = _ => throw new InvalidOperationException("boom");
        world.Step();
        // The trace for a throwing step looks the same as for a normal one, so the log is the only
        // place where the failure can be seen.
        Assert.Contains(world.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.StartsWith("InvalidOperationException: boom"));
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndAnsweredByIsDestroyed()
    {
        using var world = new World();
        var a = world.Add("a");
        var item = a.SceneObject;
        item.Destroy();
        Assert.False(a.IsDestroyed);
        Assert.False(item.IsDestroyed);
        // Until the frame ends, the component is still alive for searches as well as for its own
        // IsDestroyed.
        Assert.Same(a, world.Scene.FindFirst<Recorder>());
        world.Step();
        Assert.True(a.IsDestroyed);
        Assert.True(item.IsDestroyed);
        Assert.False(item.ActiveInHierarchy);
        Assert.Null(world.Scene.FindFirst<Recorder>());
        // The object must also leave the scene's roots, not just be marked as destroyed.
        Assert.Empty(world.Scene.Roots);
    }

    [Fact]
    public void ComponentsOfADestroyedObjectCannotBeAdded()
    {
        using var world = new World();
        var item = world.Scene.CreateObject("x");
        item.DestroyImmediate();
        Assert.Throws<InvalidOperationException>(() => item.AddComponent<Recorder>());
    }
}
