/*
 * Runs the Wardrobe against a level world with a three-look shop, covering the free look, buying,
 * refusals, a failed store and a restart. Each test builds the world first, adds a Wardrobe to its
 * scene and sets the money through the progression database. Select takes an index into the shop's
 * items and both buys and wears, so the tests compare its result with the money, the equipped
 * look, the Changed event and the log.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Kestrel.Shop;
using Kestrel.Tests.Levels;

namespace Kestrel.Tests.Shop;

/// <summary>Buying and wearing looks: the money, the stored looks, and a purchase the store can't keep.</summary>
public class WardrobeTests
{
    // Three looks: the free one, one at 100 and one at 250.
    private static LevelWorld World(string? folder = null)
    {
        var world = new LevelWorld(folder: folder);
        // The look type is registered and the shop's files are written before the level opens, so
        // they are in place when a Wardrobe is added.
        world.Engine.Content.Types.RegisterAsset<RunnerLook>();
        world.WriteAsset("Looks/Plain.json", """{ "name": "Plain", "outfits": ["#FFFFFF"], "hats": ["#000000"] }""");
        world.WriteAsset("Looks/Green.json", """{ "name": "Green", "outfits": ["#00FF00"], "hats": ["#008000"] }""");
        world.WriteAsset("Looks/Gold.json", """{ "name": "Gold", "outfits": ["#FFD700"], "hats": ["#FFD700"] }""");
        // The order here gives the indices used by the tests: 0 is Plain, 1 is Green at 100, 2 is
        // Gold at 250.
        world.WriteResource("ShopSettings", """
            { "items": [ { "look": "Looks/Plain.json", "price": 0 }, { "look": "Looks/Green.json", "price": 100 }, { "look": "Looks/Gold.json", "price": 250 } ] }
            """);
        world.Open("Level_1");
        return world;
    }

    private static Wardrobe WardrobeOf(LevelWorld world) => world.Scene.CreateObject("Wardrobe").AddComponent<Wardrobe>();

    private static float Money(LevelWorld world) => world.Find<GameProgressionDatabase>().MoneyContainer.Value;

    private static void SetMoney(LevelWorld world, float money) => world.Find<GameProgressionDatabase>().MoneyContainer.Value = money;

    [Fact]
    public void ANewPlayerOwnsAndWearsTheFreeLookOnly()
    {
        using var world = World();
        var wardrobe = WardrobeOf(world);

        Assert.Equal("Plain", wardrobe.Equipped?.name);
        Assert.Equal(new[] { true, false, false }, new[] { wardrobe.IsOwned(0), wardrobe.IsOwned(1), wardrobe.IsOwned(2) });
    }

    [Fact]
    public void MoneyEqualToThePriceBuysOnceAndASecondClickOnlyWearsIt()
    {
        using var world = World();
        var wardrobe = WardrobeOf(world);
        int changes = 0;
        wardrobe.Changed += () => changes++;
        SetMoney(world, 100f);

        Assert.True(wardrobe.Select(1));
        Assert.Equal(0f, Money(world));
        Assert.Equal("Green", wardrobe.Equipped?.name);

        Assert.True(wardrobe.Select(0));
        Assert.Equal("Plain", wardrobe.Equipped?.name);
        // The money is 0 by now, so this succeeds only because Green is already owned.
        Assert.True(wardrobe.Select(1));
        Assert.Equal("Green", wardrobe.Equipped?.name);
        Assert.Equal(0f, Money(world));
        // One change for the purchase and one for each of the two later switches.
        Assert.Equal(3, changes);
        Assert.Single(world.Infos(), line => line == "Look: Green bought.");
    }

    /// <summary>
    /// The first two rows fall just short of 100 and 250. The last two have money to spare, but
    /// their index lies outside the three items.
    /// </summary>
    [Theory]
    [InlineData(99.5f, 1)]
    [InlineData(240f, 2)]
    [InlineData(1000f, 7)]
    [InlineData(1000f, -1)]
    public void AClickTheMoneyDoesNotCoverOrOnNoOfferChangesNothing(float money, int index)
    {
        using var world = World();
        var wardrobe = WardrobeOf(world);
        SetMoney(world, money);

        Assert.False(wardrobe.Select(index));
        Assert.Equal(money, Money(world));
        Assert.Equal("Plain", wardrobe.Equipped?.name);
    }

    [Fact]
    public void APurchaseTheStoreCanNotKeepIsNotAcknowledgedAndTheMoneyStays()
    {
        using var world = World();
        var wardrobe = WardrobeOf(world);
        SetMoney(world, 300f);
        // Writes out what the set-up left pending, so the failure below belongs to the purchase.
        world.Engine.FlushStores();
        // A file where the save folder should be: no store can be written from here on.
        Directory.Delete(world.SaveFolder, recursive: true);
        // A file at the folder's path keeps the folder from being created again, so the purchase
        // cannot reach the disk.
        File.WriteAllText(world.SaveFolder, "in the way");
        int changes = 0;
        wardrobe.Changed += () => changes++;

        // 300 covers the price of 250, which leaves the failed store as the reason for the
        // refusal.
        Assert.False(wardrobe.Select(2));

        Assert.Equal(300f, Money(world));
        Assert.False(wardrobe.IsOwned(2));
        Assert.Equal("Plain", wardrobe.Equipped?.name);
        Assert.Equal(0, changes);
        Assert.Contains("Look: Gold could not be stored; the money stays.", world.Errors());
        Assert.DoesNotContain(world.Infos(), line => line.Contains("bought"));
    }

    [Fact]
    public void LooksBoughtAndTheLookWornSurviveARestart()
    {
        using var first = World();
        SetMoney(first, 400f);
        var wardrobe = WardrobeOf(first);
        // Gold is bought and worn first, then Green replaces it: 400 − 250 − 100 leaves 50, with
        // Gold owned and Green worn.
        wardrobe.Select(2);
        wardrobe.Select(1);
        // The engine is shut down before its save is read, as at a real exit.
        first.Engine.Dispose();

        // A separate store reads the folder directly, so these checks do not lean on the
        // Wardrobe's own loading.
        var save = new SaveStore(Path.Combine(first.Folder, "save"), new Log());
        Assert.Equal(Wardrobe.Worn, save.LoadInt("Look_Green"));
        Assert.Equal(Wardrobe.Owned, save.LoadInt("Look_Gold"));
        Assert.Equal(50f, save.LoadFloat("MoneyContainer"));

        // Opens a new world on the first one's folder. No money is set here, so the 50 must come
        // from the save.
        using var second = World(first.Folder);
        var reopened = WardrobeOf(second);
        Assert.Equal("Green", reopened.Equipped?.name);
        Assert.True(reopened.IsOwned(2));
        Assert.Equal(50f, Money(second));
    }
}
