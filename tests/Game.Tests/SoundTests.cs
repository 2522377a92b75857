/*
 * Checks the game's sounds at each stage: the samples themselves, the WAV files the command line
 * exports, the audio assets that name them, and what is played as scenes change. GameSounds.All is
 * the reference throughout, so a sound added there is also covered by the export and asset tests,
 * but needs its own row in the length test. The scene test swaps in a RecordingAudioDevice and
 * reads the order of played names from it.
 */
using System.Buffers.Binary;
using BullRun;
using System.Numerics;
using BullRun.Sounds;
using Engine.Audio;
using Engine.UI;
using Engine.Testing;
using Kestrel.Audio;

namespace Game.Tests;

public class SoundTests
{
    [Theory]
    [InlineData(GameSounds.CoinPick, 0.4f)]
    [InlineData(GameSounds.CoinLoss, 0.5f)]
    [InlineData(GameSounds.Upgrade, 0.8f)]
    [InlineData(GameSounds.Combo, 0.6f)]
    [InlineData(GameSounds.ButtonClick, 0.12f)]
    [InlineData(GameSounds.Win, 2f)]
    [InlineData(GameSounds.Lose, 2f)]
    [InlineData(GameSounds.Music, 40f)]
    public void EachSoundHasItsLengthNeverClipsAndStartsAndEndsInSilence(string name, float seconds)
    {
        var clip = GameSounds.All.Single(c => c.Name == name);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(44100, clip.SampleRate);
        // The lower bound catches a sound that is almost silent; 1 is full scale, and anything
        // above it would clip.
        Assert.InRange(clip.Peak(), 0.3f, 1f);
        // A first or last sample away from zero is heard as a click when the sound starts or stops.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.001f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.001f);
    }

    [Fact]
    public void TheExportWritesEverySoundAsSixteenBitWavOfTheLengthTheGameReports()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        int exit = GameCommandLine.Run(new[] { "--export-audio", folder.Path }, output, new StringWriter());

        Assert.Equal(ExitCodes.Success, exit);
        foreach (var clip in GameSounds.All)
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder.Path, clip.Name + ".wav"));
            // In a plain 44-byte WAV header the sample rate is at byte 24, the bits per sample at
            // 34 and the size of the data at 40. A 0.4 s sound has 17640 samples of two bytes, so
            // 35280 data bytes in a file of 35324.
            int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
            int bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34));
            int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
            Assert.Equal((44100, 16, bytes.Length - 44), (rate, bits, dataBytes));
            Assert.Equal(clip.Length, dataBytes / 2 / (float)rate, 4);
            Assert.Contains($"{clip.Name}.wav: {clip.Length.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} s", output.ToString());
        }
    }

    [Fact]
    public void EverySoundIsReachableByNameAsTheAudioDataOfItsFile()
    {
        using var world = new GameWorld();
        foreach (var clip in GameSounds.All)
        {
            var data = world.Engine.Content.LoadAsset<AudioData>($"Audio/{clip.Name}.json");
            // The asset must hold the one shared clip object, not a copy with equal samples.
            Assert.Same(clip, Assert.Single(data.clips));
        }
    }

    [Fact]
    public void TheMenusMusicPlaysOnIntoTheLevelAndTheNextAndPlayClicks()
    {
        using var world = new GameWorld();
        var log = new RecordingAudioDevice();
        // Set before the scene loads, or the start of the menu's music would be missed.
        world.Engine.Audio.Device = log;
        world.Engine.Content.LoadScene("MainMenu");
        world.Host.Step(30);
        var music = world.Scene.FindFirst<CrossSceneAudio>()!;
        Assert.Equal(new[] { GameSounds.Music }, log.Played);

        var rect = world.Scene.FindObject("Canvas/Play Button")!.GetComponent<RectTransform>()!.GetScreenRect();
        world.Click(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        world.Host.Step(30);

        Assert.Equal("Level_1", world.Scene.Name);
        Assert.Same(music, Assert.Single(world.Scene.FindAll<CrossSceneAudio>()));
        Assert.Equal(new[] { GameSounds.Music, GameSounds.ButtonClick }, log.Played);
        // Thirty frames in the menu and thirty after the click make 1 s; the rest of the range
        // leaves room for the click itself. Music started again by the level would be near 0.5 s.
        Assert.InRange(music.audioSource!.Time, 1f, 1.1f);

        // On to the next level, as its Next button leads: the same music, not started again.
        world.Scene.FindFirst<Kestrel.Core.SceneLoader>()!.LoadLevel(2);
        world.Host.Step(30);
        Assert.Equal("Level_2", world.Scene.Name);
        Assert.Same(music, Assert.Single(world.Scene.FindAll<CrossSceneAudio>()));
        Assert.Equal(new[] { GameSounds.Music, GameSounds.ButtonClick }, log.Played);
        Assert.InRange(music.audioSource!.Time, 1.5f, 1.6f);
        Assert.Empty(world.Problems());
    }
}
