using Engine.Content;
using Engine.Scenes;
using Kestrel.Core;

namespace Kestrel.Utilities;

/// <summary>Finding scene services.</summary>
public static class SceneObjectSugar
{
    private const string DuplicatesError = "There are more than 1 LazyCreating objects! Please, find the duplicates and remove them.";
    private const string CreatedSuffix = " [created at runtime]";

    /// <summary>
    /// The scene's <typeparamref name="T"/> on an active object, or a new one on a new root object
    /// when the scene has none and creation on demand is on; null otherwise.
    /// </summary>
    /// <remarks>
    /// The service found or created is kept by the scene until it is destroyed or its object is
    /// deactivated, so lookups made every frame do not search. A created service has run its creation
    /// step before this returns, unless the call comes from inside a deferred activation (a template
    /// being put together): then it is created with the rest. Duplicates are never kept: every lookup
    /// searches and logs an error while they exist; the first one in hierarchy order serves.
    /// </remarks>
    public static T? FindLazy<T>(this Component target) where T : Component, ILazy
    {
        ArgumentNullException.ThrowIfNull(target);
        var scene = target.Scene;
        var kept = scene.KeptLookup<T>();
        if (kept is not null) return kept;

        var found = Buffer<T>.Take();
        T? first;
        try
        {
            scene.FindAll(found);
            first = found.Count > 0 ? found[0] : null;
            if (found.Count > 1) scene.Engine.Log.Error(DuplicatesMessage(scene, found));
            else if (first is not null) scene.KeepLookup(first);
        }
        finally
        {
            Buffer<T>.Return(found);
        }
        if (first is not null) return first;

        // Without the asset, the default of a new asset applies: creation on demand is on.
        bool create = CoreSettings.Of(scene.Engine)?.lazyRuntimeCreationEnabled ?? true;
        if (!create) return null;

        var holder = scene.CreateObject(typeof(T).Name + CreatedSuffix);
        var created = (T)holder.AddComponent(typeof(T));
        if (!created.IsDestroyed) scene.KeepLookup(created);
        return created;
    }

    /// <summary>As <see cref="FindLazy{T}"/>, for a component that can't do without the service.</summary>
    /// <exception cref="InvalidOperationException">The scene has none and creation on demand is off; the message names <paramref name="target"/>.</exception>
    public static T RequireLazy<T>(this Component target) where T : Component, ILazy =>
        target.FindLazy<T>()
        ?? throw new InvalidOperationException($"{target.GetType().Name} on '{target.Name}' found no {typeof(T).Name} in the scene, and creation on demand is off.");

    /// <summary>The duplicates error with the scene, its file and the path of every duplicate, so they can be found.</summary>
    private static string DuplicatesMessage<T>(Scene scene, List<T> found) where T : Component
    {
        var paths = new string[found.Count];
        for (int i = 0; i < paths.Length; i++) paths[i] = $"'{PathOf(found[i].SceneObject)}'";
        return $"{DuplicatesError} {typeof(T).Name} is on {string.Join(", ", paths)} in the scene '{scene.Name}' ({ContentLibrary.ScenesFolder}/{scene.Name}.json).";
    }

    private static string PathOf(SceneObject item) => item.Parent is null ? item.Name : $"{PathOf(item.Parent)}/{item.Name}";

    // One search list per service type and thread, so lookups made every frame allocate nothing.
    private static class Buffer<T>
    {
        [ThreadStatic] private static List<T>? spare;

        public static List<T> Take()
        {
            var list = spare ?? new List<T>();
            spare = null; // a lookup nested inside this one gets its own list
            return list;
        }

        public static void Return(List<T> list)
        {
            list.Clear();
            spare = list;
        }
    }
}
