using Engine.Files;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// The game's content, read from the assets folder: the build list, scenes, templates and asset files.
/// Files are checked completely when first read and kept; a file that can't be read is one
/// <see cref="ContentException"/> naming the file, line, object and field, and nothing is half-built.
/// </summary>
/// <remarks>
/// Names never leave the assets folder: a scene, template or asset name with "..", a rooted path, a
/// backslash or a link that points outside is refused. Only regular files up to
/// <see cref="EngineOptions.MaxContentFileBytes"/> are read: a named pipe, a device or a socket is refused
/// before it is opened. See docs/content-format.md for the file format.
/// </remarks>
public sealed class ContentLibrary
{
    /// <summary>The build list, at the top of the assets folder.</summary>
    public const string BuildFile = "Build.json";
    /// <summary>Folder of the scene files.</summary>
    public const string ScenesFolder = "Scenes";
    /// <summary>Folder of the template files.</summary>
    public const string TemplatesFolder = "Templates";
    /// <summary>Folder of the settings assets, each named after its type.</summary>
    public const string ResourcesFolder = "Resources";

    private readonly Dictionary<string, FilePlan> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateEntry> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly HashSet<string> assetsLoading = new(StringComparer.Ordinal);
    private readonly List<string> filesRead = new();
    private readonly HashSet<string> filesReadSet = new(StringComparer.Ordinal);
    private readonly List<string> templatesReading = new();
    private BuildList? buildList;
    // With shared content: the files each asset read took, and the lists of files the reads under way note their files in.
    private readonly Dictionary<string, string[]> assetFiles = new(StringComparer.Ordinal);
    private readonly List<List<string>> recorders = new();

    /// <summary>The content of <paramref name="engine"/>'s assets folder, with <paramref name="types"/> (the engine's own types when null).</summary>
    public ContentLibrary(GameEngine engine, ContentTypes? types = null)
    {
        Engine = engine;
        Types = types ?? new ContentTypes();
    }

    /// <summary>The engine the scenes are built for.</summary>
    public GameEngine Engine { get; }

    /// <summary>The types files may name; register the game's component and asset types here before loading.</summary>
    public ContentTypes Types { get; }

    /// <summary>The folder everything is read from.</summary>
    public string AssetsFolder => Engine.Options.AssetsFolder;

    /// <summary>The check that reads run under, keeping every error; null when the first error ends a read.</summary>
    internal ContentCheck? Check { get; set; }

    /// <summary>The content this library shares with other engines' (a check reads everything itself), or null.</summary>
    private SharedContent? Shared => Check is null ? SharedForThisFolder : null;

    private SharedContent? SharedForThisFolder
    {
        get
        {
            if (sharedLookedUp) return sharedForThisFolder;
            sharedLookedUp = true;
            var shared = Engine.Options.SharedContent;
            return sharedForThisFolder = shared is not null && shared.AssetsFolder == Path.GetFullPath(AssetsFolder) ? shared : null;
        }
    }

    private SharedContent? sharedForThisFolder;
    private bool sharedLookedUp;

    /// <summary>True when plans are read for other engines too: they then name assets and templates instead of holding this engine's.</summary>
    internal bool Sharing => Shared is not null;

    /// <summary>The build's scene list, read from Build.json on first use.</summary>
    /// <exception cref="ContentException">Build.json is missing or can't be read.</exception>
    public BuildList BuildList => buildList ??= SharedBuildList();

    private BuildList SharedBuildList()
    {
        if (Shared is not { } shared) return ReadBuildList();
        if (shared.BuildList is { } known)
        {
            Note(BuildFile);
            return known;
        }
        return shared.BuildList = ReadBuildList();
    }

    // ---- scenes ----

    /// <summary>
    /// Builds the scene <paramref name="name"/> into a new scene of the engine, complete, not yet live;
    /// hand it to <see cref="GameEngine.LoadScene(Scene)"/> (or use <see cref="LoadScene"/>).
    /// </summary>
    /// <exception cref="ContentException">The scene file, or a file it uses, can't be read.</exception>
    public Scene BuildScene(string name)
    {
        var plan = ScenePlan(name);
        var scene = Engine.CreateScene(name);
        using (scene.DeferActivation()) PlanBuilder.Build(this, plan, scene);
        return scene;
    }

    /// <summary>Builds the scene <paramref name="name"/> and makes it the engine's scene (at the end of the frame when one is running).</summary>
    /// <exception cref="ContentException">The scene can't be read; the current scene stays.</exception>
    public Scene LoadScene(string name)
    {
        var scene = BuildScene(name);
        Engine.LoadScene(scene);
        return scene;
    }

    /// <summary>Reads and checks a scene file without building it (content tests use this for every scene).</summary>
    public void CheckScene(string name) => ScenePlan(name);

    /// <summary>
    /// Every plain value scene <paramref name="name"/> gives the field <paramref name="field"/> of a component of
    /// <paramref name="componentType"/> (its own objects and the copies of templates in it), with the object's path and
    /// the scene file's line that gives the value (an override's, else the component's or its template instance's):
    /// for rules that need more than the file (a level's number against its scene's).
    /// </summary>
    /// <exception cref="ContentException">The scene can't be read.</exception>
    public List<(string ObjectPath, int Line, object? Value)> SceneFieldValues(string name, Type componentType, string field)
    {
        var found = new List<(string, int, object?)>();
        foreach (var item in ScenePlan(name).Objects)
            foreach (var component in item.Components)
            {
                if (!componentType.IsAssignableFrom(component.Type)) continue;
                foreach (var (member, value) in component.Fields)
                    if (member.Name == field && value.IsConstant(out object? constant)) found.Add((item.Path, component.LineOf(field), constant));
            }
        return found;
    }

    private FilePlan ScenePlan(string name)
    {
        if (scenes.TryGetValue(name, out var cached)) return cached;
        var shared = Shared;
        if (shared is not null && shared.Scenes.TryGetValue(name, out var known))
        {
            NoteAll(known.Files);
            return scenes[name] = known.Plan;
        }
        string file = $"{ScenesFolder}/{name}.json";
        var full = Inside(file, file, 0, null, null, $"the scene name '{name}'");
        var files = StartRecording(shared);
        FilePlan plan;
        try
        {
            var root = Read(full, file);
            plan = new ContentCompiler(this, file).CompileScene(root);
        }
        finally
        {
            StopRecording(files);
        }
        scenes[name] = plan;
        if (shared is not null) shared.Scenes.TryAdd(name, new SharedContent.Entry<FilePlan>(plan, Distinct(files!)));
        return plan;
    }

    // ---- templates ----

    /// <summary>The template <paramref name="name"/> (Templates/&lt;name&gt;.json), checked and kept; instantiate it with <see cref="Scene.Instantiate(Template, SceneObject?)"/>.</summary>
    /// <exception cref="ContentException">The template file can't be read.</exception>
    public Template LoadTemplate(string name) => TemplateEntryOf(name, null, 0, null, null).Template;

    internal FilePlan CompileTemplateForInstance(string name, string fromFile, int line, string? objectPath)
    {
        var entry = TemplateEntryOf(name, fromFile, line, objectPath, "template");
        if (entry.Plan is not null) return entry.Plan;
        // Still being read: this instance is inside the template itself, or inside a template it uses or is based on.
        int start = templatesReading.IndexOf(name);
        if (start == templatesReading.Count - 1)
            throw new ContentException(fromFile, line, objectPath, "template", $"the template '{name}' contains an instance of itself.");
        var cycle = string.Join(" → ", templatesReading.Skip(start).Append(name));
        throw new ContentException(fromFile, line, objectPath, "template", $"the template '{name}' contains an instance of itself through other templates ({cycle}).");
    }

    internal Template TemplateForReference(string name, string fromFile, int line, string? objectPath, string? field) =>
        TemplateEntryOf(name, fromFile, line, objectPath, field).Template;

    private TemplateEntry TemplateEntryOf(string name, string? fromFile, int line, string? objectPath, string? field)
    {
        if (templates.TryGetValue(name, out var cached))
        {
            // A read under way that uses it depends on its files too.
            if (recorders.Count > 0 && cached.Files is { } used) NoteAll(used);
            return cached;
        }
        var shared = Shared;
        if (shared is not null && shared.Templates.TryGetValue(name, out var known))
        {
            NoteAll(known.Files);
            var entry = new TemplateEntry(this, name) { Plan = known.Plan, Files = known.Files };
            templates[name] = entry;
            return entry;
        }
        return ReadTemplate(name, fromFile, line, objectPath, field, shared);
    }

    private TemplateEntry ReadTemplate(string name, string? fromFile, int line, string? objectPath, string? field, SharedContent? shared)
    {
        string file = $"{TemplatesFolder}/{name}.json";
        var full = Inside(file, fromFile ?? file, line, objectPath, field, $"the template name '{name}'");
        if (!Path.Exists(full))
            throw new ContentException(fromFile ?? file, line, objectPath, field, $"there is no template '{name}' ({file} does not exist).");

        // Entered before compiling so that a template may refer to itself by name (a spawner of its own kind).
        var entry = new TemplateEntry(this, name);
        templates[name] = entry;
        templatesReading.Add(name);
        var files = StartRecording(shared);
        try
        {
            var root = Read(full, file);
            entry.Plan = new ContentCompiler(this, file).CompileTemplate(root);
        }
        catch
        {
            templates.Remove(name);
            throw;
        }
        finally
        {
            templatesReading.RemoveAt(templatesReading.Count - 1);
            StopRecording(files);
        }
        if (shared is not null)
        {
            entry.Files = Distinct(files!);
            shared.Templates.TryAdd(name, new SharedContent.Entry<FilePlan>(entry.Plan, entry.Files));
        }
        return entry;
    }

    private sealed class TemplateEntry
    {
        private readonly ContentLibrary library;

        public TemplateEntry(ContentLibrary library, string name)
        {
            this.library = library;
            Template = new Template(name, Build);
        }

        public Template Template { get; }

        public FilePlan? Plan { get; set; }

        /// <summary>With shared content, the files reading the template took.</summary>
        public string[]? Files { get; set; }

        private SceneObject Build(Scene scene)
        {
            var plan = Plan ?? throw new InvalidOperationException($"Template '{Template.Name}' is used before it was read.");
            return PlanBuilder.Build(library, plan, scene)[0];
        }
    }

    // ---- assets ----

    /// <summary>The asset at <paramref name="path"/> (relative to the assets folder, with its extension), read once and shared.</summary>
    /// <exception cref="ContentException">The file is missing or can't be read.</exception>
    public T LoadAsset<T>(string path) where T : class => (T)LoadAsset(path, typeof(T));

    /// <summary>The asset of <paramref name="type"/> at <paramref name="path"/>, read once and shared; for tools that know the type only at run time.</summary>
    /// <exception cref="ContentException">The file is missing or can't be read.</exception>
    public object LoadAsset(string path, Type type)
    {
        Types.IsAsset(type, out var assetType, out var loader);
        return AssetForReference(path, assetType, loader, path, 0, null, null);
    }

    /// <summary>
    /// Offers <paramref name="asset"/>, made by code (a sound synthesised at start-up), to content under
    /// <paramref name="path"/>, as if it had been read from a file there. Its type must be a registered asset type.
    /// </summary>
    /// <exception cref="InvalidOperationException">Another asset is known under that path already.</exception>
    public void AddAsset(string path, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        string key = path.Replace('\\', '/');
        if (assets.TryGetValue(key, out var known) && known != asset)
            throw new InvalidOperationException($"The asset path '{path}' is taken by another asset.");
        assets[key] = asset;
    }

    /// <summary>The settings asset of <typeparamref name="T"/>: Resources/&lt;type name&gt;.json.</summary>
    public T LoadResource<T>() where T : class => LoadAsset<T>(ResourcePathOf<T>());

    /// <summary>The settings asset of <typeparamref name="T"/>, or null while Resources/&lt;type name&gt;.json does not exist.</summary>
    /// <remarks>A missing file is not remembered, so the asset is found as soon as the file appears.</remarks>
    /// <exception cref="ContentException">The file exists but can't be read.</exception>
    public T? TryLoadResource<T>() where T : class
    {
        string path = ResourcePathOf<T>();
        if (assets.TryGetValue(path, out var cached) && cached is T asset) return asset;
        string full = Inside(path, path, 0, null, null, $"the asset path '{path}'");
        // Anything standing at the path (a folder, a link, a pipe) is a file that can't be read, not a missing one.
        bool present = Path.Exists(full) || new FileInfo(full).LinkTarget is not null;
        return present ? LoadAsset<T>(path) : null;
    }

    /// <summary>Where the settings asset of <typeparamref name="T"/> lives, relative to the assets folder.</summary>
    public static string ResourcePathOf<T>() => $"{ResourcesFolder}/{typeof(T).Name}.json";

    internal object AssetForReference(string path, Type type, Func<ContentLibrary, string, object>? loader, string fromFile, int line, string? objectPath, string? field)
    {
        string key = path.Replace('\\', '/');
        if (assets.TryGetValue(key, out var cached))
        {
            if (!type.IsInstanceOfType(cached))
                throw new ContentException(fromFile, line, objectPath, field, $"the asset '{path}' is a {cached.GetType().Name}, not a {type.Name}.");
            if (recorders.Count > 0 && assetFiles.TryGetValue(key, out var used)) NoteAll(used);
            return cached;
        }
        var shared = Shared;
        if (shared is not null && loader is null && shared.Assets.TryGetValue((key, type), out var known))
        {
            NoteAll(known.Files);
            var made = MakeAsset(known.Plan, path);
            assets[key] = made;
            assetFiles[key] = known.Files;
            return made;
        }
        var full = Inside(path, fromFile, line, objectPath, field, $"the asset path '{path}'");
        if (!Path.Exists(full))
            throw new ContentException(fromFile, line, objectPath, field, $"there is no asset '{path}'.");
        if (loader is not null && !FileReader.IsReadable(full, Engine.Options.MaxContentFileBytes, out string unreadable))
            throw Unreadable(path, unreadable);
        if (!assetsLoading.Add(key))
            throw new ContentException(fromFile, line, objectPath, field, $"the asset '{path}' refers back to itself.");
        var files = StartRecording(shared);
        try
        {
            object asset;
            ValuePlan? plan = null;
            if (loader is not null)
            {
                NoteRead(full);
                try { asset = loader(this, full); }
                catch (Exception exception) when (exception is not ContentException)
                {
                    throw new ContentException(path, 0, null, null, $"the {type.Name} can't be read: {exception.Message}", exception);
                }
            }
            else
            {
                var root = Read(full, path);
                plan = new ContentCompiler(this, path).CompileAsset(root, type);
                asset = MakeAsset(plan, path);
            }
            assets[key] = asset;
            if (shared is not null)
            {
                StopRecording(files);
                var read = Distinct(files!);
                files = null;
                assetFiles[key] = read;
                if (plan is not null) shared.Assets.TryAdd((key, type), new SharedContent.Entry<ValuePlan>(plan, read));
            }
            return asset;
        }
        finally
        {
            StopRecording(files);
            assetsLoading.Remove(key);
        }
    }

    private object MakeAsset(ValuePlan plan, string path)
    {
        var asset = plan.Make(BuildContext.ForAssets(this))!;
        if (asset is ICheckedContent rules && rules.ContentProblem() is var (broken, reason)) throw AssetFieldError(path, broken, reason);
        return asset;
    }

    // ---- files ----

    private BuildList ReadBuildList()
    {
        var full = Path.Combine(AssetsFolder, BuildFile);
        if (!Path.Exists(full)) throw new ContentException(BuildFile, 0, null, null, "the build list is missing.");
        var root = Read(full, BuildFile);
        var scenesNode = root.Kind == ContentNodeKind.Object ? root.Get("scenes") : null;
        if (scenesNode is not { Kind: ContentNodeKind.Array })
            throw new ContentException(BuildFile, root.Line, null, "scenes", "expected an object with a \"scenes\" array of scene names.");
        var names = new List<string>();
        foreach (var item in scenesNode.Items)
        {
            if (item.Kind != ContentNodeKind.String) throw new ContentException(BuildFile, item.Line, null, "scenes", $"expected a scene name, found {item.Describe()}.");
            if (names.Contains(item.Text)) throw new ContentException(BuildFile, item.Line, null, "scenes", $"the scene '{item.Text}' is listed twice.");
            string file = $"{ScenesFolder}/{item.Text}.json";
            var scenePath = Inside(file, BuildFile, item.Line, null, "scenes", $"the scene name '{item.Text}'");
            if (!Path.Exists(scenePath)) throw new ContentException(BuildFile, item.Line, null, "scenes", $"the scene '{item.Text}' has no file ({file}).");
            names.Add(item.Text);
        }
        return new BuildList(names);
    }

    /// <summary>
    /// The files read so far (relative to <see cref="AssetsFolder"/>, with '/' between folders), in the order of
    /// their first read: what a scene that was built depends on, for a replay's check that its content is unchanged.
    /// </summary>
    public IReadOnlyList<string> FilesRead => filesRead;

    private void NoteRead(string fullPath) => Note(Path.GetRelativePath(AssetsFolder, fullPath).Replace('\\', '/'));

    private void Note(string relative)
    {
        if (filesReadSet.Add(relative)) filesRead.Add(relative);
        for (int i = 0; i < recorders.Count; i++) recorders[i].Add(relative);
    }

    // What another engine's read took, noted as if this one had read it: the same files, in the same order.
    private void NoteAll(string[] files)
    {
        foreach (string file in files) Note(file);
    }

    // With shared content, a read keeps the files it takes (and those of what it uses that was read before), for the engines that use its plan.
    private List<string>? StartRecording(SharedContent? shared)
    {
        if (shared is null) return null;
        var files = new List<string>();
        recorders.Add(files);
        return files;
    }

    private void StopRecording(List<string>? files)
    {
        if (files is not null) recorders.Remove(files);
    }

    private static string[] Distinct(List<string> files)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<string>(files.Count);
        foreach (string file in files)
            if (seen.Add(file)) kept.Add(file);
        return kept.ToArray();
    }

    private ContentNode Read(string fullPath, string file)
    {
        NoteRead(fullPath);
        if (!FileReader.TryRead(fullPath, Engine.Options.MaxContentFileBytes, out byte[] bytes, out string problem))
            throw Unreadable(file, problem);
        return ContentParser.Parse(bytes, file);
    }

    private static ContentException Unreadable(string file, string problem) =>
        new(file, 0, null, null, $"the file can't be read because {problem}.");

    /// <summary>
    /// An error about the value of <paramref name="field"/> in the asset file <paramref name="path"/>, at the
    /// field's line, for code that finds a value wrong only when it uses it (a scene name that is not built).
    /// </summary>
    /// <remarks>Without the file, or with the field left at its default, the error names the file and field without a line.</remarks>
    public ContentException AssetFieldError(string path, string field, string reason)
    {
        int line = 0;
        try
        {
            if (AssetPath.TryResolve(AssetsFolder, path, out var full) && File.Exists(full)
                && Read(full, path) is { Kind: ContentNodeKind.Object } root)
                foreach (var (key, _, keyLine) in root.Properties)
                    if (key == field) line = keyLine;
        }
        catch (ContentException)
        {
            // The file was read once already; if it can't be now, the error still names it.
        }
        return new ContentException(path, line, null, field, reason);
    }

    /// <summary>The full path of <paramref name="relative"/> inside the assets folder; refuses anything that would leave it.</summary>
    private string Inside(string relative, string fromFile, int line, string? objectPath, string? field, string what)
    {
        if (!AssetPath.TryResolve(AssetsFolder, relative, out var full))
            throw new ContentException(fromFile, line, objectPath, field, $"{what} leaves the Assets folder.");
        return full;
    }
}
