namespace Engine.Content;

/// <summary>One component of an object in a file: its type, its enabled flag and its field values.</summary>
internal sealed class ComponentPlan(Type type, int line, ContentNode? node)
{
    public Type Type { get; } = type;
    public int Line { get; } = line;

    /// <summary>The component's entry in the file, kept until its fields are checked; null for a copy whose fields are already checked.</summary>
    public ContentNode? Node { get; } = node;

    public bool Enabled { get; set; } = true;
    public List<(ContentMember Member, ValuePlan Value)> Fields { get; } = new();

    /// <summary>A copy for another file, its references moved by <paramref name="map"/> (see <see cref="ValuePlan.Remap"/>).</summary>
    public ComponentPlan Remap(int[] map)
    {
        var copy = new ComponentPlan(Type, Line, null) { Enabled = Enabled };
        foreach (var (member, value) in Fields) copy.Fields.Add((member, value.Remap(map)));
        return copy;
    }

    /// <summary>Sets <paramref name="member"/> to <paramref name="value"/>, in place of the value the file gave it, if any.</summary>
    public void Override(ContentMember member, ValuePlan value)
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Member.Name != member.Name) continue;
            Fields[i] = (member, value);
            return;
        }
        Fields.Add((member, value));
    }
}
