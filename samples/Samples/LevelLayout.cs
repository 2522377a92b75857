using System.Numerics;
using Engine.Rendering;

namespace Samples;

/// <summary>
/// A level's worth of content, laid out once and drawn both by the engine's window and by the bare
/// Raylib loop: the track, two runners of 12 primitives, 200 coins, 3 graphs, 8 lines, 10 UI
/// rectangles and 10 texts.
/// </summary>
internal static class LevelLayout
{
    public readonly record struct Part(PrimitiveShape Shape, Vector3 Position, Vector3 Scale, int Tint);

    public static readonly Vector3 CameraPosition = new(0f, 6f, -8f);
    public static readonly Vector3 CameraTarget = new(0f, 1f, 8f);
    public const float FieldOfView = 60f;

    public static readonly Vector3 TrackPosition = new(0f, -0.1f, 95f);
    public static readonly Vector3 TrackScale = new(6f, 0.2f, 200f);

    public static readonly float[] RunnerLanes = [-1.25f, 1.25f];

    /// <summary>One runner: body, head, hat brim and crown, two arms, two legs, two feet, bag and nose.</summary>
    public static readonly Part[] Runner =
    [
        new(PrimitiveShape.Capsule, new(0f, 1.05f, 0f), new(0.5f, 0.4f, 0.35f), 0),
        new(PrimitiveShape.Sphere, new(0f, 1.75f, 0f), new(0.45f), 1),
        new(PrimitiveShape.Cylinder, new(0f, 2.0f, 0f), new(0.55f, 0.06f, 0.55f), 2),
        new(PrimitiveShape.Cylinder, new(0f, 2.15f, 0f), new(0.34f, 0.26f, 0.34f), 2),
        new(PrimitiveShape.Capsule, new(-0.36f, 1.1f, 0f), new(0.15f, 0.28f, 0.15f), 0),
        new(PrimitiveShape.Capsule, new(0.36f, 1.1f, 0f), new(0.15f, 0.28f, 0.15f), 0),
        new(PrimitiveShape.Capsule, new(-0.13f, 0.38f, 0f), new(0.18f, 0.3f, 0.18f), 3),
        new(PrimitiveShape.Capsule, new(0.13f, 0.38f, 0f), new(0.18f, 0.3f, 0.18f), 3),
        new(PrimitiveShape.Cube, new(-0.13f, 0.05f, 0.06f), new(0.18f, 0.1f, 0.3f), 3),
        new(PrimitiveShape.Cube, new(0.13f, 0.05f, 0.06f), new(0.18f, 0.1f, 0.3f), 3),
        new(PrimitiveShape.Sphere, new(0.45f, 0.85f, -0.15f), new(0.38f), 4),
        new(PrimitiveShape.Sphere, new(0f, 1.75f, 0.22f), new(0.1f), 1),
    ];

    public const int CoinCount = 200;
    public const int CoinSegments = 12;
    public static readonly Vector3 CoinScale = new(0.6f, 0.06f, 0.6f);

    public static Vector3 CoinPosition(int index) =>
        new(RunnerLanes[index % 2], 0.6f, 5f + index / 2 * 0.8f);

    public const int GraphCount = 3;
    public const int GraphPoints = 120;

    public static Vector3 GraphPoint(int graph, int index)
    {
        float z = index * 0.8f;
        float y = 2.5f + graph * 0.6f + MathF.Sin(index * 0.21f + graph * 1.7f) * 0.8f + MathF.Sin(index * 0.057f + graph) * 1.2f;
        return new Vector3(-4.2f - graph * 0.2f, y, z);
    }

    public const int LineCount = 8;

    public static (Vector3 From, Vector3 To) Line(int index)
    {
        float x = index < 4 ? -3f + index * 0.02f : 3f - (index - 4) * 0.02f;
        float z = (index % 4) * 25f;
        return (new Vector3(x, 0.02f, z), new Vector3(x, 0.02f, z + 20f));
    }

    public const int UIRectCount = 10;

    /// <summary>UI rectangles in canvas units of a 1080 x 1920 reference: top bar, buttons, bars.</summary>
    public static (Vector2 TopLeft, Vector2 Size, float Radius) UIRect(int index) => index switch
    {
        < 4 => (new Vector2(40f + index * 255f, 40f), new Vector2(235f, 110f), 30f),
        < 8 => (new Vector2(40f + (index - 4) * 255f, 1700f), new Vector2(235f, 170f), 40f),
        _ => (new Vector2(140f, 200f + (index - 8) * 90f), new Vector2(800f, 60f), 30f),
    };

    public static readonly string[] Texts = ["$ 1 250", "Level 1", "x3", "Bull", "USD", "EUR", "GBP", "JPY", "Combo", "Tap to start"];
}
