/*
 * Checks that a collider's settings take effect while it stands still, and that cloning carries
 * them over. The theory builds a trigger sphere and a box, steps the world, changes a setting with
 * no move, steps again and compares the contact log before and after. The second test clones a
 * configured sphere and compares the copy's settings with the values given to the first.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class ColliderSettingsTests
{
    private const string Entered = "coin>runner:trigger runner>coin:trigger";

    [Theory]
    // Nothing moves; only a setting changes, and the contact follows at the next step.
    [InlineData("coin put on a layer that collides", "", Entered)]
    [InlineData("the two layers made to collide", "", Entered)]
    [InlineData("coin's centre put on the runner", "", Entered)]
    // A contact ended by a layer change begins again when the layer comes back.
    [InlineData("coin's layer away and back", Entered, Entered)]
    public void AStillCollidersNewSettingsStartTheContactItNowHas(string how, string before, string after)
    {
        using var world = new PhysicsFixture();
        world.Engine.Physics.SetLayerCollision(3, 4, false);
        var coin = world.Sphere("coin", Vector3.Zero, 1f, trigger: true);
        var sphere = coin.GetComponent<SphereCollider>()!;
        // With its centre at z = 5 the sphere spans z 4 to 6, clear of the box, which ends at z =
        // 0.5.
        if (how == "coin's centre put on the runner") sphere.center = new Vector3(0, 0, 5);
        var runner = world.Box("runner", new Vector3(0.5f, 0, 0), Vector3.One);
        // Layers 3 and 4 are set not to collide, so these two cases begin overlapping but silent.
        // The last case leaves the coin's layer alone and starts in contact.
        if (how is "coin put on a layer that collides" or "the two layers made to collide") coin.Layer = 3;
        runner.Layer = 4;
        world.Step(3);
        Assert.Equal(before, string.Join(" ", world.Contacts));
        world.Contacts.Clear();

        switch (how)
        {
            case "coin put on a layer that collides": coin.Layer = 5; break;
            case "the two layers made to collide": world.Engine.Physics.SetLayerCollision(3, 4, true); break;
            case "coin's centre put on the runner": sphere.center = Vector3.Zero; break;
            default:
                coin.Layer = 3;
                // The steps spent on layer 3 let the contact end; without them the switch back to
                // 0 would leave nothing to begin again.
                world.Step(2);
                coin.Layer = 0;
                break;
        }
        world.Step(2);

        Assert.Equal(after, string.Join(" ", world.Contacts));
    }

    [Fact]
    public void ACopyKeepsItsCollidersSettings()
    {
        using var world = new PhysicsFixture();
        var coin = world.Sphere("coin", Vector3.Zero, 0.7f, trigger: true);
        var sphere = coin.GetComponent<SphereCollider>()!;
        sphere.center = new Vector3(0, 1, 0);
        sphere.friction = 0.1f;
        sphere.bounciness = 0.3f;

        var copy = SceneObjectCloner.Clone(coin, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<SphereCollider>()!;

        Assert.Equal((0.7f, true, new Vector3(0, 1, 0), 0.1f, 0.3f), (copy.radius, copy.isTrigger, copy.center, copy.friction, copy.bounciness));
    }
}
