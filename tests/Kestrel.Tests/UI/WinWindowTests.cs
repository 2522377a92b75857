/*
 * Checks in a simulated race that a runner coming to a stop after a win opens the win window, and
 * does so only for the player's runner. The race must be running and the win state pushed before
 * the runner crosses the finish and begins to stop.
 */
using Kestrel.Core;
using Kestrel.Tests.Gameplay;
using Kestrel.Tests.Racers;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class WinWindowTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ThePlayersStopOpensTheWinWindowASecondLater(bool player, bool opens)
    {
        using var race = new RacersWorld();
        var win = race.World.Create("Win Window");
        var holder = race.World.Create("Canvas", active: false);
        // The window is set while the holder is inactive, so the switcher is enabled with it in
        // place.
        holder.AddComponent<LevelResultWindowSwitcher>().Set("_winWindow", win);
        holder.SetActive(true);
        var runner = race.AddRunner(50f, player: player);
        runner.Unit.selector = race.AddChosen("Selector", race.Usd);
        race.Run();
        race.Step();
        race.Machine.Push(new WinState());
        runner.Unit.OnCrossFinish(isFirst: true);
        runner.Unit.BeginStop();

        // The stop comes 0.7 s later; the window's default delay is 1 s of real time after it.
        race.World.Advance(1.6f);
        // The window is due at 0.7 + 1 = 1.7 s, so it is closed at 1.6 s and open at 1.8 s.
        Assert.False(win.ActiveSelf);
        race.World.Advance(0.2f);
        Assert.Equal(opens, win.ActiveSelf);
    }
}
