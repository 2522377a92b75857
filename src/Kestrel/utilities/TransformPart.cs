namespace Scripts.Utilities;

/// <summary>Which vector of a transform an <see cref="OnlyAxis"/> edits.</summary>
internal enum TransformPart : byte
{
    Position,
    LocalPosition,
    Euler,
    LocalEuler,
}
