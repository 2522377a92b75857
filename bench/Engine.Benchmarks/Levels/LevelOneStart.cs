using BullRun;
using Engine.Hosting;

namespace Engine.Benchmarks.Levels;

/// <summary>The game's real Level_1, loaded headless on the game's assets for a benchmark's set-up.</summary>
public static class LevelOneStart
{
    /// <summary>
    /// An engine with the game's content on Level_1 (seed 1, saves in a fresh temporary folder named after
    /// <paramref name="benchmark"/>, so runs never share stored progress) and a headless host on it.
    /// </summary>
    public static (GameEngine Engine, HeadlessHost Host) Load(string benchmark)
    {
        var save = Path.Combine(Path.GetTempPath(), $"bullrun-bench-{benchmark}-" + Guid.NewGuid().ToString("N"));
        var engine = new GameEngine(new EngineOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "Assets"), SaveFolder = save, Seed = 1 });
        GameContent.Register(engine.Content);
        engine.Content.LoadScene("Level_1");
        return (engine, new HeadlessHost(engine));
    }
}
