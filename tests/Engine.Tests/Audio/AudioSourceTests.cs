/*
 * Checks how an AudioSource plays, stops and reports to the audio device, and how volumes, muting
 * and WAV encoding behave. Most tests build a HeadlessWorld, start a source through the Source
 * helper and step the world's clock by hand. Where the device matters, a RecordingAudioDevice
 * keeps the calls as text, so both their order and their number are compared. In that text the
 * number after play, volume or stop tells which sound is meant.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, since just their count matters: seconds times the default rate
    /// gives a clip of that length.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "tone") =>
        AudioClip.FromSamples(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private static AudioSource Source(HeadlessWorld world, AudioClip clip, bool loop = false)
    {
        var source = world.Add<AudioSource>("speaker");
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    [Theory]
    // Sounds run on real time: a paused game (time scale 0) still hears a clip end.
    [InlineData(1f, false, 0.4f, true)]
    [InlineData(1f, false, 0.6f, false)]
    [InlineData(0f, false, 0.6f, false)]
    [InlineData(2f, false, 0.4f, true)]
    [InlineData(1f, true, 2.5f, true)]
    public void ASourcePlaysForItsClipsLengthOfRealTime(float timeScale, bool loop, float after, bool playing)
    {
        using var world = new HeadlessWorld();
        var source = Source(world, Clip(0.5f), loop);
        world.Engine.Time.TimeScale = timeScale;
        source.Play();
        world.Advance(after);
        Assert.Equal(playing, source.IsPlaying);
        // Holds for the looping case too: after 2.5 s of a 0.5 s clip the position has wrapped,
        // not run on.
        Assert.InRange(source.Time, 0f, 0.5f);
    }

    [Fact]
    public void EachChannelsVolumeReachesTheDeviceOverTheSourcesOwnAtOnce()
    {
        using var world = new HeadlessWorld();
        var device = new RecordingAudioDevice();
        world.Engine.Audio.Device = device;
        var music = Source(world, Clip(2f, "music"), loop: true);
        music.channel = AudioChannel.Music;
        music.volume = 0.5f;
        var click = Source(world, Clip(2f, "click"));
        world.Engine.Audio.MusicVolume = 0.4f;
        music.Play();
        click.Play();
        // Drops the calls made on attaching the device and starting both sounds, leaving those
        // caused by the changes below.
        device.Calls.Clear();

        // The change must go out immediately: by the time the world steps, the music channel is at
        // zero and 0.4 would never be heard of.
        world.Engine.Audio.MusicVolume = 0.8f;
        world.Engine.Audio.EffectsVolume = 0.25f;
        world.Engine.Audio.EffectsVolume = 0.25f;
        world.Engine.Audio.MusicVolume = float.NaN;
        // Still sends a call, though 1 × 0 gives the same silence as before: the last entry in the
        // expected list.
        music.volume = 1f;
        world.Step();

        // Music 0.5 × 0.8, the click 1 × 0.25 (the same volume again tells nothing), then NaN silences the music channel.
        Assert.Equal(new[] { "volume 1 0.4", "volume 2 0.25", "volume 1 0", "volume 1 0" }, device.Calls);
        Assert.Equal(0f, world.Engine.Audio.MusicVolume);
    }

    [Fact]
    public void StopDisableAndDestroyEndTheSoundAndTheDeviceHearsEachChange()
    {
        using var world = new HeadlessWorld();
        var device = new RecordingAudioDevice();
        world.Engine.Audio.Device = device;
        var source = Source(world, Clip(2f, "music"), loop: true);
        source.volume = 0.5f;
        source.Play();
        source.volume = 0.25f;
        world.Step();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Enabling the source again adds no play call; the sound returns only with Play below.
        source.Enabled = true;
        source.Play();
        source.DestroyImmediate();
        // Twice the full listener volume is passed on as 1, the last call expected.
        world.Engine.Audio.ListenerVolume = 2f;

        Assert.Equal(new[] { "listener 1", "play 1 music loop=True 0.5", "volume 1 0.25", "stop 1", "play 1 music loop=True 0.25", "stop 1", "listener 1" }, device.Calls);
        Assert.Equal(0, world.Engine.Audio.PlayingCount);
    }

    [Theory]
    [InlineData(false)] // the clip taken away while it plays
    [InlineData(true)]  // a longer clip put in its place
    public void ASoundPlaysOnForTheClipItStartedWithWhenTheSourcesClipChanges(bool replaced)
    {
        using var world = new HeadlessWorld();
        var source = Source(world, Clip(0.5f, "first"));
        source.Play();
        world.Step();
        source.clip = replaced ? Clip(2f, "second") : null;

        // The device arrives after the clip was changed, so starting the sound on it must use the
        // clip kept from Play; the source's own may be null by now.
        world.Engine.Audio.Device = new RecordingAudioDevice();
        world.Advance(0.3f);
        Assert.True(source.IsPlaying);
        // About 0.6 s in, the first clip's 0.5 s are over. Had the sound moved to the 2 s clip, it
        // would still be playing.
        world.Advance(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(float.NaN, "0")]
    [InlineData(3f, "1")]
    [InlineData(-1f, "0")]
    public void AVolumeOutsideZeroToOneReachesTheDeviceHeldToItOnce(float volume, string heard)
    {
        using var world = new HeadlessWorld();
        var device = new RecordingAudioDevice();
        world.Engine.Audio.Device = device;
        var source = Source(world, Clip(2f, "music"), loop: true);
        source.volume = volume;
        source.Play();
        source.volume = 0.5f;
        world.Step();
        source.volume = volume;
        // Three frames must bring one call. NaN never equals itself, so comparing the raw value
        // with the last one sent would report a change at each frame.
        world.Step(3);

        Assert.Equal(new[] { "listener 1", $"play 1 music loop=True {heard}", "volume 1 0.5", $"volume 1 {heard}" }, device.Calls);
    }

    [Fact]
    public void SoundsPlayingBeforeTheHostGivesItsDeviceStartOnIt()
    {
        using var world = new HeadlessWorld();
        var source = Source(world, Clip(2f, "music"), loop: true);
        source.Play();
        source.loop = false; // read when the sound started: it loops on
        // 2.5 s is past the end of the 2 s clip, so the sound still plays only if it kept the loop
        // flag it started with.
        world.Advance(2.5f);
        var device = new RecordingAudioDevice();
        world.Engine.Audio.Device = device;
        Assert.Equal(new[] { "listener 1", "play 1 music loop=True 1" }, device.Calls);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayOnCreatePlaysWhenTheSourceFirstRunsAndNotOnLaterEnables(bool playOnCreate)
    {
        using var world = new HeadlessWorld();
        // Made inactive so that the clip and playOnCreate are set before the source first runs;
        // SetActive then triggers that first run.
        var holder = world.Scene.CreateObject("speaker", active: false);
        var source = holder.AddComponent<AudioSource>();
        source.clip = Clip(1f);
        source.playOnCreate = playOnCreate;
        Assert.False(source.IsPlaying);
        holder.SetActive(true);
        Assert.Equal(playOnCreate, source.IsPlaying);
        source.Enabled = false;
        source.Enabled = true;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheMuteKeySwitchesSoundOffAndOnAndIsRememberedInThePreferences()
    {
        using var first = new HeadlessWorld(folders: WorldFolders.Save);
        var device = new RecordingAudioDevice();
        first.Engine.Audio.Device = device;
        first.Engine.Audio.UseMuteKey(Key.M, "Muted");
        Assert.False(first.Engine.Audio.Muted);

        first.Engine.Input.SetKey(Key.M, true);
        first.Step();
        Assert.True(first.Engine.Audio.Muted);
        Assert.Equal("listener 0", device.Calls[^1]);

        // Opens on the first world's folder while that world is still alive, so the choice must
        // already be stored there, not written when it closes.
        using var second = new HeadlessWorld(folders: WorldFolders.Save, folder: first.Folder);
        second.Engine.Audio.UseMuteKey(Key.M, "Muted");
        Assert.True(second.Engine.Audio.Muted);
        Assert.Equal(1, second.Engine.Preferences.GetInt("Muted"));
    }

    [Fact]
    public void AWavFileHoldsSixteenBitSamplesAtTheClipsRateWithLoudSamplesHeldAtTheLimit()
    {
        var clip = AudioClip.FromSamples("ramp", new[] { 0f, 0.5f, -1f, 1.5f, -2f }, 22050);
        var bytes = WavFile.Encode(clip);
        var span = bytes.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        // Data size in bytes: five samples of two bytes. The samples follow the 44-byte header.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        var samples = new short[5];
        for (int i = 0; i < 5; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..]);
        // Full scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, and -1 gives -32767.
        // 1.5 and -2 are held to the same limits instead of wrapping round.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, -32767 }, samples);
        Assert.Equal(5f / 22050f, clip.Length, 6);
    }
}
