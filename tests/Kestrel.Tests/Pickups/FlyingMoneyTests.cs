using System.Numerics;
using Kestrel.Tests.Finish;

namespace Kestrel.Tests.Pickups;

public class FlyingMoneyTests
{
    private static RewardWorld Spawner(float count, float seconds = 1f) => new(RewardWorld.Base + $$"""
        , { "name": "Spawner", "components": [
              { "type": "FlyingUISpawner", "_count": [{{count}}, {{count}}], "_amplitude": 0.5, "_flyingUITemplate": "Icon", "_flyAnimation": "Spawner/Flight" } ],
            "children": [ { "name": "Flight", "components": [
              { "type": "MovementAnimation", "_playMode": "PlayByScript", "duration": {{seconds}}, "_ease": "Linear" } ] } ] }
        """);

    private static int Icons(RewardWorld world) => world.Object("Canvas").Children.Count(c => c.Name == "Icon");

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

    [Fact]
    public void AnIconAppearsWhereTheWorldPointShowsAndLandsOnTheCounter()
    {
        using var world = Spawner(1f);
        var camera = world.Find<Engine.Rendering.Camera>();
        var point = new Vector3(0, 1, 5);
        world.Find<FlyingUISpawner>().Spawn(point);
        var icon = world.Object("Canvas").Children.Single(c => c.Name == "Icon").GetComponent<Engine.UI.RectTransform>()!;
        var start = camera.WorldToScreenPoint(point);
        Assert.InRange(Vector2.Distance(new Vector2(start.X, start.Y), icon.GetScreenPosition()), 0f, 40f);

        var target = world.Object("Canvas/Money Icon").GetComponent<Engine.UI.RectTransform>()!.GetScreenPosition();
        float way = Vector2.Distance(target, icon.GetScreenPosition());
        world.Advance(0.98f);
        // Linear: 2 % of the way is left.
        Assert.InRange(Vector2.Distance(target, icon.GetScreenPosition()), 0.01f * way, 0.03f * way);
    }
}
