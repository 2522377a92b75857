/*
 * Compares a first scene load with a reload, on content written to a temporary folder. Setup
 * writes the templates and both scene files, then NewEngine registers the component types and
 * loads the scene that SceneName picks. FirstLoad makes a new ContentLibrary each time, sharing
 * only the registered types, while Reload goes through the engine's own library, which loaded the
 * scene during setup. Both scenes come to 701 objects: 40 track pieces, 200 coins of 3 objects,
 * and a canvas with 30 buttons and their labels.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Benchmarks.Content;

/// <summary>A field-rich component standing in for the game's components.</summary>
public sealed class BenchProbe : Component
{
    /// <summary>
    /// The JSON texts below name these fields, as in "BenchProbe.speed", so renaming one means
    /// changing the templates, overrides and scene text too.
    /// </summary>
    public float speed;
    public int count;
    public Vector3 offset;
    public Color tint;
    public List<float> weights = new();
    public SceneObject? target;
    public ActionList onHit = new();

    /// <summary>
    /// Empty on purpose of the data: the coins' "onHit" entries name it as their method, so it must
    /// exist under this name.
    /// </summary>
    public void Hit() { }
}

/// <summary>
/// Loading a level-sized scene: 200 coin template copies (3 objects each), 40 track pieces, and a canvas
/// of 30 UI elements with buttons and labels. The first load reads and checks the files; a reload
/// (the R key, the next attempt) builds from the kept plan. "Level" writes the track and canvas out in
/// full; "ComposedLevel" is the same scene built as the game's levels are: coins based on another
/// template with overrides, track pieces and the canvas from templates, every copy changed by path.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private string folder = null!;
    private GameEngine engine = null!;

    /// <summary>The scene loaded.</summary>
    [Params("Level", "ComposedLevel")]
    public string SceneName { get; set; } = "Level";

    /// <summary>
    /// Runs for each SceneName and writes both scenes whichever is picked. The files must be in
    /// place before NewEngine, which loads from them at once.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        // The fresh GUID keeps runs apart, so Cleanup can delete the whole folder without touching
        // another run's files.
        folder = Path.Combine(Path.GetTempPath(), "bullrun-bench-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(folder, "Assets");
        Directory.CreateDirectory(Path.Combine(assets, "Scenes"));
        Directory.CreateDirectory(Path.Combine(assets, "Templates"));
        // Used by "Level" only. The root, Shine and Edge make the 3 objects of a coin, two of them
        // with a BenchProbe.
        File.WriteAllText(Path.Combine(assets, "Templates", "Coin.json"), """
            { "name": "Coin", "position": [0, 0.5, 0], "components": [
                { "type": "BenchProbe", "speed": 90, "target": "Coin/Shine", "onHit": [ { "target": "Coin", "component": "BenchProbe", "method": "Hit" } ] } ],
              "children": [ { "name": "Shine", "components": [ { "type": "BenchProbe", "tint": "#FFD700", "weights": [1, 2, 3] } ] },
                            { "name": "Edge", "scale": [1, 0.1, 1] } ] }
            """);
        File.WriteAllText(Path.Combine(assets, "Scenes", "Level.json"), LevelText());
        WriteComposedLevel(assets);
        engine = NewEngine();
    }

    /// <summary>
    /// Templates build on each other here: GoldCoin on Pickup, Hud on HudButton, and the scene on
    /// Piece, GoldCoin and Hud. A template's file name is the name the others refer to it by.
    /// </summary>
    private static void WriteComposedLevel(string assets)
    {
        File.WriteAllText(Path.Combine(assets, "Templates", "Pickup.json"), """
            { "name": "Pickup", "position": [0, 0.5, 0], "components": [
                { "type": "BenchProbe", "speed": 60, "target": "Pickup/Shine", "onHit": [ { "target": "Pickup", "component": "BenchProbe", "method": "Hit" } ] } ],
              "children": [ { "name": "Shine", "components": [ { "type": "BenchProbe", "weights": [1, 2, 3] } ] } ] }
            """);
        // Turns Pickup into the same 3-object coin as Coin.json: speed goes from 60 to 90, Shine
        // gains its tint, and Edge is added as a further child.
        File.WriteAllText(Path.Combine(assets, "Templates", "GoldCoin.json"), """
            { "template": "Pickup", "name": "Coin", "overrides": { "BenchProbe.speed": 90, "Shine/BenchProbe.tint": "#FFD700" },
              "children": [ { "name": "Edge", "scale": [1, 0.1, 1] } ] }
            """);
        File.WriteAllText(Path.Combine(assets, "Templates", "Piece.json"), """
            { "name": "Track", "components": [ { "type": "BenchProbe", "offset": [1, 2, 3] } ] }
            """);
        // The click target is relative ("./Label"), so one template serves 30 buttons with
        // different names; LevelText spells out the full path for each button instead.
        File.WriteAllText(Path.Combine(assets, "Templates", "HudButton.json"), """
            { "name": "Button", "components": [ { "type": "RectTransform", "size": [200, 60] }, { "type": "UIImage", "color": "#3366FF", "cornerRadii": [8, 8, 8, 8] },
                { "type": "DButton", "Clicked": [ { "target": "./Label", "method": "SetActive", "argument": false } ] } ],
              "children": [ { "name": "Label", "components": [ { "type": "TextLabel", "text": "Button" } ] } ] }
            """);
        // In the interpolated strings below, doubled braces come out as single JSON braces. The
        // last of the 30 buttons gets no comma, so the 29 in that test must follow the loop's
        // count.
        var hud = new StringBuilder("{ \"name\": \"Canvas\", \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [\n");
        for (int i = 0; i < 30; i++)
            hud.Append($"  {{ \"template\": \"HudButton\", \"name\": \"Button {i}\", \"overrides\": {{ \"RectTransform.anchoredPosition\": [0, {i * 40}], \"Label/TextLabel.text\": \"Button {i}\" }} }}{(i < 29 ? "," : "")}\n");
        File.WriteAllText(Path.Combine(assets, "Templates", "Hud.json"), hud.Append("] }\n").ToString());

        // Each track piece and coin can end with a comma because the Hud object always follows
        // them. Only whole numbers are inserted, so the text has no culture-dependent decimal
        // separators.
        var level = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < 40; i++)
            level.Append($"  {{ \"template\": \"Piece\", \"name\": \"Track {i}\", \"position\": [0, 0, {i * 10}], \"overrides\": {{ \"BenchProbe.count\": {i} }} }},\n");
        for (int i = 0; i < 200; i++)
            level.Append($"  {{ \"template\": \"GoldCoin\", \"name\": \"Coin {i}\", \"position\": [{i % 2}, 0.5, {i * 2}], \"overrides\": {{ \"BenchProbe.count\": {i} }} }},\n");
        // This path reaches through two templates: the label is "Button" in HudButton, "Button 0"
        // in Hud, and finally "Start" in the scene.
        level.Append("  { \"template\": \"Hud\", \"overrides\": { \"Button 0/Label/TextLabel.text\": \"Start\" } }\n] }\n");
        File.WriteAllText(Path.Combine(assets, "Scenes", "ComposedLevel.json"), level.ToString());
    }

    /// <summary>
    /// The types are registered before LoadScene because the scene files refer to BenchProbe and
    /// DButton by name.
    /// </summary>
    private GameEngine NewEngine()
    {
        var made = new GameEngine(new EngineOptions { AssetsFolder = Path.Combine(folder, "Assets"), Seed = 1 });
        made.Content.Types.Register(typeof(BenchProbe));
        made.Content.Types.RegisterComponents(typeof(Kestrel.UI.DButton).Assembly);
        made.Content.LoadScene(SceneName);
        return made;
    }

    /// <summary>
    /// Writes each track piece and button out in full; only the coins come from a template. Sizes
    /// and positions repeat those of WriteComposedLevel, so a change to one belongs in the other to
    /// keep the two scenes comparable.
    /// </summary>
    private static string LevelText()
    {
        var text = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < 40; i++)
            text.Append($"  {{ \"name\": \"Track {i}\", \"position\": [0, 0, {i * 10}], \"components\": [ {{ \"type\": \"BenchProbe\", \"count\": {i}, \"offset\": [1, 2, 3] }} ] }},\n");
        // The remainder puts coins in two columns, x 0 and 1, spaced 2 apart along z: coin 3 lies
        // at [1, 0.5, 6].
        for (int i = 0; i < 200; i++)
            text.Append($"  {{ \"template\": \"Coin\", \"name\": \"Coin {i}\", \"position\": [{i % 2}, 0.5, {i * 2}] }},\n");
        text.Append("  { \"name\": \"Canvas\", \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [\n");
        for (int i = 0; i < 30; i++)
        {
            text.Append($"    {{ \"name\": \"Button {i}\", \"components\": [ {{ \"type\": \"RectTransform\", \"anchoredPosition\": [0, {i * 40}], \"size\": [200, 60] }}, {{ \"type\": \"UIImage\", \"color\": \"#3366FF\", \"cornerRadii\": [8, 8, 8, 8] }},");
            // The path runs from the scene's root object, so it depends on the names "Canvas" and
            // "Button {i}" written in this method.
            text.Append($" {{ \"type\": \"DButton\", \"Clicked\": [ {{ \"target\": \"Canvas/Button {i}/Label\", \"method\": \"SetActive\", \"argument\": false }} ] }} ],");
            text.Append($" \"children\": [ {{ \"name\": \"Label\", \"components\": [ {{ \"type\": \"TextLabel\", \"text\": \"Button {i}\" }} ] }} ] }}{(i < 29 ? "," : "")}\n");
        }
        text.Append("  ] }\n] }\n");
        return text.ToString();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The engine works on the Assets folder, so it is disposed before the folder goes. The
        // delete has to be recursive, as a plain one throws on a folder that is not empty.
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Reads, checks and builds the level with a fresh library, as the first load of a run does.</summary>
    [Benchmark]
    public Scene FirstLoad()
    {
        var library = new ContentLibrary(engine, engine.Content.Types);
        var scene = library.BuildScene(SceneName);
        engine.LoadScene(scene);
        return scene;
    }

    /// <summary>Builds and switches to the level again from the kept plan.</summary>
    [Benchmark]
    public Scene Reload() => engine.Content.LoadScene(SceneName);
}
