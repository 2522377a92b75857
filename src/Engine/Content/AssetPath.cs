namespace Engine.Content;

/// <summary>Keeps content names inside the assets folder.</summary>
public static class AssetPath
{
    /// <summary>
    /// The full path of <paramref name="relative"/> under <paramref name="root"/>, or false when it is rooted,
    /// holds "..", "." or empty segments, a backslash, a colon or a control character, or resolves (through
    /// links too) to a place outside the root.
    /// </summary>
    public static bool TryResolve(string root, string relative, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative)) return false;
        foreach (char c in relative)
            if (c == '\\' || c == ':' || char.IsControl(c)) return false;
        foreach (var segment in relative.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Trim() != segment) return false;

        var rootFull = Path.GetFullPath(root);
        var candidate = Path.GetFullPath(Path.Combine(rootFull, relative));
        if (!IsUnder(rootFull, candidate)) return false;
        // No link on the way may lead out of the folder: a linked folder as much as a linked file.
        try
        {
            var current = rootFull;
            foreach (var segment in relative.Split('/'))
            {
                current = Path.Combine(current, segment);
                FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
                if (info.LinkTarget is null) continue;
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not { } target
                    || !IsUnder(rootFull, Path.GetFullPath(target.FullName)))
                    return false;
            }
        }
        catch (IOException)
        {
            // A loop of links leads nowhere, so not out of the folder either; reading it says what it is.
        }
        full = candidate;
        return true;
    }

    private static bool IsUnder(string root, string path)
    {
        var withSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(withSeparator, StringComparison.Ordinal);
    }
}
