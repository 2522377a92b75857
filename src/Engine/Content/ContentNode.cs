namespace Engine.Content;

/// <summary>One value of a parsed content file, with the line it starts on.</summary>
internal sealed class ContentNode
{
    public ContentNode(ContentNodeKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public ContentNodeKind Kind { get; }

    public int Line { get; }

    /// <summary>The text of a string, or the raw text of a number.</summary>
    public string Text { get; set; } = "";

    /// <summary>The properties of an object, in file order.</summary>
    public List<(string Name, ContentNode Value, int Line)> Properties { get; } = new();

    /// <summary>The items of an array.</summary>
    public List<ContentNode> Items { get; } = new();

    public ContentNode? Get(string name)
    {
        foreach (var property in Properties)
            if (property.Name == name) return property.Value;
        return null;
    }

    /// <summary>How the value reads in an error message.</summary>
    public string Describe() => Kind switch
    {
        ContentNodeKind.Object => "an object",
        ContentNodeKind.Array => "an array",
        ContentNodeKind.String => $"the text \"{Text}\"",
        ContentNodeKind.Number => $"the number {Text}",
        ContentNodeKind.True => "true",
        ContentNodeKind.False => "false",
        _ => "null",
    };
}
