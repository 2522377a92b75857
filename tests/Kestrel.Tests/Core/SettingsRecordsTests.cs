using System.Numerics;
using Engine;
using Engine.Tweening;
using Kestrel.Gameplay;
using Kestrel.UI;

namespace Kestrel.Tests.Core;

public class SettingsRecordsTests
{
    [Fact]
    public void GameplaySettingsLoadEveryRecordFromItsFile()
    {
        using var world = new StorageWorld();
        world.WriteResource(nameof(GameplaySettings), """
        {
          "graph": { "ease": "InOutSine" },
          "generator": { "gap": 2.5, "coinsPerDuration": 1.5, "coinsSpawnSwift": [0, 0.5, 3],
                         "coinsToFinishSpawnIgnoreDistance": 8, "coinsToPlayerSpawnIgnoreDistance": 4 },
          "pickables": { "droppingCoinMaterial": "Materials/CoinDropped", "dropForce": { "x": 0, "y": 5, "z": -2 },
                         "animation": { "ease": "OutBack", "idleTwistDuration": 2, "idleTwist": [0, 360, 0], "onPickScaleDurationFactor": 0.5 } },
          "choices": { "good": { "speedFactor": 1.2, "salaryFactor": 10 }, "bad": { "speedFactor": 0.8, "salaryFactor": -5 } },
          "units": { "girl": "Runner_Girl", "man": "Runner_Man", "maxDelayToCombo": 0.7, "comboAddPerPerfectTap": 0.25,
                     "peopleBarColors": ["#FF0000", [0, 1, 0, 0.5]], "peopleCategoriesText": ["Poor", "Rich"] },
          "finish": { "linesWidth": 3, "linesTemplate": "FinishLine", "linesMaterials": ["A", "B"], "finishLineTextOnPlayer": "#00FF00" }
        }
        """);

        var settings = GameplaySettings.Instance;

        Assert.NotNull(settings);
        Assert.Equal(Ease.InOutSine, settings.graph.ease);
        Assert.Equal(2.5f, settings.generator.gap);
        Assert.Equal(new Vector3(0, 0.5f, 3), settings.generator.coinsSpawnSwift);
        Assert.Equal(4f, settings.generator.coinsToPlayerSpawnIgnoreDistance);
        Assert.Equal("Materials/CoinDropped", settings.pickables.droppingCoinMaterial);
        Assert.Equal(Ease.OutBack, settings.pickables.animation.ease);
        Assert.Equal(new Vector3(0, 360, 0), settings.pickables.animation.idleTwist);
        Assert.Equal(0.5f, settings.pickables.animation.onPickScaleDurationFactor);
        Assert.Equal(0f, settings.pickables.animation.onPickDuration);
        Assert.Equal(-5f, settings.choices.bad!.salaryFactor);
        Assert.Equal("Runner_Girl", settings.units.girl);
        Assert.Equal(new[] { new Color(1, 0, 0, 1), new Color(0, 1, 0, 0.5f) }, settings.units.peopleBarColors);
        Assert.Equal(new[] { "Poor", "Rich" }, settings.units.peopleCategoriesText);
        Assert.Equal(new[] { "A", "B" }, settings.finish.linesMaterials);
        Assert.Equal(new Color(0, 1, 0, 1), settings.finish.finishLineTextOnPlayer);
    }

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
        world.WriteResource(nameof(UISettings), """{ "isMoneyBarVisible": true, "currencyActiveButton": "Sprites/Active", "activeButtonScale": 1.1, "loseWindowOpenDelay": 2 }""");

        var ui = UISettings.Instance;

        Assert.NotNull(ui);
        Assert.True(ui.isMoneyBarVisible);
        Assert.Equal("Sprites/Active", ui.currencyActiveButton);
        Assert.Equal(1.1f, ui.activeButtonScale);
        Assert.Equal(1f, ui.winWindowOpenDelay);
        Assert.Equal(2f, ui.loseWindowOpenDelay);
    }
}
