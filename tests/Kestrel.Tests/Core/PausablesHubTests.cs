/*
 * Checks how pushes on the GameStateMachine switch objects that carry a PausablesMember. A member
 * without pausable components has its whole object turned on and off with play. A member whose
 * object has IPausable components keeps the object on and has those components disabled for a
 * pause only. Tests that do not add a machine themselves look it up once the member is in the
 * scene, then push states and read the result at once, without stepping a frame.
 */
using Engine.Testing;
using Kestrel.Core;
using Kestrel.Tests.Levels;

namespace Kestrel.Tests.Core;

public class PausablesHubTests
{
    /// <summary>
    /// Pause, Win and Lose switch the member off, while Chest leaves it on. The empty string pushes
    /// nothing, so that row checks the state the member starts in.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("Running", true)]
    [InlineData("Running Pause", false)]
    [InlineData("Running Pause Running", true)]
    [InlineData("Running Chest", true)]
    [InlineData("Running Win", false)]
    [InlineData("Running Lose", false)]
    public void MembersExistOnlyWhilePlayIsOn(string states, bool active)
    {
        using var world = new HeadlessWorld();
        var member = world.Add<PausablesMember>("Joystick");
        // The member is off before any state is pushed, so objects such as a joystick do not show
        // ahead of play.
        Assert.False(member.SceneObject.ActiveSelf);
        var machine = world.Scene.FindFirst<GameStateMachine>()!;

        GameStates.PushAll(machine, states);

        Assert.Equal(active, member.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMemberJoiningDuringPlayKeepsItsActivityUntilTheNextPush()
    {
        using var world = new HeadlessWorld();
        var machine = world.Add<GameStateMachine>("Machine");
        world.Add<PausablesHub>("Hub");
        machine.Push(new RunningState());

        var holder = world.Create("Late");
        var member = holder.AddComponent<PausablesMember>();
        // RunningState was pushed before this member existed, so no push has switched it yet; the
        // next one reaches it like any other member.
        Assert.True(holder.ActiveSelf);

        machine.Push(new PauseState());
        Assert.False(holder.ActiveSelf);
        Assert.Contains(member, PausablesHub.MembersOf(world.Engine));
    }

    [Fact]
    public void AHubEnabledTwiceSwitchesTheSameWay()
    {
        using var world = new HeadlessWorld();
        var hub = world.Add<PausablesHub>("Hub");
        var member = world.Add<PausablesMember>("Member");
        // Turning the hub off and on again must leave it following the machine, so the pushes
        // below still have to switch the member both ways.
        hub.Enabled = false;
        hub.Enabled = true;
        var machine = world.Scene.FindFirst<GameStateMachine>()!;

        machine.Push(new RunningState());
        Assert.True(member.SceneObject.ActiveSelf);
        machine.Push(new PauseState());
        Assert.False(member.SceneObject.ActiveSelf);
    }

    [Fact]
    public void MembersOfALeftSceneAreDroppedAndTheNewScenesAreSwitched()
    {
        using var world = new LevelWorld();
        world.Open("Level_1");
        var old = world.Add<PausablesMember>("Old Member");

        // Opening another level leaves the first scene, and its member must go from the engine's
        // list as well, or later pushes would reach an object of a scene that is gone.
        world.Open("Level_2");
        var fresh = world.Add<PausablesMember>("New Member");
        world.Find<GameStateMachine>().Push(new RunningState());

        Assert.True(fresh.SceneObject.ActiveSelf);
        var members = PausablesHub.MembersOf(world.Engine);
        Assert.DoesNotContain(old, members);
        Assert.Contains(fresh, members);
    }

    [Fact]
    public void TwoEnginesKeepTheirMembersApart()
    {
        using var first = new HeadlessWorld();
        var member = first.Add<PausablesMember>("Member");
        using var second = new HeadlessWorld();

        // The members are kept for each engine, so a second world running beside the first starts
        // with none.
        Assert.Empty(PausablesHub.MembersOf(second.Engine));
        Assert.Contains(member, PausablesHub.MembersOf(first.Engine));
    }

    /// <summary>
    /// Needs no code of its own: implementing IPausable is enough for a pause to disable it.
    /// </summary>
    private sealed class Walker : Engine.Scenes.Component, Engine.Scenes.IPausable
    {
    }

    private sealed class Stopped : Engine.Scenes.Component, Engine.Scenes.IPausable
    {
    }

    /// <summary>
    /// In the two Win rows the walker keeps running, whereas a member without pausable components
    /// is switched off by a win.
    /// </summary>
    [Theory]
    // states pushed; whether the walker is enabled. The object stays on throughout, and a component already
    // stopped before the pause (a runner at its line) stays stopped after it.
    [InlineData("", true)]
    [InlineData("Running", true)]
    [InlineData("Running Pause", false)]
    [InlineData("Running Pause Running", true)]
    [InlineData("Running Pause Running Pause", false)]
    [InlineData("Running Win", true)]
    [InlineData("Running Win Postgame", true)]
    public void AMemberWithPausableComponentsStopsThemOnlyForAPause(string states, bool walking)
    {
        using var world = new HeadlessWorld();
        var holder = world.Create("Runner");
        var walker = holder.AddComponent<Walker>();
        var stopped = holder.AddComponent<Stopped>();
        // Disabled before any pause, so resuming must restore only what the pause itself stopped
        // and not enable everything pausable.
        stopped.Enabled = false;
        // A collider is not IPausable, so it has to stay enabled through the pause.
        var plain = holder.AddComponent<Engine.Physics.BoxCollider>();
        var member = holder.AddComponent<PausablesMember>();
        var machine = world.Scene.FindFirst<GameStateMachine>()!;

        GameStates.PushAll(machine, states);

        Assert.True(holder.ActiveSelf);
        Assert.Equal(walking, walker.Enabled);
        Assert.Equal(!walking, member.IsPausing);
        Assert.False(stopped.Enabled);
        Assert.True(plain.Enabled);
    }
}
