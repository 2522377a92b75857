using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static List<string> Calls = null!;
        public string Label = "";

        protected internal override void OnCreated() => Calls.Add($"{Label}:created");
        protected internal override void OnEnabled() => Calls.Add($"{Label}:enabled");
        protected internal override void OnStarted() => Calls.Add($"{Label}:started");
        protected internal override void OnFrameTick() => Calls.Add($"{Label}:frame");
        protected internal override void OnLateTick() => Calls.Add($"{Label}:late");
        protected internal override void OnDisabled() => Calls.Add($"{Label}:disabled");
        protected internal override void OnDestroyed() => Calls.Add($"{Label}:destroyed");
    }

    [Fact]
    public void InactiveObjectIsCreatedOnActivationAndDestroyedAtFrameEnd()
    {
        Recorder.Calls = new List<string>();
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var host = new HeadlessHost(engine);
        var item = engine.Scene.CreateObject("a", active: false);
        var recorder = item.AddComponent<Recorder>();
        recorder.Label = "a";
        host.Step();
        Assert.Empty(Recorder.Calls);

        item.SetActive(true);
        host.Step();
        recorder.Destroy();
        Assert.False(recorder.IsDestroyed);
        host.Step();
        Assert.True(recorder.IsDestroyed);
        Assert.Equal(new[] { "a:created", "a:enabled", "a:started", "a:frame", "a:late", "a:frame", "a:late", "a:disabled", "a:destroyed" }, Recorder.Calls);
    }
}
