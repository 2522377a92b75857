namespace Engine.Content;

/// <summary>A checked scene or template file: its object trees, every object indexed in file order.</summary>
internal sealed class FilePlan(string file)
{
    /// <summary>The file, relative to the assets folder.</summary>
    public string File { get; } = file;

    public List<ObjectPlan> Roots { get; } = new();

    /// <summary>While content is checked: a root object could not be read, so paths from the top of the file are not all known.</summary>
    public bool Incomplete { get; set; }

    /// <summary>Every object of the file, the copies of template instances included, by <see cref="ObjectPlan.Index"/>.</summary>
    public List<ObjectPlan> Objects { get; } = new();
}
