using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Engine.Benchmarks.Audio;

/// <summary>
/// The frame's sound step with 64 sources playing (looped music-like clips and short effects that end
/// and start again), on the silent device: what every frame costs the engine, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private GameEngine engine = null!;
    private AudioSource[] sources = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new EngineOptions { Seed = 1 });
        var longClip = AudioClip.FromSamples("long", new float[AudioClip.DefaultSampleRate * 4]);
        var shortClip = AudioClip.FromSamples("short", new float[AudioClip.DefaultSampleRate / 10]);
        sources = new AudioSource[64];
        for (int i = 0; i < sources.Length; i++)
        {
            var source = engine.Scene.CreateObject("Speaker " + i).AddComponent<AudioSource>();
            source.clip = i % 2 == 0 ? longClip : shortClip;
            source.loop = i % 2 == 0;
            source.Play();
            sources[i] = source;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One frame's advance; every sixth frame the ended effects start again, as coins picked in a row would.</summary>
    [Benchmark]
    public void SixtyFourSources()
    {
        frame++;
        if (frame % 6 == 0)
            for (int i = 1; i < sources.Length; i += 2)
                if (!sources[i].IsPlaying) sources[i].Play();
        engine.Audio.Advance(1f / 60f);
    }
}
