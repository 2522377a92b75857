using System.Numerics;
using Engine;
using Engine.Hosting;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class ButtonContentTests
{
    private const string Menu = """
        {
          "objects": [
            { "name": "Canvas", "components": [ { "type": "Canvas", "referenceResolution": [540, 960] } ],
              "children": [
                { "name": "Panel" },
                { "name": "Play",
                  "components": [
                    { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "size": [200, 100] },
                    { "type": "SpriteButton", "foreground": "./Face", "background": "./Edge", "text": "./Face/Caption",
                      "_disabledAlpha": 0.4,
                      "Clicked": [ { "target": "Canvas/Panel", "method": "SetActive", "argument": false } ] }
                  ],
                  "children": [
                    { "name": "Edge", "components": [ { "type": "RectTransform", "anchoredPosition": [0, 10] }, { "type": "UIImage", "color": "#204080" } ] },
                    { "name": "Face", "components": [ { "type": "RectTransform", "size": [200, 90] }, { "type": "UIImage", "color": "#4080FF", "cornerRadii": [12, 12, 12, 12] } ],
                      "children": [ { "name": "Caption", "components": [ { "type": "RectTransform" }, { "type": "TextLabel", "text": "Play" } ] } ] }
                  ] }
              ] }
          ]
        }
        """;

    [Fact]
    public void ButtonConfiguredInASceneFileClicksThroughItsBoundList()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bullrun-buttons-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
        File.WriteAllText(Path.Combine(folder, "Scenes", "Menu.json"), Menu);
        try
        {
            using var engine = new GameEngine(new EngineOptions { AssetsFolder = folder, Seed = 1 });
            engine.Content.Types.RegisterComponents(typeof(DButton).Assembly);
            engine.Content.LoadScene("Menu");
            var host = new HeadlessHost(engine);
            var button = engine.Scene.FindFirst<SpriteButton>()!;
            Assert.Equal(new Vector3(0, 10, 0), button.pressPosition);
            Assert.Equal(0.4f, button.DisabledAlpha);

            engine.Input.SetPointer(new Vector2(150, 50), true);
            host.Step();
            Assert.False(engine.Scene.FindObject("Canvas/Play/Edge")!.ActiveSelf);
            engine.Input.SetPointer(new Vector2(150, 50), false);
            host.Step();
            Assert.False(engine.Scene.FindObject("Canvas/Panel")!.ActiveSelf);
            Assert.True(engine.Scene.FindObject("Canvas/Play/Edge")!.ActiveSelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
