namespace Engine.Scenes;

/// <summary>
/// A stored object tree that can be built into a scene any number of times: coins, runners,
/// finish lines, popups. Content files and code both describe templates through a builder.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> builder;

    /// <param name="name">The template's name, as content refers to it.</param>
    /// <param name="builder">Makes one new copy of the tree, at the scene root, with its own local placement.</param>
    public Template(string name, Func<Scene, SceneObject> builder)
    {
        Name = name;
        this.builder = builder;
    }

    public string Name { get; }

    internal SceneObject Build(Scene scene)
    {
        var root = builder(scene);
        if (root.Scene != scene) throw new InvalidOperationException($"Template '{Name}' built its copy in another scene.");
        return root;
    }

    public override string ToString() => Name;
}
