using BullRun.Session;

namespace Engine.Benchmarks;

/// <summary>The game's real content, loaded headless for a benchmark.</summary>
internal static class GameLevel
{
    /// <summary>An engine over the game's assets with <paramref name="scene"/> loaded, seed 1, saving into a fresh temp folder named after <paramref name="tag"/>.</summary>
    public static GameEngine Load(string scene, string tag)
    {
        var save = Path.Combine(Path.GetTempPath(), $"bullrun-bench-{tag}-" + Guid.NewGuid().ToString("N"));
        var engine = new GameSession(new EngineOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "Assets"), SaveFolder = save, Seed = 1 }).Engine;
        engine.Content.LoadScene(scene);
        return engine;
    }
}
