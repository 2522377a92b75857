using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Kestrel.Animations;

namespace Kestrel.Tests.Animations;

/// <summary>A headless engine with an empty assets folder (so settings assets take their starting values) and its log captured.</summary>
internal sealed class AnimationWorld : IDisposable
{
    private readonly string assets = Path.Combine(Path.GetTempPath(), "bullrun-anim-" + Guid.NewGuid().ToString("N"));

    public AnimationWorld()
    {
        Directory.CreateDirectory(assets);
        Engine = new GameEngine(new EngineOptions { Seed = 3, AssetsFolder = assets });
        Engine.Log.AddSink(Log);
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    public Scene Scene => Engine.Scene;

    /// <summary>An animation of type <typeparamref name="T"/> on a new object, played by script unless changed.</summary>
    public T Add<T>(string name = "animated", AnimationPlayMode mode = AnimationPlayMode.PlayByScript) where T : DAnimation, new()
    {
        var animation = Scene.CreateObject(name).AddComponent<T>();
        animation._playMode = mode;
        animation._ease = Ease.Linear;
        return animation;
    }

    public void Run(float seconds) => Host.Advance(seconds);

    public int Errors(string message)
    {
        int count = 0;
        foreach (var entry in Log.Entries)
            if (entry.Level == LogLevel.Error && entry.Message.Contains(message, StringComparison.Ordinal)) count++;
        return count;
    }

    public static void Near(float expected, float actual, float tolerance = 2e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(assets, recursive: true); } catch (IOException) { }
    }
}
