/*
 * Tests reading content under a ContentCheck, which gathers the errors of a whole read where a
 * plain load throws at the first. Each test writes faulty JSON into a ContentFixture, wraps a
 * library call in Read, and judges the result by what Read returns and, in two tests, by the
 * Errors collected. The scene, template and palette constants refer to one another by asset name,
 * so the tests that use them must write them under exactly those names.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public class ContentCheckTests
{
    // One fault per numbered line; "Gem" uses a broken template, and paths into it must not add errors of their own.
    private const string Scene = """
        {
          "objects": [
            { "name": "A", "components": [ { "type": "Probe", "count": "many", "speed": 2,
                                             "mood": "Sleepy" } ] },
            { "name": "B", "postion": [0, 0, 0], "components": [ { "type": "Rocket" } ] },
            { "name": "C", "components": [ { "type": "Probe", "numbers": [1, "two", 3], "other": "A/Nope",
                                             "onPoke": [ { "target": "A", "component": "Probe", "method": "Explode" } ] } ] },
            { "name": "Gem", "template": "Broken" },
            { "name": "D", "components": [ { "type": "Probe", "target": "Gem/Shine", "other": "Gem", "palette": "Palettes/Bad.json" } ] },
            { "name": "E", "template": "Ghost" }
          ]
        }
        """;

    private const string BrokenTemplate = """
        {
          "name": "Broken",
          "children": [ { "name": "Shine", "components": [ { "type": "Probe", "flag": 1 } ] } ],
          "components": [ { "type": "Probe", "spawn": "Nowhere" } ]
        }
        """;

    /// <summary>
    /// Reached only through the palette field of object D, which shows that a check follows a scene
    /// into the asset files it names.
    /// </summary>
    private const string BadPalette = """
        {
          "main": "pink",
          "label": 3
        }
        """;

    /// <summary>
    /// Guards against follow-on errors: when a template fails, a path that leads to its copies
    /// can't be judged, so only the fault in the template itself counts.
    /// </summary>
    [Fact]
    public void PathsIntoAnUnnamedCopyOfABrokenTemplateAreItsConsequencesNotErrorsOfTheirOwn()
    {
        // The file is called Lamp but its root "Street Lamp", so the two paths of object F match
        // neither the file name nor any name written in the scene.
        using var fixture = new ContentFixture();
        // The copies take the name of the template's root, "Street Lamp", which the broken file never gives.
        fixture.WriteAsset("Templates/Lamp.json", """{ "name": "Street Lamp", "components": [ { "type": "Probe", "flag": 1 } ] }""");
        fixture.WriteAsset("Scenes/Street.json", """
            {
              "objects": [
                { "name": "Row", "children": [ { "template": "Lamp" } ] },
                { "template": "Lamp" },
                { "name": "F", "components": [ { "type": "Probe", "target": "Row/Street Lamp", "other": "Street Lamp" } ] }
              ]
            }
            """);
        var check = new ContentCheck(fixture.Content);

        Assert.False(check.Read(() => fixture.Content.CheckScene("Street")));

        // Single fails on two errors as well as on none. A report for "Row/Street Lamp" or for
        // "Street Lamp" would raise the count to 2 or 3, and so would reporting the template once
        // per copy.
        var error = Assert.Single(check.Errors);
        Assert.Equal(("Templates/Lamp.json", "Probe.flag"), (error.File, error.Field));
    }

    [Fact]
    public void EveryErrorOfAFileAndOfTheFilesItUsesIsReportedOnceWithItsPlace()
    {
        using var fixture = new ContentFixture();
        fixture.WriteAsset("Scenes/Bad.json", Scene);
        fixture.WriteAsset("Templates/Broken.json", BrokenTemplate);
        fixture.WriteAsset("Palettes/Bad.json", BadPalette);
        var check = new ContentCheck(fixture.Content);

        // One scene read has to bring up the faults of the template and the palette too, since the
        // palette is not read separately here.
        Assert.False(check.Read(() => fixture.Content.CheckScene("Bad")));
        // Read again (as a second scene using the same template would): nothing new.
        Assert.False(check.Read(() => fixture.Content.LoadTemplate("Broken")));

        var expected = new (string File, int Line, string? Object, string? Field, string Reason)[]
        {
            ("Palettes/Bad.json", 2, null, "main", "expected a colour"),
            ("Palettes/Bad.json", 3, null, "label", "expected a text, found the number 3."),
            ("Scenes/Bad.json", 3, "A", "Probe.count", "expected a whole number, found the text \"many\"."),
            ("Scenes/Bad.json", 4, "A", "Probe.mood", "expected one of Calm, Angry, found the text \"Sleepy\"."),
            ("Scenes/Bad.json", 5, "B", null, "unknown object key 'postion'."),
            ("Scenes/Bad.json", 5, "B", "type", "unknown type 'Rocket'."),
            ("Scenes/Bad.json", 6, "C", "Probe.numbers[1]", "expected a whole number, found the text \"two\"."),
            ("Scenes/Bad.json", 6, "C", "Probe.other", "no object at 'A/Nope' in this file."),
            ("Scenes/Bad.json", 7, "C", "Probe.onPoke[0]", "Probe has no public method 'Explode' without arguments."),
            ("Scenes/Bad.json", 10, "E", "template", "there is no template 'Ghost' (Templates/Ghost.json does not exist)."),
            ("Templates/Broken.json", 3, "Broken/Shine", "Probe.flag", "expected true or false, found the number 1."),
            ("Templates/Broken.json", 4, "Broken", "Probe.spawn", "there is no template 'Nowhere' (Templates/Nowhere.json does not exist)."),
        };
        // In the order of file and line, as --check-content prints them.
        var found = check.Errors.OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line)
            .Select(e => (e.File, e.Line, e.ObjectPath, e.Field, e.Reason)).ToList();
        // Comparing the counts first keeps the loop from indexing past the end of the found list,
        // and a mismatch prints all that was found.
        Assert.True(expected.Length == found.Count, string.Join("\n", found));
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal((expected[i].File, expected[i].Line, expected[i].Object, expected[i].Field), (found[i].File, found[i].Line, found[i].ObjectPath, found[i].Field));
            // A prefix is enough, because some expected reasons, such as "expected a colour", give
            // only the beginning of the text.
            Assert.StartsWith(expected[i].Reason, found[i].Reason);
        }
    }

    [Fact]
    public void AFileThatFailedACheckIsNotKeptAndReadsOnceMended()
    {
        using var fixture = new ContentFixture();
        fixture.WriteAsset("Scenes/Bad.json", Scene);
        fixture.WriteAsset("Templates/Broken.json", BrokenTemplate);
        fixture.WriteAsset("Palettes/Bad.json", BadPalette);
        var check = new ContentCheck(fixture.Content);
        // The result is ignored: this read is here so that the library has met all three broken
        // files before they are mended.
        check.Read(() => fixture.Content.CheckScene("Bad"));

        // Outside a check the first error ends the read, as at start-up (objects are read before their fields).
        var first = Assert.Throws<ContentException>(() => fixture.Content.LoadScene("Bad"));
        Assert.Equal((5, "unknown object key 'postion'."), (first.Line, first.Reason));

        // Both files are rewritten under their old names, so a kept copy of either would show up
        // as a failure below. The palette stays broken, but the new scene no longer refers to it.
        fixture.WriteAsset("Scenes/Bad.json", """{ "objects": [ { "name": "Gem", "template": "Broken" } ] }""");
        fixture.WriteAsset("Templates/Broken.json", """{ "name": "Broken", "children": [ { "name": "Shine" } ] }""");
        // The same check is used again on purpose: Read answers for this read alone, so errors
        // gathered by the earlier one don't turn it false.
        Assert.True(check.Read(() => fixture.Content.LoadScene("Bad")));
        Assert.NotNull(fixture.Content.Engine.Scene);
    }
}
