using System.Numerics;
using Engine.Animation;
using Engine.Scenes;

namespace Game.Tests;

/// <summary>The runners' clips on the real runner: every track finds its joint, feet stay on the ground and planted feet do not slide.</summary>
public class RunnerAnimationTests
{
    private static readonly string[] Feet = ["Hips/Left Upper Leg/Left Lower Leg/Left Foot/Shoe", "Hips/Right Upper Leg/Right Lower Leg/Right Foot/Shoe"];

    public static TheoryData<string> Clips => new(
        Directory.EnumerateFiles(Path.Combine(GameWorld.AssetsFolder, "Animations"), "*.json")
            .Select(f => "Animations/" + Path.GetFileName(f)).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_track_of_every_clip_moves_a_joint_of_the_runner(string path)
    {
        using var world = new GameWorld();
        var clip = world.Engine.Content.LoadAsset<AnimationClip>(path);
        var runner = world.Scene.Instantiate(world.Engine.Content.LoadTemplate("Runner"));

        Assert.NotEmpty(clip.tracks);
        foreach (var track in clip.tracks) Assert.True(runner.Find(track.path) is not null, $"{clip.name} moves '{track.path}'");
    }

    /// <summary>
    /// Plays two cycles with the runner moving at the clip's stride a cycle (on the spot for clips
    /// without one). No shoe sinks into the ground; a walking foot stays put through the middle of the
    /// half cycle it carries the runner (left first, then right); a dancer's feet stay about where they stood.
    /// </summary>
    [Theory]
    [InlineData("Animations/Walk.json")]
    [InlineData("Animations/SadWalk.json")]
    [InlineData("Animations/Sad.json")]
    [InlineData("Animations/Cheer.json")]
    [InlineData("Animations/Twist.json")]
    public void Feet_stay_on_the_ground_and_do_not_slide_at_the_clips_own_speed(string path)
    {
        using var world = new GameWorld();
        var clip = world.Engine.Content.LoadAsset<AnimationClip>(path);
        var runner = world.Scene.Instantiate(world.Engine.Content.LoadTemplate("Runner"));
        // The test carries the runner itself; its unit would walk it on and choose clips of its own.
        runner.GetComponent<Kestrel.Unit>()!.Enabled = false;
        var player = runner.GetComponent<AnimationPlayer>()!;
        var state = player.Play(clip);
        float speed = clip.stride / clip.Length;
        var shoes = Feet.Select(f => runner.Find(f)!.Transform).ToArray();
        var planted = new Vector3?[2];
        var start = new Vector3[2];
        float lowest = float.MaxValue, slide = 0f, wander = 0f;

        float time = 0f;
        for (int frame = 0; frame < 2 * clip.Length * 60f; frame++)
        {
            runner.Transform.Position = new Vector3(0f, 0f, speed * time);
            world.Step();
            time += 1f / 60f;
            float phase = state.Time / clip.Length;
            for (int f = 0; f < 2; f++)
            {
                lowest = MathF.Min(lowest, LowestCorner(shoes[f]));
                var sole = shoes[f].TransformPoint(new Vector3(0f, -0.5f, 0f));
                if (frame == 0) start[f] = sole;
                wander = MathF.Max(wander, Vector3.Distance(start[f], sole - new Vector3(0f, 0f, speed * time)));
                // Left carries the runner over the first half of each cycle, right over the second.
                float intoStance = f == 0 ? phase : phase - 0.5f;
                if (clip.stride > 0f && intoStance is > 0.1f and < 0.4f)
                {
                    planted[f] ??= sole;
                    slide = MathF.Max(slide, MathF.Abs(sole.Z - planted[f]!.Value.Z));
                }
                else planted[f] = null;
            }
        }

        Assert.True(lowest > -0.02f, $"a shoe sinks {-lowest:0.000} m into the ground");
        if (clip.stride > 0f) Assert.True(slide < 0.03f, $"a planted foot slides {slide:0.000} m");
        else Assert.True(wander < 0.1f, $"a foot wanders {wander:0.000} m from where it stood");
    }

    private static float LowestCorner(Transform shoe)
    {
        float lowest = float.MaxValue;
        for (int corner = 0; corner < 4; corner++)
        {
            var local = new Vector3(corner % 2 == 0 ? -0.5f : 0.5f, -0.5f, corner < 2 ? -0.5f : 0.5f);
            lowest = MathF.Min(lowest, shoe.TransformPoint(local).Y);
        }
        return lowest;
    }
}
