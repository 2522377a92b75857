using System.Numerics;
using Engine.Cameras;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel;
using Kestrel.Core;

namespace Game.Tests;

/// <summary>Level_1's cameras on the real content: the follow camera from the tap, and the view at a win and at a loss.</summary>
public class LevelCameraTests
{
    private const float Finish = 170f;

    private sealed class Started
    {
        public required GameWorld World { get; init; }
        public GameStateMachine Machine => World.Scene.FindFirst<GameStateMachine>()!;
        public Camera Camera => World.Scene.MainCamera!;
        public VirtualCamera Follow => World.Scene.FindObject("Follow Camera")!.GetComponent<VirtualCamera>()!;
        public Transform Player => World.Scene.FindFirst<Player>()!.Transform;
        public Transform Enemy => World.Scene.FindFirst<EnemyAI>()!.Transform;

        /// <summary>Where the player's runner's chest is on the screen, and whether it is in front of the camera and inside the screen.</summary>
        public bool PlayerOnScreen(out Vector3 screen)
        {
            screen = Camera.WorldToScreenPoint(Player.Position + new Vector3(0f, 1.1f, 0f));
            var size = Camera.ScreenSize;
            return screen.Z > 0f && screen.X > 0f && screen.X < size.X && screen.Y > 0f && screen.Y < size.Y;
        }
    }

    private static Started StartLevelOne()
    {
        var world = new GameWorld();
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step(5);
        Assert.Null(world.Scene.MainCamera!.Brain.Live);
        world.Click(new Vector2(270, 300));
        world.Host.Step(5);
        return new Started { World = world };
    }

    /// <summary>Puts the runner that should get through first just short of the finish and the other one behind it, and steps until the level has its result.</summary>
    private static void EndTheRace(Started level, bool playerWins)
    {
        var (first, second) = playerWins ? (level.Player, level.Enemy) : (level.Enemy, level.Player);
        first.Position = first.Position with { Z = Finish - 3f };
        second.Position = second.Position with { Z = Finish - 12f };
        // Two thirds of a second for the cameras to catch up with the jump, as the runners walk on to the finish.
        level.World.Host.Step(40);
        Assert.False(level.Machine.WasAny<WinState, LoseState>());
        for (int frame = 0; frame < 180 && !level.Machine.WasAny<WinState, LoseState>(); frame++) level.World.Host.Step();
        Assert.True(playerWins ? level.Machine.Was<WinState>() : level.Machine.Was<LoseState>());
    }

    [Fact]
    public void TheTapPutsTheFollowCameraLiveAtItsRunPriorityAndAResumeSetsThatPriorityAgain()
    {
        var level = StartLevelOne();
        using var world = level.World;

        Assert.Same(level.Follow, level.Camera.Brain.Live);
        Assert.Equal(20, level.Follow.priority);
        Assert.True(level.PlayerOnScreen(out _));

        level.Follow.priority = 3;
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();
        Assert.IsType<PauseState>(level.Machine.Last);
        world.Engine.Input.TapKey(Key.Escape);
        world.Host.Step();

        Assert.IsType<RunningState>(level.Machine.Last);
        Assert.Equal(20, level.Follow.priority);
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void AWinBlendsFromTheFollowViewToTheRaisedFinishCameraWhichShakesAndKeepsTheRunnerInView()
    {
        var level = StartLevelOne();
        using var world = level.World;
        EndTheRace(level, playerWins: true);

        var finish = world.Scene.FindObject("Finish/Finish Camera")!.GetComponent<VirtualCamera>()!;
        var noise = finish.GetComponent<CameraNoise>()!;
        var brain = level.Camera.Brain;
        Assert.False(level.Follow.Enabled);
        Assert.Equal(30, finish.priority);
        Assert.Same(finish, brain.Live);
        Assert.True(brain.IsBlending);

        // Halfway through the 1.4 s blend, in ease in-out: half the way, the runner on the screen at its distance, the shake fading.
        world.Advance(0.7f);
        Assert.InRange(brain.BlendWeight, 0.45f, 0.55f);
        Assert.True(level.PlayerOnScreen(out var halfway), $"runner at {halfway}");
        // Swinging round the runner from behind to ahead of it, not over its head on a straight line.
        Assert.InRange(halfway.Z, 6f, 9f);
        Assert.InRange(noise.amplitudeGain, 0.3f, 0.7f);

        world.Advance(1f);
        Assert.False(brain.IsBlending);
        Assert.Equal(0f, noise.amplitudeGain);
        Assert.Equal(finish.State.Position, level.Camera.Transform.Position);
        Assert.True(level.PlayerOnScreen(out var end), $"runner at {end}");
        Assert.Empty(world.Problems());
    }

    [Fact]
    public void ALossHandsTheViewToTheLoseViewWhereTheRunnerStoppedAndShakesIt()
    {
        var level = StartLevelOne();
        using var world = level.World;
        EndTheRace(level, playerWins: false);
        world.Host.Step();

        var lose = world.Scene.FindObject("Follow Camera/Lose View")!.GetComponent<VirtualCamera>()!;
        var noise = lose.GetComponent<CameraNoise>()!;
        var brain = level.Camera.Brain;
        // The runner's loss took the hook off the follow camera, which went off at the end.
        Assert.Null(world.Scene.FindObject("Follow Camera")!.GetComponent<PlayerHook>());
        Assert.False(level.Follow.Enabled);
        Assert.Same(lose, brain.Live);
        Assert.False(world.Scene.FindObject("Finish/Finish Camera")!.ActiveSelf);

        world.Advance(0.3f);
        Assert.InRange(noise.amplitudeGain, 1.5f, 2.5f);
        world.Advance(1f);
        Assert.False(brain.IsBlending);
        Assert.Equal(0f, noise.amplitudeGain);
        Assert.True(level.PlayerOnScreen(out var end), $"runner at {end}");
        Assert.Empty(world.Problems());
    }
}
