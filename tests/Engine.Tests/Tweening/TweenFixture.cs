using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Tweening;

/// <summary>A fresh engine at 60 virtual frames a second and one object to tween.</summary>
internal sealed class TweenFixture : IDisposable
{
    public TweenFixture()
    {
        Engine = new GameEngine(new EngineOptions { Seed = 7 });
        Host = new HeadlessHost(Engine);
        Item = Engine.Scene.CreateObject("item");
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public SceneObject Item { get; }

    public Transform Transform => Item.Transform;

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds) => Host.Advance(seconds);

    public static void Near(float expected, float actual, float tolerance = 2e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => Engine.Dispose();
}
