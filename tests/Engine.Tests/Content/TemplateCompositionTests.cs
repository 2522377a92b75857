/*
 * Covers templates that build on other templates, instances that override parts of them, and
 * scenes that start from a base template, along with the errors for bad overrides, loops and
 * bases. Tests write JSON through Fixture(), load a scene or template by name, and then walk the
 * resulting objects or inspect the ContentException. The chain used most is Gem, then RedGem based
 * on Gem, then the scene's "Big" based on RedGem, so each value can be traced to the layer that
 * set it. The error tests are driven by tables whose rows name the place and reason expected.
 */
using Engine.Content;
using System.Numerics;
using Engine.Scenes;

namespace Engine.Tests.Content;

public class TemplateCompositionTests
{
    /// <summary>
    /// "Gem/Shine" uses the template's own name and must still land inside the copy when the
    /// instance is called something else. Edge and its child Tip give the overrides a path two
    /// levels deep.
    /// </summary>
    private const string Gem = """
        {
          "name": "Gem",
          "position": [0, 1, 0],
          "components": [ { "type": "Probe", "title": "gem", "count": 1, "numbers": [1, 2], "target": "Gem/Shine" } ],
          "children": [
            { "name": "Shine", "components": [ { "type": "Probe", "title": "shine", "other": ".." } ] },
            { "name": "Edge", "children": [ { "name": "Tip", "components": [ { "type": "Marker" } ] } ] }
          ]
        }
        """;

    // Based on Gem: changes two fields and a setting of Gem's objects, adds a component and a child.
    private const string RedGem = """
        {
          "template": "Gem",
          "name": "RedGem",
          "overrides": { "Probe.title": "red", "Shine/Probe.speed": 2, "Edge/active": false },
          "components": [ { "type": "Marker" } ],
          "children": [ { "name": "Glow", "components": [ { "type": "Probe", "title": "glow", "other": "RedGem/Shine" } ] } ]
        }
        """;

    /// <summary>
    /// Holder comes before Big but refers into it, so references can only be resolved once all the
    /// objects of the file exist. Big's overrides reach objects that come from Gem (Shine,
    /// Edge/Tip) and from RedGem (Glow). The last two instances change nothing and serve to show
    /// that Big's changes stay with Big.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Holder", "components": [ { "type": "Probe", "other": "Big/Shine", "target": "Big/Edge/Tip" } ] },
            {
              "template": "RedGem",
              "name": "Big",
              "position": [3, 0, 0],
              "overrides": {
                "Probe.count": 5,
                "Shine/Probe.target": "Holder",
                "Edge/Tip/position": [0, 2, 0],
                "Glow/Probe.title": "bright",
                "Probe.onPoke": [ { "target": "Big/Glow", "method": "SetActive", "argument": false } ]
              },
              "components": [ { "type": "Probe", "title": "added", "other": "./Shine" } ],
              "children": [ { "name": "Spark", "components": [ { "type": "Probe", "title": "spark", "other": ".." } ] } ]
            },
            { "template": "Gem" },
            { "template": "RedGem" }
          ]
        }
        """;

    private static ContentFixture Fixture()
    {
        // Pair and Double hold two children of one name and two components of one type; they serve
        // the rows where a path could mean either of two things.
        var fixture = new ContentFixture();
        fixture.WriteAsset("Templates/Gem.json", Gem);
        fixture.WriteAsset("Templates/RedGem.json", RedGem);
        fixture.WriteAsset("Scenes/Shop.json", Scene);
        fixture.WriteAsset("Templates/Pair.json", """{ "name": "Pair", "children": [ { "name": "Twin" }, { "name": "Twin" } ] }""");
        fixture.WriteAsset("Templates/Double.json", """{ "name": "Double", "components": [ { "type": "Probe" }, { "type": "Probe" } ] }""");
        return fixture;
    }

    /// <summary>
    /// Keeps the order of the children, so one comparison checks both which children exist and
    /// which layer's come first.
    /// </summary>
    private static List<string> ChildNames(SceneObject parent) => parent.Children.Select(c => c.Name).ToList();

    [Fact]
    public void InstanceOverridesFieldsAndSettingsAddsComponentsAndChildrenAndTemplatesBuildOnOthers()
    {
        using var fixture = Fixture();
        fixture.Content.LoadScene("Shop");
        var scene = fixture.Engine.Scene;
        var big = scene.FindObject("Big")!;
        var shine = big.Find("Shine")!;
        var probes = new List<Probe>();
        // Collects both Probes of Big in component order, which lets the test tell the inherited
        // one from the one the scene adds.
        big.GetComponents(probes);

        // The instance's own position replaces the (0, 1, 0) that comes from Gem.
        Assert.Equal(new Vector3(3, 0, 0), big.Transform.LocalPosition);
        // Children follow the layers: Shine and Edge from Gem, Glow from RedGem, Spark from the
        // scene.
        Assert.Equal(new[] { "Shine", "Edge", "Glow", "Spark" }, ChildNames(big));
        // The same order holds for components: Gem's Probe, RedGem's Marker, then the Probe the
        // scene adds.
        Assert.Equal(new[] { "Probe", "Marker", "Probe" }, big.Components.Select(c => c.GetType().Name));
        // The override "Probe.count" means this Probe, the one in the template. The Probe added by
        // the instance neither receives the value nor makes the path ambiguous.
        var own = probes[0];
        Assert.Equal(("red", 5), (own.title, own.count)); // from the derived template, from the scene
        Assert.Equal(new[] { 1, 2 }, own.numbers); // from the base
        Assert.Same(shine, own.target); // a reference of the base lands in this copy
        Assert.Equal(("added", shine.GetComponent<Probe>()), (probes[1].title, probes[1].other));

        var shineProbe = shine.GetComponent<Probe>()!;
        // The speed of 2 comes from RedGem's override, the title from Gem, and ".." leads to the
        // root of this copy.
        Assert.Equal(("shine", 2f, own), (shineProbe.title, shineProbe.speed, shineProbe.other));
        Assert.Same(scene.FindObject("Holder"), shineProbe.target); // an override's reference reads in the scene's file
        Assert.False(big.Find("Edge")!.ActiveSelf);
        Assert.Equal(new Vector3(0, 2, 0), big.Find("Edge/Tip")!.Transform.LocalPosition);
        // RedGem's file says "RedGem/Shine", though Shine is inherited from Gem and the copy is
        // called Big; the reference still has to find Big's own Shine.
        Assert.Equal(("bright", shineProbe), (big.Find("Glow")!.GetComponent<Probe>()!.title, big.Find("Glow")!.GetComponent<Probe>()!.other));
        Assert.Same(own, big.Find("Spark")!.GetComponent<Probe>()!.other);

        var holder = scene.FindObject("Holder")!.GetComponent<Probe>()!;
        Assert.Same(shineProbe, holder.other); // the scene reaches inside a copy
        Assert.Same(big.Find("Edge/Tip"), holder.target);
        // The listener was given by an override, with a path of the scene's file, and must act on
        // the Glow of this copy.
        own.onPoke.Invoke();
        Assert.False(big.Find("Glow")!.ActiveSelf);
    }

    [Fact]
    public void ChangesToOneCopyLeaveTheTemplatesAndOtherCopiesAlone()
    {
        using var fixture = Fixture();
        fixture.Content.LoadScene("Shop");
        var scene = fixture.Engine.Scene;
        var big = scene.FindObject("Big")!;
        // The scene gives this instance no name, so it is found under the template's name.
        var gem = scene.FindObject("Gem")!;
        var red = scene.FindObject("RedGem")!;
        // Made after the scene has applied its overrides to Big; had they been written into the
        // RedGem template, they would show up here.
        var made = scene.Instantiate(fixture.Content.LoadTemplate("RedGem"));

        var gemProbe = gem.GetComponent<Probe>()!;
        Assert.Equal(("gem", 1), (gemProbe.title, gemProbe.count));
        Assert.Equal(new[] { "Shine", "Edge" }, ChildNames(gem));
        Assert.True(gem.Find("Edge")!.ActiveSelf);
        // RedGem sets the speed of Shine and the scene sets its target, but only in their own
        // copies. A plain Gem keeps the untouched values, 0 and null.
        Assert.Equal((0f, null), (gem.Find("Shine")!.GetComponent<Probe>()!.speed, gem.Find("Shine")!.GetComponent<Probe>()!.target));
        // Each copy needs its own collection; with a shared one, a change made through one copy
        // would appear in the others.
        Assert.NotSame(gemProbe.numbers, big.GetComponent<Probe>()!.numbers);

        // One copy was built by the scene file and the other by Instantiate; both must give the
        // same result.
        foreach (var copy in new[] { red, made })
        {
            var probe = copy.GetComponent<Probe>()!;
            Assert.Equal(("red", 1), (probe.title, probe.count));
            Assert.Same(copy.Find("Shine"), probe.target);
            Assert.Equal(new[] { "Shine", "Edge", "Glow" }, ChildNames(copy));
            Assert.Equal("glow", copy.Find("Glow")!.GetComponent<Probe>()!.title);
            Assert.Same(copy.Find("Shine")!.GetComponent<Probe>(), copy.Find("Glow")!.GetComponent<Probe>()!.other);
            Assert.Equal(new Vector3(0, 1, 0), copy.Transform.LocalPosition);
        }
    }

    // The instance with the faulty override is on line 5; the object 'A' exists and has no Probe.
    private static string SceneWith(string instance) => $$"""
        {
          "objects": [
            { "name": "A" },
            { "name": "B" },
            {{instance}}
          ]
        }
        """;

    public static TheoryData<string, string?, string?, string> BadOverrides => new()
    {
        // the instance, expected object, expected field, expected reason
        { """{ "template": "Gem", "name": "G", "overrides": { "Nope/Probe.count": 1 } }""", "G", "Nope/Probe.count", "the template 'Gem' has no object 'Nope'." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Edge/Top/Marker.x": 1 } }""", "G", "Edge/Top/Marker.x", "the template 'Gem' has no object 'Edge/Top'." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Shine/Rocket.count": 1 } }""", "G", "Shine/Rocket.count", "unknown type 'Rocket'." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Edge/Probe.count": 1 } }""", "G", "Edge/Probe.count", "the object 'G/Edge' of the template 'Gem' has no Probe." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Probe.speeed": 1 } }""", "G", "Probe.speeed", "unknown field 'speeed' of Probe." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Probe.runtimeOnly": 1 } }""", "G", "Probe.runtimeOnly", "unknown field 'runtimeOnly' of Probe." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Probe.count": "many" } }""", "G", "Probe.count", "expected a whole number, found the text \"many\"." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Shine/Probe.target": "A/Nope" } }""", "G/Shine", "Probe.target", "no object at 'A/Nope' in this file." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Shine/Probe.other": "A" } }""", "G/Shine", "Probe.other", "the object 'A' has no Probe." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Edge/layer": 40 } }""", "G/Edge", "layer", "a layer is 0 to 31, found 40." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Probe.radius": -1 } }""", "G", "Probe.radius", "radius must be at least 0, found -1." },
        { """{ "template": "Double", "name": "G", "overrides": { "Probe.count": 1 } }""", "G", "Probe.count", "'Probe.count' could mean either of two Probe components of 'G'; an override needs one." },
        { """{ "template": "Gem", "name": "G", "overrides": { "Shine/name": "Glint" } }""", "G", "Shine/name", "an override path ends in Component.field or one of active, position, rotation, scale, tag, layer, not 'name'." },
        { """{ "template": "Gem", "name": "G", "overrides": { "position": [1, 2, 3] } }""", "G", "position", "set 'position' of the instance's root on the instance itself." },
        { """{ "template": "Gem", "name": "G", "overrides": [ "Probe.count" ] }""", "G", "overrides", "expected an object of paths and values" },
        { """{ "name": "G", "overrides": { "Probe.count": 1 } }""", "G", "overrides", "only a template instance takes overrides." },
        { """{ "template": "Pair", "name": "G", "overrides": { "Twin/active": false } }""", "G", "Twin/active", "'Twin/active' could mean either of two objects named 'Twin' under 'G'; give them names of their own." },
        { """{ "template": "Pair", "name": "G", "components": [ { "type": "Probe", "target": "./Twin" } ] }""", "G", "Probe.target", "'./Twin' could mean either of two objects named 'Twin' under 'G' (lines 5 and 5)" },
    };

    [Theory]
    [MemberData(nameof(BadOverrides))]
    public void BadOverrideIsOneErrorNamingFileLineObjectAndField(string instance, string? objectPath, string? field, string reason)
    {
        using var fixture = Fixture();
        // The file is written before the content first looks for the scene, so each row reads its
        // own text.
        fixture.WriteAsset("Scenes/Bad.json", SceneWith(instance));

        var error = Assert.Throws<ContentException>(() => fixture.Content.LoadScene("Bad"));

        Assert.Equal(("Scenes/Bad.json", 5, objectPath, field), (error.File, error.Line, error.ObjectPath, error.Field));
        // Only the beginning is compared, because some rows leave out the end of the message.
        Assert.StartsWith(reason, error.Reason);
        // A failed load must leave the engine's current scene in place, which here is still the
        // one it started with.
        Assert.Equal("Empty", fixture.Engine.Scene.Name);
    }

    /// <summary>
    /// The rows close the loop in three ways: a template based on itself, one based on another that
    /// leads back, and one that holds the other as a child. The error names the file whose
    /// "template" key closes the loop. For Loop → Knot → Loop that is Knot.json, though the load
    /// began with Loop.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "Loop" }""", "Templates/Loop.json", "the template 'Loop' contains an instance of itself.")]
    [InlineData("""{ "template": "Knot", "name": "Loop" }""", "Templates/Knot.json", "the template 'Loop' contains an instance of itself through other templates (Loop → Knot → Loop).")]
    [InlineData("""{ "name": "Loop", "children": [ { "template": "Knot" } ] }""", "Templates/Knot.json", "the template 'Loop' contains an instance of itself through other templates (Loop → Knot → Loop).")]
    public void TemplateBasedOnItselfThroughAnyChainIsRefused(string loop, string file, string reason)
    {
        using var fixture = Fixture();
        fixture.WriteAsset("Templates/Loop.json", loop);
        fixture.WriteAsset("Templates/Knot.json", """{ "template": "Loop", "name": "Knot" }""");

        var error = Assert.Throws<ContentException>(() => fixture.Content.LoadTemplate("Loop"));

        Assert.Equal((file, 1, "template", reason), (error.File, error.Line, error.Field, error.Reason));
        // Nothing half-read is kept: once the loop is broken, both templates read.
        fixture.WriteAsset("Templates/Knot.json", """{ "template": "Gem", "name": "Knot" }""");
        // The chain now ends: Loop is based on Knot, and Knot on Gem, whose children are expected
        // at the end. The same fixture is used again, so anything kept from the failed read would
        // show here.
        fixture.WriteAsset("Templates/Loop.json", """{ "template": "Knot", "name": "Loop" }""");
        Assert.Equal(new[] { "Shine", "Edge" }, ChildNames(fixture.Engine.Scene.Instantiate(fixture.Content.LoadTemplate("Loop"))));
    }

    // The shared objects of a street of shops: a scene based on it holds only what is its own.
    private const string Street = """
        {
          "name": "Street",
          "children": [
            { "name": "Sign", "components": [ { "type": "Probe", "title": "sign", "target": "Street/Shop/Shine" } ] },
            { "template": "Gem", "name": "Shop" },
            { "name": "Lamp", "position": [0, 3, 0] }
          ]
        }
        """;

    [Fact]
    public void ASceneBasedOnATemplateStartsWithItsObjectsChangedByItsOverridesThenItsOwn()
    {
        using var fixture = Fixture();
        fixture.WriteAsset("Templates/Street.json", Street);
        // Override paths begin below the base's root: "Sign/Probe.count", not
        // "Street/Sign/Probe.count", because the children of the base become roots of the scene.
        fixture.WriteAsset("Scenes/Corner.json", """
            {
              "base": "Street",
              "overrides": { "Sign/Probe.count": 3, "Shop/Shine/Probe.speed": 2, "Lamp/position": [1, 3, 0] },
              "objects": [ { "name": "Bench", "components": [ { "type": "Probe", "other": "Sign" } ] } ]
            }
            """);

        fixture.Content.LoadScene("Corner");
        var scene = fixture.Engine.Scene;

        // The base's root, Street, does not appear itself. Its three children come first in their
        // order, followed by the scene's own object.
        Assert.Equal(new[] { "Sign", "Shop", "Lamp", "Bench" }, scene.Roots.Select(r => r.Name));
        var sign = scene.FindObject("Sign")!.GetComponent<Probe>()!;
        // The title comes from the base and only the count from the override, so an override
        // leaves the other fields of the component as they were.
        Assert.Equal(("sign", 3), (sign.title, sign.count));
        // The base's references point into this scene's copy; the scene's own reach the base's objects by their paths.
        Assert.Same(scene.FindObject("Shop/Shine"), sign.target);
        Assert.Equal(2f, scene.FindObject("Shop/Shine")!.GetComponent<Probe>()!.speed);
        // The override replaces the base's (0, 3, 0) as a whole; the values that stay the same are
        // written again.
        Assert.Equal(new Vector3(1, 3, 0), scene.FindObject("Lamp")!.Transform.LocalPosition);
        Assert.Same(sign, scene.FindObject("Bench")!.GetComponent<Probe>()!.other);
        // The template itself is untouched.
        Assert.Equal(0, fixture.Engine.Scene.Instantiate(fixture.Content.LoadTemplate("Street")).Find("Sign")!.GetComponent<Probe>()!.count);
    }

    /// <summary>
    /// The object is null where the mistake lies with the scene as a whole and not with one object.
    /// Gem is refused as a base because its root has a position and a component, while only the
    /// children of a base reach the scene. For the same reason no field may refer to the base's
    /// root. A base that does not exist is reported under the field "template", not "base".
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> BadBases => new()
    {
        // the scene, the file and object and field named, the reason
        { """{ "base": "Street", "overrides": { "Roof/Probe.count": 1 }, "objects": [] }""", "Scenes/Bad.json", "Street", "Roof/Probe.count", "the template 'Street' has no object 'Roof'." },
        { """{ "overrides": { "Sign/Probe.count": 1 }, "objects": [] }""", "Scenes/Bad.json", null, "overrides", "only a scene with a \"base\" takes overrides." },
        { """{ "base": "Gem", "objects": [] }""", "Scenes/Bad.json", null, "base", "the root of the base 'Gem' may only hold the scene's objects" },
        { """{ "base": "Pointing", "objects": [] }""", "Scenes/Bad.json", "Sign", "Probe", "a field of Probe in the base 'Pointing' refers to the base's root" },
        { """{ "base": "Nowhere", "objects": [] }""", "Scenes/Bad.json", null, "template", "there is no template 'Nowhere'" },
        { """{ "base": "Street", "objects": [], "extends": "Gem" }""", "Scenes/Bad.json", null, null, "unknown scene key 'extends'" },
    };

    [Theory]
    [MemberData(nameof(BadBases))]
    public void ABadBaseIsOneErrorNamingFileObjectAndField(string scene, string file, string? objectPath, string? field, string reason)
    {
        using var fixture = Fixture();
        fixture.WriteAsset("Templates/Street.json", Street);
        // The one fault of this template is that Sign refers to its root. It is written for each
        // row, but only the row that names it as its base uses it.
        fixture.WriteAsset("Templates/Pointing.json", """{ "name": "Pointing", "children": [ { "name": "Sign", "components": [ { "type": "Probe", "target": "Pointing" } ] } ] }""");
        fixture.WriteAsset("Scenes/Bad.json", scene);

        var error = Assert.Throws<ContentException>(() => fixture.Content.LoadScene("Bad"));

        // The line is left out of the comparison, as the table has no column for it.
        Assert.Equal((file, objectPath, field), (error.File, error.ObjectPath, error.Field));
        Assert.StartsWith(reason, error.Reason);
        // As with a bad override, the engine must keep the scene it had before the failed load.
        Assert.Equal("Empty", fixture.Engine.Scene.Name);
    }
}
