/*
 * Builds a small playable level out of JSON text for the finish and reward tests. The constructor
 * registers the game's components, writes settings, materials, templates and the scene into the
 * world's folder, then loads the scene and runs one frame. Tests pass the scene's objects, usually
 * Base with more text appended, and afterwards reach into the running scene through the lookups at
 * the end. Those lookups throw when nothing is found, so a mistake in the JSON shows up by name.
 */
using Engine.Scenes;
using Engine.Testing;
using Kestrel.Core;

namespace Kestrel.Tests.Finish;

/// <summary>
/// A headless world over a temp assets folder holding the settings, a finish line and a money icon
/// template, and a level scene written by the test around the services, the result canvas with the
/// money counter, the combo and the reward.
/// </summary>
internal sealed class RewardWorld : HeadlessWorld
{
    public const string Settings = """
        {
          "units": { "maxDelayToCombo": 1.2, "comboAddPerPerfectTap": 0.5, "comboPopupTemplate": "Popup" },
          "finish": { "linesWidth": 4, "linesTemplate": "Line", "finishLineTextOnPlayer": "#FFD23F",
                      "linesMaterials": ["Materials/A.json", "Materials/B.json"] }
        }
        """;

    /// <summary>The services, the camera and the canvas with the result switcher and the money counter.</summary>
    public const string Base = """
        { "name": "Services", "components": [ { "type": "GameStateMachine" }, { "type": "GameProgressionDatabase" } ] },
        { "name": "Camera", "position": [0, 5, -10], "components": [ { "type": "Camera" } ] },
        { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "LevelResultWindowSwitcher" } ], "children": [
            { "name": "Money Icon", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "anchoredPosition": [100, 100], "size": [80, 80] },
                { "type": "FlyingUITarget" } ] } ] },
        { "name": "Combo", "components": [ { "type": "ComboChecker" } ] },
        { "name": "Reward", "components": [ { "type": "LevelReward", "_completionReward": 100 } ] }
        """;

    /// <summary>
    /// The objects text is the inside of a JSON array: entries separated by commas, with none at
    /// the end.
    /// </summary>
    public RewardWorld(string objects, string settings = Settings) : base(seed: 1, WorldFolders.Both)
    {
        // The scene names components by type, such as "LevelReward", so the game's assembly must
        // be registered before the scene is loaded.
        Engine.Content.Types.RegisterComponents(typeof(GameStateMachine).Assembly);
        WriteResource("GameplaySettings", settings);
        // Red and green differ in the red channel, which is what the line tests read to tell the
        // two apart.
        WriteAsset("Materials/A.json", """{ "Color": "#FF0000" }""");
        WriteAsset("Materials/B.json", """{ "Color": "#00FF00" }""");
        // The collider is a trigger, so a runner can enter it without being stopped. The body is
        // found by a path that begins with the template's own name, and the tween waits to be
        // started because autoPlay is off.
        WriteAsset("Templates/Line.json", """
            { "name": "Line", "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [6, 1, 1] },
                                              { "type": "FinishLine", "body": "Line/Strip" },
                                              { "type": "TweenPlayer", "property": "PunchScale", "to": [0.2, 0.2, 0.2], "autoPlay": false } ],
              "children": [ { "name": "Strip", "components": [ { "type": "MeshRenderer" } ] },
                            { "name": "Label", "components": [ { "type": "TextLabel", "text": "x?", "color": "#FFFFFF" } ] } ] }
            """);
        WriteAsset("Templates/Popup.json", """{ "name": "Popup", "position": [10, 20, 0], "components": [ { "type": "RectTransform" } ] }""");
        WriteAsset("Templates/Icon.json", """
            { "name": "Icon", "components": [ { "type": "RectTransform", "size": [60, 60] }, { "type": "FlyingUI", "_scale": { "to": 1, "duration": 0.2 } } ] }
            """);
        // Joined with plus signs, so the braces in the caller's text need no escaping.
        WriteAsset("Scenes/Level.json", "{ \"objects\": [ " + objects + " ] }");
        WriteAsset("Build.json", """{ "scenes": ["Level"] }""");
        // Everything the scene refers to has to be on disk by now, hence the load comes after all
        // the writes.
        Engine.Content.LoadScene("Level");
        // One frame has run when the constructor returns, so tests begin on a level that is
        // already going.
        Step();
    }

    public T Find<T>() where T : class => Scene.FindFirst<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name}.");

    public GameStateMachine Machine => Find<GameStateMachine>();

    /// <summary>
    /// Looked up on each read, so it gives the balance at that moment and not the one at loading.
    /// </summary>
    public float Money => Find<GameProgressionDatabase>().MoneyContainer.Value;

    /// <summary>
    /// The path goes from a root object down with slashes, as in "Win Window/Gained/Coin".
    /// </summary>
    public SceneObject Object(string path) => Scene.FindObject(path) ?? throw new InvalidOperationException($"No object {path}.");
}
