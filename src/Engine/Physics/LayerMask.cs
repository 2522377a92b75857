namespace Engine.Physics;

/// <summary>A set of physics layers (0 to 31), one bit each; ray casts hit only colliders on these layers.</summary>
public readonly record struct LayerMask([property: Content.ContentRange(int.MinValue, int.MaxValue)] int Value) // every bit pattern is a set of layers
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(-1);

    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    /// <summary>True when <paramref name="layer"/> is in the set.</summary>
    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The set holding just these layers.</summary>
    public static LayerMask Of(params int[] layers)
    {
        int value = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers run from 0 to 31.");
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public static implicit operator LayerMask(int value) => new(value);

    public static implicit operator int(LayerMask mask) => mask.Value;
}
