/*
 * Creates the scene objects that the samples share in style: camera, sun, shapes and canvas
 * elements. Each helper creates an object, adds its component, sets the values and returns the
 * component or object, so a caller can go on adjusting it. AddImage and AddText both go through
 * AddRect, which fixes how canvas positions are measured.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Samples;

/// <summary>Small helpers the samples build their scenes with.</summary>
internal static class SceneKit
{
    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var item = scene.CreateObject("Camera");
        item.Transform.Position = position;
        // Aimed after the position is set, because the direction is taken from where the camera
        // stands.
        item.Transform.LookAt(lookAt);
        var camera = item.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.clearColor = new Color(0.62f, 0.8f, 0.95f);
        return camera;
    }

    public static Light AddSun(Scene scene, float fogStart = 40f, float fogEnd = 110f)
    {
        var item = scene.CreateObject("Sun");
        item.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = item.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 0.75f;
        light.ambientColor = new Color(0.4f, 0.43f, 0.5f);
        // Same colour as the camera's clearColor, so that fogged shapes melt into the sky; change
        // the two together.
        light.fogColor = new Color(0.62f, 0.8f, 0.95f);
        light.fogStart = fogStart;
        light.fogEnd = fogEnd;
        return light;
    }

    /// <summary>
    /// Position, scale and angles are local, so with a parent they are relative to it. The same
    /// Material can be passed for several shapes.
    /// </summary>
    public static MeshRenderer AddShape(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 scale,
        Material material, SceneObject? parent = null, int segments = 0, Vector3 euler = default)
    {
        var item = scene.CreateObject(name, parent);
        item.Transform.LocalPosition = position;
        item.Transform.LocalScale = scale;
        item.Transform.LocalEulerAngles = euler;
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.segments = segments;
        renderer.material = material;
        return renderer;
    }

    public static Canvas AddCanvas(Scene scene)
    {
        var item = scene.CreateObject("Canvas");
        var canvas = item.AddComponent<Canvas>();
        // Rectangles placed through AddRect are measured in these units: x runs to 1080 and y to
        // 1920, whatever the window's size.
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        return canvas;
    }

    /// <summary>A rectangle anchored at the canvas's top-left corner, in canvas units.</summary>
    public static SceneObject AddRect(Canvas canvas, string name, Vector2 topLeft, Vector2 size)
    {
        var item = canvas.Scene.CreateObject(name, canvas.SceneObject);
        var rect = item.AddComponent<RectTransform>();
        // Both anchors on one point and a zero pivot make topLeft a plain offset from the corner
        // and size the full extent. A position of (40, 40) with a size of (1000, 140) covers x 40
        // to 1040 and y 40 to 180, leaving 40 units free on either side.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = topLeft;
        rect.size = size;
        return item;
    }

    public static UIImage AddImage(Canvas canvas, string name, Vector2 topLeft, Vector2 size, Color color, float radius)
    {
        var image = AddRect(canvas, name, topLeft, size).AddComponent<UIImage>();
        image.color = color;
        image.SetCornerRadius(radius);
        return image;
    }

    public static TextLabel AddText(Canvas canvas, string name, Vector2 topLeft, Vector2 size, string text, float fontSize, Color color)
    {
        var label = AddRect(canvas, name, topLeft, size).AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }
}
