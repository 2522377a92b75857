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

    // Where this file sets a field by an override, when that is not the component's own line.
    private Dictionary<string, int>? overrideLines;

    /// <summary>
    /// A copy for another file, its references moved by <paramref name="map"/> (see <see cref="ValuePlan.Remap"/>);
    /// it stands at <paramref name="line"/> there, the instance's, as lines of the template's file mean nothing in it.
    /// </summary>
    public ComponentPlan Remap(int[] map, int line)
    {
        var copy = new ComponentPlan(Type, line, null) { Enabled = Enabled };
        foreach (var (member, value) in Fields) copy.Fields.Add((member, value.Remap(map)));
        return copy;
    }

    /// <summary>The line of this file that gives <paramref name="field"/> its value: its override's, else the component's.</summary>
    public int LineOf(string field) => overrideLines is not null && overrideLines.TryGetValue(field, out int line) ? line : Line;

    /// <summary>Sets <paramref name="member"/> to <paramref name="value"/>, written at <paramref name="line"/>, in place of the value the file gave it, if any.</summary>
    public void Override(ContentMember member, ValuePlan value, int line)
    {
        (overrideLines ??= new())[member.Name] = line;
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Member.Name != member.Name) continue;
            Fields[i] = (member, value);
            return;
        }
        Fields.Add((member, value));
    }
}
