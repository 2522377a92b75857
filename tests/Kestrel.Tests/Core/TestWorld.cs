using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Kestrel.Tests.Core;

/// <summary>A headless engine with its log captured, for tests built on small scenes.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(EngineOptions? options = null)
    {
        Engine = new GameEngine(options ?? new EngineOptions { Seed = 1 });
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    public Scene Scene => Engine.Scene;

    /// <summary>A new root object carrying one <typeparamref name="T"/>.</summary>
    public T Add<T>(string name, bool active = true) where T : Component, new() =>
        Scene.CreateObject(name, active: active).AddComponent<T>();

    public List<string> Errors()
    {
        var errors = new List<string>();
        foreach (var entry in Log.Entries)
            if (entry.Level == LogLevel.Error) errors.Add(entry.Message);
        return errors;
    }

    public void Dispose() => Engine.Dispose();
}
