/*
 * Checks the Tutorial overlay, which waits for a fresh press, then pushes RunningState and
 * destroys its object. Each test adds the overlay, finds the machine in the scene, sets raw input
 * on the engine and steps the host, because the overlay reacts during a frame and not when the
 * input is set. What counts is a press that goes down while the overlay exists; holding or
 * releasing an older one does nothing.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.Tests.Core;

public class TutorialTests
{
    public static TheoryData<string> Presses => new() { "key", "pointer", "tap", "keyTap" };

    private static void Press(HeadlessWorld world, string how)
    {
        switch (how)
        {
            case "key": world.Engine.Input.SetKey(Key.Space, true); break;
            case "pointer": world.Engine.Input.SetPointer(new Vector2(100, 200), true); break;
            // Pressed and released between two frames: only the edges tell.
            case "keyTap": world.Engine.Input.TapKey(Key.A); break;
            // The tap goes down and up again before the next frame, so by then the pointer no
            // longer reads as held.
            default: world.Engine.Input.SetPointer(new Vector2(100, 200), true); world.Engine.Input.SetPointer(new Vector2(100, 200), false); break;
        }
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void APressStartsPlayAndRemovesTheOverlay(string how)
    {
        using var world = new HeadlessWorld();
        var tutorial = world.Add<Tutorial>("Tutorial");
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        // Idle frames come first, to show that the overlay does not start play by itself.
        world.Host.Step(3);
        Assert.True(machine.IsEmpty);
        Assert.False(tutorial.IsDestroyed);

        Press(world, how);
        world.Host.Step();

        Assert.Equal(new[] { "RunningState" }, machine.PushedStatesNames);
        Assert.True(tutorial.SceneObject.IsDestroyed);
        // In the "key" and "pointer" cases the press is still held over these frames and must not
        // push a second state.
        world.Host.Step(3);
        Assert.Single(machine.PushedStatesNames);
        Assert.Empty(world.Errors());
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pointer")]
    public void APressHeldFromTheSceneBeforeIsNoTapNorIsItsRelease(string how)
    {
        using var world = new HeadlessWorld();
        // Held from the scene before: the press went down in a frame of that scene.
        if (how == "key") world.Engine.Input.SetKey(Key.Return, true);
        else world.Engine.Input.SetPointer(Vector2.Zero, true);
        // This frame uses up the moment the press went down, so the overlay added next only sees
        // it being held.
        world.Host.Step();
        var tutorial = world.Add<Tutorial>("Tutorial");
        var machine = world.Scene.FindFirst<GameStateMachine>()!;

        // Ten frames of holding, then a release and ten more frames, must leave the machine empty.
        world.Host.Step(10);
        if (how == "key") world.Engine.Input.SetKey(Key.Return, false);
        else world.Engine.Input.SetPointer(Vector2.Zero, false);
        world.Host.Step(10);
        Assert.True(machine.IsEmpty);
        Assert.False(tutorial.IsDestroyed);

        // The same kind of press made anew has its own down edge, and one frame is enough for it
        // to start play.
        Press(world, how);
        world.Host.Step();
        Assert.True(machine.Was<RunningState>());
        Assert.True(tutorial.IsDestroyed);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.M)]
    [InlineData(Key.R)]
    public void ThePauseTheMuteAndTheReloadKeysStartNothing(Key key)
    {
        using var world = new HeadlessWorld();
        // M is registered as the mute key before the overlay is added, so its tap belongs to the
        // audio switch and not to the start of play.
        world.Engine.Audio.UseMuteKey(Key.M, "Muted");
        var tutorial = world.Add<Tutorial>("Tutorial");
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        world.Host.Step();

        world.Engine.Input.TapKey(key);
        world.Host.Step(3);

        Assert.True(machine.IsEmpty);
        Assert.False(tutorial.IsDestroyed);
    }

    [Fact]
    public void WithPointerInputOffOnlyTheAnyKeyTestStartsPlay()
    {
        using var world = new HeadlessWorld();
        DInput.isInputOn = false;
        world.Add<Tutorial>("Tutorial");
        var machine = world.Scene.FindFirst<GameStateMachine>()!;

        // The any-key test counts the pointer button too, so it still starts play.
        world.Engine.Input.SetPointer(Vector2.Zero, true);
        // The pointer is down, but DInput reports no press while its switch is off, so this route
        // cannot be what starts play below.
        Assert.False(DInput.IsMousePressing);
        world.Host.Step();

        Assert.True(machine.Was<RunningState>());
    }

    [Fact]
    public void WhenRunningIsAlreadyLastThePushIsRefusedAndTheOverlayStillGoes()
    {
        using var world = new HeadlessWorld();
        var tutorial = world.Add<Tutorial>("Tutorial");
        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        // Running is already the last state, so the overlay's own push of it will be turned down.
        machine.Push(new RunningState());

        world.Engine.Input.SetKey(Key.Return, true);
        world.Host.Step();

        // The machine refuses the repeated state by logging an error and not by throwing, which
        // lets the overlay go on to remove itself.
        Assert.Equal(new[] { "RunningState can't go after RunningState" }, world.Errors());
        Assert.True(tutorial.IsDestroyed);
        Assert.Single(machine.PushedStatesNames);
    }
}
