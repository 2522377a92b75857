/*
 * Checks the order in which components are ticked and which phases they join. Ticker notes its
 * phase and name in World.Calls, and the subclasses differ only in their TickOrder or in the tick
 * they take. Within a phase, lower orders go first and equal orders follow the order of enabling.
 * The second test shows that a component limited to one kind of tick stays out of the other
 * phases, even after it is disabled and enabled again.
 */
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Loop;

public class TickOrderTests
{
    private class Ticker : Component
    {
        public Action<Ticker>? WhenFrame;

        private void Note(string phase) => World.Calls.Add($"{phase}:{Name}");

        protected internal override void OnPhysicsTick() => Note("physics");
        protected internal override void OnFrameTick() { Note("frame"); WhenFrame?.Invoke(this); }
        protected internal override void OnLateTick() => Note("late");
    }

    [TickOrder(-10)] private class Follower : Ticker { }
    /// <summary>
    /// Has no attribute of its own, so it ticks among the followers only if the order is inherited.
    /// </summary>
    private class InheritsFollower : Follower { }
    [TickOrder(5)] private class Watcher : Ticker { }

    [Theory]
    [InlineData("physics")]
    [InlineData("frame")]
    [InlineData("late")]
    public void EachPhaseTicksLowerOrdersFirstThenInTheOrderEnabled(string phase)
    {
        using var world = new World();
        world.Add<Ticker>("plain1");
        world.Add<Watcher>("watcher");
        world.Add<Follower>("follower1");
        var plain2 = world.Add<Ticker>("plain2");
        world.Add<InheritsFollower>("follower2");
        // One enabled in the middle of a walk, ahead of its order's place, waits for the next frame
        // and then ticks in its place; one enabled again goes behind the others of its order.
        bool added = false;
        plain2.WhenFrame = t =>
        {
            // Runs once; without this each frame would add another follower and the names would no
            // longer repeat in sixes.
            if (added) return;
            added = true;
            world.Add<Follower>("follower3");
            t.Enabled = false;
            t.Enabled = true;
        };
        // The first frame makes the changes in mid-walk and the second lets them settle, so that
        // the notes kept below show steady rounds.
        world.Step(2);
        World.Calls.Clear();
        world.Step(3); // 0.05 s: two or three physics steps

        var names = new List<string>();
        // Takes this phase's notes and cuts off the prefix and its colon: "late:watcher" gives
        // "watcher".
        foreach (var call in World.Calls)
            if (call.StartsWith(phase + ":")) names.Add(call[(phase.Length + 1)..]);
        const string once = "follower1 follower2 follower3 plain1 plain2 watcher";
        // Six components make one round, so 18 names are three. The floor of one makes a phase
        // with no ticks fail, where an empty list would otherwise match an empty expectation.
        int rounds = Math.Max(1, names.Count / 6);
        Assert.Equal(string.Join(" ", Enumerable.Repeat(once, rounds)), string.Join(" ", names));
    }

    private sealed class OneTickTicker : Ticker
    {
        public TickKind Chosen;

        protected internal override bool TakesTick(TickKind tick) => tick == Chosen;
    }

    [Theory]
    [InlineData(TickKind.Frame, "frame")]
    [InlineData(TickKind.Physics, "physics")]
    [InlineData(TickKind.Late, "late")]
    public void AnInstanceThatTakesOneTickIsCalledOnlyInThatPhase(TickKind chosen, string phase)
    {
        using var world = new World();
        var ticker = world.Add<OneTickTicker>("one");
        // Set after Add, so the engine must ask TakesTick later than that; asked during Add, it
        // would see the enum's default in each case.
        ticker.Chosen = chosen;
        world.Step(3);
        // Disabled and enabled again, it joins the same one phase.
        ticker.Enabled = false;
        ticker.Enabled = true;
        world.Step(3);

        var ticks = World.Calls.FindAll(call => call != "|");
        // Assert.All passes on an empty list, so this makes sure that the component ticked at all.
        Assert.NotEmpty(ticks);
        Assert.All(ticks, call => Assert.Equal(phase + ":one", call));
    }
}
