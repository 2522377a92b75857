using Engine;
using Engine.Content;

namespace Kestrel.Utilities;

/// <summary>
/// Base of every settings asset: one JSON file per settings type, named after the type's short
/// name, in the Resources folder of the assets folder, loaded on first use and kept by the engine.
/// </summary>
/// <remarks>
/// The file is read by the engine's content loader (<see cref="ContentLibrary.TryLoadResource{T}"/>),
/// so it follows the content format: fields by their exact names, unknown names refused, templates by
/// name and materials by path as real references. While the file is missing, <see cref="Instance"/> is
/// null and the file is looked for again on every access. A file that exists but can't be read throws
/// <see cref="ContentException"/> naming the file, line and field: a broken asset never turns into
/// silent defaults. Each engine keeps its own copy, read from its own assets folder: two engines in one
/// process never share a settings object. With no engine on the thread there is no assets folder to
/// read, and <see cref="Instance"/> is null.
/// </remarks>
public abstract class SingletonData<T> where T : SingletonData<T>, new()
{
    /// <summary>The settings asset of type <typeparamref name="T"/>, or null while its file does not exist.</summary>
    /// <exception cref="ContentException">The file exists but can't be read.</exception>
    public static T? Instance
    {
        get
        {
            var engine = GameEngine.CurrentOrNull;
            return engine is null ? null : Of(engine);
        }
    }

    /// <summary>The settings asset of type <typeparamref name="T"/> that <paramref name="engine"/> reads, or null while its file does not exist.</summary>
    /// <exception cref="ContentException">The file exists but can't be read.</exception>
    public static T? Of(GameEngine engine)
    {
        var cache = engine.GetState<Cache>();
        // A missing asset is not kept, so it is found as soon as it appears.
        return cache.Asset ??= engine.Content.TryLoadResource<T>();
    }

    /// <summary>The settings asset, for <paramref name="user"/>, a component that can't do without it.</summary>
    /// <exception cref="InvalidOperationException">The file is missing; the message names the component and the file.</exception>
    /// <exception cref="ContentException">The file exists but can't be read.</exception>
    public static T RequiredBy(Engine.Scenes.Component user) =>
        Of(user.Engine) ?? throw new InvalidOperationException($"{user.GetType().Name} on '{user.Name}' needs Resources/{typeof(T).Name}.json.");

    /// <summary>
    /// The settings asset, or while its file is missing one with the starting values, kept by the
    /// current engine like the asset (a fresh one when no engine runs): a safe stand-in that no two
    /// engines share.
    /// </summary>
    /// <exception cref="ContentException">The file exists but can't be read.</exception>
    public static T InstanceOrDefaults
    {
        get
        {
            var engine = GameEngine.CurrentOrNull;
            return engine is null ? new T() : OrDefaultsOf(engine);
        }
    }

    /// <summary>The settings asset <paramref name="engine"/> reads, or while its file is missing that engine's one with the starting values.</summary>
    /// <exception cref="ContentException">The file exists but can't be read.</exception>
    public static T OrDefaultsOf(GameEngine engine) => Of(engine) ?? (engine.GetState<Cache>().Defaults ??= new T());

    /// <summary>Forgets the asset the current engine loaded, so the next access asks the content loader again. For tests.</summary>
    internal static void ResetCache()
    {
        if (GameEngine.CurrentOrNull is { } engine) engine.GetState<Cache>().Asset = null;
    }

    // One per engine and settings type.
    private sealed class Cache
    {
        public T? Asset;
        public T? Defaults;
    }
}
