/*
 * Times one headless step of a scene filled with interface components. SetUp builds that scene
 * once, pushes a running state and plays two seconds, so that the measured Frame holds nothing but
 * the step. Components that need fields filled in are made through Configured, which keeps their
 * object inactive until they are ready, and Set reaches the non-public fields by name.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel;
using Kestrel.Common;
using Kestrel.Core;
using Kestrel.UI;

namespace Engine.Benchmarks.UI;

/// <summary>
/// One headless frame of a level's interface kit in play: a level number label and a money label,
/// next-level and reload listeners testing the pointer and Return, the pause testing Escape and the
/// focus, a salary band switcher over 4 outfits, the wind on a particle emitter, tap and key actions
/// and 20 pausable members. Goal: nothing allocated in a steady frame.
/// </summary>
[MemoryDiagnoser]
public class InterfaceKitFrameBenchmark
{
    private GameEngine engine = null!;
    private HeadlessHost host = null!;
    private string save = "";

    [GlobalSetup]
    public void SetUp()
    {
        // The GUID gives each setup its own folder, so progress saved by another run is not
        // loaded.
        save = Path.Combine(Path.GetTempPath(), "bullrun-bench-ui-kit-" + Guid.NewGuid().ToString("N"));
        engine = new GameEngine(new EngineOptions { SaveFolder = save, Seed = 1 });
        host = new HeadlessHost(engine);
        var scene = engine.Scene;
        scene.CreateObject("Level").AddComponent<Kestrel.Gameplay.Level>().levelNumber = 1;
        scene.CreateObject("Progress").AddComponent<GameProgressionDatabase>();

        var runner = scene.CreateObject("Runner");
        runner.AddComponent<Player>();
        var unit = runner.AddComponent<Unit>();
        unit.Enabled = false; // stands still: only the interface reads it
        Set(unit, "_salary", 60f);
        unit.speedFactor = 1.25f;

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Set returns its target, so the inner call stores the text label and the outer one goes
        // on to set the prefix on the same component.
        Configured<LevelNumberLabel>(canvas, "Level Number", label => Set(Set(label, "_label", label.SceneObject.AddComponent<TextLabel>()), "_preText", "Level "));
        Configured<MoneyLabel>(canvas, "Money", label => Set(label, "_label", label.SceneObject.AddComponent<TextLabel>()));
        Configured<GoNextLevelOnClick>(canvas, "Next", listener => listener.SceneObject.AddComponent<DButton>());
        Configured<ReloadOnClick>(canvas, "Retry", listener => listener.SceneObject.AddComponent<DButton>());
        Configured<DesktopPause>(canvas, "Pause", pause => Set(pause, "_panel", scene.CreateObject("Panel", canvas, active: false)));

        // Stays inactive until the four children exist and the switcher has its unit, since
        // activation is what starts the switcher on them.
        var outfits = scene.CreateObject("Outfits", active: false);
        for (int i = 0; i < 4; i++) scene.CreateObject("Outfit " + i, outfits);
        Set(outfits.AddComponent<FactorSceneObjectSwitcher>(), "_attachedUnit", unit);
        outfits.SetActive(true);

        var wind = scene.CreateObject("Wind");
        wind.AddComponent<ParticleEmitter>();
        wind.AddComponent<SpeedWindEffect>();
        scene.CreateObject("Tap").AddComponent<DoActionOnTap>().action.Add(static () => { });
        scene.CreateObject("Key").AddComponent<DoActionOnKeyDown>().keyCode = Input.Key.Space;
        for (int i = 0; i < 20; i++) scene.CreateObject("Member " + i).AddComponent<PausablesMember>();

        scene.FindFirst<GameStateMachine>()!.Push(new RunningState());
        // Plays first-frame work here, outside the measurement.
        host.Advance(2f);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        engine.Dispose();
        // Directory.Delete throws on a missing folder, and the engine is disposed first so that it
        // no longer uses this one.
        if (Directory.Exists(save)) Directory.Delete(save, recursive: true);
    }

    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>
    /// The callback runs while the holder is still inactive and may add sibling components, as the
    /// labels and buttons do; activating earlier would show the component its fields unset.
    /// </summary>
    private void Configured<T>(SceneObject parent, string name, Action<T> setUp) where T : Component, new()
    {
        var holder = engine.Scene.CreateObject(name, parent, active: false);
        var component = holder.AddComponent<T>();
        setUp(component);
        holder.SetActive(true);
    }

    /// <summary>
    /// Reflection on a derived type does not return the private fields of its bases, so the loop
    /// asks each type in turn, from the runtime type upwards, and the most derived match wins. A
    /// renamed field ends in the exception instead of a silently unset value. T must be a class,
    /// because a struct would be boxed and the write lost.
    /// </summary>
    private static T Set<T>(T target, string field, object? value) where T : class
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var found = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (found is null) continue;
            found.SetValue(target, value);
            return target;
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }
}
