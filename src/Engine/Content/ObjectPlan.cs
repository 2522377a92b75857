using System.Numerics;

namespace Engine.Content;

/// <summary>One object of a file: its own settings, its components, its children, or the template it is a copy of.</summary>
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

    /// <summary>True when the file gave a name; a template instance keeps its template's name otherwise.</summary>
    public bool HasName { get; set; }

    /// <summary>The template this object is an instance of, or null for an object of the file itself.</summary>
    public FilePlan? Template { get; set; }

    public List<ObjectPlan> Children { get; } = new();
    public List<ComponentPlan> Components { get; } = new();
}
