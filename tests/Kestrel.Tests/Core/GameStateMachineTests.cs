/*
 * Fixes the rules of the game's state machine: which state may follow which, which may come first,
 * and who is called on a push. An accepted state joins the history and is then announced, first to
 * subscribers of its exact type and then to those of GameState. A bad first state throws, while a
 * bad follower is logged and dropped, or dropped silently by PushSafely. The tables name states as
 * text, which GameStates.Make turns into objects.
 */
using Engine.Testing;
using Kestrel.Core;

namespace Kestrel.Tests.Core;

public class GameStateMachineTests
{
    [Theory]
    [InlineData("Running", "Pause,Win,Lose,Chest", true, true)]
    [InlineData("Pause", "Running", false, false)]
    [InlineData("Win", "Chest,Postgame", false, true)]
    [InlineData("Lose", "Postgame", false, true)]
    [InlineData("Chest", "Running,Pause,Win,Lose", true, true)]
    [InlineData("Postgame", "", false, true)]
    public void EachStateAllowsExactlyItsFollowers(string state, string followers, bool active, bool mayBeFirst)
    {
        var from = GameStates.Make(state);
        var allowed = new List<string>();
        // Each known state is tried, the state itself included, so a follower allowed by mistake
        // fails the test as surely as a missing one.
        foreach (var next in GameStates.All)
            if (from.IsNextStatePossible(GameStates.Make(next))) allowed.Add(next);

        // Both sides are sorted, so the order within a row does not matter, and an empty text
        // becomes an empty list.
        Assert.Equal(followers.Split(',', StringSplitOptions.RemoveEmptyEntries).Order(), allowed.Order());
        Assert.Equal(active, from.IsGameActiveDuringState);
        Assert.Equal(mayBeFirst, from.CanBeFirstState);
        Assert.Equal(state + "State", from.ToString());
    }

    /// <summary>
    /// Overrides only the two flags, so its answer about followers comes from the base class, which
    /// has to refuse RunningState.
    /// </summary>
    private sealed class SubRunningState : GameState
    {
        public override bool IsGameActiveDuringState => true;
        public override bool CanBeFirstState => true;
    }

    [Fact]
    public void FollowerMatchingIsByExactType()
    {
        Assert.False(new PauseState().IsNextStatePossible(new SubRunningState()));
        Assert.False(new SubRunningState().IsNextStatePossible(new RunningState()));
    }

    /// <summary>
    /// The outcome's prefix picks the branch in the test, and the text after the colon is the exact
    /// message expected. A refused or throwing push leaves the history as it was: "Running" then
    /// "Postgame" still ends as RunningState alone.
    /// </summary>
    public static TheoryData<string, string, string, string> PushRows => new()
    {
        // history, pushed, outcome, history after ("" when empty)
        { "", "Win", "accepted", "WinState" },
        { "", "Postgame", "accepted", "PostgameState" },
        { "", "Pause", "throws:PauseState can't be the first!", "" },
        { "Running", "Running", "refused:RunningState can't go after RunningState", "RunningState" },
        { "Running", "Postgame", "refused:PostgameState can't go after RunningState", "RunningState" },
        { "Running,Pause", "Running", "accepted", "RunningState,PauseState,RunningState" },
        { "Win,Chest", "Running", "accepted", "WinState,ChestState,RunningState" },
        { "Lose", "Chest", "refused:ChestState can't go after LoseState", "LoseState" },
        { "Postgame", "Running", "refused:RunningState can't go after PostgameState", "PostgameState" },
        { "Postgame", "Pause", "refused:PauseState can't go after PostgameState", "PostgameState" },
        { "Postgame", "Postgame", "refused:PostgameState can't go after PostgameState", "PostgameState" },
    };

    [Theory]
    [MemberData(nameof(PushRows))]
    public void PushFollowsTheRules(string history, string pushed, string outcome, string after)
    {
        using var world = new HeadlessWorld();
        var machine = world.Add<GameStateMachine>("machine");
        // The starting history goes through Push as well, so each row must list a legal sequence.
        foreach (var name in history.Split(',', StringSplitOptions.RemoveEmptyEntries)) machine.Push(GameStates.Make(name));
        var calls = new List<string>();
        // Subscribed after the history is built, so only the push under test is counted.
        machine.On<GameState>(() => calls.Add("any"));

        if (outcome.StartsWith("throws:"))
        {
            var error = Assert.Throws<InvalidOperationException>(() => machine.Push(GameStates.Make(pushed)));
            Assert.Equal(outcome["throws:".Length..], error.Message);
            // A bad first state is reported by the exception alone and is not logged too.
            Assert.Empty(world.Errors());
        }
        else
        {
            machine.Push(GameStates.Make(pushed));
            var refused = outcome.StartsWith("refused:");
            // A refusal logs exactly one message and calls nobody; an accepted push logs nothing
            // and calls the subscriber once.
            Assert.Equal(refused ? new[] { outcome["refused:".Length..] } : Array.Empty<string>(), world.Errors());
            Assert.Equal(refused ? Array.Empty<string>() : new[] { "any" }, calls);
        }
        Assert.Equal(after.Split(',', StringSplitOptions.RemoveEmptyEntries), machine.PushedStatesNames);
    }

    [Fact]
    public void PushSafelyDropsRefusalsSilentlyButStillRefusesABadFirstState()
    {
        using var world = new HeadlessWorld();
        var machine = world.Add<GameStateMachine>("machine");
        // Safe covers only refused followers: on an empty machine a state that cannot be first
        // still throws.
        Assert.Throws<InvalidOperationException>(() => machine.PushSafely(new PauseState()));
        machine.PushSafely(new RunningState());
        // Running after Running and Postgame after Running are both illegal; they must leave
        // neither an error nor a history entry.
        machine.PushSafely(new RunningState());
        machine.PushSafely(new PostgameState());

        Assert.Empty(world.Errors());
        Assert.Equal(new[] { "RunningState" }, machine.PushedStatesNames);
    }

    [Fact]
    public void HistoryQueriesMatchExactTypes()
    {
        using var world = new HeadlessWorld();
        var machine = world.Add<GameStateMachine>("machine");
        Assert.True(machine.IsEmpty);
        Assert.Null(machine.Last);
        Assert.Empty(machine.PushedStatesNames);
        Assert.False(machine.Was<RunningState>());

        foreach (var name in new[] { "Running", "Pause", "Running", "Win", "Chest", "Running" }) machine.Push(GameStates.Make(name));

        Assert.False(machine.IsEmpty);
        Assert.IsType<RunningState>(machine.Last);
        Assert.True(machine.Was<WinState>());
        Assert.False(machine.Was<LoseState>());
        // One match is enough: LoseState was never pushed, but ChestState was.
        Assert.True(machine.WasAny<LoseState, ChestState>());
        Assert.False(machine.WasAny<LoseState, PostgameState>());
        Assert.Equal(3, machine.Count<RunningState>());
        // Each pushed state derives from GameState, yet asking for the base type finds nothing,
        // because the queries compare exact types.
        Assert.False(machine.Was<GameState>());
        Assert.Equal(0, machine.Count<GameState>());
    }

    [Fact]
    public void ExactTypeSubscribersRunInOrderBeforeGameStateSubscribers()
    {
        using var world = new HeadlessWorld();
        var machine = world.Add<GameStateMachine>("machine");
        var calls = new List<string>();
        // Subscribed first but expected last, as GameState subscribers wait for all exact-type
        // ones. Those run in subscription order, and a subscription for two or three types takes
        // its place among the single ones.
        machine.On<GameState>(() => calls.Add("any"));
        machine.On<WinState>(() => calls.Add("win1"));
        machine.On<WinState, LoseState>(() => calls.Add("end"));
        machine.On<RunningState, WinState, LoseState>(() => calls.Add("three"));
        machine.On<WinState>(() => calls.Add("win2"));
        machine.On<LoseState>(() => calls.Add("lose"));

        machine.Push(new WinState());

        Assert.Equal(new[] { "win1", "end", "three", "win2", "any" }, calls);
    }

    [Fact]
    public void PushFromInsideACallbackCompletesBeforeTheOuterEmissionGoesOn()
    {
        using var world = new HeadlessWorld();
        var machine = world.Add<GameStateMachine>("machine");
        var calls = new List<string>();
        // The inner push runs to its end, giving "win" and "any:WinState", before the outer walk
        // reaches run2. When that walk gets to the GameState subscriber, the last state is already
        // WinState, so "any:WinState" appears twice and RunningState is never reported there.
        machine.On<RunningState>(() => { calls.Add("run1"); machine.Push(new WinState()); });
        machine.On<RunningState>(() =>
        {
            calls.Add("run2");
            // Subscribed during the walk: reached in the same walk.
            machine.On<RunningState>(() => calls.Add("run3"));
        });
        machine.On<WinState>(() => calls.Add("win"));
        machine.On<GameState>(() => calls.Add("any:" + machine.Last));

        machine.Push(new RunningState());

        Assert.Equal(new[] { "run1", "win", "any:WinState", "run2", "run3", "any:WinState" }, calls);
        Assert.Equal(new[] { "RunningState", "WinState" }, machine.PushedStatesNames);
    }

    [Fact]
    public void AFailingSubscriberIsLoggedAndTheOthersStillRun()
    {
        using var world = new HeadlessWorld();
        var machine = world.Add<GameStateMachine>("machine");
        var calls = new List<string>();
        machine.On<RunningState>(() => calls.Add("before"));
        // One subscriber fails in each group, so the test covers both the rest of the exact-type
        // walk and the GameState walk after it.
        machine.On<RunningState>(() => throw new InvalidOperationException("hook broke"));
        machine.On<RunningState>(() => calls.Add("after"));
        machine.On<GameState>(() => throw new NullReferenceException());
        machine.On<GameState>(() => calls.Add("any"));

        machine.Push(new RunningState());

        Assert.Equal(new[] { "before", "after", "any" }, calls);
        // Each failure is logged as type name and message, in the order the subscribers failed.
        Assert.Equal(new[] { "InvalidOperationException: hook broke", "NullReferenceException: Object reference not set to an instance of an object." }, world.Errors());
    }

    /// <summary>
    /// Heard is passed as a method group, so the delegate's target is the component itself; a
    /// lambda over test locals would have a closure as its target instead.
    /// </summary>
    private sealed class Listener : Engine.Scenes.Component
    {
        public int Calls;
        public void Heard() => Calls++;
    }

    [Fact]
    public void SubscribersOfDestroyedComponentsAreSkipped()
    {
        using var world = new HeadlessWorld();
        var machine = world.Add<GameStateMachine>("machine");
        var gone = world.Add<Listener>("gone");
        var kept = world.Add<Listener>("kept");
        machine.On<RunningState>(gone.Heard);
        machine.On<RunningState>(kept.Heard);
        gone.SceneObject.Destroy();
        // Gives the destruction a frame to take effect before the push.
        world.Host.Step();

        machine.Push(new RunningState());

        Assert.Equal(0, gone.Calls);
        Assert.Equal(1, kept.Calls);
    }
}
