/*
 * Finds a font file in two stages: first the fixed paths, each needing just one existence check,
 * then a slower recursive search by file name through two shared font folders.
 */
namespace Engine.Desktop;

/// <summary>Finds the system's sans-serif TrueType font.</summary>
internal static class SystemFont
{
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    /// <summary>
    /// The order is the preference: each name is searched for through a folder's whole tree before
    /// the next name is tried.
    /// </summary>
    private static readonly string[] KnownNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf"];

    /// <summary>The path of a sans-serif font, or null when none is found.</summary>
    public static string? Find()
    {
        foreach (var path in KnownPaths)
            if (File.Exists(path)) return path;
        foreach (var folder in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var name in KnownNames)
            {
                // The try sits inside the name loop, so an unreadable subfolder ends only the
                // search for this name, and the next name still gets its turn.
                try
                {
                    var found = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (found is not null) return found;
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        return null;
    }
}
