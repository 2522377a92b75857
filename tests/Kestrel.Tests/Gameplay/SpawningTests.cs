/*
 * Covers the ways objects get made during play: a pool that reuses its copies, spawners on a
 * timer, a spawner that clones its own child and a trigger that fires once. Templates here are
 * small factories, so a test can recognise results by name. Time moves only through Step and
 * Advance, which makes counts depend on simulated seconds. Timed drops land at the scene's root,
 * where Drops collects them; the clone and the triggered drop become children of their spawner.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Animations;
using Kestrel.Gameplay;

namespace Kestrel.Tests.Gameplay;

public class SpawningTests
{
    /// <summary>
    /// Carries a plain value and a reference, the two kinds of field a clone has to treat
    /// differently.
    /// </summary>
    private sealed class Tagged : Component
    {
        public int number;
        public Transform? _target;
    }

    /// <summary>
    /// The count sits in a one-element array so that the factory can go on raising it between
    /// calls; the names run from "crate 1".
    /// </summary>
    private static Template Crate(int[] counter) => new("Crate", scene =>
    {
        var crate = scene.CreateObject($"crate {++counter[0]}");
        crate.AddComponent<SphereCollider>();
        var body = crate.AddComponent<Body>();
        body.useGravity = false;
        return crate;
    });

    [Fact]
    public void PoolHandsOutItsCopiesInTurnAndStopsTheirMotion()
    {
        using var world = new HeadlessWorld();
        var pool = world.Add<ObjectPool>("pool");
        pool.Init(Crate(new int[1]), 3);
        // Init makes the copies up front, as inactive children of the pool's object.
        Assert.All(pool.SceneObject.Children, child => Assert.False(child.ActiveSelf));

        var handed = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            var item = pool.Spawn();
            handed.Add(item.Name);
            Assert.True(item.ActiveInHierarchy);
            Assert.Equal(Vector3.Zero, item.GetComponent<Body>()!.Velocity);
            Assert.Equal(Vector3.Zero, item.GetComponent<Body>()!.AngularVelocity);
            // Leaves each crate moving, so that when crate 1 comes round again on the fourth turn,
            // the zero checks above prove that the pool stopped it.
            item.GetComponent<Body>()!.Velocity = new Vector3(3, 0, 0);
            item.GetComponent<Body>()!.AngularVelocity = new Vector3(0, 2, 0);
            world.Host.Step();
        }

        // Three copies serve five requests by wrapping round. No crate is handed back in between,
        // so the pool reuses ones still in play.
        Assert.Equal(new[] { "crate 1", "crate 2", "crate 3", "crate 1", "crate 2" }, handed);
    }

    [Theory]
    [InlineData(false, "Object pool isn't initialized!")]
    [InlineData(true, "Object pool has no objects to hand out!")]
    public void PoolWithNothingToHandOutFails(bool initEmpty, string message)
    {
        using var world = new HeadlessWorld();
        var pool = world.Add<ObjectPool>("pool");
        // One row never calls Init, the other calls it with a count of zero; each has its own
        // message.
        if (initEmpty) pool.Init(Crate(new int[1]), 0);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => pool.Spawn()).Message);
    }

    [Fact]
    public void TimeSpawnerSpawnsOnItsFirstFrameThenAtItsInterval()
    {
        using var world = new HeadlessWorld();
        var spawner = world.Add<TimeSpawner>("spawner");
        spawner.Transform.Position = new Vector3(1, 2, 3);
        spawner.template = new Template("Drop", scene => scene.CreateObject("drop"));
        spawner._delayBetweenSpawns = new Vector2(1f, 1f);

        // The second frame shows that the first spawn isn't repeated in every frame.
        world.Host.Step(2);
        Assert.Single(Drops(world));
        Assert.Equal(new Vector3(1, 2, 3), Drops(world)[0].Transform.Position);

        // Each spawn waits one second from the frame it happened in, and frames come every 1/60 s.
        world.Host.Advance(0.95f);
        Assert.Single(Drops(world));
        // Total time goes from about 0.98 s to 1.08 s, past the second spawn due just after 1 s.
        world.Host.Advance(0.1f);
        Assert.Equal(2, Drops(world).Count);
        // About 3.08 s in all, which covers the spawns due near 2 s and 3 s.
        world.Host.Advance(2f);
        Assert.Equal(4, Drops(world).Count);
    }

    [Fact]
    public void DisabledTimeSpawnerKeepsItsNextTimeAndSpawnsAtOnceWhenEnabledLate()
    {
        using var world = new HeadlessWorld();
        var spawner = world.Add<TimeSpawner>("spawner");
        spawner.template = new Template("Drop", scene => scene.CreateObject("drop"));
        spawner._delayBetweenSpawns = new Vector2(1f, 1f);
        world.Host.Step(2);
        spawner.Enabled = false;

        world.Host.Advance(3f);
        Assert.Single(Drops(world));

        spawner.Enabled = true;
        world.Host.Step();
        // One drop more, not three: the intervals that went by while disabled aren't made up for.
        Assert.Equal(2, Drops(world).Count);
    }

    [Fact]
    public void HalvingBothDelayBoundsDoublesTheRate()
    {
        // Runs a separate world for each rate, so neither count includes the other's drops.
        int Count(float divide)
        {
            using var world = new HeadlessWorld();
            var spawner = world.Add<TimeSpawner>("spawner");
            spawner.template = new Template("Drop", scene => scene.CreateObject("drop"));
            // Delays of 0.5 to 1.5 s average 1 s, about 60 drops a minute; halved they average 0.5
            // s, about 120.
            spawner._delayBetweenSpawns = new Vector2(0.5f, 1.5f) / divide;
            world.Host.Advance(60f);
            return Drops(world).Count;
        }

        int normal = Count(1f), doubled = Count(2f);
        // The ratio is only near 2, because delays are random and spawns fall on whole frames.
        Assert.InRange(doubled / (float)normal, 1.8f, 2.2f);
    }

    [Fact]
    public void CloneSpawnerCopiesAChildWithItsFieldsAtItsOwnPlace()
    {
        using var world = new HeadlessWorld();
        var spawner = world.Scene.CreateObject("spawner");
        spawner.Transform.Position = new Vector3(5, 0, 0);
        var child = world.Scene.CreateObject("child", spawner);
        // The offset and the turn make the child differ from the spawner, so a copy that kept
        // either would be noticed.
        child.Transform.LocalPosition = new Vector3(0, 0, 9);
        child.Transform.EulerAngles = new Vector3(0, 90, 0);
        var inner = world.Scene.CreateObject("inner", child);
        var tagged = child.AddComponent<Tagged>();
        tagged.number = 7;
        tagged._target = inner.Transform;
        var clones = spawner.AddComponent<CloneSpawner>();
        world.Host.Step();

        var copy = clones.Spawn();

        Assert.Equal(spawner, copy.Parent);
        // The copy sits at the spawner's own position, not at the child's (5, 0, 9).
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        var copied = copy.GetComponent<Tagged>()!;
        Assert.NotSame(tagged, copied);
        Assert.Equal(7, copied.number);
        // A reference into the copied tree points into the copy.
        Assert.Same(copy.Find("inner")!.Transform, copied._target);
        // The source child must stay where it was after being copied.
        Assert.Equal(new Vector3(5, 0, 9), child.Transform.Position);
    }

    [Fact]
    public void CloneOfAPlayingChildStartsFreshAndLeavesTheChildPlaying()
    {
        using var world = new HeadlessWorld();
        var spawner = world.Scene.CreateObject("spawner");
        var child = world.Scene.CreateObject("pulse", spawner);
        var pulse = child.AddComponent<ScaleAnimation>();
        pulse.to = 2f;
        pulse.duration = 0.5f;
        pulse.delayBetweenCycles = 0.5f;
        var clones = spawner.AddComponent<CloneSpawner>();
        // Stops partway through the child's first growth, so the copy is taken from an animation
        // already running.
        world.Host.Advance(0.2f);

        var copy = clones.Spawn().Transform;
        // Each cycle restarts from scale 1: count the restarts of the child and of its copy.
        int childRestarts = 0, copyRestarts = 0;
        float childLast = child.Transform.LocalScale.X, copyLast = copy.LocalScale.X;
        // 150 frames of 1/60 s make 2.5 s. A cycle lasts 0.5 s plus a 0.5 s pause, so two or three
        // restarts fit, depending on the phase.
        for (int i = 0; i < 150; i++)
        {
            world.Host.Step();
            // Losing more than half a unit in one frame can only be the jump from about 2 back to
            // 1.
            if (child.Transform.LocalScale.X < childLast - 0.5f) childRestarts++;
            if (copy.LocalScale.X < copyLast - 0.5f) copyRestarts++;
            childLast = child.Transform.LocalScale.X;
            copyLast = copy.LocalScale.X;
        }
        Assert.InRange(childRestarts, 2, 3);
        Assert.InRange(copyRestarts, 2, 3);
    }

    [Fact]
    public void CloneSpawnerWithoutChildrenReportsIt()
    {
        using var world = new HeadlessWorld();
        world.Add<CloneSpawner>("spawner");
        world.Host.Step();
        // The error comes from the first frame; Spawn is never called here.
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("No children in spawner!"));
    }

    [Fact]
    public void TimeSpawnTriggerSpawnsOnceThroughItsObjectsSpawner()
    {
        using var world = new HeadlessWorld();
        var item = world.Scene.CreateObject("spawner");
        item.Transform.Position = new Vector3(0, 0, 4);
        var templates = item.AddComponent<TemplateSpawner>();
        templates.Set("_templates", new List<Template> { new("Drop", scene => scene.CreateObject("drop")) });
        // The trigger is given no spawner; it has to use the one on its own object.
        item.AddComponent<TimeSpawnTrigger>().Set("_delayBetweenSpawns", 0.5f);

        world.Host.Advance(0.4f);
        Assert.Empty(item.Children);
        // 2.4 s in all would fit four delays of 0.5 s, yet a single child shows that the trigger
        // doesn't repeat.
        world.Host.Advance(2f);
        var drop = Assert.Single(item.Children);
        Assert.Equal(new Vector3(0, 0, 4), drop.Transform.Position);
    }

    /// <summary>
    /// Looks at root objects only, so a drop placed under a parent isn't counted.
    /// </summary>
    private static List<SceneObject> Drops(HeadlessWorld world)
    {
        var drops = new List<SceneObject>();
        foreach (var root in world.Scene.Roots)
            if (root.Name == "drop") drops.Add(root);
        return drops;
    }
}
