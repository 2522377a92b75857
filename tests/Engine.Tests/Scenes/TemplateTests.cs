/*
 * Checks how a Template becomes live objects: its build function runs to the end first, and only
 * then do the components get their created and enabled steps. The tests read that order from
 * world.Trace, where "built" marks the end of the build function. Others cover separate instances,
 * an inactive parent, a given world placement, and instantiating from within another instance's
 * created step.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

public class TemplateTests
{
    /// <summary>A root with a recorder and a child with a recorder; notes when the tree is complete.</summary>
    private static Template Coin(World world) => new("Coin", scene =>
    {
        var root = scene.CreateObject("coin");
        root.Transform.LocalPosition = new Vector3(0, 1, 0);
        root.AddComponent<Recorder>();
        scene.CreateObject("icon", root).AddComponent<Recorder>();
        world.Note("built");
        return root;
    });

    [Fact]
    public void TheCopyIsCompleteBeforeAnyComponentIsCreated()
    {
        using var world = new World();
        var copy = world.Scene.Instantiate(Coin(world));
        // Each component gets created and enabled as a pair before the next one begins, and the
        // parent's pair comes before the child's.
        Assert.Equal("built coin:created coin:enabled icon:created icon:enabled", world.Trace);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 1, 0), copy.Transform.Position);
    }

    [Fact]
    public void EachInstanceIsItsOwnTree()
    {
        using var world = new World();
        var template = Coin(world);
        var first = world.Scene.Instantiate(template);
        var second = world.Scene.Instantiate(template);
        Assert.NotSame(first, second);
        Assert.NotSame(first.Children[0], second.Children[0]);
        Assert.Equal(2, world.Scene.Roots.Count);
    }

    [Fact]
    public void UnderAnInactiveParentNothingIsCreatedUntilItIsActivated()
    {
        using var world = new World();
        var holder = world.Scene.CreateObject("holder", active: false);
        holder.Transform.LocalPosition = new Vector3(5, 0, 0);
        var copy = world.Scene.Instantiate(Coin(world), holder);
        Assert.Equal("built", world.Trace);
        // Placement works before activation: the holder's (5, 0, 0) plus the coin's own (0, 1, 0)
        // gives (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copy.Transform.Position);
        // Activation releases the steps held back above, in the same order as for a copy made
        // under an active parent. "built" appears once, so the tree isn't built again.
        holder.SetActive(true);
        Assert.Equal("built coin:created coin:enabled icon:created icon:enabled", world.Trace);
    }

    [Fact]
    public void PlacedInstancesTakeTheWorldPlacementGiven()
    {
        using var world = new World();
        var holder = world.Scene.CreateObject("holder");
        holder.Transform.LocalPosition = new Vector3(5, 0, 0);
        holder.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var turn = EulerMath.FromEuler(0, 30, 0);
        // The position and turn are in world space. They replace the (0, 1, 0) set by the template
        // and must hold although the holder is moved and turned by 90 degrees.
        var copy = world.Scene.Instantiate(Coin(world), new Vector3(1, 2, 3), turn, holder);
        Assert.Same(holder, copy.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f);
        // A quaternion and its negation are the same rotation, so the dot product may come out
        // near 1 or near -1; hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, copy.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void AnInstanceMadeInACreatedStepIsCreatedThereAndTheOuterBatchGoesOn()
    {
        using var world = new World();
        var template = Coin(world);
        var outer = new Template("Outer", scene =>
        {
            var root = scene.CreateObject("outer");
            // Instantiates while the outer copy is halfway through its own created steps, which
            // makes one batch run inside another.
            root.AddComponent<Recorder>().WhenCreated = r => r.Scene.Instantiate(template);
            scene.CreateObject("second").AddComponent<Recorder>();
            return root;
        });
        world.Scene.Instantiate(outer);
        // The coin's whole sequence sits between outer:created and outer:enabled, and second,
        // which was waiting in the outer batch, still gets both steps afterwards.
        Assert.Equal("outer:created built coin:created coin:enabled icon:created icon:enabled outer:enabled second:created second:enabled", world.Trace);
    }
}
