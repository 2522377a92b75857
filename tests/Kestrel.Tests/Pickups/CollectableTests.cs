/*
 * Checks collectables: a pickup goes to the first picker that touches it and to no other, may
 * vanish some time later, and has its effect on its owner. Pickup and Picker build the two sides
 * of a contact, a trigger and a solid box, in a plain headless world. Some tests cause the contact
 * by moving objects and stepping frames, others call Pick directly. The last test covers the
 * magnet, which pulls its object towards the player after entry.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Gameplay;
using Kestrel.Tests.Gameplay;

namespace Kestrel.Tests.Pickups;

public class CollectableTests
{
    /// <summary>
    /// Writes down the owner at each OnPick, so a repeated pick would show as a second entry.
    /// </summary>
    private sealed class Gem : Collectable
    {
        public readonly List<string> Owners = new();

        protected override void OnPick(SceneObject owner) => Owners.Add(owner.Name);
    }

    /// <summary>
    /// The pickup stays at the origin, which is where the tests later move the pickers.
    /// </summary>
    private static T Pickup<T>(HeadlessWorld world, float lifeTime) where T : Collectable, new()
    {
        var item = world.Scene.CreateObject("pickup");
        item.AddComponent<SphereCollider>().isTrigger = true;
        var collectable = item.AddComponent<T>();
        collectable.Set("_lifeTimeAfterPick", lifeTime);
        return collectable;
    }

    private static CollectablesPicker Picker(HeadlessWorld world, string name, List<string> picks)
    {
        var item = world.Scene.CreateObject(name);
        // Starts 10 units away so that nothing touches the pickup until the test moves this
        // object.
        item.Transform.Position = new Vector3(0, 0, 10);
        item.AddComponent<BoxCollider>();
        var picker = item.AddComponent<CollectablesPicker>();
        picker.Picked += owner => picks.Add(owner.Name);
        return picker;
    }

    /// <summary>
    /// The waiting below adds up to a little over 1 s after the pick: a lifetime of 0.5 s has run
    /// out by then, while -1 leaves the object in place.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0.5f, true)]
    public void PickedCollectableLivesItsTimeAndIsNeverPickedTwice(float lifeTime, bool gone)
    {
        using var world = new HeadlessWorld();
        var gem = Pickup<Gem>(world, lifeTime);
        var picks = new List<string>();
        var first = Picker(world, "first", picks);
        var second = Picker(world, "second", picks);
        world.Host.Step();

        first.Transform.Position = Vector3.Zero;
        world.Host.Step(2);
        // The second picker arrives only a few frames after the first, well inside the 0.5 s
        // lifetime, so the gem is still there and must refuse it because it is already picked.
        second.Transform.Position = Vector3.Zero;
        world.Host.Step(2);
        world.Host.Advance(1f);

        Assert.Equal(new[] { "first" }, gem.Owners);
        Assert.Equal(new[] { "first" }, picks);
        Assert.True(gem.IsPicked);
        Assert.Equal(gone, gem.SceneObject.IsDestroyed);
    }

    [Fact]
    public void PickingTwiceByHandIsAnError()
    {
        using var world = new HeadlessWorld();
        var gem = Pickup<Gem>(world, -1f);
        // The gem's own object can serve as owner, since Gem reads nothing but its name. The first
        // pick has to succeed for the second to fail.
        gem.Pick(gem.SceneObject);
        var error = Assert.Throws<InvalidOperationException>(() => gem.Pick(gem.SceneObject));
        Assert.Equal("Already picked!", error.Message);
    }

    [Fact]
    public void CureBonusHealsItsOwnersHealth()
    {
        using var world = new HeadlessWorld();
        var bonus = Pickup<InstantCureBonus>(world, -1f).Set("_healPoints", 3f);
        var owner = world.Scene.CreateObject("owner");
        var health = owner.AddComponent<Health>();
        // 10 points less 6 leaves 4, and the bonus of 3 makes 7. That is below the maximum, so the
        // cap cannot hide a wrong amount.
        health.SetMaxPoints(10f, needRefill: true);
        health.ApplyDamage(null, 6f);

        bonus.Pick(owner);

        Assert.Equal(7f, health.CurrentPoints);
    }

    [Fact]
    public void MagnetPullsByGrowingStepsOnceThePlayerEnters()
    {
        using var world = new HeadlessWorld();
        var player = world.Scene.CreateObject("player");
        player.Transform.Position = new Vector3(0, 0, 50);
        player.AddComponent<Player>();
        player.AddComponent<BoxCollider>();
        var coin = world.Scene.CreateObject("coin");
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 2f;
        coin.AddComponent<MagnetizeToPlayer>();
        // The player is 50 away and the trigger's radius is 2, so three frames without movement
        // show that the pull waits for the entry.
        world.Host.Step(3);
        Assert.Equal(Vector3.Zero, coin.Transform.Position);

        // The player comes near: the next frame's physics sees the entry, its frame tick takes the first step.
        player.Transform.Position = new Vector3(0, 0, 1.5f);
        world.Host.Step();
        float firstStep = coin.Transform.Position.Z;
        world.Host.Step();
        float secondStep = coin.Transform.Position.Z - firstStep;

        // The step starts from 0.1 and grows by 1 % before it is used: 0.101 on the first frame,
        // 0.10201 on the second.
        Assert.Equal(0.1f * 1.01f, firstStep, 5);
        Assert.Equal(0.1f * 1.01f * 1.01f, secondStep, 5);
    }
}
