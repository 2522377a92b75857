/*
 * Buys one look from the menu's wardrobe and follows it by reading material colours off named
 * parts of the runners. The same look is checked on the menu, on the racing runner after an
 * autoplayed stretch of level 3, and in the level 1 line-up of a second world. That second world
 * is given the first one's folder, which is how the purchase reaches it, and the first engine is
 * disposed before it opens.
 */
using BullRun.AutoPlay;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel;
using Kestrel.Shop;

namespace Game.Tests;

/// <summary>The shop's looks on the real runners: bought on the menu, worn in the levels and across a restart.</summary>
public class ShopPlayTests
{
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var colour) ? colour : throw new ArgumentException(hex);

    private static Color ColourOf(SceneObject runner, string part) =>
        runner.Find(part)!.GetComponent<MeshRenderer>()!.SharedMaterial.Color;

    // The look's colour on each outfit's main cloth and each hat's felt, and the trims as they were.
    private static void AssertWears(SceneObject runner, RunnerLook look)
    {
        // Outfit indices run in the order UnitOutfit lists them, 0 for the plain shirt up to 3 for
        // the gold suit; chest and sleeve share index 0.
        Assert.Equal(look.outfits[0], ColourOf(runner, "Hips/Torso/Chest"));
        Assert.Equal(look.outfits[0], ColourOf(runner, "Hips/Torso/Left Upper Arm/Sleeve"));
        Assert.Equal(look.outfits[1], ColourOf(runner, "Hips/Torso/Outfits/Jacket/Jacket"));
        Assert.Equal(look.outfits[2], ColourOf(runner, "Hips/Torso/Outfits/Suit/Right Shoulder"));
        Assert.Equal(look.outfits[3], ColourOf(runner, "Hips/Torso/Outfits/Gold Suit/Jacket"));
        Assert.Equal(look.hats[0], ColourOf(runner, "Hips/Torso/Head/Hats/Cap/Peak"));
        Assert.Equal(look.hats[3], ColourOf(runner, "Hips/Torso/Head/Hats/Crown/Band"));
        // The shirt front is compared with a fixed colour, so a look that tints the trim fails
        // here.
        Assert.Equal(Hex("#F4F4F0"), ColourOf(runner, "Hips/Torso/Outfits/Suit/Shirt Front"));
    }

    [Fact]
    public void ALookBoughtOnTheMenuIsWornThereInEveryLevelAndAfterARestart()
    {
        using var first = new GameWorld(seed: 1);
        first.Engine.Content.LoadScene("MainMenu");
        first.Host.Step();
        var menuRunner = first.Scene.FindObject("Line-up/Player Runner")!;
        var wardrobe = first.Scene.FindFirst<Wardrobe>()!;
        AssertWears(menuRunner, wardrobe.Items[0].look!);
        var bull = wardrobe.Items[1];
        // Exactly the price, so the purchase has to succeed with nothing to spare.
        first.Scene.FindFirst<GameProgressionDatabase>()!.MoneyContainer.Value = bull.price;

        Assert.True(wardrobe.Select(1));
        AssertWears(menuRunner, bull.look!);
        // AssertWears only compares the runner with the look's own data; this pins that data to a
        // known colour.
        Assert.Equal(Hex("#2DC653"), bull.look!.outfits[0]);

        // In a level the racing runner wears it, and the upgrades still pick the outfit.
        first.Engine.Content.LoadScene("Level_3");
        var bot = new AutoPlayer(first.Engine, 1f);
        // 1800 steps, with the bot acting before each one so that its input counts in that step.
        for (int i = 0; i < 60 * 30; i++)
        {
            bot.BeforeFrame();
            first.Host.Step();
        }
        var player = first.Scene.FindFirst<Player>()!.GetComponent<Unit>()!;
        AssertWears(player.SceneObject, bull.look);
        // Above 0, so the outfit check below cannot pass on the plain shirt alone.
        Assert.True(player.UpgradeIndex > 0);
        Assert.True(player.SceneObject.Find(UnitOutfit(player.UpgradeIndex))!.ActiveSelf);
        // The enemy keeps her own colours.
        var enemy = first.Scene.FindFirst<EnemyAI>()!.SceneObject;
        Assert.NotEqual(bull.look.outfits[0], ColourOf(enemy, "Hips/Torso/Chest"));
        first.Engine.Dispose();

        using var second = new GameWorld(first.Folder, seed: 1);
        second.Engine.Content.LoadScene("Level_1");
        second.Host.Step();
        AssertWears(second.Scene.FindObject("Line-up/Player Runner")!, bull.look);
    }

    /// <summary>
    /// Valid for levels 0 to 3, and 2 gives the path ending in "Suit"; anything else throws.
    /// </summary>
    private static string UnitOutfit(int level) => "Hips/Torso/Outfits/" + new[] { "Plain Shirt", "Jacket", "Suit", "Gold Suit" }[level];
}
