namespace Engine.Storage;

/// <summary>One stored value with the type it was saved as; a struct so lookups never box.</summary>
internal readonly struct StoredValue : IEquatable<StoredValue>
{
    private StoredValue(StoredKind kind, int intValue, float floatValue)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
    }

    public StoredKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public static StoredValue FromInt(int value) => new(StoredKind.Int, value, 0f);

    public static StoredValue FromFloat(float value) => new(StoredKind.Float, 0, value);

    /// <summary>The word for a kind in files and messages.</summary>
    public static string KindName(StoredKind kind) => kind == StoredKind.Int ? "int" : "float";

    // Floats compare by bits: -0 and 0 are different saves, and NaN equals itself.
    public bool Equals(StoredValue other) =>
        Kind == other.Kind && Int == other.Int && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);

    public override bool Equals(object? obj) => obj is StoredValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Int, BitConverter.SingleToInt32Bits(Float));
}
