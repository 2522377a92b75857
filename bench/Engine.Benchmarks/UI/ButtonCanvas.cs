/*
 * Builds the shared canvas of the UI benchmarks in the given scene, which holds all of it, so a
 * caller may drop the returned canvas.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.UI;

namespace Engine.Benchmarks.UI;

/// <summary>The UI benchmarks' canvas: 40 elements, 20 buttons in a grid with a caption each.</summary>
internal static class ButtonCanvas
{
    public static Canvas Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 20; i++)
        {
            var button = scene.CreateObject("Button " + i, canvas.SceneObject);
            var rect = button.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
            // Four columns 260 apart and five rows 200 apart keep the 240 by 160 buttons from
            // overlapping: button 7 is column 3, row 1, at (800, 300).
            rect.anchoredPosition = new Vector2(20 + (i % 4) * 260, 100 + (i / 4) * 200);
            rect.size = new Vector2(240, 160);
            button.AddComponent<UIImage>();
            button.AddComponent<DButton>().Clicked.Add(static () => { });
            scene.CreateObject("Caption", button).AddComponent<TextLabel>().text = "Go";
        }
        return canvas;
    }
}
