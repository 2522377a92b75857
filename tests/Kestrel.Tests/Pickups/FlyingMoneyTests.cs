/*
 * Flies money icons from a world point to the counter and checks when they pay, where they land
 * and whether later bursts use them again. Spawner appends a FlyingUISpawner and its flight
 * animation to a RewardWorld layout, with equal ends of the count range so that the number of
 * icons is known. Flights are linear and last one second, so the tests look shortly before and
 * shortly after that moment. An icon that its flight ends stays under the Canvas as an inactive
 * object, which is why active icons and existing icons are counted separately.
 */
using System.Numerics;
using Kestrel.Tests.Finish;

namespace Kestrel.Tests.Pickups;

public class FlyingMoneyTests
{
    // The flight ends its icon unless told otherwise: the spawner then puts arrived icons away for the next burst.
    private static RewardWorld Spawner(float count, float seconds = 1f, bool endsIcon = true, string objects = RewardWorld.Base) => new(objects + $$"""
        , { "name": "Spawner", "components": [
              { "type": "FlyingUISpawner", "_count": [{{count}}, {{count}}], "_amplitude": 0.5, "_flyingUITemplate": "Icon", "_flyAnimation": "Spawner/Flight" } ],
            "children": [ { "name": "Flight", "components": [
              { "type": "MovementAnimation", "_playMode": "PlayByScript", "duration": {{seconds}}, "_ease": "Linear",
                "_destroyOnFinish": {{(endsIcon ? "true" : "false")}} } ] } ] }
        """);

    // Icons on show: an arrived one that its flight ends is put away (inactive) for the next burst.
    private static int Icons(RewardWorld world) => world.Object("Canvas").Children.Count(c => c.Name == "Icon" && c.ActiveSelf);

    /// <summary>
    /// A count of 2.5 gives three icons and so pays 3. At about 0.9 s nothing has been paid yet,
    /// and 0.2 s later the whole burst has arrived.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.5f, 3)]
    [InlineData(0f, 0)]
    public void ABurstMakesTheCountRoundedUpAndEachIconPaysOneOnArrival(float count, int icons)
    {
        using var world = Spawner(count);
        world.Find<FlyingUISpawner>().Spawn(new Vector3(0, 1, 5));
        world.Step();
        Assert.Equal(icons, Icons(world));

        world.Advance(0.9f);
        Assert.Equal(0f, world.Money);
        world.Advance(0.2f);

        Assert.Equal(icons, world.Money);
        Assert.Equal(0, Icons(world));
    }

    /// <summary>
    /// The bursts start at 0 and 0.5 s and arrive at 1 and 1.5 s. The checks at 0.95, 1.05 and 1.55
    /// s therefore read 0, 2 and 4, and two more seconds add nothing, so no icon pays twice.
    /// </summary>
    [Fact]
    public void IconsOfTwoBurstsEachPayOnceOnTheirOwnArrival()
    {
        using var world = Spawner(2f);
        var spawner = world.Find<FlyingUISpawner>();
        spawner.Spawn(new Vector3(0, 1, 5));
        world.Advance(0.5f);
        spawner.Spawn(new Vector3(1, 1, 8));

        world.Advance(0.45f);
        Assert.Equal(0f, world.Money);
        world.Advance(0.1f);
        Assert.Equal(2f, world.Money);
        world.Advance(0.5f);
        Assert.Equal(4f, world.Money);
        world.Advance(2f);
        Assert.Equal(4f, world.Money);
    }

    [Theory]
    [InlineData(3f, 3f, 3)] // the second burst flies the first one's icons again
    [InlineData(2f, 3f, 3)] // and makes only the one more it needs
    public void ABurstAfterOthersArrivedFliesTheirIconsAgainAndEachPaysOnItsNewArrival(float first, float second, int made)
    {
        using var world = Spawner(first);
        var spawner = world.Find<FlyingUISpawner>();
        spawner.Spawn(new Vector3(0, 1, 5));
        world.Step();
        // These references are kept to prove later that the same objects fly again, which a count
        // alone would not show.
        var firstIcons = world.Object("Canvas").Children.Where(c => c.Name == "Icon").ToList();
        world.Advance(1.1f);
        Assert.Equal(first, world.Money);

        // The count is set in the scene data, so a second burst of another size has to write the
        // private field by reflection. Renaming _count breaks this lookup as well as the scene
        // text.
        typeof(FlyingUISpawner).GetField("_count", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(spawner, new Vector2(second, second));
        spawner.Spawn(new Vector3(1, 1, 8));
        world.Step();
        Assert.Equal((int)second, Icons(world));
        // Inactive icons are included here: after bursts of 2 and 3 the Canvas holds three, two
        // flown again and one new.
        Assert.Equal(made, world.Object("Canvas").Children.Count(c => c.Name == "Icon"));
        Assert.All(firstIcons, icon => Assert.True(!icon.IsDestroyed && icon.ActiveSelf, "an arrived icon was not flown again"));

        // The new flight takes its full second again, so the money still stands at the first
        // burst's amount just before arrival; in the second row it then goes from 2 to 5.
        world.Advance(0.85f);
        Assert.Equal(first, world.Money);
        world.Advance(0.2f);
        Assert.Equal(first + second, world.Money);
        Assert.Equal(0, Icons(world));
    }

    [Fact]
    public void AnIconAppearsWhereTheWorldPointShowsAndLandsOnTheCounter()
    {
        using var world = Spawner(1f);
        var camera = world.Find<Engine.Rendering.Camera>();
        var point = new Vector3(0, 1, 5);
        world.Find<FlyingUISpawner>().Spawn(point);
        // The icon is read straight after Spawn, with no frame between, so it must exist and be
        // placed when the call returns.
        var icon = world.Object("Canvas").Children.Single(c => c.Name == "Icon" && c.ActiveSelf).GetComponent<Engine.UI.RectTransform>()!;
        var start = camera.WorldToScreenPoint(point);
        Assert.InRange(Vector2.Distance(new Vector2(start.X, start.Y), icon.GetScreenPosition()), 0f, 40f);

        var target = world.Object("Canvas/Money Icon").GetComponent<Engine.UI.RectTransform>()!.GetScreenPosition();
        // The whole distance is measured before time moves, which lets the check near the end be a
        // share of it, whatever the screen size.
        float way = Vector2.Distance(target, icon.GetScreenPosition());
        world.Advance(0.98f);
        // Linear: 2 % of the way is left.
        Assert.InRange(Vector2.Distance(target, icon.GetScreenPosition()), 0.01f * way, 0.03f * way);
    }

    /// <summary>
    /// With _destroyOnFinish true the landed icon is put away but not destroyed, and the second
    /// burst flies it again, leaving one icon. With false it stays visible on the counter and is
    /// not free for reuse, so a second one is made. The money reaches 2 either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnIconStaysWhereItLandedUnlessItsFlightEndsItAndThenTheNextBurstFliesItAgain(bool endsIcon)
    {
        using var world = Spawner(1f, endsIcon: endsIcon);
        var spawner = world.Find<FlyingUISpawner>();
        var target = world.Object("Canvas/Money Icon").GetComponent<Engine.UI.RectTransform>()!.GetScreenPosition();
        spawner.Spawn(new Vector3(0, 1, 5));
        world.Step();
        var first = world.Object("Canvas").Children.Single(c => c.Name == "Icon");
        world.Advance(2f);

        Assert.Equal(1f, world.Money);
        Assert.False(first.IsDestroyed);
        Assert.Equal(!endsIcon, first.ActiveSelf);
        if (!endsIcon)
            Assert.InRange(Vector2.Distance(target, first.GetComponent<Engine.UI.RectTransform>()!.GetScreenPosition()), 0f, 0.5f);

        spawner.Spawn(new Vector3(1, 1, 8));
        world.Step();
        var icons = world.Object("Canvas").Children.Where(c => c.Name == "Icon").ToList();
        Assert.Equal(endsIcon ? 1 : 2, icons.Count);
        Assert.All(icons, icon => Assert.True(icon.ActiveSelf));
        world.Advance(2f);
        Assert.Equal(2f, world.Money);
        Assert.False(first.IsDestroyed);
    }

    /// <summary>
    /// The pattern takes the target component out of the base layout, together with the comma
    /// before it so that the JSON stays valid, and the world object becomes the target instead. Its
    /// projected screen point is then the expected landing place.
    /// </summary>
    [Fact]
    public void ATargetWithoutALayoutRectangleReceivesIconsWhereItShowsOnTheScreen()
    {
        // The counter's mark on a world object: no layout rectangle, a place in the world.
        string objects = System.Text.RegularExpressions.Regex.Replace(RewardWorld.Base, @",\s*\{ ""type"": ""FlyingUITarget"" \}", "")
            + """, { "name": "World Target", "position": [2, 4, 6], "components": [ { "type": "FlyingUITarget" } ] }""";
        // The icon is left where it lands, so its position can still be measured half a second
        // after arrival.
        using var world = Spawner(1f, endsIcon: false, objects: objects);
        var camera = world.Find<Engine.Rendering.Camera>();
        var projected = camera.WorldToScreenPoint(new Vector3(2, 4, 6));

        world.Find<FlyingUISpawner>().Spawn(new Vector3(0, 1, 5));
        world.Advance(1.5f);

        var icon = world.Object("Canvas").Children.Single(c => c.Name == "Icon").GetComponent<Engine.UI.RectTransform>()!;
        Assert.InRange(Vector2.Distance(new Vector2(projected.X, projected.Y), icon.GetScreenPosition()), 0f, 0.5f);
    }
}
