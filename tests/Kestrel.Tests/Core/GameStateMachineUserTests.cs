/*
 * Tests the base class that turns pushed game states into overridable hooks. A user binds when its
 * object becomes active, sharing the scene's machine or creating one if the settings allow it, and
 * pushes then reach users in the order they bound. Win and lose each call their own hook followed
 * by the common finish hook. The nested users write into one list supplied by the test, so the
 * order can be compared across components.
 */
using Engine.Diagnostics;
using Engine.Testing;
using Kestrel.Core;

namespace Kestrel.Tests.Core;

public class GameStateMachineUserTests
{
    /// <summary>Records every hook, under its label, into a shared list.</summary>
    private sealed class AllHooks : GameStateMachineUser
    {
        public List<string> Calls = new();
        public string Label = "all";

        /// <summary>
        /// Lets a test push through the very machine this user is bound to. It throws when binding
        /// failed, as the last test expects.
        /// </summary>
        public GameStateMachine Machine => StateMachine;

        protected override void OnGameRun() => Calls.Add(Label + ":run");
        protected override void OnGamePause() => Calls.Add(Label + ":pause");
        protected override void OnGameWin() => Calls.Add(Label + ":win");
        protected override void OnGameLose() => Calls.Add(Label + ":lose");
        protected override void OnPostgame() => Calls.Add(Label + ":postgame");
        protected override void OnGameFinish() => Calls.Add(Label + ":finish");
    }

    /// <summary>
    /// Overrides a single hook, showing that the others are optional and that finish arrives
    /// without a win or lose hook.
    /// </summary>
    private sealed class FinishOnly : GameStateMachineUser
    {
        public List<string> Calls = new();

        protected override void OnGameFinish() => Calls.Add("finishOnly:finish");
    }

    /// <summary>
    /// Breaks in both hooks that a win calls, so neither failure may reach the other users.
    /// </summary>
    private sealed class Throwing : GameStateMachineUser
    {
        protected override void OnGameWin() => throw new InvalidOperationException("broken hook");
        protected override void OnGameFinish() => throw new InvalidOperationException("broken hook");
    }

    /// <summary>
    /// Win and Lose give two calls to a user with all hooks and one to the finish-only user. Chest
    /// has no hook of its own, so that row expects nothing.
    /// </summary>
    [Theory]
    [InlineData("", "Running", "all:run")]
    [InlineData("Running", "Pause", "all:pause")]
    [InlineData("Running", "Win", "all:win,all:finish,finishOnly:finish")]
    [InlineData("", "Lose", "all:lose,all:finish,finishOnly:finish")]
    [InlineData("Win", "Postgame", "all:postgame")]
    [InlineData("Win", "Chest", "")]
    public void EachPushCallsItsHooksInBindingOrder(string before, string pushed, string expected)
    {
        using var world = new HeadlessWorld();
        var calls = new List<string>();
        var all = world.Add<AllHooks>("all");
        all.Calls = calls;
        var finishOnly = world.Add<FinishOnly>("finishOnly");
        finishOnly.Calls = calls;
        var machine = all.Machine;
        foreach (var name in before.Split(',', StringSplitOptions.RemoveEmptyEntries)) machine.Push(GameStates.Make(name));
        // The preparing pushes fire hooks too, so their records are dropped before the push under
        // test.
        calls.Clear();

        machine.Push(GameStates.Make(pushed));

        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries), calls);
    }

    [Fact]
    public void UsersCreateOneMachineOnDemandAndBindInCreationOrder()
    {
        using var world = new HeadlessWorld();
        var calls = new List<string>();
        // Created first but inactive, so it has not bound yet and will come after "early" in the
        // calls.
        var late = world.Scene.CreateObject("late", active: false).AddComponent<AllHooks>();
        late.Calls = calls;
        late.Label = "late";
        var early = world.Add<AllHooks>("early");
        early.Calls = calls;
        early.Label = "early";

        // Only "early" is active by now, so its binding alone must have made the one machine
        // holder.
        var holder = Assert.Single(world.Scene.Roots, o => o.GetComponent<GameStateMachine>() is not null);
        Assert.Equal("GameStateMachine [created at runtime]", holder.Name);

        late.SceneObject.SetActive(true); // binds now, after "early"
        Assert.Same(early.Machine, late.Machine);
        early.Machine.Push(new RunningState());

        Assert.Equal(new[] { "early:run", "late:run" }, calls);
    }

    [Fact]
    public void HooksKeepFiringWhileDisabledAndStopWhenDestroyed()
    {
        using var world = new HeadlessWorld();
        var calls = new List<string>();
        var disabled = world.Add<AllHooks>("disabled");
        disabled.Calls = calls;
        disabled.Label = "disabled";
        var destroyed = world.Add<AllHooks>("destroyed");
        destroyed.Calls = calls;
        destroyed.Label = "destroyed";
        var machine = disabled.Machine;

        // Disabling does not unbind: this user must still hear the push, unlike the destroyed one.
        disabled.Enabled = false;
        // Destroyed at once, because no frame is stepped before the push.
        destroyed.SceneObject.DestroyImmediate();
        machine.Push(new RunningState());

        Assert.Equal(new[] { "disabled:run" }, calls);
    }

    [Fact]
    public void AFailingHookDoesNotStopTheOtherUsers()
    {
        using var world = new HeadlessWorld();
        // Added first, so its failing hooks come ahead of those of "all", which must still get
        // both calls.
        world.Add<Throwing>("throwing");
        var calls = new List<string>();
        var all = world.Add<AllHooks>("all");
        all.Calls = calls;

        all.Machine.Push(new WinState());

        Assert.Equal(new[] { "all:win", "all:finish" }, calls);
    }

    [Fact]
    public void WithCreationOnDemandOffAUserWithoutAMachineFailsToBind()
    {
        using var assets = new StorageWorld();
        // Drops settings cached earlier, so the file written next is what the user's binding
        // reads.
        CoreSettings.ResetCache();
        assets.WriteResource(nameof(CoreSettings), """{ "lazyRuntimeCreationEnabled": false }""");

        // The object is active, so binding is tried inside this call. Its failure is logged and
        // does not stop the component from being returned; the exception comes only when the
        // machine is asked for.
        var user = assets.Engine.Scene.CreateObject("user").AddComponent<AllHooks>();

        Assert.Contains(assets.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("found no GameStateMachine"));
        Assert.Null(assets.Engine.Scene.FindFirst<GameStateMachine>());
        Assert.Throws<InvalidOperationException>(() => user.Machine);
    }
}
