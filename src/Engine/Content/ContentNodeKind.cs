namespace Engine.Content;

/// <summary>What a value read from a content file is.</summary>
internal enum ContentNodeKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}
