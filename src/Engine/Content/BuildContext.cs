using Engine.Scenes;

namespace Engine.Content;

/// <summary>One build of a file's plan: the objects made so far, by plan index, so references land in this copy.</summary>
internal sealed class BuildContext(ContentLibrary library, SceneObject[] built)
{
    public ContentLibrary Library { get; } = library;

    public SceneObject[] Built { get; } = built;

    /// <summary>A context with no objects, for assets.</summary>
    public static BuildContext ForAssets(ContentLibrary library) => new(library, Array.Empty<SceneObject>());
}
