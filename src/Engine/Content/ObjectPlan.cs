using System.Numerics;

namespace Engine.Content;

/// <summary>One object of a file: its own settings, its components and its children (a template instance is its copy, laid out here).</summary>
internal sealed class ObjectPlan(int index, string name, string path, int line, ObjectPlan? parent)
{
    public int Index { get; } = index;
    public string Name { get; } = name;

    /// <summary>The '/' path of names from the top of the file, for messages.</summary>
    public string Path { get; } = path;

    public int Line { get; } = line;
    public ObjectPlan? Parent { get; } = parent;
    public bool Active { get; set; } = true;
    public Vector3? Position { get; set; }
    public Quaternion? Rotation { get; set; }
    public Vector3? Scale { get; set; }
    public string? Tag { get; set; }
    public int? Layer { get; set; }

    /// <summary>While content is checked: a part of this object (a component, a child, its template) could not be read, so paths into it and its components are not known.</summary>
    public bool Incomplete { get; set; }

    public List<ObjectPlan> Children { get; } = new();
    public List<ComponentPlan> Components { get; } = new();

    /// <summary>A copy of this object's own settings (not its children or components), placed at <paramref name="index"/> under <paramref name="parent"/>.</summary>
    public ObjectPlan CopySettings(int index, string name, ObjectPlan? parent, int line) =>
        new(index, name, parent is null ? name : $"{parent.Path}/{name}", line, parent)
        {
            Active = Active, Position = Position, Rotation = Rotation, Scale = Scale, Tag = Tag, Layer = Layer,
        };
}
