namespace Engine.Content;

/// <summary>One component of an object in a file: its type, its enabled flag and its field values.</summary>
internal sealed class ComponentPlan(Type type, int line, ContentNode node)
{
    public Type Type { get; } = type;
    public int Line { get; } = line;

    /// <summary>The component's entry in the file, kept until its fields are checked.</summary>
    public ContentNode Node { get; } = node;

    public bool Enabled { get; set; } = true;
    public List<(ContentMember Member, ValuePlan Value)> Fields { get; } = new();
}
