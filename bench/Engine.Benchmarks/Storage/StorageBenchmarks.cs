using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Storage;
using Kestrel.Databases;

namespace Engine.Benchmarks.Storage;

/// <summary>
/// The save store as the game uses it: reads answered from memory with no allocation (a data
/// container reads the store on every access, labels may read it every frame), a save of a store
/// the size of the game's progress, which writes, flushes and renames one file, and a frame in which
/// a thousand data-container writes (a burst of coin picks) cost that one write and nothing more.
/// </summary>
[MemoryDiagnoser]
public class StorageBenchmarks
{
    private const int Keys = 40;

    private string folder = null!;
    private GameEngine engine = null!;
    private SaveStore store = null!;
    private DataContainer<float> money = null!;
    private string[] keys = null!;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "bullrun-bench", Guid.NewGuid().ToString("N"));
        engine = new GameEngine(new EngineOptions { Seed = 1, SaveFolder = folder });
        store = engine.SaveStore;
        keys = new string[Keys];
        for (int i = 0; i < Keys; i++)
        {
            keys[i] = "CompletedLevel_" + i;
            store.SaveInt(keys[i], i);
        }
        store.SaveFloat("MoneyContainer", 120f);
        money = new DataContainer<float>("MoneyContainer", 0f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Forty integer reads and one container read.</summary>
    [Benchmark]
    public float Read()
    {
        int sum = 0;
        for (int i = 0; i < keys.Length; i++) sum += store.LoadInt(keys[i]);
        return sum + money.Value;
    }

    /// <summary>One changed value saved durably.</summary>
    [Benchmark]
    public void Save()
    {
        store.SaveInt("PassedLevels", ++counter);
        store.Flush();
    }

    /// <summary>A frame with a thousand data-container writes: one write of the file at the frame's end.</summary>
    [Benchmark]
    public void ThousandContainerWritesInAFrame()
    {
        for (int i = 0; i < 1000; i++) money.Value = ++counter;
        engine.RunFrame(1f / 60f);
    }
}
