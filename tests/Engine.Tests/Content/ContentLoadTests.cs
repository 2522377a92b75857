/*
 * Writes small JSON assets, loads them by name and compares the scenes, components, references and
 * palettes that result with the values in the JSON. Each test begins with Fixture(), which writes
 * one common set of files, and then reads results from that fixture's content and engine. The
 * expected numbers and names are copied from the two JSON constants, so an edit there needs the
 * matching edit in the assertions. A file rewritten during a test only affects content that has
 * not read it yet.
 */
using Engine.Content;
using System.Numerics;
using Engine.Scenes;

namespace Engine.Tests.Content;

public class ContentLoadTests
{
    /// <summary>
    /// The references run both ways: the root reaches Shine by "Coin/Shine" and by "./Shine", and
    /// Shine reaches the root by "..". A copy under another name, such as "Coin A", must still
    /// resolve "Coin/Shine", so that path starts from the name in this JSON and not from the copy's
    /// name.
    /// </summary>
    private const string Coin = """
        {
          "name": "Coin",
          "position": [0, 1, 0],
          "scale": 0.5,
          "components": [
            { "type": "Probe", "title": "coin", "target": "Coin/Shine", "other": "./Shine",
              "onPoke": [ { "target": "Coin/Shine", "method": "SetActive", "argument": false } ] }
          ],
          "children": [
            { "name": "Shine", "components": [ { "type": "Probe", "other": "..", "title": "shine" } ] }
          ]
        }
        """;

    /// <summary>
    /// Root's Probe holds one value for each kind of field under test. Some values are left
    /// incomplete on purpose for the assertions: "v3" has no y and "range" has no max. The last two
    /// objects are copies of Coin, one with its own name and position and one with neither, which
    /// shows what a copy takes from its template.
    /// </summary>
    private const string Level = """
        {
          // comments are allowed
          "objects": [
            {
              "name": "Root",
              "position": [1, 2, 3],
              "rotation": [0, 90, 0],
              "tag": "main",
              "layer": 3,
              "components": [
                {
                  "type": "Probe",
                  "count": 7, "speed": 2.5, "flag": true, "title": "hello", "mood": "Angry",
                  "v2": [1, 2], "v3": { "x": 1, "z": 3 }, "v4": [1, 2, 3, 4],
                  "tint": "#FF000080", "turn": [0, 0, 90],
                  "numbers": [1, 2, 3], "weights": [0.5, 1.5],
                  "range": { "min": 2 }, "stats": { "hits": 4, "tags": ["a", "b"] },
                  "_secret": 9,
                  "target": "Root/Child", "other": "Root/Child", "place": "./Child", "marker": "Root/Child",
                  "spawn": "Coin", "palette": "Palettes/Warm.json",
                  "onPoke": [ { "target": "Root", "component": "Probe", "method": "Poke" } ],
                  "onCount": [ { "target": "Root", "component": "Probe", "method": "Count" },
                               { "target": "Root", "component": "Probe", "method": "Count", "argument": 5 } ]
                }
              ],
              "children": [
                { "name": "Child", "active": false, "components": [ { "type": "Probe", "enabled": false, "palette": "Palettes/Warm.json" }, { "type": "Marker" } ] }
              ]
            },
            { "template": "Coin", "name": "Coin A", "position": [5, 0, 0] },
            { "template": "Coin" }
          ]
        }
        """;

    private static ContentFixture Fixture()
    {
        // The caller owns the fixture and disposes it. Warm refers to Cold by path, so loading one
        // palette also has to load a second.
        var fixture = new ContentFixture();
        fixture.WriteAsset("Build.json", """{ "scenes": ["Menu", "Level_1"] }""");
        fixture.WriteAsset("Scenes/Menu.json", """{ "objects": [] }""");
        fixture.WriteAsset("Scenes/Level_1.json", Level);
        fixture.WriteAsset("Templates/Coin.json", Coin);
        fixture.WriteAsset("Palettes/Warm.json", """{ "main": [1, 0.5, 0], "label": "warm", "next": "Palettes/Cold.json" }""");
        fixture.WriteAsset("Palettes/Cold.json", """{ "main": "#0000FF", "label": "cold" }""");
        return fixture;
    }

    [Fact]
    public void SceneFileBindsEveryKindOfValue()
    {
        using var fixture = Fixture();
        fixture.Content.LoadScene("Level_1");
        var scene = fixture.Engine.Scene;
        Assert.Equal("Level_1", scene.Name);
        var root = scene.FindObject("Root")!;
        var probe = root.GetComponent<Probe>()!;

        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        // Angles are compared to three decimals because they are computed, not stored as the 90
        // written in the JSON.
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(("main", 3), (root.Tag, root.Layer));
        Assert.Equal((7, 2.5f, true, "hello", Mood.Angry), (probe.count, probe.speed, probe.flag, probe.title, probe.mood));
        // The JSON for v3 gives only x and z; the missing y comes out as 0.
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 0, 3), new Vector4(1, 2, 3, 4)), (probe.v2, probe.v3, probe.v4));
        // "#FF000080" is read as red, green, blue, alpha: FF gives 1, and the last pair,
        // hexadecimal 80, is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.tint);
        Assert.Equal(90f, EulerMath.ToEuler(probe.turn).Z, 3);
        Assert.Equal(new[] { 1, 2, 3 }, probe.numbers);
        Assert.Equal(new[] { 0.5f, 1.5f }, probe.weights);
        Assert.Equal(new Range(2, 10), probe.range); // a missing record parameter takes its default
        Assert.Equal(4, probe.stats.hits);
        Assert.Equal(new[] { "a", "b" }, probe.stats.tags);
        Assert.Equal(9f, probe.Secret);

        // The type of the receiving field decides what a path yields: the same child is bound as
        // an object, as its Probe, as its transform and as its Marker.
        var child = root.Find("Child")!;
        Assert.False(child.ActiveSelf);
        Assert.Same(child, probe.target);
        Assert.Same(child.GetComponent<Probe>(), probe.other);
        Assert.Same(child.Transform, probe.place);
        Assert.Same(child.GetComponent<Marker>(), probe.marker);
        Assert.False(child.GetComponent<Probe>()!.Enabled);
        Assert.Equal("Coin", probe.spawn!.Name);
        // A template bound to a field is the very object LoadTemplate returns, so later calls must
        // not build a new one.
        Assert.Same(fixture.Content.LoadTemplate("Coin"), probe.spawn);
        Assert.Equal("warm", probe.palette!.label);
        Assert.Equal("cold", probe.palette.next!.label);
        Assert.Same(probe.palette, child.GetComponent<Probe>()!.palette); // assets are read once and shared

        // The first onCount listener has no argument in the JSON and receives the 3 passed to
        // Invoke; the second has its own argument, 5, which takes the place of the 3. Calls come
        // in the order the listeners are listed.
        probe.onPoke.Invoke();
        probe.onCount.Invoke(3);
        Assert.Equal(new[] { "poke", "count 3", "count 5" }, probe.Calls);
    }

    [Fact]
    public void EnginesOnSharedContentBuildFromOneReadNoteTheSameFilesAndMakeTheirOwnAssets()
    {
        // Declared first, so it is disposed last, after the three other fixtures that work in its
        // folder.
        using var files = Fixture();
        var shared = new SharedContent(files.AssetsFolder);
        using var first = new ContentFixture(shared, files.Folder);
        // The template read on its own first, then used by the scene: the scene's plan still carries its file.
        first.Content.LoadTemplate("Coin");
        first.Content.LoadScene("Level_1");

        // Changed after the first read: an engine on the shared content builds what was read, one of its own reads it anew.
        files.WriteAsset("Templates/Coin.json", Coin.Replace("\"coin\"", "\"changed\""));
        using var second = new ContentFixture(shared, files.Folder);
        second.Content.LoadScene("Level_1");
        using var own = new ContentFixture(null, files.Folder);
        own.Content.LoadScene("Level_1");

        // Takes the world as a parameter so that the same path can be looked up in different
        // engines.
        static Probe Probe(ContentFixture world, string path) => world.Scene.FindObject(path)!.GetComponent<Probe>()!;
        Assert.Equal("coin", Probe(second, "Coin A").title);
        Assert.Equal("changed", Probe(own, "Coin A").title);
        // The second engine built from the earlier read, yet it must list the same files as an
        // engine that read them itself.
        Assert.Equal(own.Content.FilesRead, second.Content.FilesRead);

        var mine = Probe(second, "Root");
        var theirs = Probe(first, "Root");
        Assert.Equal(("warm", "cold"), (mine.palette!.label, mine.palette.next!.label));
        // Palettes and templates are separate objects in each engine, but one and the same object
        // wherever they are used within an engine.
        Assert.NotSame(theirs.palette, mine.palette);
        Assert.Same(mine.palette, Probe(second, "Root/Child").palette);
        Assert.Same(second.Content.LoadTemplate("Coin"), mine.spawn);
        Assert.NotSame(theirs.spawn, mine.spawn);
    }

    [Fact]
    public void TemplateCopiesKeepTheirPlacementAndPointIntoThemselves()
    {
        using var fixture = Fixture();
        fixture.Content.LoadScene("Level_1");
        var scene = fixture.Engine.Scene;
        var named = scene.FindObject("Coin A")!;
        var plain = scene.FindObject("Coin")!;
        Assert.Equal(new Vector3(5, 0, 0), named.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 0), plain.Transform.LocalPosition); // the template's own placement
        Assert.Equal(new Vector3(0.5f), plain.Transform.LocalScale);

        // With no position given, the copy keeps the template's (0, 1, 0) as its local position,
        // even under a parent that stands at (5, 0, 0).
        var extra = scene.Instantiate(fixture.Content.LoadTemplate("Coin"), parent: named);
        Assert.Equal(new Vector3(0, 1, 0), extra.Transform.LocalPosition);
        // Covers copies made by the scene file and one made at run time. If references still led
        // to the template or to another copy, the Same checks would fail.
        foreach (var copy in new[] { named, plain, extra })
        {
            var probe = copy.GetComponent<Probe>()!;
            var shine = copy.Find("Shine")!;
            Assert.Same(shine, probe.target);
            Assert.Same(shine.GetComponent<Probe>(), probe.other);
            Assert.Same(probe, shine.GetComponent<Probe>()!.other);
            probe.onPoke.Invoke();
            Assert.False(shine.ActiveSelf);
        }
        Assert.NotSame(named.GetComponent<Probe>()!.onPoke, plain.GetComponent<Probe>()!.onPoke);
    }

    [Fact]
    public void BuiltSceneRunsNothingUntilItIsLoaded()
    {
        using var fixture = Fixture();
        // The counter is static and other tests raise it too, so it is compared with an earlier
        // reading and not with a fixed number.
        var before = Probe.Created;
        var scene = fixture.Content.BuildScene("Level_1");
        Assert.False(scene.IsLoaded);
        Assert.NotSame(scene, fixture.Engine.Scene);
        // Loading makes this same scene object the engine's current one; no second scene is built
        // from it.
        fixture.Engine.LoadScene(scene);
        Assert.True(Probe.Created > before);
        Assert.Same(scene, fixture.Engine.Scene);
    }

    [Fact]
    public void BuildListNamesTheScenesInOrder()
    {
        using var fixture = Fixture();
        var list = fixture.Content.BuildList;
        Assert.Equal(new[] { "Menu", "Level_1" }, list.Scenes);
        // Positions count from zero, so the second name gives 1, and a name outside the list gives
        // -1 instead of an exception.
        Assert.Equal(1, list.IndexOf("Level_1"));
        Assert.Equal(-1, list.IndexOf("Level_2"));
    }

    [Fact]
    public void ResourcesLoadByTypeName()
    {
        using var fixture = Fixture();
        fixture.WriteAsset("Resources/Palette.json", """{ "label": "settings" }""");
        // The type name Palette leads to Resources/Palette.json. Loading that path as an asset
        // must return the same object, so both ways share one cache.
        Assert.Equal("settings", fixture.Content.LoadResource<Palette>().label);
        Assert.Same(fixture.Content.LoadResource<Palette>(), fixture.Content.LoadAsset<Palette>("Resources/Palette.json"));
    }

    [Fact]
    public void FileSavedWithAByteOrderMarkReadsLikeAnyOther()
    {
        using var fixture = Fixture();
        // The first write is only there to create the file and get its full path; the text is then
        // written again with the mark in front.
        var file = fixture.WriteAsset("Resources/Palette.json", "");
        File.WriteAllText(file, "{ \"label\": \"marked\" }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Proves the mark, whose first byte is EF, is really in the file; without it the test
        // could pass on a plain file.
        Assert.Equal(0xEF, File.ReadAllBytes(file)[0]);
        Assert.Equal("marked", fixture.Content.LoadResource<Palette>().label);
    }
}
