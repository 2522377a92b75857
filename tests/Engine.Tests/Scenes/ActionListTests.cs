/*
 * Checks action lists, which call methods bound by name on components and objects, and callbacks
 * added from code. Setup makes an engine with a Target whose methods write each call into Calls,
 * so one comparison shows which calls ran, with what argument and in what order. Bindings run
 * before code callbacks. The tests also cover copying a list with its object, changing it while it
 * runs, and carrying on after failures. Each test disposes the engine it gets from Setup.
 */
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class ActionListTests
{
    /// <summary>
    /// Offers one method for each shape a binding may meet: private, with an argument, taking a
    /// base type, throwing, or returning a value.
    /// </summary>
    private sealed class Target : Component
    {
        public readonly List<string> Calls = new();

        [ContentAction]
        private void Ping() => Calls.Add("ping");

        public void Take(int value) => Calls.Add($"int {value}");

        public void Named(string text) => Calls.Add($"text {text}");

        /// <summary>
        /// Declared with the base type Component, though the typed list passes a Target.
        /// </summary>
        public void Touch(Component component) => Calls.Add($"component {component.Name}");

        public void Fail() => throw new InvalidOperationException("boom");

        // Setters that chain return their object; a binding calls them for their effect.
        public Target Mark() { Calls.Add("mark"); return this; }

        /// <summary>
        /// The returned count is there to be ignored; the entry in Calls is the evidence that the
        /// method ran.
        /// </summary>
        public int Add(int value) { Calls.Add($"add {value}"); return Calls.Count; }
    }

    private sealed class Holder : Component
    {
        public ActionList onUse = new();
    }

    [Fact]
    public void CopyOfAnObjectGetsItsOwnListPointingIntoTheCopyWithoutCodeCallbacks()
    {
        var (engine, _) = Setup();
        // Here _ is a real local variable, not a discard, so the engine is disposed when the
        // method ends.
        using var _ = engine;
        var original = engine.Scene.CreateObject("button");
        var child = engine.Scene.CreateObject("face", original);
        var holder = original.AddComponent<Holder>();
        // The binding points at a child of the object being copied, so the copy's binding has to
        // be turned to the copy's own child.
        holder.onUse.Bindings.Add(new ActionBinding(child, "SetActive", false));
        int codeCalls = 0;
        holder.onUse.Add(() => codeCalls++);

        var copy = SceneObjectCloner.Clone(original, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder.onUse, copied.onUse);
        // Invoking the copy must hide its own face and nothing else: the original child stays
        // active, and the counter stays 0 because callbacks added from code are not carried over.
        copied.onUse.Invoke();
        Assert.False(copy.Find("face")!.ActiveSelf);
        Assert.True(child.ActiveSelf);
        Assert.Equal(0, codeCalls);
    }

    /// <summary>
    /// The caller owns the engine and has to dispose it. The object's name, "t", turns up in the
    /// expected text "component t".
    /// </summary>
    private static (GameEngine engine, Target target) Setup()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        return (engine, engine.Scene.CreateObject("t").AddComponent<Target>());
    }

    [Fact]
    public void BindingsCallPrivateMethodsFixedArgumentsAndObjectsBeforeCodeCallbacks()
    {
        var (engine, target) = Setup();
        using var _ = engine;
        var panel = engine.Scene.CreateObject("panel");
        var list = new ActionList();
        list.Bindings.Add(new ActionBinding(target, "Ping"));
        list.Bindings.Add(new ActionBinding(target, "Take", 7));
        // This binding targets a scene object rather than a component, so its effect is checked on
        // the panel and not in Calls.
        list.Bindings.Add(new ActionBinding(panel, "SetActive", false));
        list.Add(() => target.Calls.Add("code"));
        list.Invoke();
        Assert.Equal(new[] { "ping", "int 7", "code" }, target.Calls);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void TypedListPassesItsArgumentUnlessTheBindingHasItsOwn()
    {
        var (engine, target) = Setup();
        using var _ = engine;
        var list = new ActionList<Target>();
        list.Bindings.Add(new ActionBinding(target, "Touch")); // takes a base type of the argument
        list.Bindings.Add(new ActionBinding(target, "Named", "fixed"));
        list.Bindings.Add(new ActionBinding(target, "Ping"));
        // Touch has no argument of its own and gets the list's; Named keeps its "fixed"; Ping
        // takes none, so the argument is left out.
        list.Invoke(target);
        Assert.Equal(new[] { "component t", "text fixed", "ping" }, target.Calls);
    }

    [Fact]
    public void ChangesDuringAnInvokeApplyFromTheNextOne()
    {
        var list = new ActionList();
        var calls = new List<string>();
        // Kept in a variable because Remove has to be given the same delegate that was added.
        Action second = () => calls.Add("second");
        Action late = () => calls.Add("late");
        // The first callback edits the list while it is being invoked.
        list.Add(() => { calls.Add("first"); list.Remove(second); list.Add(late); });
        list.Add(second);
        list.Invoke();
        // "second" was in the list when the invoke began, yet it does not run: a removal counts at
        // once, while the added "late" has to wait.
        Assert.Equal(new[] { "first" }, calls);
        Assert.Equal(2, list.Count);
        calls.Clear();
        list.Invoke(); // adds a second "late", which waits for the next invoke
        // This time the removal finds nothing to remove and does no harm. The list ends as first,
        // late, late, hence a count of 3.
        Assert.Equal(new[] { "first", "late" }, calls);
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void FailuresAndDestroyedOrMissingTargetsAreLoggedOrSkippedAndTheRestRun()
    {
        var (engine, target) = Setup();
        using var _ = engine;
        var log = new CaptureLogSink();
        engine.Log.AddSink(log);
        var gone = engine.Scene.CreateObject("gone").AddComponent<Target>();
        // Destroyed before it is bound, so the list holds a target that is already gone.
        gone.DestroyImmediate();
        var list = new ActionList();
        list.Bindings.Add(new ActionBinding(target, "Fail"));
        list.Bindings.Add(new ActionBinding(gone, "Ping"));
        list.Bindings.Add(new ActionBinding(target, "Missing"));
        list.Add(() => throw new InvalidOperationException("code boom"));
        // Comes after three bindings that fail or are skipped, so its calls prove that the rest
        // still run.
        list.Bindings.Add(new ActionBinding(target, "Ping"));
        list.Invoke();
        // A second invoke tells failures logged each time from those logged once.
        list.Invoke();
        Assert.Equal(new[] { "ping", "ping" }, target.Calls);
        Assert.Empty(gone.Calls);
        // 2 x 2 + 1 = 5, which leaves no room for an error about the destroyed target: that one is
        // skipped silently.
        Assert.Equal(5, log.Count(LogLevel.Error)); // two failures per invoke, the missing method once
        Assert.Contains(log.Entries, e => e.Message.StartsWith("InvalidOperationException: boom"));
    }

    [Fact]
    public void BoundMethodsThatReturnAValueAreCalledAndTheirValueDropped()
    {
        var (engine, target) = Setup();
        using var _ = engine;
        var log = new CaptureLogSink();
        engine.Log.AddSink(log);
        var list = new ActionList<int>();
        list.Bindings.Add(new ActionBinding(target, "Mark"));
        list.Bindings.Add(new ActionBinding(target, "Add")); // takes the list's argument
        list.Bindings.Add(new ActionBinding(target, "Add", 5));
        // Mark takes no argument, the first Add receives the 2, and the second keeps its own 5.
        list.Invoke(2);
        Assert.Equal(new[] { "mark", "add 2", "add 5" }, target.Calls);
        // A return value is no reason for an error; the log stays empty of them.
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
