/*
 * Plays small hand-made clips on an AnimationPlayer in a headless world and checks clip times,
 * fade weights and the pose the child "Arm" ends up in. Most tests build a Figure, start clips on
 * its player, step the world at 60 frames a second and read the result. The Slide clip moves one
 * unit a second by default, so the arm's x equals the clip's time and expected values can be
 * worked out by hand. The last test loads its clip and template from files instead.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>Two seconds long, moving "Arm" along x from 0 to 2 in a straight line.</summary>
    private static AnimationClip Slide(string name, float from = 0f, float to = 2f, bool loop = true) => new()
    {
        name = name,
        length = 2f,
        loop = loop,
        smooth = false,
        tracks = [new AnimationTrack { path = "Arm", position = [new(0f, from, 0f, 0f), new(2f, to, 0f, 0f)] }],
    };

    private sealed class Figure : IDisposable
    {
        public readonly HeadlessWorld World = new();
        public readonly AnimationPlayer Player;
        public readonly Transform Arm;
        public readonly AnimationClip Walk = Slide("Walk");
        /// <summary>
        /// Starts and ends at x = 10, so its pose is the same at any time and a blend depends only
        /// on the weights.
        /// </summary>
        public readonly AnimationClip Sad = Slide("Sad", 10f, 10f);

        public Figure()
        {
            Player = World.Add<AnimationPlayer>("Runner");
            Arm = World.Create("Arm", Player.SceneObject).Transform;
            // The rest pose has y = 5 while the clips have y = 0, so any share of the rest pose in
            // a blend shows in y.
            Arm.LocalPosition = new Vector3(0f, 5f, 0f);
        }

        /// <summary>
        /// Any name other than "walk" gives Sad.
        /// </summary>
        public AnimationClip this[string name] => name == "walk" ? Walk : Sad;

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Calls made 0.5 s apart ("fade" is a 1 s cross-fade, "play" is at once), then 0.5 s more; the
    /// walk's time at the end tells whether the last call started it over.
    /// </summary>
    [Theory]
    [InlineData("play walk, play walk", 1.0f)]
    [InlineData("play walk, fade walk", 1.0f)]
    [InlineData("fade walk, fade walk", 1.0f)]
    [InlineData("fade walk, play walk", 1.0f)]
    [InlineData("play walk, fade sad, fade walk", 1.5f)]
    [InlineData("play walk, play sad, fade walk", 0.5f)]
    [InlineData("play walk, play sad, play walk", 0.5f)]
    public void Asking_again_for_a_clip_that_is_playing_or_fading_in_does_not_start_it_over(string calls, float walkTime)
    {
        using var figure = new Figure();
        // In "play walk, fade sad, fade walk" the 1 s fade is only half done when walk is asked
        // for again, so walk is still playing and runs on to 1.5 s. In "play walk, play sad, fade
        // walk" the sad clip replaces walk at once, so walk starts over and reaches only 0.5 s.
        foreach (var call in calls.Split(", "))
        {
            var parts = call.Split(' ');
            var clip = figure[parts[1]];
            if (parts[0] == "play") figure.Player.Play(clip);
            else figure.Player.CrossFade(clip, 1f);
            // 30 frames are 0.5 s.
            figure.World.Step(30);
        }

        Assert.Equal(walkTime, figure.Player.GetState(figure.Walk)!.Time, 3);
        Assert.True(figure.Player.IsPlaying(figure.Walk));
    }

    [Fact]
    public void A_cross_fade_moves_both_weights_at_a_fixed_speed_and_blends_the_pose_by_them()
    {
        using var figure = new Figure();
        figure.Player.Play(figure.Walk);
        figure.World.Step(30);
        // A fade of 0.5 s moves the weights by 2 a second, so 15 frames, or 0.25 s, bring both to
        // one half.
        var sad = figure.Player.CrossFade(figure.Sad, 0.5f);

        // A second ask halfway does not restart the fade.
        figure.World.Step(15);
        figure.Player.CrossFade(figure.Sad, 0.5f);
        var walk = figure.Player.GetState(figure.Walk)!;
        Approx.Near(0.5f, sad.Weight);
        Approx.Near(0.5f, walk.Weight);
        // Walk is at 0.75 s (x = 0.75), sad holds x = 10: half and half.
        Approx.Near(0.5f * 0.75f + 0.5f * 10f, figure.Arm.LocalPosition.X);

        // These 15 frames complete the 0.5 s counted from the first ask. Had the second ask
        // started the fade over, sad would not have reached full weight yet.
        figure.World.Step(15);
        Approx.Near(1f, sad.Weight);
        Approx.Near(0f, walk.Weight);
        // A clip faded out to nothing also stops playing, so it counts as a fresh start when next
        // asked for.
        Assert.False(walk.IsPlaying);
        Approx.Near(10f, figure.Arm.LocalPosition.X);
    }

    [Fact]
    public void A_fade_in_from_nothing_mixes_with_the_rest_pose_and_a_child_no_clip_moves_goes_back_to_it()
    {
        using var figure = new Figure();
        figure.Player.CrossFade(figure.Sad, 1f);
        figure.World.Step(30);
        // Weight one half: halfway from the rest pose (0, 5, 0) to the clip's (10, 0, 0).
        Approx.Near(new Vector3(5f, 2.5f, 0f), figure.Arm.LocalPosition);

        figure.Player.Stop();
        figure.World.Step();
        // Compared exactly: the arm returns to the stored rest pose, with no trace of the blend
        // left.
        Assert.Equal(new Vector3(0f, 5f, 0f), figure.Arm.LocalPosition);
    }

    /// <summary>
    /// At speed 1, 3 s wrap around the 2 s clip to 1 s, so x = 1; speed 2 covers the same 3 s of
    /// clip in 1.5 s. Without looping the clock stops mattering at 2 s and x stays 2. Speed 0 never
    /// leaves the first key.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 3.0f, 1.0f)]
    [InlineData(true, 2f, 1.5f, 1.0f)]
    [InlineData(false, 1f, 3.0f, 2.0f)]
    [InlineData(true, 0f, 1.0f, 0.0f)]
    public void Speed_scales_the_clock_and_a_clip_that_does_not_loop_holds_its_last_pose(bool loop, float speed, float seconds, float expectedX)
    {
        using var figure = new Figure();
        var clip = Slide("Clip", loop: loop);
        figure.Player.Play(clip).Speed = speed;
        // Rounded, because a plain cast would lose a frame if the product fell just below a whole
        // number.
        figure.World.Step((int)MathF.Round(seconds * 60f));
        Approx.Near(expectedX, figure.Arm.LocalPosition.X);
    }

    /// <summary>
    /// At 0.25 s the angle is halfway from 0 to 90. At 0.75 s it is halfway back from 90 to the
    /// first key, which counts again at 1 s. A time of 1.25 wraps to 0.25, and 1.0 wraps to 0. The
    /// clip doesn't set loop, so these cases rely on looping being the default.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 45f)]
    [InlineData(0.75f, 45f)]
    [InlineData(1.25f, 45f)]
    [InlineData(0.5f, 90f)]
    [InlineData(1.0f, 0f)]
    public void Keys_are_read_between_in_time_order_and_a_loop_joins_its_end_to_its_start(float time, float expectedAngle)
    {
        // Written out of order, the end key left out: 0 -> 90 -> (0 again at 1 s).
        var clip = new AnimationClip
        {
            length = 1f,
            smooth = false,
            tracks = [new AnimationTrack { path = "Arm", rotation = [new(0.5f, 0f, 90f, 0f), new(0f, 0f, 0f, 0f)] }],
        };
        using var figure = new Figure();
        // Speed 0 holds the clock, so the step below poses the arm at exactly the time set by
        // hand.
        figure.Player.Play(clip).Speed = 0f;
        figure.Player.GetState(clip)!.Time = time;
        figure.World.Step();
        Approx.Near(expectedAngle, EulerMath.ToEuler(figure.Arm.LocalRotation).Y, 0.05f);
    }

    [Fact]
    public void A_track_for_a_child_the_object_lacks_is_reported_once_and_the_rest_still_plays()
    {
        using var figure = new Figure();
        var clip = Slide("Limp");
        // The track without a target comes first, so the arm's movement shows that it doesn't hold
        // up the tracks after it.
        clip.tracks = [new AnimationTrack { path = "Tail", position = [new(0f, 1f, 1f, 1f)] }, .. clip.tracks];
        figure.Player.Play(clip);
        // Played a second time on purpose: the warning must still appear only once.
        figure.Player.Play(clip);
        figure.World.Step(30);

        Assert.Equal(["The clip 'Limp' moves 'Tail', which 'Runner' does not have."], figure.World.Messages(Engine.Diagnostics.LogLevel.Warning));
        Approx.Near(0.5f, figure.Arm.LocalPosition.X);
    }

    [Fact]
    public void A_clip_file_reads_its_keys_and_plays_on_start()
    {
        using var world = new HeadlessWorld(folders: WorldFolders.Assets);
        // Each key lists its time first and then x, y and z, so [0.5, 30, 0, 0] is 30 degrees
        // about x at 0.5 s.
        world.WriteAsset("Animations/Nod.json", """
            { "name": "Nod", "length": 1, "smooth": false,
              "tracks": [ { "path": "Body/Head", "rotation": [[0, 0, 0, 0], [0.5, 30, 0, 0]], "scale": [[0, 1, 1, 1]] } ] }
            """);
        world.WriteAsset("Templates/Nodder.json", """
            { "name": "Nodder",
              "components": [ { "type": "AnimationPlayer", "clip": "Animations/Nod.json", "playOnStart": true } ],
              "children": [ { "name": "Body", "children": [ { "name": "Head", "scale": 2 } ] } ] }
            """);
        var nodder = world.Scene.Instantiate(world.Engine.Content.LoadTemplate("Nodder"));
        // Nothing calls Play, so the movement comes from playOnStart. 15 frames are 0.25 s,
        // halfway to the key at 0.5 s, hence 15 degrees.
        world.Step(15);

        var head = nodder.Find("Body/Head")!.Transform;
        Approx.Near(15f, EulerMath.ToEuler(head.LocalRotation).X, 0.5f);
        // The template gives the head a scale of 2; the clip's single scale key replaces it with
        // 1.
        Assert.Equal(Vector3.One, head.LocalScale);
        // The same object, not an equal one: the template's path and a direct load share one
        // loaded clip.
        Assert.Same(world.Engine.Content.LoadAsset<AnimationClip>("Animations/Nod.json"), nodder.GetComponent<AnimationPlayer>()!.clip);
    }
}
