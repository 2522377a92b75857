/*
 * Checks how a level learns its number and what it reports. The raw field is either set by hand
 * or, at -1, filled from the scene's name on loading; the LevelNumber property then limits it to
 * the levels of the build. Both steps print a line when they have to correct something, and the
 * tests compare the whole list of printed lines.
 */
using Engine;
using Kestrel.Gameplay;

namespace Kestrel.Tests.Levels;

public class LevelTests
{
    /// <summary>
    /// Compared with the printed lines as whole strings, so the odd wording has to match exactly.
    /// </summary>
    private const string TooLowText = "Level number of this level is less than 1! I Will return 1";
    private const string TooHighText = "Level number if this level is more than levels count! I will return number of last level";

    [Theory]
    [InlineData(0, 1, false, TooLowText)]
    [InlineData(-5, 1, false, TooLowText)] // in a scene whose name gives no number
    [InlineData(1, 1, false, null)]
    [InlineData(3, 3, true, null)]
    [InlineData(4, 3, false, TooHighText)]
    public void LevelNumberIsKeptInsideTheBuildsLevelsAndEachBadReadIsPrintedInRed(int raw, int reported, bool isLast, string? text)
    {
        using var world = new LevelWorld(levels: 3);
        world.Open("MainMenu");
        var level = world.Scene.CreateObject("Level").AddComponent<Level>();
        level.levelNumber = raw;

        Assert.Equal(reported, level.LevelNumber);
        // The second read must print its line again, which is why two copies are expected; reading
        // IsLast adds none.
        Assert.Equal(reported, level.LevelNumber);
        Assert.Equal(isLast, level.IsLast);
        var expected = text is null ? Array.Empty<string>() : new[] { text, text };
        Assert.Equal(expected, world.Infos());
    }

    [Theory]
    [InlineData("Level_7", -1, 7, null)]
    [InlineData("Level_12", -1, 12, null)]
    [InlineData("Level_abc", -1, 1, "Can`t parse level number from scene name: Level_abc. I will set it to 1")]
    [InlineData("Level_2", 5, 5, null)] // a number set by hand is kept
    [InlineData("Bonus", -1, -1, null)] // not a level scene: left unset
    public void AnUnsetNumberIsTakenFromTheScenesName(string sceneName, int raw, int expected, string? text)
    {
        using var world = new LevelWorld();
        var scene = world.Engine.CreateScene(sceneName);
        var level = scene.CreateObject("Level").AddComponent<Level>();
        // Must be set before the scene loads, since loading is when -1 is replaced.
        level.levelNumber = raw;

        world.Engine.LoadScene(scene);

        // Reads the raw field, because the property would report an unset -1 as 1.
        Assert.Equal(expected, level.levelNumber);
        Assert.Equal(text is null ? Array.Empty<string>() : new[] { text }, world.Infos());
    }
}
