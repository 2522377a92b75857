/*
 * Follows objects marked with KeepAcrossSceneLoads through scene loads. One test carries a
 * recorder with a running routine over two loads in a row, another loads before the kept object
 * has had its start step, and the last checks that a child is refused. World.Calls is cleared
 * after the loads, so the logged calls come from the new scene only.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

public class SceneLoadSurvivalTests
{
    private static IEnumerator CountSeconds(List<int> seconds)
    {
        // Has no end of its own: the routine stops only when its owner or the world does, and each
        // second that passes adds the next number.
        for (int i = 1; ; i++)
        {
            yield return Wait.Seconds(1f);
            seconds.Add(i);
        }
    }

    [Fact]
    public void AKeptObjectRunsOnThroughTwoLoadsFirstAmongTheNewRootsWithItsRoutineAndTicks()
    {
        using var world = new World();
        var kept = world.Add("music");
        var seconds = new List<int>();
        kept.SceneObject.KeepAcrossSceneLoads();
        world.Add("old");
        world.Step();
        kept.StartRoutine(CountSeconds(seconds));

        for (int load = 0; load < 2; load++)
        {
            var next = world.Engine.CreateScene($"next {load}");
            next.CreateObject("own");
            world.Engine.LoadScene(next);
        }
        // Drops the calls made before and during the loads, so the later check for a frame tick
        // can't be met by the step run in the old scene.
        World.Calls.Clear();
        world.Advance(2f);

        Assert.Equal(new[] { "music", "own" }, world.Scene.Roots.Select(r => r.Name));
        Assert.Same(world.Scene, kept.Scene);
        // Two seconds at one wait per second give 1 and 2. A routine restarted or dropped by a
        // load would leave a different list.
        Assert.Equal(new[] { 1, 2 }, seconds);
        Assert.DoesNotContain("music:disabled", World.Calls);
        Assert.Contains("music:frame", World.Calls);
        Assert.Same(kept, world.Scene.FindFirst<Recorder>());
    }

    [Fact]
    public void AKeptObjectMadeInTheFrameOfTheLoadStartsInTheNewScene()
    {
        using var world = new World();
        var next = world.Engine.CreateScene("next");
        var kept = world.Add("kept");
        kept.SceneObject.KeepAcrossSceneLoads();
        world.Engine.LoadScene(next); // no frame runs: the kept one's start step is still waiting
        World.Calls.Clear();
        world.Step();
        Assert.Equal("kept:started kept:frame kept:late |", world.Trace);
    }

    [Fact]
    public void OnlyARootObjectCanBeKept()
    {
        using var world = new World();
        var parent = world.Scene.CreateObject("parent");
        var child = world.Scene.CreateObject("child", parent);
        var error = Assert.Throws<InvalidOperationException>(child.KeepAcrossSceneLoads);
        Assert.Equal("'child' can't be kept across scene loads: it is not at the root of its scene.", error.Message);
    }
}
