using System.Numerics;

namespace Engine.Animation;

/// <summary>Reads a value between key frames <c>[time, x, y, z]</c> kept in time order.</summary>
internal static class KeySampler
{
    public static Vector3 Sample(Vector4[] keys, float time, float length, bool loop, bool smooth)
    {
        int n = keys.Length;
        if (n == 1 || (loop && length <= 0f)) return Value(keys[0]);

        if (!loop)
        {
            if (time <= keys[0].X) return Value(keys[0]);
            if (time >= keys[n - 1].X) return Value(keys[n - 1]);
            int j = 0;
            while (j < n - 2 && keys[j + 1].X <= time) j++;
            return Between(keys[Math.Max(j - 1, 0)], keys[j], keys[j + 1], keys[Math.Min(j + 2, n - 1)], time, smooth);
        }

        // A last key at the very end of a cycle that starts with a key repeats that first key: the
        // keys beyond the written ones repeat the others, a cycle later or earlier.
        int distinct = keys[0].X <= 1e-5f && keys[n - 1].X >= length - 1e-5f ? n - 1 : n;
        float t = time % length;
        if (t < 0f) t += length;
        int i = -1;
        while (i < n - 1 && keys[i + 1].X <= t) i++;
        return Between(Repeated(keys, distinct, length, i - 1), Repeated(keys, distinct, length, i),
            Repeated(keys, distinct, length, i + 1), Repeated(keys, distinct, length, i + 2), t, smooth);
    }

    /// <summary>Key <paramref name="index"/> of the written keys, or past either end of them a repeat of the cycle's <paramref name="distinct"/> keys with its time shifted by whole cycles.</summary>
    private static Vector4 Repeated(Vector4[] keys, int distinct, float length, int index)
    {
        if (index >= 0 && index < keys.Length) return keys[index];
        float shift = 0f;
        while (index < 0) { index += distinct; shift -= length; }
        while (index >= keys.Length) { index -= distinct; shift += length; }
        var key = keys[index];
        key.X += shift;
        return key;
    }

    /// <summary>Between <paramref name="from"/> and <paramref name="to"/>; the outer keys shape the curve's tangents (Catmull-Rom).</summary>
    private static Vector3 Between(Vector4 before, Vector4 from, Vector4 to, Vector4 after, float time, bool smooth)
    {
        float span = to.X - from.X;
        if (span <= 1e-6f) return Value(to);
        float s = Math.Clamp((time - from.X) / span, 0f, 1f);
        var p1 = Value(from);
        var p2 = Value(to);
        if (!smooth) return Vector3.Lerp(p1, p2, s);
        var m1 = Tangent(before, to) * span;
        var m2 = Tangent(from, after) * span;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * p1 + (s3 - 2f * s2 + s) * m1 + (-2f * s3 + 3f * s2) * p2 + (s3 - s2) * m2;
    }

    private static Vector3 Tangent(Vector4 a, Vector4 b)
    {
        float dt = b.X - a.X;
        return dt > 1e-6f ? (Value(b) - Value(a)) / dt : Vector3.Zero;
    }

    private static Vector3 Value(Vector4 key) => new(key.Y, key.Z, key.W);
}
