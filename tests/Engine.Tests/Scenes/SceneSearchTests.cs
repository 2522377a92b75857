/*
 * Checks how a scene is searched by component type, interface and path, against a small tree that
 * Build sets up afresh for a test. The searches return components of active objects in hierarchy
 * order, so most expectations are label strings such as "a1 a2 b1" that pin both membership and
 * order. Two further tests make their own trees, to cover searches from OnCreated during a scene
 * load and the child and component lists of objects that start empty.
 */
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

public class SceneSearchTests
{
    private interface IMarked { }

    private sealed class Marked : Component, IMarked
    {
        public string Label = "";
    }

    /// <summary>
    /// a (a1, a2) > [b1 > [b2]], an inactive c > c1, d with a disabled d1; e destroyed, f queued for destroy.
    /// Hierarchy order is depth first, components in their order before children.
    /// </summary>
    private static World Build()
    {
        var world = new World();
        var scene = world.Scene;
        var a = scene.CreateObject("a");
        a.AddComponent<Marked>().Label = "a1";
        a.AddComponent<Marked>().Label = "a2";
        var b = scene.CreateObject("b", a);
        b.AddComponent<Marked>().Label = "b1";
        scene.CreateObject("b-child", b).AddComponent<Marked>().Label = "b2";
        var c = scene.CreateObject("c", active: false);
        scene.CreateObject("c-child", c).AddComponent<Marked>().Label = "c1";
        var d = scene.CreateObject("d");
        var d1 = d.AddComponent<Marked>();
        d1.Label = "d1";
        d1.Enabled = false;
        var e = scene.CreateObject("e");
        e.AddComponent<Marked>().Label = "e1";
        // Destroyed at once, so e1 is gone before a search runs, whereas f below is queued and
        // stays findable until a Step.
        e.DestroyImmediate();
        var f = scene.CreateObject("f");
        f.AddComponent<Marked>().Label = "f1";
        f.Destroy();
        return world;
    }

    private static string Labels(IEnumerable<Marked> found) => string.Join(" ", found.Select(m => m.Label));

    [Fact]
    public void FindAllWalksActiveObjectsInHierarchyOrder()
    {
        using var world = Build();
        // d1 is disabled but its object is active; f1 lives until the end of the frame.
        Assert.Equal("a1 a2 b1 b2 d1 f1", Labels(world.Scene.FindAll<Marked>()));
        world.Step();
        Assert.Equal("a1 a2 b1 b2 d1", Labels(world.Scene.FindAll<Marked>()));
    }

    [Fact]
    public void FindAllByInterfaceFillsTheCallersList()
    {
        using var world = Build();
        var results = new List<IMarked>();
        // Called twice on one list to show that results are appended and the list is not cleared:
        // 6 matches per pass, 12 in all.
        world.Scene.FindAll(results);
        world.Scene.FindAll(results);
        Assert.Equal(12, results.Count);
    }

    [Fact]
    public void FindFirstSkipsInactiveObjectsAndFollowsOrder()
    {
        using var world = Build();
        Assert.Equal("a1", world.Scene.FindFirst<Marked>()!.Label);
        // Deactivating a hides its whole subtree, b1 and b2 included. With c inactive too, the
        // next match is d1, whose own Enabled flag is false.
        world.Scene.FindObject("a")!.SetActive(false);
        Assert.Equal("d1", world.Scene.FindFirst<Marked>()!.Label);
        // c comes before d among the roots, so c1 now wins over d1.
        world.Scene.FindObject("c")!.SetActive(true);
        Assert.Equal("c1", world.Scene.FindFirst<Marked>()!.Label);
        Assert.Same(world.Scene.FindObject("c/c-child"), world.Scene.FindFirst<Marked>()!.SceneObject);
    }

    [Fact]
    public void ReorderingRootsChangesTheOrder()
    {
        using var world = Build();
        world.Scene.FindObject("d")!.SetSiblingIndex(0);
        // No Step has run since Build, so f1 is still listed.
        Assert.Equal("d1 a1 a2 b1 b2 f1", Labels(world.Scene.FindAll<Marked>()));
    }

    private sealed class Seeker : Component
    {
        public Marked? FoundWhenCreated;

        /// <summary>
        /// Stores what a search sees at the moment OnCreated runs, for the test to read later.
        /// </summary>
        protected internal override void OnCreated() => FoundWhenCreated = Scene.FindFirst<Marked>();
    }

    [Fact]
    public void CreatedStepsOfALoadingSceneFindObjectsFurtherDown()
    {
        using var world = new World();
        var next = world.Engine.CreateScene("next");
        var seeker = next.CreateObject("seeker").AddComponent<Seeker>();
        var holder = next.CreateObject("holder");
        next.CreateObject("deep", holder).AddComponent<Marked>().Label = "deep";
        next.CreateObject("off", active: false).AddComponent<Marked>().Label = "off";
        Assert.Null(seeker.FoundWhenCreated);

        world.Engine.LoadScene(next);

        // "deep" was added after the seeker, so finding it shows that OnCreated ran with the whole
        // tree in place. "off" is inactive and is passed over.
        Assert.Equal("deep", seeker.FoundWhenCreated?.Label);
    }

    [Fact]
    public void ObjectsWithoutChildrenOrComponentsNeverSeeAnothersOnes()
    {
        var world = new World();
        var scene = world.Scene;
        var leaf = scene.CreateObject("leaf");
        var bare = scene.CreateObject("bare");
        var holder = scene.CreateObject("holder");
        var child = scene.CreateObject("child", holder);
        holder.AddComponent<Marked>().Label = "h1";
        bare.DestroyImmediate();
        // leaf had no children until now. If empty objects shared one list, this child would also
        // turn up under holder or under the object created later.
        child.SetParent(leaf);
        child.SetSiblingIndex(0);

        Assert.Empty(holder.Children);
        Assert.Same(child, Assert.Single(leaf.Children));
        Assert.Equal("h1", Assert.IsType<Marked>(Assert.Single(holder.Components)).Label);
        Assert.Empty(leaf.Components);
        Assert.Empty(scene.CreateObject("later").Children);
        Assert.Null(leaf.Find("missing"));
        Assert.Same(child, leaf.Find("child"));
    }
}
