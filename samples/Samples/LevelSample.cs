/*
 * Turns the numbers in LevelLayout into scene objects: positions, counts and sizes are changed
 * there, while colours, materials and line widths are set here. Build makes a single pass over the
 * layout, from track and runners through coins, graphs and lines to the UI, and the class has no
 * per-frame code. The colour arrays are indexed by values from the layout and have to keep pace
 * with it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Samples;

/// <summary>The level's worth of content of <see cref="LevelLayout"/> as engine objects, drawn by the window.</summary>
internal sealed class LevelSample : Sample
{
    /// <summary>
    /// Indexed by Part.Tint, which runs from 0 to 4 in LevelLayout.Runner: body and arms, head and
    /// nose, hat, legs and feet, bag. EnemyTints needs the same order.
    /// </summary>
    private static readonly Color[] PlayerTints = [new(0.25f, 0.5f, 0.95f), new(1f, 0.85f, 0.7f), new(0.15f, 0.2f, 0.3f), new(0.2f, 0.25f, 0.4f), new(0.3f, 0.75f, 0.35f)];
    private static readonly Color[] EnemyTints = [new(0.95f, 0.35f, 0.3f), new(1f, 0.85f, 0.7f), new(0.3f, 0.15f, 0.15f), new(0.35f, 0.2f, 0.2f), new(0.3f, 0.75f, 0.35f)];
    /// <summary>
    /// One colour per graph; a GraphCount above 3 would run past the end.
    /// </summary>
    private static readonly Color[] GraphColors = [new(0.2f, 0.75f, 0.35f), new(0.95f, 0.35f, 0.3f), new(0.3f, 0.5f, 0.95f)];

    public override string Name => "level";

    public override string Description => "a level's worth of content: track, two runners, 200 coins, graphs, lines, UI";

    public override void Build(GameEngine engine)
    {
        var scene = engine.Scene;
        SceneKit.AddCamera(scene, LevelLayout.CameraPosition, LevelLayout.CameraTarget, LevelLayout.FieldOfView);
        SceneKit.AddSun(scene, fogStart: 40f, fogEnd: 110f);

        var track = new Material { Name = "Track", Color = new Color(0.55f, 0.6f, 0.7f) };
        SceneKit.AddShape(scene, "Track", PrimitiveShape.Cube, LevelLayout.TrackPosition, LevelLayout.TrackScale, track);

        for (int r = 0; r < 2; r++)
        {
            var tints = r == 0 ? PlayerTints : EnemyTints;
            var runner = scene.CreateObject(r == 0 ? "Player" : "Enemy");
            runner.Transform.Position = new Vector3(LevelLayout.RunnerLanes[r], 0f, 2f);
            // Every part has its own material, as outfits do: one draw call each.
            foreach (var part in LevelLayout.Runner)
                SceneKit.AddShape(scene, part.Shape.ToString(), part.Shape, part.Position, part.Scale, new Material { Color = tints[part.Tint] }, runner);
        }

        var gold = new Material { Name = "Coin", Color = new Color(1f, 0.8f, 0.2f), Emission = new Color(0.25f, 0.18f, 0f) };
        var coins = scene.CreateObject("Coins");
        // Coins go in pairs, one per lane: 0 and 1 lie at z = 5, 2 and 3 at 5.8, the last pair at
        // 84.2. Turning by 90 degrees about x stands the flat cylinders on edge.
        for (int i = 0; i < LevelLayout.CoinCount; i++)
            SceneKit.AddShape(scene, "Coin", PrimitiveShape.Cylinder, LevelLayout.CoinPosition(i), LevelLayout.CoinScale, gold, coins,
                LevelLayout.CoinSegments, new Vector3(90f, 0f, 0f));

        for (int g = 0; g < LevelLayout.GraphCount; g++)
        {
            var line = scene.CreateObject($"Graph {g}").AddComponent<LineRenderer>();
            line.color = GraphColors[g];
            line.width = 0.15f;
            for (int i = 0; i < LevelLayout.GraphPoints; i++) line.points.Add(LevelLayout.GraphPoint(g, i));
        }
        for (int l = 0; l < LevelLayout.LineCount; l++)
        {
            var line = scene.CreateObject($"Line {l}").AddComponent<LineRenderer>();
            line.color = Color.White;
            line.width = 0.12f;
            var (from, to) = LevelLayout.Line(l);
            line.points.Add(from);
            line.points.Add(to);
        }

        var canvas = SceneKit.AddCanvas(scene);
        // Texts is read with the same index, so it needs at least UIRectCount entries; both are
        // 10.
        for (int i = 0; i < LevelLayout.UIRectCount; i++)
        {
            var (topLeft, size, radius) = LevelLayout.UIRect(i);
            SceneKit.AddImage(canvas, $"Panel {i}", topLeft, size, new Color(1f, 1f, 1f, 0.9f), radius);
            SceneKit.AddText(canvas, $"Text {i}", topLeft, size, LevelLayout.Texts[i], 48f, new Color(0.15f, 0.2f, 0.3f));
        }
    }
}
