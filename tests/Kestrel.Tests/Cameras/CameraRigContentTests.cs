/*
 * Loads a level's camera rig from JSON text and plays it from start to win, checking that the
 * components work together when built from content instead of code. The level and its shake
 * profile are written as assets and the types registered before the scene is loaded, because the
 * loader needs all of these to resolve the names in the text. The states pushed on the machine
 * then drive the priorities, the switch-off and the shake, and the camera's brain shows the result
 * in position and field of view.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Testing;
using Kestrel.Cameras;
using Kestrel.Core;

namespace Kestrel.Tests.Cameras;

public class CameraRigContentTests
{
    // A level's cameras as a level file writes them: a follow camera on the runner raised when play
    // runs and switched off at the end, and a finish camera raised on a win that shakes.
    private const string Level = """
        {
          "objects": [
            { "name": "Main Camera", "position": [0, 4, -8], "components": [ { "type": "Camera" } ] },
            { "name": "Runner", "components": [ { "type": "CameraMark" } ] },
            { "name": "Player Camera", "rotation": [25, 0, 0],
              "components": [
                { "type": "VirtualCamera", "priority": 10, "followOffset": [0, 1, 0], "followDamping": [0.3, 0.3, 0.1], "fieldOfView": 55 },
                { "type": "CameraFraming", "cameraDistance": 9 },
                { "type": "CameraAutoFollow", "_follow": true },
                { "type": "SetCameraPriorityOnGameRun", "_priority": 20 },
                { "type": "PlayerCamera" }
              ] },
            { "name": "Finish Camera", "position": [6, 3, 60],
              "components": [
                { "type": "VirtualCamera", "priority": 5, "lookAt": "Runner", "lookAtDamping": 0, "blendInTime": 1.2, "fieldOfView": 45 },
                { "type": "CameraNoise", "amplitudeGain": 0 },
                { "type": "SetCameraPriorityOnGameWin", "_priority": 30 },
                { "type": "GameStateCameraShake", "_winShake": "Cameras/WinShake.json", "_loseShake": null }
              ] }
          ]
        }
        """;

    [Fact]
    public void ALevelFilesFollowCameraHandsOverToItsFinishCameraOnAWin()
    {
        using var world = new HeadlessWorld(seed: 1, WorldFolders.Assets);
        world.WriteAsset("Scenes/Level.json", Level);
        world.WriteAsset("Cameras/WinShake.json", """{ "frequency": 2, "intensity": 1.5, "time": 1, "delay": 0.2 }""");
        // Any type from the game's assembly would do here; CameraMark only serves to name the
        // assembly whose components the level's "type" entries refer to.
        world.Engine.Content.Types.RegisterComponents(typeof(CameraMark).Assembly);
        world.Engine.Content.Types.RegisterAsset<ShakeProfile>();
        world.Engine.Content.LoadScene("Level");
        world.Step();

        var brain = world.Scene.FindFirst<Camera>()!.Brain;
        var follow = world.Scene.FindObject("Player Camera")!.GetComponent<VirtualCamera>()!;
        var finish = world.Scene.FindObject("Finish Camera")!.GetComponent<VirtualCamera>()!;
        var runner = world.Scene.FindObject("Runner")!.Transform;
        // Before play the follow camera wins with its priority of 10 against the finish camera's
        // 5.
        Assert.Same(follow, brain.Live);
        Assert.Same(runner, follow.follow);

        var machine = world.Scene.FindFirst<GameStateMachine>()!;
        machine.Push(new RunningState());
        Assert.Equal(20, follow.priority);
        // The runner covers 12 units in 2 s, so the damped camera has to keep up with a moving
        // mark and not merely settle on a still one.
        for (int i = 0; i < 120; i++)
        {
            runner.Position += new Vector3(0f, 0f, 0.1f);
            world.Step();
        }
        // The ideal place is the runner plus the follow offset of one unit up, then 9 units back
        // along the view, as cameraDistance says. The half unit allowed below is room for the
        // damping's lag.
        var framed = runner.Position + Vector3.UnitY - brain.Camera.Transform.Forward * 9f;
        Assert.True(Vector3.Distance(framed, brain.Camera.Transform.Position) < 0.5f, $"{brain.Camera.Transform.Position} against {framed}");
        Assert.Equal(55f, brain.Camera.fieldOfView);

        machine.Push(new WinState());
        // These two hold before any step, so the components react inside Push itself.
        Assert.False(follow.Enabled);
        Assert.Equal(30, finish.priority);
        // The blend lasts 72 frames and its first frame only starts it, so 37 steps put it at 36
        // of 72. Halfway between fields of view of 55 and 45 is 50.
        world.Step(37); // halfway through 1.2 s
        Assert.Same(finish, brain.Live);
        Approx.Near(50f, brain.Camera.fieldOfView, 0.05f);
        // The delay takes 12 of the 37 frames, which leaves 25 of the 60 fading ones: 1.5 * (1 -
        // 25/60) = 0.875.
        Approx.Near(1.5f * (1f - 25f / 60f), finish.Noise!.amplitudeGain, 0.03f); // the win shake, 0.2 s late, fading
        // After 97 frames both the blend and the shake, each over by about frame 72, have ended,
        // so the view rests on the finish camera's own position with no noise left.
        world.Step(60);
        Assert.False(brain.IsBlending);
        Approx.Near(new Vector3(6f, 3f, 60f), brain.Camera.Transform.Position);
        Assert.Equal(0f, finish.Noise!.amplitudeGain);
    }
}
