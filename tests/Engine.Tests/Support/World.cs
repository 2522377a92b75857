using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Support;

/// <summary>A fresh engine on a headless host, with a call list that marks the end of each frame with "|".</summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static List<string>? calls;

    public World(int seed = 1)
    {
        calls = new List<string>();
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        Host = new HeadlessHost(Engine);
        Engine.Log.AddSink(Captured);
    }

    /// <summary>The call list of this thread's world; tests are synchronous, so one thread is one test.</summary>
    public static List<string> Calls => calls ??= new List<string>();

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Captured { get; } = new();

    public Scene Scene => Engine.Scene;

    /// <summary>The calls so far, space separated.</summary>
    public string Log => string.Join(" ", Calls);

    /// <summary>Runs frames of the virtual clock, marking the end of each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Calls.Add("|");
        }
    }

    public void Note(string text) => Calls.Add(text);

    /// <summary>An object holding one recorder labelled with the object's name.</summary>
    public Recorder Add(string name, SceneObject? parent = null, bool active = true) =>
        Scene.CreateObject(name, parent, active).AddComponent<Recorder>();

    public void Dispose() => Engine.Dispose();
}
