/*
 * Runs the content check on asset folders and compares its report with the faults they contain.
 * `Check` gives `ContentCheckCommand` a folder and collects the exit code and both streams. The
 * first test uses the game's own assets, which must pass, and two others write small builds into a
 * `TempFolder`. The last one puts a single edit into the assets of a `GameRun`, then starts that
 * run to see whether play refuses the same content. Success is reported on the output, faults on
 * the error stream.
 */
using BullRun;
using BullRun.Commands;
using Engine.Testing;

namespace Game.Tests;

/// <summary>--check-content on the real assets and on a small build with faults in several files.</summary>
public class ContentCheckCommandTests
{
    /// <summary>
    /// Calls the command directly, without the command line, so the folder to check can be chosen
    /// freely.
    /// </summary>
    private static (int Code, string Output, string Error) Check(string? assetsFolder)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new ContentCheckCommand(assetsFolder).Run(output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void TheGamesOwnContentHasNoErrors()
    {
        var (code, output, error) = Check(GameWorld.AssetsFolder);
        // Prints the report when the check fails, so a broken asset is named in the test result.
        Assert.True(code == ExitCodes.Success, error);
        Assert.Contains("no errors.", output);
    }

    [Fact]
    public void EveryFaultOfABuildIsReportedTogetherWithItsPlaceAndTheExitCodeIsOne()
    {
        using var folder = new TempFolder();
        // The three scenes listed here are the `3 scenes` of the closing line. All three have
        // files, so no fault comes from a missing scene.
        folder.Write("Assets/Build.json", """{"scenes": ["MainMenu", "Level_1", "Level_2"]}""");
        folder.Write("Assets/Scenes/MainMenu.json", """{"objects": [{"name": "Menu"}]}""");
        folder.Write("Assets/Scenes/Level_1.json", """
            {"objects": [
              {"name": "Level", "components": [{"type": "Level", "levelNumber": "one"}]},
              {"template": "Post", "overrides": {"Top/MeshRenderer.shape": "Blob"}},
              {"name": "Sign", "components": [{"type": "MeshRenderer", "material": "Materials/Nope.json"}]}
            ]}
            """);
        folder.Write("Assets/Scenes/Level_2.json", """{"objects": [{"name": "Level", "components": [{"type": "Lvel"}]}]}""");
        // The template is sound by itself. The bad shape comes from the override in
        // `Level_1.json`, so the error must name the scene's line with the object path `Post/Top`,
        // not this file.
        folder.Write("Assets/Templates/Post.json", """
            {"name": "Post", "children": [
              {"name": "Top", "components": [{"type": "MeshRenderer", "shape": "Cube", "material": "Materials/Oak.json"}]}
            ]}
            """);
        // The lamp has a misspelt key and also uses the faulty `Wood.json`. The colour is still
        // reported only once, under the material's own file, and the lamp gets an error just for
        // `scael`. No scene here uses the lamp, so templates are checked even when unused.
        folder.Write("Assets/Templates/Lamp.json", """{"name": "Lamp", "scael": 2, "components": [{"type": "MeshRenderer", "material": "Materials/Wood.json"}]}""");
        folder.Write("Assets/Materials/Oak.json", """{"Name": "Oak", "Color": "#8B5A2B"}""");
        folder.Write("Assets/Materials/Wood.json", """{"Name": "Wood", "Color": "brown"}""");
        folder.Write("Assets/Resources/CoreSettings.json", """{"scenesLooped": "yes"}""");

        var (code, output, error) = Check(folder.File("Assets"));

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Empty(output);
        // Errors are sorted by file path and then by line, whatever order the files were written
        // in. Wood, CoreSettings, Level_2 and Lamp give one each and Level_1 gives three, which
        // makes 7 errors in 5 files.
        string[] expected =
        [
            "Materials/Wood.json, line 1, field 'Color': expected a colour",
            "Resources/CoreSettings.json, line 1, field 'scenesLooped': expected true or false, found the text \"yes\".",
            "Scenes/Level_1.json, line 2, object 'Level', field 'Level.levelNumber': expected a whole number, found the text \"one\".",
            "Scenes/Level_1.json, line 3, object 'Post/Top', field 'MeshRenderer.shape': expected one of",
            "Scenes/Level_1.json, line 4, object 'Sign', field 'MeshRenderer.material': there is no asset 'Materials/Nope.json'.",
            "Scenes/Level_2.json, line 1, object 'Level', field 'type': unknown type 'Lvel'.",
            "Templates/Lamp.json, line 1, object 'Lamp': unknown object key 'scael'.",
            "Content checked: 3 scenes, 2 templates and 1 settings asset; 7 errors in 5 files.",
        ];
        string[] lines = error.TrimEnd().Split('\n');
        // Comparing the counts first keeps the loop within both arrays and shows the whole report
        // if a line is missing or extra.
        Assert.True(lines.Length == expected.Length, error);
        // Only the start of a line is compared, because several expected texts stop before the
        // list of allowed values or other detail.
        for (int i = 0; i < expected.Length; i++) Assert.StartsWith(expected[i], lines[i]);
    }

    /// <summary>A shop file with one fault each, and the start of the error the check gives it.</summary>
    public static TheoryData<string, string> BrokenShops => new()
    {
        { """{"items": [{"look": "Looks/A.json", "price": 50}, {"look": "Looks/B.json", "price": 80}]}""", "field 'items': the first look, 'A', must be free (price 0)" },
        { """{"items": [{"look": "Looks/A.json", "price": 0}, {"look": "Looks/B.json", "price": 80}, {"look": "Looks/C.json", "price": 80}]}""", "field 'items': offer 3: 'C' costs 80, not more than the offer before it (80)" },
        { """{"items": [{"look": "Looks/A.json", "price": 0}, {"look": "Looks/A.json", "price": 10}]}""", "field 'items': offer 2: the look 'A' is offered twice." },
        { """{"items": [{"look": "Looks/A.json", "price": 0}, {"look": "Looks/Odd.json", "price": 10}]}""", "field 'items': offer 2: the look 'Odd' has 2 outfit colours and 1 hat colours" },
        { """{"items": [{"look": "Looks/A.json", "price": 0}, {"look": "Looks/Gone.json", "price": 10}]}""", "field 'items[1].look': there is no asset 'Looks/Gone.json'." },
        { """{"items": [{"look": "Looks/A.json", "price": 0}, {"look": "Looks/B.json", "price": -3}]}""", "field 'items[1].price': " },
        { """{"items": []}""", "field 'items': the shop offers no look" },
    };

    /// <summary>
    /// The rules seen in the rows are a free first look, prices that rise at every step, no look
    /// offered twice, and as many hat colours as outfit colours. Offers are counted from 1 in the
    /// text, while the field path counts from 0, so `offer 2` and `items[1]` are the same entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenShops))]
    public void TheShopsPricesAndLooksAreChecked(string shop, string expected)
    {
        using var folder = new TempFolder();
        folder.Write("Assets/Build.json", """{"scenes": ["MainMenu", "Level_1"]}""");
        folder.Write("Assets/Scenes/MainMenu.json", """{"objects": []}""");
        folder.Write("Assets/Scenes/Level_1.json", """{"objects": []}""");
        // A, B and C are sound looks with one outfit and one hat colour each, which leaves the
        // shop file as the only source of a fault unless a row names `Odd` or the missing `Gone`.
        foreach (string name in new[] { "A", "B", "C" })
            folder.Write($"Assets/Looks/{name}.json", "{\"name\": \"" + name + "\", \"outfits\": [\"#FF0000\"], \"hats\": [\"#00FF00\"]}");
        folder.Write("Assets/Looks/Odd.json", """{"name": "Odd", "outfits": ["#FF0000", "#FF0000"], "hats": ["#00FF00"]}""");
        folder.Write("Assets/Resources/ShopSettings.json", shop);

        var (code, _, error) = Check(folder.File("Assets"));

        Assert.Equal(ExitCodes.Failure, code);
        // Every fault must be placed in the shop file, even when the cause lies in the look it
        // points to, as with `Odd`.
        Assert.Contains("Resources/ShopSettings.json, line ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Faults that only show in play unless the check knows the game's rules: the file, a text, its replacement, what is
    /// said, and whether the start refuses it too (a level numbered past the build is clamped in play, and only the check says so).
    /// </summary>
    public static TheoryData<string, string, string, string, string, bool> RulesOfPlay => new()
    {
        { "AI/Level_4.json", "\"_reactions\": [{\"distance\": -4, \"reactionDelay\": [1.23, 1.52]}, {\"distance\": 4, \"reactionDelay\": [0.85, 1.04]}, {\"distance\": 12, \"reactionDelay\": [0.57, 0.71]}]", "\"_reactions\": []", "AI/Level_4.json, line 5, field '_reactions'", "a clever enemy (negative retardDelay) needs at least one row of reactions.", true },
        { "AI/Level_4.json", "{\"distance\": 4,", "{\"distance\": -5,", "AI/Level_4.json, line 5, field '_reactions'", "row 2: distances must grow down the table, found -5 after -4.", true },
        { "Scenes/Level_1.json", "\"duration\": 3}", "\"duration\": 0}", "Scenes/Level_1.json, line 12, object 'Market/Currencies', field 'CurrencyStorage.currency[0].volatility[0].duration'", "duration must be above 0 and at most 3600, found 0.", true },
        { "Scenes/Level_1.json", "\"Level/Level.levelNumber\": 1", "\"Level/Level.levelNumber\": 2147483647", "Scenes/Level_1.json, line 7, object 'Level', field 'Level.levelNumber'", "levelNumber must be at least 1 and at most 1000, found 2147483647.", true },
        { "Scenes/Level_3.json", "\"Level/Level.levelNumber\": 3", "\"Level/Level.levelNumber\": 11", "Scenes/Level_3.json, line 8, object 'Level', field 'Level.levelNumber'", "levelNumber must be one of the build's levels, 1 to 10, found 11: a level's progress is stored under its number.", false },
        { "Resources/CoreSettings.json", "[5, 10]", "[5, 2147483647]", "Resources/CoreSettings.json, line 5, field 'loopRangeLevel'", "after the last level Next picks one from 5 to 2147483648, which must be whole numbers of the build's levels (1 to 10), the first at most the last.", true },
        { "Resources/CoreSettings.json", "[5, 10]", "[7, 6]", "Resources/CoreSettings.json, line 5, field 'loopRangeLevel'", "after the last level Next picks one from 7 to 6", true },
    };

    [Theory]
    [MemberData(nameof(RulesOfPlay))]
    public void WhatPlayWouldTripOnIsFoundByTheCheckAndRefusedAtTheStart(string file, string find, string replace, string place, string reason, bool refusedInPlay)
    {
        using var run = new GameRun();
        string path = run.Asset(file);
        string text = File.ReadAllText(path);
        // `Replace` leaves the text as it was when nothing matches. Without this, a reworded asset
        // would make the test fail further down with a misleading result.
        Assert.Contains(find, text);
        // In the duration case the market's preset segments of 3 s all become 0 s long.
        File.WriteAllText(path, text.Replace(find, replace));
        // Picks the level that loads the edited file: 3 or 4 for the files of those levels, and 1
        // for Level_1 and the core settings.
        int level = file.StartsWith("Scenes/Level_3", StringComparison.Ordinal) ? 3 : file.StartsWith("AI/Level_4", StringComparison.Ordinal) ? 4 : 1;

        var (code, _, error) = Check(run.AssetsFolder);
        Assert.Equal(ExitCodes.Failure, code);
        // The first error is the fault (every zeroed duration is one of its own).
        string found = error.Split('\n')[0];
        Assert.StartsWith(place, found);
        Assert.Contains(reason, found);

        // Only the row with level number 11 in a build of 10 stops here, since play accepts it.
        // The others go on to the start.
        if (!refusedInPlay) return;
        Assert.Equal(ExitCodes.Failure, run.Start(level: level));
        // Play must give the same reason as the check, but as a single error, even where the check
        // lists one for each changed segment.
        Assert.Contains(reason, Assert.Single(run.Errors()));
    }
}
