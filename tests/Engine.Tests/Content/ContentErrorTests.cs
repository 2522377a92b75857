/*
 * Tests that faulty content read without a check ends in one ContentException carrying the file,
 * line, object path, field and reason. A large table puts one fault at a time into the same scene
 * skeleton, and smaller tests cover names and links that lead out of the assets folder, faults
 * inside templates, and the build list. Each test writes its files into a fresh ContentFixture
 * before calling the library, then compares the exception's parts. The wording of the reasons is
 * asserted too, so changing a message means changing the rows here.
 */
using Engine.Content;
using Engine.Scenes;

namespace Engine.Tests.Content;

/// <summary>A component type the tests never register.</summary>
public sealed class Unregistered : Component;

public class ContentErrorTests
{
    // The faulty part goes on line 5, into object "C"; "A/B" exists and has no Probe; a second "C" follows.
    private static string SceneWith(string objectKeys, string component) => $$"""
        {
          "objects": [
            { "name": "A", "components": [ { "type": "Probe" } ],
              "children": [ { "name": "B" } ] },
            { "name": "C", {{objectKeys}} "components": [ {{component}} ] },
            { "name": "C" }
          ]
        }
        """;

    public static TheoryData<string, string, string?, string?, string> BadScenes => new()
    {
        // object keys, component, expected object, expected field, expected reason
        { "", """{ "type": "Probe" "count": 1 }""", "C", null, "the file is not valid JSON" },
        { "", """{ "type": "Rocket" }""", "C", "type", "unknown type 'Rocket'." },
        { "", """{ "type": "Unregistered" }""", "C", "type", "unknown type 'Unregistered'." },
        { "", """{ "type": "Probe", "speeed": 1 }""", "C", "Probe.speeed", "unknown field 'speeed' of Probe." },
        { "", """{ "type": "Probe", "hidden": 1 }""", "C", "Probe.hidden", "unknown field 'hidden' of Probe." },
        { "", """{ "type": "Probe", "runtimeOnly": 1 }""", "C", "Probe.runtimeOnly", "unknown field 'runtimeOnly' of Probe." },
        { "", """{ "type": "Probe", "Loudness": 1 }""", "C", "Probe.Loudness", "unknown field 'Loudness' of Probe." },
        { "", """{ "type": "Probe", "count": "many" }""", "C", "Probe.count", "expected a whole number, found the text \"many\"." },
        { "", """{ "type": "Probe", "count": 1.5 }""", "C", "Probe.count", "expected a whole number, found the number 1.5." },
        { "", """{ "type": "Probe", "speed": 1e39 }""", "C", "Probe.speed", "1e39 is out of range for Single." },
        { "", """{ "type": "Probe", "count": 3000000000 }""", "C", "Probe.count", "3000000000 is out of range for Int32." },
        { "", """{ "type": "Probe", "v3": [1, 2] }""", "C", "Probe.v3", "expected an array of 3 numbers, found an array." },
        { "", """{ "type": "Probe", "tint": "red" }""", "C", "Probe.tint", "expected a colour" },
        { "", """{ "type": "Probe", "mood": "Sleepy" }""", "C", "Probe.mood", "expected one of Calm, Angry, found the text \"Sleepy\"." },
        { "", """{ "type": "Probe", "numbers": [1, "two"] }""", "C", "Probe.numbers[1]", "expected a whole number, found the text \"two\"." },
        { "", """{ "type": "Probe", "count": 1, "count": 2 }""", "C", "count", "the field 'count' is given twice." },
        { "", """{ "type": "Probe", "target": "A/Nope" }""", "C", "Probe.target", "no object at 'A/Nope' in this file." },
        { "", """{ "type": "Probe", "target": "../../.." }""", "C", "Probe.target", "no object at '../../..' in this file." },
        { "", """{ "type": "Probe", "other": "A/B" }""", "C", "Probe.other", "the object 'A/B' has no Probe." },
        { "", """{ "type": "Probe", "spawn": "Ghost" }""", "C", "Probe.spawn", "there is no template 'Ghost' (Templates/Ghost.json does not exist)." },
        { "", """{ "type": "Probe", "spawn": "../../Ghost" }""", "C", "Probe.spawn", "the template name '../../Ghost' leaves the Assets folder." },
        { "", """{ "type": "Probe", "palette": "../outside.json" }""", "C", "Probe.palette", "the asset path '../outside.json' leaves the Assets folder." },
        { "", """{ "type": "Probe", "palette": "/etc/passwd" }""", "C", "Probe.palette", "the asset path '/etc/passwd' leaves the Assets folder." },
        { "", """{ "type": "Probe", "onPoke": [ { "target": "A", "component": "Probe", "method": "Explode" } ] }""", "C", "Probe.onPoke[0]", "Probe has no public method 'Explode' without arguments." },
        // only what is meant as an action: no lifecycle step, finaliser, accessor or method every object has
        { "", """{ "type": "Probe", "onPoke": [ { "target": "A", "component": "Probe", "method": "OnDestroyed" } ] }""", "C", "Probe.onPoke[0]", "Probe has no public method 'OnDestroyed' without arguments." },
        { "", """{ "type": "Probe", "onPoke": [ { "target": "A", "component": "Probe", "method": "Finalize" } ] }""", "C", "Probe.onPoke[0]", "Probe has no public method 'Finalize' without arguments." },
        { "", """{ "type": "Probe", "onPoke": [ { "target": "A", "component": "Probe", "method": "GetHashCode" } ] }""", "C", "Probe.onPoke[0]", "Probe has no public method 'GetHashCode' without arguments." },
        { "", """{ "type": "Probe", "onPoke": [ { "target": "A", "component": "Probe", "method": "ToString" } ] }""", "C", "Probe.onPoke[0]", "Probe has no public method 'ToString' without arguments." },
        { "", """{ "type": "Probe", "onPoke": [ { "target": "A", "method": "ToString" } ] }""", "C", "Probe.onPoke[0]", "SceneObject has no public method 'ToString' without arguments." },
        { "", """{ "type": "Probe", "onPoke": [ { "target": "A", "method": "get_Name" } ] }""", "C", "Probe.onPoke[0]", "SceneObject has no public method 'get_Name' without arguments." },
        { "", """{ "type": "Probe", "onCount": [ { "target": "A", "component": "Probe", "method": "MemberwiseClone", "argument": 1 } ] }""", "C", "Probe.onCount[0]", "Probe has no method 'MemberwiseClone' taking one argument that fits" },
        { "", """{ "type": "Probe", "onPoke": [ { "target": "A", "method": "SetActive", "argument": "yes" } ] }""", "C", "Probe.onPoke[0]", "SceneObject has no method 'SetActive' taking one argument that fits the text \"yes\"." },
        { "\"postion\": [0, 0, 0],", """{ "type": "Probe" }""", "C", null, "unknown object key 'postion'." },
        // values no scene can mean
        { "", """{ "type": "Camera", "fieldOfView": 0 }""", "C", "Camera.fieldOfView", "fieldOfView must be above 0 and below 180, found 0." },
        { "", """{ "type": "Camera", "fieldOfView": -30 }""", "C", "Camera.fieldOfView", "fieldOfView must be above 0 and below 180, found -30." },
        { "", """{ "type": "Camera", "nearClip": 0 }""", "C", "Camera.nearClip", "nearClip must be above 0, found 0." },
        { "", """{ "type": "Camera", "farClip": 0.1 }""", "C", "Camera.farClip", "farClip must be above nearClip (0.3), found 0.1." },
        { "", """{ "type": "Camera", "nearClip": 10, "farClip": 5 }""", "C", "Camera.farClip", "farClip must be above nearClip (10), found 5." },
        { "", """{ "type": "Canvas", "referenceResolution": [0, 1920] }""", "C", "Canvas.referenceResolution", "referenceResolution must be above 0, found [0, 1920]." },
        { "", """{ "type": "TextLabel", "fontSize": -1 }""", "C", "TextLabel.fontSize", "fontSize must be at least 0, found -1." },
        { "", """{ "type": "Body", "mass": 0 }""", "C", "Body.mass", "mass must be above 0, found 0." },
        { "", """{ "type": "BoxCollider", "size": [1, -1, 1] }""", "C", "BoxCollider.size", "size must be at least 0, found [1, -1, 1]." },
        { "", """{ "type": "Probe", "palettes": [null] }""", "C", "Probe.palettes[0]", "expected the path of a Palette, found null." },
        { "", """{ "type": "Probe", "mainPalette": null }""", "C", "Probe.mainPalette", "mainPalette can't be null: Probe does not work without it." },
        { "", """{ "type": "Probe", "title": null }""", "C", "Probe.title", "title can't be null: Probe does not work without it." },
        // a path that two objects of one name could mean
        { "", """{ "type": "Probe", "target": "C" }""", "C", "Probe.target", "'C' could mean either of two objects named 'C' at the top of this file (lines 5 and 6); give them names of their own." },
        { "\"template\": \"../Coin\",", """{ "type": "Probe" }""", "C", "template", "the template name '../Coin' leaves the Assets folder." },
    };

    /// <summary>
    /// Runs once per row of the table, each time in a new world, so no row sees content or a scene
    /// left by another.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadScenes))]
    public void BadSceneIsOneErrorNamingFileLineObjectAndFieldAndNothingLoads(string objectKeys, string component, string? objectPath, string? field, string reason)
    {
        using var fixture = new ContentFixture();
        // The file is always Scenes/Bad.json, which is why file and line can be asserted as
        // constants below while the other parts come from the row.
        fixture.WriteAsset("Scenes/Bad.json", SceneWith(objectKeys, component));
        fixture.WriteAsset("outside.json", "{}"); // exists, beside the assets folder

        var error = Assert.Throws<ContentException>(() => fixture.Content.LoadScene("Bad"));

        Assert.Equal("Scenes/Bad.json", error.File);
        // Holds for all rows because the skeleton gives A two lines, 3 and 4, ahead of C.
        Assert.Equal(5, error.Line);
        // Even the row with a missing comma expects "C": the object's name comes before the syntax
        // fault on that line, so the error can still say where it happened.
        Assert.Equal(objectPath, error.ObjectPath);
        // Null where the fault belongs to no single field, as with broken JSON or an unknown
        // object key.
        Assert.Equal(field, error.Field);
        // Compared as a prefix, since a few rows, such as "the file is not valid JSON", leave out
        // the end of the reason.
        Assert.StartsWith(reason, error.Reason);
        // The place must also be readable in the message itself, for whoever sees only the
        // exception text.
        Assert.Contains("Scenes/Bad.json, line 5", error.Message);
        Assert.Equal("Empty", fixture.Engine.Scene.Name); // the old scene stays, nothing half-built
    }

    /// <summary>
    /// Four ways out: a plain step up, a step into Sub followed by two up (a net climb of one), a
    /// rooted path, which would replace the base folder when paths are combined, and a backslash.
    /// The last must be refused on each platform the tests run on, even where a backslash is an
    /// ordinary character in file names.
    /// </summary>
    [Theory]
    [InlineData("../Secrets")]
    [InlineData("Sub/../../Secrets")]
    [InlineData("/tmp/Secrets")]
    [InlineData("..\\Secrets")]
    public void SceneNamesThatLeaveTheAssetsFolderAreRefused(string name)
    {
        using var fixture = new ContentFixture();
        // None of these files is written, yet the reason speaks of leaving the folder and not of a
        // missing file, so the name is refused whether or not its target exists.
        var error = Assert.Throws<ContentException>(() => fixture.Content.BuildScene(name));
        // The name is quoted back just as it was given, neither resolved nor normalised.
        Assert.Equal($"the scene name '{name}' leaves the Assets folder.", error.Reason);
    }

    /// <summary>
    /// The names here contain no step up, so looking at the text alone would let them pass; only
    /// resolving the link shows where they lead. In the folder case Linked.json is an ordinary file
    /// and its parent is the link, so testing just the last part of the path would miss it.
    /// </summary>
    [Theory]
    [InlineData(false)] // Scenes/Linked.json is a link to a file outside
    [InlineData(true)] // Scenes/Linked is a link to a folder outside, holding Linked.json
    public void LinkInsideTheAssetsFolderThatPointsOutsideIsRefused(bool linkedFolder)
    {
        using var fixture = new ContentFixture();
        var outsideFolder = Path.Combine(fixture.Folder!, "Outside");
        Directory.CreateDirectory(outsideFolder);
        var outside = Path.Combine(outsideFolder, "Linked.json");
        // A valid, empty scene, so that following the link would succeed and make the test fail.
        // With a missing or broken target, an exception could come from something other than the
        // link.
        File.WriteAllText(outside, """{ "objects": [] }""");
        var scenes = Path.Combine(fixture.Engine.Options.AssetsFolder, "Scenes");
        // No asset is written through the fixture in this test, so the folder has to be made
        // before a link can be placed in it.
        Directory.CreateDirectory(scenes);
        // In the folder case the first "Linked" is the link and the second is the file within it,
        // giving Scenes/Linked/Linked.json.
        string name = linkedFolder ? "Linked/Linked" : "Linked";
        // Creating a symbolic link can need extra rights on Windows; without them this line throws
        // and the test fails before it reaches the library.
        if (linkedFolder) Directory.CreateSymbolicLink(Path.Combine(scenes, "Linked"), outsideFolder);
        else File.CreateSymbolicLink(Path.Combine(scenes, "Linked.json"), outside);

        var error = Assert.Throws<ContentException>(() => fixture.Content.BuildScene(name));
        Assert.Equal($"the scene name '{name}' leaves the Assets folder.", error.Reason);
    }

    /// <summary>
    /// Counterpart of the refusal above: what matters is where a link ends, so links as such must
    /// not be banned.
    /// </summary>
    [Fact]
    public void LinkThatStaysInsideTheAssetsFolderIsFollowed()
    {
        using var fixture = new ContentFixture();
        // Writing this asset also brings the Scenes folder into being, which the link below needs.
        fixture.WriteAsset("Scenes/Real/Inner.json", """{ "objects": [ { "name": "Here" } ] }""");
        var scenes = Path.Combine(fixture.Engine.Options.AssetsFolder, "Scenes");
        // Alias and Real both lie under Scenes, so "Alias/Inner" resolves to
        // Scenes/Real/Inner.json.
        Directory.CreateSymbolicLink(Path.Combine(scenes, "Alias"), Path.Combine(scenes, "Real"));

        var scene = fixture.Content.BuildScene("Alias/Inner");
        // The object's name shows that the real file was read through the alias, not merely that
        // nothing was thrown.
        Assert.Equal("Here", scene.Roots[0].Name);
    }

    /// <summary>
    /// An error is placed where its text stands, not where the template is used, so a maintainer is
    /// sent to the file that needs changing.
    /// </summary>
    [Fact]
    public void ErrorInsideATemplateNamesTheTemplateFile()
    {
        using var fixture = new ContentFixture();
        fixture.WriteAsset("Templates/Broken.json", """
            {
              "name": "Broken",
              "components": [ { "type": "Probe", "speed": true } ]
            }
            """);
        // The instance has no name or fields of its own, so the scene adds no fault that could be
        // reported first.
        fixture.WriteAsset("Scenes/Uses.json", """{ "objects": [ { "template": "Broken" } ] }""");
        var error = Assert.Throws<ContentException>(() => fixture.Content.LoadScene("Uses"));
        Assert.Equal(("Templates/Broken.json", 3, "Broken", "Probe.speed"), (error.File, error.Line, error.ObjectPath, error.Field));
        Assert.Equal("expected a number, found true.", error.Reason);
    }

    /// <summary>
    /// Without this refusal, building Loop would need a Loop inside it, and so on without end.
    /// </summary>
    [Fact]
    public void TemplateThatContainsItselfIsRefused()
    {
        using var fixture = new ContentFixture();
        fixture.WriteAsset("Templates/Loop.json", """{ "name": "Loop", "children": [ { "template": "Loop" } ] }""");
        // The template is loaded directly, so the loop is found with no scene involved.
        var error = Assert.Throws<ContentException>(() => fixture.Content.LoadTemplate("Loop"));
        Assert.Equal("the template 'Loop' contains an instance of itself.", error.Reason);
    }

    /// <summary>
    /// One row for each rule of the list: no name twice, a file for each name, no name that leads
    /// out of the folder, and a "scenes" array at the top.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": ["Menu", "Menu"] }""", "the scene 'Menu' is listed twice.")]
    [InlineData("""{ "scenes": ["Menu", "Level_9"] }""", "the scene 'Level_9' has no file (Scenes/Level_9.json).")]
    [InlineData("""{ "scenes": ["../Menu"] }""", "the scene name '../Menu' leaves the Assets folder.")]
    [InlineData("""{ "levels": [] }""", "expected an object with a \"scenes\" array of scene names.")]
    public void BadBuildListsAreRefused(string json, string reason)
    {
        using var fixture = new ContentFixture();
        // Menu has to exist: the first row must fail for the repeat and not for a missing file,
        // and the second must get past Menu to complain about Level_9.
        fixture.WriteAsset("Scenes/Menu.json", """{ "objects": [] }""");
        fixture.WriteAsset("Build.json", json);
        // BuildList is a property, and reading it is what throws, so Build.json must be written
        // before this point.
        var error = Assert.Throws<ContentException>(() => fixture.Content.BuildList);
        // Reasons are compared in full here, unlike in the scene table, so each row must give the
        // complete text.
        Assert.Equal(("Build.json", reason), (error.File, error.Reason));
    }
}
