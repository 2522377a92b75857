/*
 * Checks the short-hand calls for punching a transform's scale and for restarting configured
 * tweens by id, and the settings the punches draw on. The tests that play something use
 * AnimationWorld, whose assets folder is empty, so the punches run with the values a new
 * TweenSettings starts with. The last test opens an engine over the game's own assets instead and
 * compares what it loads with those same values.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Kestrel.Animations;
using Kestrel.Utilities;

namespace Kestrel.Tests.Animations;

public class TweenSugarTests
{
    [Fact]
    public void UIPunchWithTheStartingValuesLastsThreeTenthsAndEndsAtTheStartScale()
    {
        using var w = new AnimationWorld();
        var label = w.Scene.CreateObject("label").Transform;
        label.LocalScale = new Vector3(2f);
        var punch = TweenSugar.PunchUI(label);
        Assert.Equal(0.3f, punch.Duration);
        w.Advance(0.1f);
        Assert.True(label.LocalScale.X > 2.1f); // near the top of the first swing
        // Now at 0.35 s, past the 0.3 s of the punch. The scale must be back at exactly 2, the
        // value it had at the start, not at 1, and the finished tween is no longer alive.
        w.Advance(0.25f);
        Assert.Equal(new Vector3(2f), label.LocalScale);
        Assert.False(punch.IsAlive);
    }

    [Fact]
    public void APunchDoesNotStopAnEarlierOneOnTheSameTarget()
    {
        using var w = new AnimationWorld();
        var label = w.Scene.CreateObject("label").Transform;
        var first = TweenSugar.PunchUI(label);
        w.Advance(0.1f);
        // Started 0.1 s into the first punch, on the same scale. Both must run on side by side,
        // and 0.5 s more outlasts what is left of either.
        var second = TweenSugar.PunchGameplay(label);
        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        w.Advance(0.5f);
        Assert.False(first.IsAlive);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void SettingsStartWithTheirValues()
    {
        // Made with new, so no asset is read. These are the values the punch tests above rely on,
        // such as the duration of 0.3 s.
        var settings = new TweenSettings();
        Assert.Equal((0.3f, 0.2f, Engine.Tweening.Ease.InOutSine, 8, 1f),
            (settings.UIPunch.duration, settings.UIPunch.amplitude, settings.UIPunch.ease, settings.UIPunch.vibrato, settings.UIPunch.elasticity));
        Assert.Equal((0.2f, 0.2f, Engine.Tweening.Ease.OutQuad, 10, 1f),
            (settings.GameplayPunch.duration, settings.GameplayPunch.amplitude, settings.GameplayPunch.ease, settings.GameplayPunch.vibrato, settings.GameplayPunch.elasticity));
    }

    [Fact]
    public void RestartTweenRestartsTheConfiguredTweensWithThatId()
    {
        using var w = new AnimationWorld();
        var line = w.Scene.CreateObject("line");
        var player = line.AddComponent<Engine.Tweening.TweenPlayer>();
        player.id = "win";
        // With automatic play off, the scale can only change if the restart finds this player by
        // its id.
        player.autoPlay = false;
        player.to = new Vector3(2f);
        player.duration = 0.2f;
        TweenSugar.RestartTween(line, "win");
        w.Advance(0.5f);
        Assert.Equal(new Vector3(2f), line.Transform.LocalScale);
    }

    [Fact]
    public void TheGamesAssetReadsWithTheStartingPunches()
    {
        using var engine = new GameEngine(new EngineOptions { AssetsFolder = Repository.GameAssetsFolder });
        var asset = engine.Content.LoadResource<TweenSettings>();
        var fresh = new TweenSettings();
        // Ties the shipped asset to the starting values in code: changing a punch's duration,
        // vibrato or ease in one place alone fails here. The shakes need only be above zero, so
        // they can be tuned freely.
        Assert.Equal((fresh.UIPunch.duration, fresh.UIPunch.vibrato, fresh.UIPunch.ease), (asset.UIPunch.duration, asset.UIPunch.vibrato, asset.UIPunch.ease));
        Assert.Equal((fresh.GameplayPunch.duration, fresh.GameplayPunch.vibrato, fresh.GameplayPunch.ease), (asset.GameplayPunch.duration, asset.GameplayPunch.vibrato, asset.GameplayPunch.ease));
        Assert.True(asset.UIShake.duration > 0f && asset.GameplayShake.amplitude > 0f);
    }
}
