/*
 * Checks that PlayerSettings, the running engine and the stored preferences agree. The
 * table-driven test writes a setting in one engine, reads the preference from disk, then starts a
 * second engine on the same folder. The other tests keep their stores in memory and look at the
 * defaults, the mute key and the calls that reach the audio device. Each test calls Apply or
 * writes a setting before it looks at the engine.
 */
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;
using Kestrel.Settings;

namespace Kestrel.Tests.Settings;

/// <summary>Each setting is kept in the preferences, applied to the engine at once, and read back on the next start.</summary>
public class PlayerSettingsTests
{
    /// <summary>A setting's write, what the engine shows of it, and the preference it leaves.</summary>
    public static TheoryData<string, Action<PlayerSettings>, Func<GameEngine, object>, object, string, int> Settings => new()
    {
        { "music volume", s => s.MusicVolume = 40, e => e.Audio.MusicVolume, 0.4f, PlayerSettings.MusicVolumeKey, 40 },
        { "music volume held to 100", s => s.MusicVolume = 250, e => e.Audio.MusicVolume, 1f, PlayerSettings.MusicVolumeKey, 100 },
        { "effects volume", s => s.EffectsVolume = 0, e => e.Audio.EffectsVolume, 0f, PlayerSettings.EffectsVolumeKey, 0 },
        { "effects volume held to 0", s => s.EffectsVolume = -5, e => e.Audio.EffectsVolume, 0f, PlayerSettings.EffectsVolumeKey, 0 },
        { "mute", s => s.Muted = true, e => e.Audio.Muted, true, "SoundMuted", 1 },
        { "full screen", s => s.Fullscreen = true, e => e.Window.Fullscreen, true, PlayerSettings.FullscreenKey, 1 },
        { "reduced motion", s => s.ReducedMotion = true, e => e.Motion.Reduced, true, PlayerSettings.ReducedMotionKey, 1 },
        { "frame time", s => s.ShowFrameTime = true, e => e.Window.ShowFrameTime, true, PlayerSettings.ShowFrameTimeKey, 1 },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void ASettingIsAppliedAtOnceAndHoldsOnTheNextStart(string setting, Action<PlayerSettings> write, Func<GameEngine, object> applied, object expected, string key, int stored)
    {
        // Both engines and the separate Preferences reader share this folder, which is the only
        // way the value can pass from one to the next.
        using var folder = new TempFolder();
        var options = new EngineOptions { SaveFolder = folder.Path };
        using (var engine = new GameEngine(options))
        {
            PlayerSettings.Apply(engine);
            write(new PlayerSettings(engine));
            // Equals on boxed values needs the same type as well as the same value, so a volume
            // row must expect 0.4f and not 0.4.
            Assert.True(expected.Equals(applied(engine)), $"{setting}: the engine shows {applied(engine)}");
            // The preference is read from disk further down, so it has to be written out before
            // this engine goes away.
            engine.FlushStores();
        }

        // The fallback of -1 tells a missing key from a stored 0, which the two effects volume
        // rows expect.
        Assert.Equal(stored, new Preferences(folder.Path, new Log()).GetInt(key, -1));
        using var next = new GameEngine(options);
        // No setting is written to this engine, so whatever it shows has come from the folder
        // through Apply.
        PlayerSettings.Apply(next);
        Assert.True(expected.Equals(applied(next)), $"{setting} after a restart: the engine shows {applied(next)}");
    }

    [Fact]
    public void AFreshInstallHearsEverythingWindowedWithFullMotion()
    {
        using var engine = new GameEngine(new EngineOptions { StoresInMemory = true });
        PlayerSettings.Apply(engine);
        var settings = new PlayerSettings(engine);

        Assert.Equal((100, 100, false, false, false, false), (settings.MusicVolume, settings.EffectsVolume, settings.Muted, settings.Fullscreen, settings.ReducedMotion, settings.ShowFrameTime));
        // With reduced motion off the particle share is full, and a stored volume of 100 becomes 1
        // in the engine.
        Assert.Equal((1f, 1f, 1f), (engine.Audio.MusicVolume, engine.Audio.EffectsVolume, engine.Motion.ParticleShare));
    }

    [Fact]
    public void TheMuteKeyAndTheSettingAreOneSwitch()
    {
        using var world = new HeadlessWorld(new EngineOptions { StoresInMemory = true });
        var device = new RecordingAudioDevice();
        world.Engine.Audio.Device = device;
        PlayerSettings.Apply(world.Engine);
        var settings = new PlayerSettings(world.Engine);

        world.Engine.Input.SetKey(Engine.Input.Key.M, true);
        // The key press takes effect only when a frame runs. The settings object was made before
        // it and still reads the new state.
        world.Step();
        Assert.True(settings.Muted);
        settings.Muted = false;

        Assert.False(world.Engine.Audio.Muted);
        Assert.Equal(0, world.Engine.Preferences.GetInt(PlayerSettings.MutedKey, -1));
        // The listener is at 1 before the key, goes to 0 when M mutes and returns to 1 through the
        // setting. An exact list also catches a change sent twice.
        Assert.Equal(new[] { "listener 1", "listener 0", "listener 1" }, device.Calls);
    }

    [Fact]
    public void TheMusicVolumeReachesTheDeviceSeamForTheMusicOnly()
    {
        using var world = new HeadlessWorld(new EngineOptions { StoresInMemory = true });
        var device = new RecordingAudioDevice();
        world.Engine.Audio.Device = device;
        var music = world.Add<AudioSource>("Music");
        music.clip = AudioClip.FromSamples("music", new float[44100]);
        music.channel = AudioChannel.Music;
        music.loop = true;
        music.Play();
        // Drops the calls made by starting the music, so the list below holds only what the two
        // volume writes cause.
        device.Calls.Clear();

        new PlayerSettings(world.Engine).MusicVolume = 30;
        new PlayerSettings(world.Engine).EffectsVolume = 70;

        // 30 of 100 arrives as 0.3. The effects write adds no call, since the one source playing
        // is on the music channel.
        Assert.Equal(new[] { "volume 1 0.3" }, device.Calls);
    }
}
