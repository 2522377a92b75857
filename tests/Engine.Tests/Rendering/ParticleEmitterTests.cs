/*
 * Runs particle emitters in a headless world and checks how many particles live, how they move and
 * look, and that a seed repeats them. Each test builds its world, gets an emitter from Emitter,
 * which applies the settings before the object is switched on, advances whole frames with Step and
 * then reads ParticleCount or Particles. Most expected counts are worked out as rate times time at
 * 60 frames a second and compared with a slack of one particle. The last two tests compare whole
 * runs with each other, so there each run needs a fresh world with the same seed.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// Adds the object inactive, applies the settings, then activates it, so that what is read on
    /// enabling (playOnEnable, for one) already has the test's values. With an active object the
    /// settings would arrive after emission had begun.
    /// </summary>
    private static ParticleEmitter Emitter(HeadlessWorld world, Action<ParticleEmitter> setUp)
    {
        var emitter = world.Add<ParticleEmitter>("Sparks", active: false);
        setUp(emitter);
        emitter.SceneObject.SetActive(true);
        return emitter;
    }

    /// <summary>Alive particles after each number of seconds, at 60 frames a second.</summary>
    public static TheoryData<string, Action<ParticleEmitter>, float[], int[]> CountsOverTime => new()
    {
        // 20 a second living 1 s: the count climbs, then new ones replace the dying.
        { "steady rate", e => { e.rateOverTime = 20f; e.lifetime = new(1f, 1f); }, [0.5f, 1.5f, 3f], [10, 20, 20] },
        // A burst at the start of each 2 s cycle, living 0.5 s.
        { "bursts", e => { e.rateOverTime = 0f; e.duration = 2f; e.lifetime = new(0.5f, 0.5f); e.bursts = [new() { time = 0f, count = 30 }, new() { time = 1f, count = 5 }]; },
            [0.25f, 0.75f, 1.25f, 2.25f], [30, 0, 5, 30] },
        // The pool caps a burst larger than itself.
        { "full pool", e => { e.rateOverTime = 0f; e.maxParticles = 20; e.lifetime = new(5f, 5f); e.bursts = [new() { time = 0f, count = 50 }]; }, [0.1f, 1.1f], [20, 20] },
        // One cycle only: emission ends after 1 s and the last ones die 1 s later.
        { "once", e => { e.loop = false; e.rateOverTime = 10f; e.lifetime = new(1f, 1f); }, [0.5f, 1.5f, 2.5f], [5, 5, 0] },
        // A rate without end fills the pool and no more (it used to spin the frame for ever).
        { "endless rate", e => { e.rateOverTime = float.PositiveInfinity; e.maxParticles = 40; e.lifetime = new(0.5f, 0.5f); }, [0.1f, 1f], [40, 40] },
        { "not playing on enable", e => { e.playOnEnable = false; e.rateOverTime = 50f; }, [1f], [0] },
    };

    [Theory]
    [MemberData(nameof(CountsOverTime))]
    public void Particles_are_let_out_by_rate_and_bursts_and_die_at_the_end_of_their_lives(string setting, Action<ParticleEmitter> setUp, float[] seconds, int[] counts)
    {
        using var world = new HeadlessWorld();
        var emitter = Emitter(world, setUp);
        float elapsed = 0f;
        for (int i = 0; i < seconds.Length; i++)
        {
            // The listed times count from the start, so only the difference is stepped: 0.5, 1.5
            // and 3 s become 30, 60 and 90 frames. Rounding matters because a float product just
            // under a whole number would lose a frame when cast.
            world.Step((int)MathF.Round((seconds[i] - elapsed) * 60f));
            elapsed = seconds[i];
            // One particle either way is accepted, since a birth or death may fall just on the
            // frame where the count is read.
            Assert.True(Math.Abs(counts[i] - emitter.ParticleCount) <= 1, $"{setting} at {seconds[i]} s: {emitter.ParticleCount} alive, expected {counts[i]}");
        }
    }

    [Theory]
    // Reduced motion lets out a quarter: of a rate, and of a burst (never less than one of a burst).
    [InlineData(false, 40f, 0, 20)]
    [InlineData(true, 40f, 0, 5)]
    [InlineData(false, 0f, 30, 30)]
    [InlineData(true, 0f, 30, 8)]
    [InlineData(true, 0f, 1, 1)]
    public void Reduced_motion_lets_out_a_share_of_the_particles(bool reduced, float rate, int burst, int alive)
    {
        using var world = new HeadlessWorld();
        world.Engine.Motion.Reduced = reduced;
        var emitter = Emitter(world, e =>
        {
            e.rateOverTime = rate;
            e.lifetime = new(5f, 5f);
            // A burst of 0 becomes an empty list, so those rows test the rate alone.
            e.bursts = burst > 0 ? [new() { time = 0f, count = burst }] : [];
        });
        // Half a second against lives of 5 s, so nothing dies before the count: 40 a second gives
        // 20, and a quarter of that is 5. A quarter of a burst of 30 is 7.5, listed as 8.
        world.Step(30);
        // A float as third argument is a tolerance, not a number of decimals.
        Assert.Equal(alive, emitter.ParticleCount, 1f);
    }

    [Fact]
    public void Rate_set_at_run_time_stop_restart_and_switching_off_steer_the_emission()
    {
        using var world = new HeadlessWorld();
        var emitter = Emitter(world, e => { e.rateOverTime = 0f; e.lifetime = new(2f, 2f); });
        world.Step(30);
        Assert.Equal(0, emitter.ParticleCount);

        // The new rate takes effect without a restart: 30 frames at 60 a second give 30 particles,
        // and lives of 2 s keep them all.
        emitter.rateOverTime = 60f;
        world.Step(30);
        Assert.Equal(30, emitter.ParticleCount, 1f);

        // Stop ends emission but leaves the living alone. After these 30 frames the oldest is
        // about 1 s into its 2 s, so all 30 remain, and IsAlive stays true while IsEmitting is
        // false.
        emitter.Stop();
        world.Step(30);
        Assert.Equal(30, emitter.ParticleCount, 1f);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsAlive);

        // Six frames at 60 a second give 6. Had Restart kept the old particles, the count would be
        // about 36.
        emitter.Restart();
        world.Step(6);
        Assert.Equal(6, emitter.ParticleCount, 1f);

        // Switching off empties the emitter at once, with no step in between; switching on starts
        // emission again from nothing.
        emitter.SceneObject.SetActive(false);
        Assert.Equal(0, emitter.ParticleCount);
        emitter.SceneObject.SetActive(true);
        world.Step(6);
        Assert.Equal(6, emitter.ParticleCount, 1f);
    }

    [Fact]
    public void Particles_fly_within_the_cone_fall_by_gravity_and_change_colour_and_size_over_life()
    {
        using var world = new HeadlessWorld();
        // Minimum and maximum are equal in these ranges, so speed, size and alpha can be worked
        // out from a particle's age alone.
        var emitter = Emitter(world, e =>
        {
            e.rateOverTime = 0f;
            e.bursts = [new() { time = 0f, count = 50 }];
            e.lifetime = new(1f, 1f);
            e.startSpeed = new(4f, 4f);
            e.spread = 30f;
            e.startSize = new(1f, 1f);
            e.endSize = 0f;
            e.startColor = Color.White;
            e.endColor = Color.Clear;
            e.gravity = new Vector3(0f, -10f, 0f);
        });
        world.Step(30);

        foreach (var p in emitter.Particles)
        {
            // Velocity is launch velocity plus gravity times age, so taking gravity's part away
            // gives the launch back. At age 0.5 that part is -5 on y.
            var launch = p.Velocity - new Vector3(0f, -10f, 0f) * p.Age;
            // The angle is measured from +y, the axis of the cone. Clamping is needed because
            // rounding can push the normalized y just past 1, where Acos returns NaN.
            float angle = MathF.Acos(Math.Clamp(Vector3.Normalize(launch).Y, -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 30.01f);
            Approx.Near(4f, launch.Length(), 0.01f);
            // Size runs evenly from 1 to 0 over a life of 1 s, so it equals 1 minus the age; alpha
            // does the same from white to clear.
            Approx.Near(1f - p.Age, p.Size, 0.02f);
            Approx.Near(1f - p.Age, p.Color.A, 0.02f);
        }
        Assert.True(emitter.BoundsRadius > 0f);
    }

    [Fact]
    public void The_same_seed_lets_out_the_same_particles()
    {
        // Each call makes its own world from seed 7, so the second run does not carry on from the
        // first one's random state.
        Vector3 Run()
        {
            using var world = new HeadlessWorld(seed: 7);
            var emitter = Emitter(world, e => { e.rateOverTime = 30f; e.spread = 90f; e.radius = 1f; });
            world.Step(40);
            // The sum folds every position into one value. Exact equality is fair, as both runs
            // add the same floats in the same order.
            var sum = Vector3.Zero;
            foreach (var p in emitter.Particles) sum += p.Position;
            return sum;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void An_emitter_nothing_draws_keeps_the_same_count_and_the_same_draws_of_the_looks_generator()
    {
        // Random lives against a small pool, bursts, a radius and spin: every draw a particle can make, and a
        // pool that turns new ones away while old ones live.
        static (List<int> Counts, int NextLook) Run(bool drawn)
        {
            using var world = new HeadlessWorld(new EngineOptions { Seed = 3, Drawn = drawn });
            var emitter = Emitter(world, e =>
            {
                e.maxParticles = 25;
                e.rateOverTime = 45f;
                e.duration = 0.7f;
                e.bursts = [new() { time = 0.2f, count = 12 }];
                e.lifetime = new(0.1f, 1.3f);
                e.radius = 0.5f;
                e.spin = new(-90f, 90f);
            });
            var counts = new List<int>();
            for (int frame = 0; frame < 200; frame++)
            {
                // Counting after each of the 200 frames also catches a difference that would have
                // evened out by the end. The run lasts about 3.3 s, so the 0.7 s cycle and its
                // burst come round several times.
                world.Step();
                counts.Add(emitter.ParticleCount);
            }
            // The next number shows where the generator stands: a run that had drawn more or fewer
            // numbers would almost surely give another one.
            return (counts, world.Engine.LooksRandom.NextInt());
        }

        var drawn = Run(drawn: true);
        var undrawn = Run(drawn: false);
        Assert.Equal(drawn.Counts, undrawn.Counts);
        Assert.Equal(drawn.NextLook, undrawn.NextLook);
        // Proves the pool of 25 did fill up, so the comparison covers particles turned away. At 45
        // a second and a mean life of 0.7 s about 31 would live without the cap.
        Assert.Contains(25, drawn.Counts);
    }
}
