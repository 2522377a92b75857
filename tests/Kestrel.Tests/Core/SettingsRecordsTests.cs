/*
 * Checks how GameplaySettings and UISettings are filled from JSON files under Resources, and which
 * values they hold when nothing is loaded. Tests that load create a StorageWorld, clear the
 * settings cache, write the files and only then read Instance, which does the loading. Template
 * names and material paths inside the settings are resolved during that load, so the files they
 * point to must exist first. A reference that can't be resolved surfaces as a ContentException
 * naming the settings file, line and field.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tweening;
using Kestrel.Gameplay;
using Kestrel.UI;

namespace Kestrel.Tests.Core;

public class SettingsRecordsTests
{
    /// <summary>The templates and materials the gameplay settings below refer to.</summary>
    private static void WriteReferencedFiles(StorageWorld world)
    {
        // Settings name a template without folder or extension, so "Runner_Girl" is looked up as
        // Templates/Runner_Girl.json. The child named Body lets a test tell that the template's
        // content was read and not just its name.
        foreach (var name in new[] { "Runner_Girl", "Runner_Man", "FinishLine" })
            world.WriteAsset($"Templates/{name}.json", $$"""{ "name": "{{name}}", "children": [ { "name": "Body" } ] }""");
        world.WriteAsset("Materials/CoinDropped.json", """{ "Name": "CoinDropped", "Color": "#00FF00" }""");
        // Red for A and blue for B, so that the order of the materials array can be checked by
        // colour.
        world.WriteAsset("Materials/A.json", """{ "Color": "#FF0000" }""");
        world.WriteAsset("Materials/B.json", """{ "Color": "#0000FF" }""");
    }

    [Fact]
    public void GameplaySettingsLoadEveryRecordFromItsFile()
    {
        using var world = new StorageWorld();
        // Instance is cached statically, so without this reset the test could read settings loaded
        // by an earlier test instead of the file written below.
        GameplaySettings.ResetCache();
        WriteReferencedFiles(world);
        // Colours are given in both accepted forms, hex text and an array of numbers: "#FF0000"
        // becomes (1, 0, 0, 1) and [0, 1, 0, 0.5] keeps its alpha of 0.5. Some fields are left out
        // on purpose of the checks on defaults below.
        world.WriteResource(nameof(GameplaySettings), """
        {
          "graph": { "ease": "InOutSine" },
          "generator": { "gap": 2.5, "coinsPerDuration": 1.5, "coinsSpawnSwift": [0, 0.5, 3],
                         "coinsToFinishSpawnIgnoreDistance": 8, "coinsToPlayerSpawnIgnoreDistance": 4 },
          "pickables": { "droppingCoinMaterial": "Materials/CoinDropped.json", "dropForce": { "x": 0, "y": 5, "z": -2 },
                         "animation": { "ease": "OutBack", "idleTwistDuration": 2, "idleTwist": [0, 360, 0], "onPickScaleDurationFactor": 0.5 } },
          "choices": { "good": { "speedFactor": 1.2, "salaryFactor": 10 }, "bad": { "speedFactor": 0.8, "salaryFactor": -5 } },
          "units": { "girl": "Runner_Girl", "man": "Runner_Man", "maxDelayToCombo": 0.7, "comboAddPerPerfectTap": 0.25,
                     "peopleBarColors": ["#FF0000", [0, 1, 0, 0.5]], "peopleCategoriesText": ["Poor", "Rich"] },
          "finish": { "linesWidth": 3, "linesTemplate": "FinishLine", "linesMaterials": ["Materials/A.json", "Materials/B.json"], "finishLineTextOnPlayer": "#00FF00" }
        }
        """);

        var settings = GameplaySettings.Instance;

        Assert.NotNull(settings);
        Assert.Equal(Ease.InOutSine, settings.graph.ease);
        Assert.Equal(2.5f, settings.generator.gap);
        Assert.Equal(new Vector3(0, 0.5f, 3), settings.generator.coinsSpawnSwift);
        Assert.Equal(4f, settings.generator.coinsToPlayerSpawnIgnoreDistance);
        Assert.Equal("CoinDropped", settings.pickables.droppingCoinMaterial!.Name);
        Assert.Equal(Color.Green, settings.pickables.droppingCoinMaterial.Color);
        Assert.Equal(Ease.OutBack, settings.pickables.animation.ease);
        Assert.Equal(new Vector3(0, 360, 0), settings.pickables.animation.idleTwist);
        Assert.Equal(0.5f, settings.pickables.animation.onPickScaleDurationFactor);
        // The file has no onPickDuration, so the field stays at zero even though its neighbours in
        // the same record were set.
        Assert.Equal(0f, settings.pickables.animation.onPickDuration);
        Assert.Equal(-5f, settings.choices.bad!.salaryFactor);
        Assert.Equal("Runner_Girl", settings.units.girl!.Name);
        Assert.Equal("Runner_Man", settings.units.man!.Name);
        // A template reference left out of the file is null and raises no error.
        Assert.Null(settings.units.comboPopupTemplate);
        Assert.Equal(new[] { new Color(1, 0, 0, 1), new Color(0, 1, 0, 0.5f) }, settings.units.peopleBarColors);
        Assert.Equal(new[] { "Poor", "Rich" }, settings.units.peopleCategoriesText);
        // The same files a renderer names: one shared material per file.
        Assert.Equal(2, settings.finish.linesMaterials!.Length);
        // Identity matters here, not equal colours: a change to the shared material must be seen
        // by the settings and by whoever else loads the same path.
        Assert.Same(world.Engine.Content.LoadAsset<Material>("Materials/A.json"), settings.finish.linesMaterials[0]);
        Assert.Equal(Color.Blue, settings.finish.linesMaterials[1].Color);
        // A template is a recipe rather than a live object, so it is instantiated to see that its
        // name and child came through.
        var line = world.Engine.Scene.Instantiate(settings.finish.linesTemplate!);
        Assert.Equal("FinishLine", line.Name);
        Assert.Equal("Body", line.Transform.GetChild(0).SceneObject.Name);
        Assert.Equal(new Color(0, 1, 0, 1), settings.finish.finishLineTextOnPlayer);
    }

    /// <summary>
    /// The field is a dotted path from the root of the file, with an index for array elements: in
    /// the third row Materials/A.json is valid, so the error points at linesMaterials[1]. The rows
    /// cover a missing template, a missing asset, a path that climbs out of Assets, and a value of
    /// the wrong kind.
    /// </summary>
    [Theory]
    [InlineData("""{ "units": { "girl": "Nobody" } }""", "units.girl", "there is no template 'Nobody'")]
    [InlineData("""{ "pickables": { "droppingCoinMaterial": "Materials/Missing.json" } }""", "pickables.droppingCoinMaterial", "there is no asset 'Materials/Missing.json'")]
    [InlineData("""{ "finish": { "linesMaterials": ["Materials/A.json", "../Outside.json"] } }""", "finish.linesMaterials[1]", "leaves the Assets folder")]
    [InlineData("""{ "finish": { "linesTemplate": 3 } }""", "finish.linesTemplate", "expected a template name")]
    public void ABrokenReferenceIsAnErrorOfTheSettingsFile(string json, string field, string reason)
    {
        using var world = new StorageWorld();
        GameplaySettings.ResetCache();
        WriteReferencedFiles(world);
        world.WriteResource(nameof(GameplaySettings), json);

        // Writing the broken file raises nothing; the error comes when Instance is first read.
        var error = Assert.Throws<ContentException>(() => GameplaySettings.Instance);

        Assert.Equal("Resources/GameplaySettings.json", error.File);
        // Each JSON above is a single line, so the reported line is 1.
        Assert.Equal(1, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(reason, error.Reason);
    }

    /// <summary>
    /// Built with new, so no file or cache takes part and only the defaults in the types themselves
    /// are seen.
    /// </summary>
    [Fact]
    public void ANewGameplaySettingsSetsNothingAndUISettingsDelayTheWindowsOneSecond()
    {
        var gameplay = new GameplaySettings();
        var ui = new UISettings();

        Assert.Equal(Ease.Unset, gameplay.graph.ease);
        Assert.Null(gameplay.choices.good);
        Assert.Null(gameplay.units.peopleBarColors);
        Assert.Equal(default, gameplay.finish);
        Assert.Equal(1f, ui.winWindowOpenDelay);
        Assert.Equal(1f, ui.loseWindowOpenDelay);
        Assert.False(ui.isTutorialVisible);
        Assert.Null(ui.currencyActiveButton);
        Assert.Equal(0f, ui.activeButtonScale);
    }

    [Fact]
    public void UISettingsKeepTheirDefaultsForFieldsTheFileLeavesOut()
    {
        using var world = new StorageWorld();
        UISettings.ResetCache();
        world.WriteResource(nameof(UISettings), """{ "isMoneyBarVisible": true, "currencyActiveButton": "Sprites/Active", "activeButtonScale": 1.1, "loseWindowOpenDelay": 2 }""");

        var ui = UISettings.Instance;

        Assert.NotNull(ui);
        Assert.True(ui.isMoneyBarVisible);
        Assert.Equal("Sprites/Active", ui.currencyActiveButton);
        Assert.Equal(1.1f, ui.activeButtonScale);
        // The file sets only the lose delay, so the win delay keeps the default of 1 while the
        // lose delay becomes 2.
        Assert.Equal(1f, ui.winWindowOpenDelay);
        Assert.Equal(2f, ui.loseWindowOpenDelay);
    }
}
