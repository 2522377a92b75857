using System.Globalization;
using BullRun.Session;
using Engine;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Core;
using Kestrel.UI;

namespace BullRun.Commands;

/// <summary>
/// --button-places WxH: lays the menu and Level_1 out on a window of that size, headless, and prints where
/// the centre of each of their buttons lies in it, one line each: the scene, the button's path, x and y in
/// window pixels. The level's windows (the pause panel, the win and lose windows) are opened in turn for it.
/// Tools that click the real window (the CI's smoke run) read their places here instead of guessing pixels.
/// </summary>
public sealed class ButtonPlacesCommand((int Width, int Height) size) : IGameCommand
{
    private static readonly string[] LevelWindows = ["Canvas/Pause/Panel", "Canvas/Win Window", "Canvas/Lose Window"];

    /// <inheritdoc/>
    public int Run(TextWriter output, TextWriter error)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Assets");
        using var session = new GameSession(new EngineOptions { AssetsFolder = folder, StoresInMemory = true, Seed = 0 });
        var engine = session.Engine;
        // Started as every mode is (the build checked, the settings read, the menu loaded); laid out from the first frame.
        session.Start();
        var host = session.Headless;
        engine.Input.ScreenSize = new System.Numerics.Vector2(size.Width, size.Height);
        host.Step(3);
        Print(output, engine.Scene, engine.Scene.FindObject("Canvas"));

        engine.Content.LoadScene(SceneLoader.LevelSceneNameOf(engine, 1));
        host.Step(3);
        engine.Input.TapKey(Key.Space);
        host.Step(10);
        Print(output, engine.Scene, engine.Scene.FindObject("Canvas"));
        foreach (string path in LevelWindows)
        {
            var window = engine.Scene.FindObject(path);
            if (window is null) continue;
            window.SetActive(true);
            Print(output, engine.Scene, window);
            window.SetActive(false);
        }
        return ExitCodes.Success;
    }

    private static void Print(TextWriter output, Scene scene, SceneObject? root)
    {
        if (root is null) return;
        var buttons = new List<DButton>();
        root.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            var rect = button.SceneObject.GetComponent<RectTransform>()?.GetScreenRect() ?? default;
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene.Name} {PathOf(button.SceneObject)} {MathF.Round(rect.Center.X)} {MathF.Round(rect.Center.Y)}"));
        }
    }

    private static string PathOf(SceneObject item) => item.Parent is null ? item.Name : PathOf(item.Parent) + "/" + item.Name;
}
