using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.Tests.UI;

/// <summary>A 540 x 960 canvas at scale 1 with helpers to lay out boxes and drive the pointer.</summary>
internal sealed class ButtonFixture : IDisposable
{
    public ButtonFixture()
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Host = new HeadlessHost(Engine);
        var canvas = Engine.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        Canvas = canvas.SceneObject;
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; }

    /// <summary>A top-left anchored box at (x, y) of size (w, h) with an image, added inactive-safe under <paramref name="parent"/>.</summary>
    public SceneObject AddBox(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var item = Engine.Scene.CreateObject(name, parent);
        var rect = item.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.size = new Vector2(w, h);
        item.AddComponent<UIImage>();
        return item;
    }

    public void Press(float x = 50, float y = 50) { Engine.Input.SetPointer(new Vector2(x, y), true); Host.Step(); }

    public void Release(float x = 50, float y = 50) { Engine.Input.SetPointer(new Vector2(x, y), false); Host.Step(); }

    public void Move(float x, float y) { Engine.Input.MovePointer(new Vector2(x, y)); Host.Step(); }

    public void Dispose() => Engine.Dispose();
}
