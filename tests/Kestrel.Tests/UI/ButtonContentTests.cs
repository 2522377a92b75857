/*
 * Checks that a button described purely in scene JSON works once loaded: its references, private
 * settings and click list are bound from the file. The test writes the scene into the asset
 * folder, registers the component types, loads the scene, and then drives the pointer through a
 * press and a release.
 */
using System.Numerics;
using Engine.Testing;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class ButtonContentTests
{
    /// <summary>
    /// Paths starting with "./" are resolved from the button's own object, while the click target
    /// is a path from the scene root. Edge sits at (0, 10), which becomes the press position.
    /// </summary>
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
        using var world = new HeadlessWorld(seed: 1, WorldFolders.Assets);
        world.WriteAsset("Scenes/Menu.json", Menu);
        // The types must be registered before loading, because the scene names its components by
        // strings such as "SpriteButton".
        world.Engine.Content.Types.RegisterComponents(typeof(DButton).Assembly);
        world.Engine.Content.LoadScene("Menu");
        var button = world.Scene.FindFirst<SpriteButton>()!;
        Assert.Equal(new Vector3(0, 10, 0), button.pressPosition);
        Assert.Equal(0.4f, button.DisabledAlpha);

        world.Engine.Input.SetPointer(new Vector2(150, 50), true);
        world.Step();
        // Pressing hides the background edge at once; the click list runs on the release, which
        // hides the panel and brings the edge back.
        Assert.False(world.Scene.FindObject("Canvas/Play/Edge")!.ActiveSelf);
        world.Engine.Input.SetPointer(new Vector2(150, 50), false);
        world.Step();
        Assert.False(world.Scene.FindObject("Canvas/Panel")!.ActiveSelf);
        Assert.True(world.Scene.FindObject("Canvas/Play/Edge")!.ActiveSelf);
    }
}
