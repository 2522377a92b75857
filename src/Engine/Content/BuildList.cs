namespace Engine.Content;

/// <summary>The ordered scene list of the build (<c>Assets/Build.json</c>): the menu scene first, then the levels.</summary>
public sealed class BuildList
{
    private readonly string[] scenes;

    /// <summary>A list of <paramref name="scenes"/>, in build order.</summary>
    public BuildList(IEnumerable<string> scenes) => this.scenes = scenes.ToArray();

    /// <summary>The scene names, in build order.</summary>
    public IReadOnlyList<string> Scenes => scenes;

    /// <summary>How many scenes the build holds.</summary>
    public int Count => scenes.Length;

    /// <summary>The scene at <paramref name="index"/> in build order.</summary>
    public string this[int index] => scenes[index];

    /// <summary>The build index of <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(scenes, name);

    /// <summary>True when the build holds the scene <paramref name="name"/>.</summary>
    public bool Contains(string name) => IndexOf(name) >= 0;
}
