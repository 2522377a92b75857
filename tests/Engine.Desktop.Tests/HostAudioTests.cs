/*
 * Plays a half-second clip from a component and expects the same playback whether the headless or
 * the desktop host serves the engine. The headless host does the stepping in both cases; the
 * desktop host is only created, its audio device opened with a callback that reports failure, and
 * its display size read.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Desktop.Tests;

/// <summary>A component plays through the engine's audio contract alike on both hosts; the window's card is absent here.</summary>
public class HostAudioTests
{
    private sealed class Chime : Component
    {
        public AudioSource? source;

        protected override void OnStarted()
        {
            source = GetComponent<AudioSource>();
            source!.Play();
        }
    }

    [Theory]
    [InlineData("headless")]
    [InlineData("window without a sound card")]
    public void AComponentPlaysAClipThroughTheEngineWhicheverHostRuns(string host)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var log = new CaptureLogSink();
        engine.Log.AddSink(log);
        var headless = new HeadlessHost(engine);
        IGameHost served = host == "headless" ? headless : new DesktopHost(engine);
        if (served is DesktopHost) engine.Audio.Device = RaylibAudioDevice.Open(engine.Log, openDevice: static () => false);

        // Starts inactive so that the clip and the Chime are in place before OnStarted looks for
        // the source and plays it.
        var speaker = engine.Scene.CreateObject("speaker", active: false);
        // Half the default sample rate in samples lasts 0.5 s, so the 0.6 s advance below runs
        // past its end.
        speaker.AddComponent<AudioSource>().clip = AudioClip.FromSamples("chime", new float[AudioClip.DefaultSampleRate / 2]);
        var chime = speaker.AddComponent<Chime>();
        speaker.SetActive(true);

        headless.Step();
        Assert.True(chime.source!.IsPlaying);
        Assert.False(engine.Audio.Device.IsAudible);
        headless.Advance(0.6f);
        Assert.False(chime.source.IsPlaying);
        Assert.Equal(540f, served.Display.Size.X);

        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // The failed opening must warn exactly once, and the headless case not at all.
        Assert.Equal(served is DesktopHost ? new[] { RaylibAudioDevice.NoDeviceMessage } : Array.Empty<string>(), warnings);
    }
}
