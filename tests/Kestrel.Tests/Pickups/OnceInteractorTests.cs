/*
 * Drives one-shot touch interactors through a headless physics world and checks that each spends
 * itself on the first entry it accepts. Small subclasses, one per base class, record what they are
 * handed. Coin builds the object being touched and Toucher builds objects parked out of its reach.
 * The tests step once with everything apart, bring the objects into contact, step again so that
 * the entries are reported, and only then read the recorded lists.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;

namespace Kestrel.Tests.Pickups;

public class OnceInteractorTests
{
    /// <summary>
    /// Has no behaviour: its presence on an object is what makes CoinLike accept it.
    /// </summary>
    private sealed class Runner : Component { }

    private sealed class CoinLike : OnceObjectInteractor<Runner>
    {
        public readonly List<string> Interactions = new();

        protected override void OnInteract(Runner target) => Interactions.Add(target.Name);
    }

    private sealed class AnyButWalls : OnceMultiObjectInteractor
    {
        public readonly List<string> Interactions = new();

        /// <summary>
        /// Refuses by object name, so a test picks the outcome through the name it gives to
        /// Toucher.
        /// </summary>
        protected override bool CanInteract(SceneObject other) => other.Name != "wall";

        protected override void OnInteract(SceneObject other) => Interactions.Add(other.Name);
    }

    private sealed class PlayerGate : OncePlayerInteractor
    {
        public readonly List<Player> Players = new();

        protected override void OnPlayer(Player player) => Players.Add(player);
    }

    /// <summary>
    /// The sphere has radius 0.5 around (0, 0.5, 0), so something at z = 10 is clear of it and
    /// something near x = 0, z = 0 overlaps it. The collider is added and configured before the
    /// interactor.
    /// </summary>
    private static SceneObject Coin<T>(HeadlessWorld world, out T interactor, bool trigger = true) where T : Component, new()
    {
        var coin = world.Scene.CreateObject("coin");
        coin.Transform.Position = new Vector3(0, 0.5f, 0);
        var collider = coin.AddComponent<SphereCollider>();
        collider.isTrigger = trigger;
        collider.radius = 0.5f;
        interactor = coin.AddComponent<T>();
        return coin;
    }

    /// <summary>
    /// Starts at z = 10 at the coin's height, so a test only has to bring z to 0 to cause an entry.
    /// Without the Runner the object still touches but is not a target for CoinLike.
    /// </summary>
    private static SceneObject Toucher(HeadlessWorld world, string name, float x, bool runner = true, bool trigger = false)
    {
        var item = world.Scene.CreateObject(name);
        item.Transform.Position = new Vector3(x, 0.5f, 10);
        item.AddComponent<BoxCollider>().isTrigger = trigger;
        if (runner) item.AddComponent<Runner>();
        return item;
    }

    [Fact]
    public void TwoRunnersTouchingInOneStepInteractOnlyWithTheFirstReported()
    {
        using var world = new HeadlessWorld();
        Coin<CoinLike>(world, out var coin);
        var first = Toucher(world, "first", 0.2f);
        var second = Toucher(world, "second", -0.2f);
        world.Host.Step();

        // Both moves happen between two steps, so the same step finds both overlaps: x = 0.2 and x
        // = -0.2 each lie within the coin's 0.5 radius. The expected winner is the object created
        // first.
        first.Transform.Position = first.Transform.Position with { Z = 0 };
        second.Transform.Position = second.Transform.Position with { Z = 0 };
        world.Host.Step(3);

        Assert.Equal(new[] { "first" }, coin.Interactions);
    }

    [Fact]
    public void ObjectWithoutTheComponentLeavesTheCoinReadyForTheNext()
    {
        using var world = new HeadlessWorld();
        Coin<CoinLike>(world, out var coin);
        var stranger = Toucher(world, "stranger", 0f, runner: false);
        var runner = Toucher(world, "runner", 0f);
        world.Host.Step();

        // The stranger stays on the coin while the runner arrives, so the second half also shows
        // that a lingering refused object does not block an accepted one.
        stranger.Transform.Position = new Vector3(0, 0.5f, 0);
        world.Host.Step(3);
        Assert.Empty(coin.Interactions);

        runner.Transform.Position = new Vector3(0, 0.5f, 0);
        world.Host.Step(3);
        Assert.Equal(new[] { "runner" }, coin.Interactions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithBothWhicheverEntryComesFirstInteractsAndLaterOnesDoNothing(bool triggerFirst)
    {
        using var world = new HeadlessWorld();
        // A solid coin: a runner with a trigger makes a trigger entry, a falling body a collision entry.
        Coin<CoinLike>(world, out var coin, trigger: false);
        var sensing = Toucher(world, "sensing", 0f, trigger: true);
        var falling = world.Scene.CreateObject("falling");
        falling.Transform.Position = new Vector3(0, 30, 0);
        falling.AddComponent<SphereCollider>().radius = 0.3f;
        falling.AddComponent<Runner>();
        var body = falling.AddComponent<Body>();
        // Without gravity the body hangs at y = 30 until Drop, so it cannot reach the coin while
        // Sense runs first.
        body.useGravity = false;
        world.Host.Step();

        void Sense() { sensing.Transform.Position = new Vector3(0, 0.5f, 0); world.Host.Step(3); }
        // The body's centre falls from 30 to about 1.3, the coin's top at 1 plus its own radius of
        // 0.3. At 9.81 that takes about 2.4 seconds, so 3 seconds cover the fall.
        void Drop() { body.useGravity = true; world.Host.Advance(3f); }
        if (triggerFirst) { Sense(); Drop(); } else { Drop(); Sense(); }

        Assert.Equal(new[] { triggerFirst ? "sensing" : "falling" }, coin.Interactions);
    }

    [Fact]
    public void MultiObjectInteractorSkipsWhatItRefusesAndPlayerInteractorHandsOverTheScenePlayer()
    {
        using var world = new HeadlessWorld();
        Coin<AnyButWalls>(world, out var any);
        var wall = Toucher(world, "wall", 0f, runner: false);
        var crate = Toucher(world, "crate", 0f, runner: false);
        // The Player sits on a different object from the PlayerCollider that touches the gate, so
        // the gate has to find the player in the scene instead of on the toucher.
        var player = world.Add<Player>("player");

        var gateObject = world.Scene.CreateObject("gate");
        gateObject.Transform.Position = new Vector3(20, 0.5f, 0);
        gateObject.AddComponent<BoxCollider>().isTrigger = true;
        var gate = gateObject.AddComponent<PlayerGate>();
        var playerCollider = Toucher(world, "player collider", 20f, runner: false);
        playerCollider.AddComponent<PlayerCollider>();
        world.Host.Step();

        wall.Transform.Position = new Vector3(0, 0.5f, 0);
        world.Host.Step(2);
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        playerCollider.Transform.Position = new Vector3(20, 0.5f, 0);
        world.Host.Step(2);
        // Leaving and coming back makes a second entry; the gate's list must still hold one player
        // afterwards.
        playerCollider.Transform.Position = new Vector3(20, 0.5f, 10);
        world.Host.Step(2);
        playerCollider.Transform.Position = new Vector3(20, 0.5f, 0);
        world.Host.Step(2);

        Assert.Equal(new[] { "crate" }, any.Interactions);
        Assert.Equal(new[] { player }, gate.Players);
    }
}
