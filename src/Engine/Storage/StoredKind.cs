namespace Engine.Storage;

/// <summary>The type a stored value was saved as.</summary>
internal enum StoredKind : byte
{
    Int,
    Float,
}
