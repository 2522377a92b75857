/*
 * Gives interface tests a windowless engine with one canvas whose units equal screen pixels. The
 * constructor builds the engine, then its host, then the canvas, in that order because AddCanvas
 * creates objects in the engine's scene. The pointer helpers set the input and then step one
 * frame, so the events have been sent when they return. Disposing it disposes the engine.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>An engine with one screen canvas of 540 x 960 units on a 540 x 960 screen (scale 1).</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture()
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Host = new HeadlessHost(Engine);
        Canvas = AddCanvas("Canvas", 0);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var canvas = Engine.Scene.CreateObject(name).AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with a top-left-anchored rectangle at (x, y) of size (w, h), with an image.</summary>
    public SceneObject AddBox(string name, SceneObject parent, float x, float y, float w, float h, bool image = true)
    {
        var item = Engine.Scene.CreateObject(name, parent);
        var rect = item.AddComponent<RectTransform>();
        // Both anchors on one point make size the actual size instead of an addition to the
        // parent's.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.size = new Vector2(w, h);
        if (image) item.AddComponent<UIImage>();
        return item;
    }

    public void Press(float x, float y)
    {
        Engine.Input.SetPointer(new Vector2(x, y), true);
        Host.Step();
    }

    public void Release(float x, float y)
    {
        Engine.Input.SetPointer(new Vector2(x, y), false);
        Host.Step();
    }

    public void Move(float x, float y)
    {
        // Passes no button state, so a held button stays down and the move becomes a drag.
        Engine.Input.MovePointer(new Vector2(x, y));
        Host.Step();
    }

    public void Dispose() => Engine.Dispose();
}
