using System.Globalization;
using BullRun.Session;
using Engine;
using Engine.Content;
using Kestrel.Core;
using Kestrel.Utilities;

namespace BullRun.Commands;

/// <summary>
/// --check-content: reads the build list, every scene of the build, every template file and every
/// settings asset (and each asset they name), and prints every error found, each with its file, line,
/// object and field; the exit code is <see cref="ExitCodes.Failure"/> when there was any.
/// </summary>
/// <param name="assetsFolder">The content checked; beside the executable when null.</param>
public sealed class ContentCheckCommand(string? assetsFolder = null) : IGameCommand
{
    /// <inheritdoc/>
    public int Run(TextWriter output, TextWriter error)
    {
        string folder = Path.GetFullPath(assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "Assets"));
        // A session of its own that stores nothing: reading content never touches the player's save folder.
        using var session = new GameSession(new EngineOptions { AssetsFolder = folder, StoresInMemory = true, Seed = 0 });
        var content = session.Engine.Content;
        var check = new ContentCheck(content);

        int scenes = CheckBuild(check, session.Engine), templates = 0, settings = 0;
        foreach (string template in TemplateNames(folder))
        {
            check.Read(() => content.LoadTemplate(template));
            templates++;
        }
        foreach (var type in GameContent.SettingsTypes())
        {
            string path = GameContent.SettingsPath(type);
            if (!File.Exists(Path.Combine(folder, path))) continue;
            check.Read(() => content.LoadAsset(path, type));
            settings++;
        }

        string read = string.Create(CultureInfo.InvariantCulture,
            $"{scenes} scene{Plural(scenes)}, {templates} template{Plural(templates)} and {settings} settings asset{Plural(settings)}");
        if (check.Errors.Count == 0)
        {
            output.WriteLine($"Content checked: {read}, no errors.");
            return ExitCodes.Success;
        }
        var errors = new List<ContentException>(check.Errors);
        // By file and line, so each file's errors read top to bottom.
        errors.Sort(static (a, b) => string.CompareOrdinal(a.File, b.File) is var byFile and not 0 ? byFile : a.Line.CompareTo(b.Line));
        foreach (var problem in errors) error.WriteLine(problem.Message);
        int files = errors.Select(e => e.File).Distinct(StringComparer.Ordinal).Count();
        error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Content checked: {read}; {errors.Count} error{Plural(errors.Count)} in {files} file{Plural(files)}."));
        return ExitCodes.Failure;
    }

    // Every scene of the build, then the rules that need the whole build: each level numbered as its scene,
    // the loop range within the levels, the shop's offers. The number of scenes read.
    private static int CheckBuild(ContentCheck check, GameEngine engine)
    {
        var content = engine.Content;
        if (!check.Read(() => _ = content.BuildList)) return 0;
        int scenes = 0;
        foreach (string scene in content.BuildList.Scenes)
        {
            check.Read(() => content.CheckScene(scene));
            scenes++;
        }
        if (check.Read(() => SceneLoader.CheckBuild(engine)))
            for (int level = 1; level <= SceneLoader.LevelCountOf(engine); level++)
            {
                int number = level;
                check.Read(() => SceneLoader.CheckLevelNumber(engine, number));
            }
        check.Read(() => Kestrel.Shop.ShopSettings.Check(engine));
        return scenes;
    }

    private static string Plural(int count) => count == 1 ? "" : "s";

    // Every file under Templates/, by the name content uses for it.
    private static List<string> TemplateNames(string folder)
    {
        var names = new List<string>();
        string templates = Path.Combine(folder, ContentLibrary.TemplatesFolder);
        if (!Directory.Exists(templates)) return names;
        foreach (string file in Directory.EnumerateFiles(templates, "*.json", SearchOption.AllDirectories))
            names.Add(Path.ChangeExtension(Path.GetRelativePath(templates, file), null).Replace('\\', '/'));
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
