using System.Collections.Concurrent;

namespace Engine.Content;

/// <summary>
/// Content read and checked once for many engines on the same assets folder and the same registered types (the
/// simulator's plays, each in an engine of its own): the build list, the plans of scenes and templates and of the
/// assets written as fields. Give it to each engine through <see cref="EngineOptions.SharedContent"/>.
/// </summary>
/// <remarks>
/// What is shared is only ever read once made, from any thread; every engine still makes its own objects, assets
/// included (a material one engine changes is not another's), and notes the same files read. The files are taken
/// not to change while it is in use. A content check reads everything afresh.
/// </remarks>
public sealed class SharedContent
{
    /// <summary>Content shared by engines reading <paramref name="assetsFolder"/>.</summary>
    public SharedContent(string assetsFolder) => AssetsFolder = Path.GetFullPath(assetsFolder);

    /// <summary>The assets folder the plans were read from; an engine on another folder reads its own.</summary>
    public string AssetsFolder { get; }

    internal BuildList? BuildList { get; set; }

    internal ConcurrentDictionary<string, Entry<FilePlan>> Scenes { get; } = new(StringComparer.Ordinal);

    internal ConcurrentDictionary<string, Entry<FilePlan>> Templates { get; } = new(StringComparer.Ordinal);

    internal ConcurrentDictionary<(string Path, Type Type), Entry<ValuePlan>> Assets { get; } = new();

    /// <summary>A plan and the files reading it took, its own first, in the order a first read reads them.</summary>
    internal sealed record Entry<T>(T Plan, string[] Files);
}
