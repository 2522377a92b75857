using Engine;

namespace Kestrel.Gameplay;

/// <summary>Colours along 0..1, blended in straight lines between neighbouring keys.</summary>
public class ColorGradient
{
    /// <summary>The key colours, in order.</summary>
    public Color[] colors = { Color.Red, Color.Green };

    /// <summary>Where each key sits in 0..1; evenly spread when missing or of another length than <see cref="colors"/>.</summary>
    public float[] positions = Array.Empty<float>();

    /// <summary>The colour at <paramref name="t"/> (clamped to 0..1); white when there are no keys.</summary>
    public Color Evaluate(float t)
    {
        if (colors is null || colors.Length == 0) return Color.White;
        if (colors.Length == 1) return colors[0];
        t = Math.Clamp(t, 0f, 1f);
        float previous = PositionOf(0);
        if (t <= previous) return colors[0];
        for (int i = 1; i < colors.Length; i++)
        {
            float next = PositionOf(i);
            if (t <= next)
            {
                float span = next - previous;
                return Color.Lerp(colors[i - 1], colors[i], span <= 0f ? 1f : (t - previous) / span);
            }
            previous = next;
        }
        return colors[^1];
    }

    private float PositionOf(int index) =>
        positions is not null && positions.Length == colors.Length ? positions[index] : index / (float)(colors.Length - 1);
}
