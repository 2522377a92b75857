using System.Collections.Concurrent;
using System.Reflection;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// The types a content file may name: component types found in the assemblies the game registers,
/// and asset and data types registered one by one. A name in a file is looked up here and nowhere
/// else, so content never reaches a type the game did not offer.
/// </summary>
/// <remarks>
/// Types are known by their short name and by their full name; a short name shared by two registered
/// types must be written in full.
/// </remarks>
public sealed class ContentTypes
{
    // Scanning an assembly is the slow part; every engine of the process shares the result.
    private static readonly ConcurrentDictionary<Assembly, Type[]> ComponentsOf = new();

    private readonly Dictionary<string, Type?> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<ContentLibrary, string, object>?> assets = new();
    private readonly HashSet<Assembly> scanned = new();

    /// <summary>A registry with the engine's own components (UI, rendering, physics) and material files.</summary>
    public ContentTypes()
    {
        RegisterComponents(typeof(Component).Assembly);
        // Renderers and settings assets name material files by path; shared by every field that names the same file.
        RegisterAsset<Material>();
        // Animation players and game components name clip files by path (Animations/Walk.json).
        RegisterAsset<Engine.Animation.AnimationClip>();
        // Materials and game components name PNG pictures by path (Bags/Bag0.png); named in messages by that path.
        RegisterAsset<Engine.Rendering.Texture>(static (library, fullPath) =>
            Engine.Rendering.Texture.FromPng(File.ReadAllBytes(fullPath), Path.GetRelativePath(library.AssetsFolder, fullPath).Replace('\\', '/')));
    }

    /// <summary>Registers every public, concrete component type of <paramref name="assembly"/> that has a constructor without arguments.</summary>
    public void RegisterComponents(Assembly assembly)
    {
        if (!scanned.Add(assembly)) return;
        foreach (var type in ComponentsOf.GetOrAdd(assembly, static a => Scan(a))) Register(type);
    }

    private static Type[] Scan(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException partial) { types = partial.Types.Where(t => t is not null).ToArray()!; }
        return types.Where(IsUsableComponent).ToArray();
    }

    /// <summary>Registers one component or data type by name.</summary>
    public void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsGenericTypeDefinition) throw new ArgumentException($"{type} is an open generic type.", nameof(type));
        Add(type.FullName ?? type.Name, type);
        Add(type.Name, type);
    }

    /// <summary>
    /// Registers an asset type, read from a file under the assets folder when a field of that type names
    /// the file's path. Without a loader the file is JSON bound to the type's fields; a loader gets the
    /// library and the file's full path (textures, sounds).
    /// </summary>
    public void RegisterAsset(Type type, Func<ContentLibrary, string, object>? loader = null)
    {
        Register(type);
        assets[type] = loader;
    }

    /// <summary>Registers an asset type; see <see cref="RegisterAsset(Type, Func{ContentLibrary, string, object}?)"/>.</summary>
    public void RegisterAsset<T>(Func<ContentLibrary, string, T>? loader = null) where T : class =>
        RegisterAsset(typeof(T), loader is null ? null : (library, path) => loader(library, path));

    /// <summary>True when <paramref name="type"/> is a registered component, asset or data type.</summary>
    public bool IsRegistered(Type type) =>
        byName.TryGetValue(type.FullName ?? type.Name, out var found) && found == type;

    /// <summary>The registered type of <paramref name="name"/> (short or full), or null with the reason.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (byName.TryGetValue(name, out var type))
        {
            if (type is null) problem = $"the type name '{name}' is shared by several types; write its full name.";
            return type;
        }
        problem = $"unknown type '{name}'.";
        return null;
    }

    /// <summary>True when a field of <paramref name="fieldType"/> names an asset file; gives the registered asset type and its loader.</summary>
    internal bool IsAsset(Type fieldType, out Type assetType, out Func<ContentLibrary, string, object>? loader)
    {
        assetType = fieldType;
        if (assets.TryGetValue(fieldType, out loader)) return true;
        if (fieldType != typeof(object))
        {
            foreach (var (registered, registeredLoader) in assets)
            {
                if (!fieldType.IsAssignableFrom(registered)) continue;
                assetType = registered;
                loader = registeredLoader;
                return true;
            }
        }
        return false;
    }

    /// <summary>True when some registered, concrete type is a kind of <paramref name="type"/> (for fields of an abstract type).</summary>
    internal bool HasKindOf(Type type)
    {
        foreach (var registered in byName.Values)
            if (registered is not null && registered != type && !registered.IsAbstract && type.IsAssignableFrom(registered)) return true;
        return false;
    }

    /// <summary>Every registered type, each once.</summary>
    internal IEnumerable<Type> Registered
    {
        get
        {
            var seen = new HashSet<Type>();
            foreach (var type in byName.Values)
                if (type is not null && seen.Add(type)) yield return type;
        }
    }

    private void Add(string name, Type type)
    {
        if (byName.TryGetValue(name, out var existing))
        {
            if (existing != type) byName[name] = null;
            return;
        }
        byName[name] = type;
    }

    private static bool IsUsableComponent(Type type) =>
        (type.IsPublic || type.IsNestedPublic) && typeof(Component).IsAssignableFrom(type)
        && !type.IsAbstract && !type.IsGenericTypeDefinition && type.GetConstructor(Type.EmptyTypes) is not null;
}
