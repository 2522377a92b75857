using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Game.Tests;

/// <summary>The speaker button of the menu and of a level's HUD, as a player meets it: a click mutes, M and the button agree.</summary>
public class SoundButtonTests
{
    [Theory]
    [InlineData("MainMenu", "Canvas/Sound Button")]
    [InlineData("Level_1", "Canvas/Sound Button")]
    public void The_speaker_shows_the_sound_mutes_on_a_click_and_follows_M(string scene, string path)
    {
        using var world = new GameWorld();
        Kestrel.Settings.PlayerSettings.Apply(world.Engine);
        world.Engine.Content.LoadScene(scene);
        world.Host.Step(5);
        if (scene != "MainMenu")
        {
            // On "Tap to start" the speaker's click is its own: it mutes and starts nothing.
            world.Click(world.Scene.FindObject(path)!.GetComponent<RectTransform>()!.GetScreenRect().Center);
            Assert.True(world.Engine.Audio.Muted);
            Assert.False(world.Scene.FindFirst<Kestrel.Core.GameStateMachine>()!.Was<Kestrel.Core.RunningState>());
            world.Engine.Audio.Muted = false;
            world.Click(new Vector2(270, 300));
            world.Host.Step(5);
        }
        var button = world.Scene.FindObject(path)!;
        var heard = world.Scene.FindObject(path + "/Heard")!;
        var muted = world.Scene.FindObject(path + "/Muted")!;
        Assert.False(world.Engine.Audio.Muted);
        Assert.True(heard.ActiveSelf && !muted.ActiveSelf);

        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        world.Click(rect.Center);
        Assert.True(world.Engine.Audio.Muted);
        Assert.True(muted.ActiveSelf && !heard.ActiveSelf);
        Assert.Equal(1, world.Engine.Preferences.GetInt("SoundMuted"));
        Assert.Equal(scene, world.Scene.Name);

        world.Engine.Input.TapKey(Key.M);
        world.Host.Step();
        Assert.False(world.Engine.Audio.Muted);
        Assert.True(heard.ActiveSelf && !muted.ActiveSelf, "M shows on the button the same frame");
    }
}
