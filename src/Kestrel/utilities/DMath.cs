using System.Numerics;
using Engine;

namespace Kestrel.Utilities;

/// <summary>
/// All random numbers of the game, drawn from the running engine's generators, plus tolerant
/// comparisons. <see cref="Init()"/> seeds them once per application start from a run counter kept in
/// the save store, so successive runs differ.
/// </summary>
/// <remarks>
/// Every draw names its <see cref="RandomStream"/>: play (the default) for what changes the race or the money,
/// looks for what is only seen or heard, so adding or removing an effect leaves the play's sequence alone.
/// 
/// Ranges include both bounds. Integer picks round a uniform real number to the nearest integer with
/// halves going to the even one, so the two ends of a range come up about half as often as each inner value.
/// </remarks>
public static class DMath
{
    private const float DefaultTolerance = 0.01f;

    private const string SeedKey = "_seed";

    /// <summary>
    /// Counts this application start under "_seed" and seeds the engine's generator with the last
    /// frame's duration in milliseconds times the previous count. The game's start-up calls it once.
    /// </summary>
    /// <remarks>
    /// Before the first frame there is no frame duration yet; the target frame's duration stands in,
    /// or every run would get the seed 0. An explicit seed in the engine's options wins: the start is
    /// counted but the generator is left as the options seeded it.
    /// </remarks>
    public static void Init() => Init(Current);

    /// <summary>As <see cref="Init()"/>, for <paramref name="engine"/>: the start-up holds the engine it starts.</summary>
    public static void Init(GameEngine engine)
    {
        // The count is read as a container reads it: a value of the other type counts as none.
        var store = engine.SaveStore;
        // A count no start gives (an edited file) starts again from 0, and the last whole number goes round to 0, not below it.
        int n = store.TryLoadInt(SeedKey, out int count) && count >= 0 ? count : 0;
        store.SaveInt(SeedKey, n == int.MaxValue ? 0 : n + 1);
        if (engine.Options.Seed is not null) return;

        float frameSeconds = engine.Time.UnscaledDeltaTime;
        if (frameSeconds <= 0f) frameSeconds = 1f / Math.Max(1, engine.Time.TargetFrameRate);
        engine.SeedRandom(Truncate(frameSeconds * 1000f * n));
    }

    // Each draw comes in two forms: one for code that holds its engine (a component's Engine), first, and
    // one for static code with none at hand, which draws from the thread's current engine.

    /// <summary>Uniform between <paramref name="min"/> and <paramref name="max"/>, from <paramref name="engine"/>'s generators.</summary>
    public static float Random(GameEngine engine, float min, float max, RandomStream stream = RandomStream.Play) => Generator(engine, stream).Range(min, max);

    /// <summary>Uniform between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static float Random(float min, float max, RandomStream stream = RandomStream.Play) => Random(Current, min, max, stream);

    /// <summary>Uniform between -<paramref name="a"/> and <paramref name="a"/>.</summary>
    public static float RandomByAmplitude(float a, RandomStream stream = RandomStream.Play) => Random(Current, -a, a, stream);

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>: a uniform real number rounded, halves to even.</summary>
    public static int Random(GameEngine engine, int min, int max, RandomStream stream = RandomStream.Play)
    {
        // In double, so wide ranges keep every integer reachable.
        double real = min + ((double)max - min) * Generator(engine, stream).Value;
        return ToInt(Math.Round(real, MidpointRounding.ToEven));
    }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>: a uniform real number rounded, halves to even.</summary>
    public static int Random(int min, int max, RandomStream stream = RandomStream.Play) => Random(Current, min, max, stream);

    /// <summary>1 when a uniform number in [0, 1] is above one half, otherwise -1.</summary>
    public static int RandomSign(GameEngine engine, RandomStream stream = RandomStream.Play) => Generator(engine, stream).Value > 0.5f ? 1 : -1;

    /// <summary>1 when a uniform number in [0, 1] is above one half, otherwise -1.</summary>
    public static int RandomSign(RandomStream stream = RandomStream.Play) => RandomSign(Current, stream);

    /// <summary>A point with each component uniform between those of <paramref name="a"/> and <paramref name="b"/>, drawn x, y, z.</summary>
    public static Vector3 RandomPointInsideBox(GameEngine engine, Vector3 a, Vector3 b, RandomStream stream = RandomStream.Play)
    {
        float x = Random(engine, a.X, b.X, stream);
        float y = Random(engine, a.Y, b.Y, stream);
        float z = Random(engine, a.Z, b.Z, stream);
        return new Vector3(x, y, z);
    }

    /// <summary>A point with each component uniform between those of <paramref name="a"/> and <paramref name="b"/>, drawn x, y, z.</summary>
    public static Vector3 RandomPointInsideBox(Vector3 a, Vector3 b, RandomStream stream = RandomStream.Play) => RandomPointInsideBox(Current, a, b, stream);

    /// <summary>Each component uniform in [-v, v], or [0, v] without <paramref name="includeNegative"/>; drawn x, y, z.</summary>
    public static Vector3 RandomPointInsideBox(GameEngine engine, float x, float y, float z, bool includeNegative = true, RandomStream stream = RandomStream.Play)
    {
        float rx = includeNegative ? Random(engine, -x, x, stream) : Random(engine, 0f, x, stream);
        float ry = includeNegative ? Random(engine, -y, y, stream) : Random(engine, 0f, y, stream);
        float rz = includeNegative ? Random(engine, -z, z, stream) : Random(engine, 0f, z, stream);
        return new Vector3(rx, ry, rz);
    }

    /// <summary>Each component uniform in [-v, v], or [0, v] without <paramref name="includeNegative"/>; drawn x, y, z.</summary>
    public static Vector3 RandomPointInsideBox(float x, float y, float z, bool includeNegative = true, RandomStream stream = RandomStream.Play) =>
        RandomPointInsideBox(Current, x, y, z, includeNegative, stream);

    /// <summary>A cube of half-size <paramref name="a"/> (or of size a on the positive side).</summary>
    public static Vector3 RandomPointInsideBox(GameEngine engine, float a, bool includeNegative = true, RandomStream stream = RandomStream.Play) =>
        RandomPointInsideBox(engine, a, a, a, includeNegative, stream);

    /// <summary>A cube of half-size <paramref name="a"/> (or of size a on the positive side).</summary>
    public static Vector3 RandomPointInsideBox(float a, bool includeNegative = true, RandomStream stream = RandomStream.Play) =>
        RandomPointInsideBox(Current, a, a, a, includeNegative, stream);

    /// <summary>A square in the xy plane; z is 0, though a third number is still drawn.</summary>
    public static Vector3 RandomPointInsideBox2D(float a, bool includeNegative = true, RandomStream stream = RandomStream.Play) =>
        RandomPointInsideBox(Current, a, a, 0f, includeNegative, stream);

    /// <summary>Uniform between <c>range.X</c> and <c>range.Y</c>, from <paramref name="engine"/>'s generators.</summary>
    public static float RandomFloat(GameEngine engine, Vector2 range, RandomStream stream = RandomStream.Play) => Random(engine, range.X, range.Y, stream);

    /// <summary>Uniform between <c>range.X</c> and <c>range.Y</c>.</summary>
    public static float RandomFloat(Vector2 range, RandomStream stream = RandomStream.Play) => Random(Current, range.X, range.Y, stream);

    /// <summary><see cref="Random(GameEngine, int, int, RandomStream)"/> with both ends cut towards zero.</summary>
    public static int RandomInt(GameEngine engine, Vector2 range, RandomStream stream = RandomStream.Play) => Random(engine, Truncate(range.X), Truncate(range.Y), stream);

    /// <summary><see cref="Random(int, int, RandomStream)"/> with both ends cut towards zero.</summary>
    public static int RandomInt(Vector2 range, RandomStream stream = RandomStream.Play) => Random(Current, Truncate(range.X), Truncate(range.Y), stream);

    /// <summary>The nearest integer, halves going to the even one.</summary>
    public static int Round(float value) => ToInt(Math.Round((double)value, MidpointRounding.ToEven));

    /// <summary>True when the two differ by strictly less than <paramref name="tolerance"/>.</summary>
    public static bool Almost(float a, float b, float tolerance = DefaultTolerance) => MathF.Abs(a - b) < tolerance;

    /// <summary>True when <paramref name="a"/> is strictly nearer to 0 than <paramref name="tolerance"/>.</summary>
    public static bool AlmostZero(float a, float tolerance = DefaultTolerance) => MathF.Abs(a) < tolerance;

    /// <summary>True when the points are strictly closer than <paramref name="threshold"/>.</summary>
    public static bool Almost(Vector3 a, Vector3 b, float threshold = DefaultTolerance) => (a - b).Length() < threshold;

    /// <summary>Component-wise product.</summary>
    public static Vector3 Multiply(Vector3 a, Vector3 b) => a * b;

    // The one place the static forms find their engine: the thread's current one.
    private static GameEngine Current => GameEngine.Current;

    private static GameRandom Generator(GameEngine engine, RandomStream stream) => stream == RandomStream.Looks ? engine.LooksRandom : engine.Random;

    private static int Truncate(float value) => ToInt(Math.Truncate((double)value));

    // Out-of-range values stick to the ends instead of wrapping; NaN gives 0.
    private static int ToInt(double value) =>
        double.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
