using Engine;
using Engine.Scenes;

namespace Kestrel.Utilities;

/// <summary>Named grouping objects of the current scene, made on demand.</summary>
public static class TransformFolders
{
    private const string CreatedSuffix = " [created at runtime]";

    /// <summary>The folder that projectiles are put under.</summary>
    public static Transform Projectiles => Get("Projectiles");

    /// <summary>
    /// The first active object named <paramref name="name"/> in hierarchy order; else the one made
    /// earlier for that name; else a new root object named <paramref name="name"/> plus " [created at runtime]".
    /// </summary>
    private static Transform Get(string name)
    {
        var scene = GameEngine.Current.Scene;
        var found = FindActive(scene, name, created: false) ?? FindActive(scene, name, created: true);
        return (found ?? scene.CreateObject(name + CreatedSuffix)).Transform;
    }

    private static SceneObject? FindActive(Scene scene, string name, bool created)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive(roots[i], name, created);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject item, string name, bool created)
    {
        if (!item.ActiveInHierarchy) return null;
        if (created ? IsCreatedFolder(item.Name, name) : item.Name == name) return item;
        var children = item.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i], name, created);
            if (found is not null) return found;
        }
        return null;
    }

    // Compared in pieces: the folder may be asked for on every spawn, and a joined name would be a new string each time.
    private static bool IsCreatedFolder(string candidate, string name) =>
        candidate.Length == name.Length + CreatedSuffix.Length
        && candidate.StartsWith(name, StringComparison.Ordinal)
        && candidate.EndsWith(CreatedSuffix, StringComparison.Ordinal);
}
