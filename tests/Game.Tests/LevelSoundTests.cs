using System.Numerics;
using BullRun.Sounds;
using Engine.Audio;
using Engine.Input;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.UI;

namespace Game.Tests;

/// <summary>Level_1's sounds on the real content: each action is heard from the object that makes it, which outlives the sound.</summary>
public class LevelSoundTests
{
    /// <summary>Presses the pointer on the button at <paramref name="path"/> and holds it there (a release would leave the level for some).</summary>
    private static void PressOn(GameWorld world, string path)
    {
        var rect = world.Scene.FindObject(path)!.GetComponent<RectTransform>()!.GetScreenRect();
        world.Engine.Input.SetPointer(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), true);
        world.Host.Step();
    }

    /// <summary>Presses and releases the pointer on the button at <paramref name="path"/>: a click.</summary>
    private static void ClickOn(GameWorld world, string path)
    {
        var rect = world.Scene.FindObject(path)!.GetComponent<RectTransform>()!.GetScreenRect();
        world.Click(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    private static void Upgrade(Unit unit, GameWorld world)
    {
        unit._salary = 30f;
        world.Host.Step();
    }

    /// <summary>Does what makes the sound and answers the object that should be heard, or null for none.</summary>
    private static SceneObject? Act(string action, GameWorld world)
    {
        var scene = world.Scene;
        var player = scene.FindFirst<Player>()!.SceneObject;
        switch (action)
        {
            case "coin picked":
                scene.FindFirst<PlayerCoins>()!.OnPicked();
                return scene.FindObject("Race Rules/Player Coins/Pick");
            case "coin lost":
                scene.FindFirst<PlayerCoins>()!.OnLost();
                return scene.FindObject("Race Rules/Player Coins/Lose");
            case "player's upgrade":
                Upgrade(player.GetComponent<Unit>()!, world);
                return player.Find("Upgrade Sound");
            case "enemy's upgrade":
                Upgrade(scene.FindFirst<EnemyAI>()!.GetComponent<Unit>()!, world);
                return null;
            case "combo":
                scene.FindFirst<ComboChecker>()!.Combo.Value = 1.25f;
                return scene.FindObject("Race Rules/Combo");
            case "currency button":
                ClickOn(world, "Canvas/Currency Buttons/EUR Button");
                return scene.FindObject("Canvas/Currency Buttons/EUR Button/Click Sound");
            case "currency key":
                world.Engine.Input.TapKey(Key.Digit3);
                world.Host.Step();
                return scene.FindObject("Canvas/Currency Buttons/BTC Button/Click Sound");
            case "pause's resume":
                world.Engine.Input.TapKey(Key.Escape);
                world.Host.Step();
                PressOn(world, "Canvas/Pause/Panel/Card/Resume Button");
                return scene.FindObject("Canvas/Pause/Panel/Card/Resume Button/Click Sound");
        }

        // The result windows: a win or a loss opens one after its delay, with its sound; then a press on a button.
        bool win = action.StartsWith("win", StringComparison.Ordinal);
        var machine = scene.FindFirst<GameStateMachine>()!;
        if (win)
        {
            machine.Push(new WinState());
            scene.FindFirst<LevelResultWindowSwitcher>()!.ShowWinWindowAfterDelay();
        }
        else machine.Push(new LoseState());
        world.Advance(1.1f);
        string window = win ? "Canvas/Win Window" : "Canvas/Lose Window";
        string? button = action.Split(' ') is [_, var name] ? name : null;
        if (button is null) return scene.FindObject(window);
        PressOn(world, $"{window}/Card/{button} Button");
        return scene.FindObject($"{window}/Card/{button} Button/Click Sound");
    }

    [Theory]
    [InlineData("coin picked", GameSounds.CoinPick)]
    [InlineData("coin lost", GameSounds.CoinLoss)]
    [InlineData("player's upgrade", GameSounds.Upgrade)]
    [InlineData("enemy's upgrade", null)]
    [InlineData("combo", GameSounds.Combo)]
    [InlineData("currency button", GameSounds.ButtonClick)]
    [InlineData("currency key", GameSounds.ButtonClick)]
    [InlineData("pause's resume", GameSounds.ButtonClick)]
    [InlineData("win", GameSounds.Win)]
    [InlineData("win Next", GameSounds.ButtonClick)]
    [InlineData("win Menu", GameSounds.ButtonClick)]
    [InlineData("lose", GameSounds.Lose)]
    [InlineData("lose Retry", GameSounds.ButtonClick)]
    [InlineData("lose Menu", GameSounds.ButtonClick)]
    public void EachActionIsHeardFromItsOwnObject(string action, string? sound)
    {
        using var world = new GameWorld();
        var device = new RecordingAudioDevice();
        world.Engine.Audio.Device = device;
        world.Engine.Content.LoadScene("Level_1");
        world.Host.Step(5);
        world.Click(new Vector2(270, 300));
        world.Host.Step(10);
        int before = device.Played.Count;

        var heard = Act(action, world);

        var played = device.Played.Skip(before).ToList();
        if (sound is null)
        {
            Assert.Empty(played);
            return;
        }
        // Once; a window's own sound may come before its button's click, and a quick pick may raise the combo.
        Assert.Single(played, p => p == sound);
        var source = heard!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal(sound, source.clip!.Name);
        Assert.Empty(world.Problems());
    }
}
