namespace Engine.Content;

/// <summary>
/// A content file that can't be read: it names the file (relative to the assets folder), the line,
/// the object and the field where reading stopped, and why.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>The error at <paramref name="file"/>, <paramref name="line"/>, the object and the field, for <paramref name="reason"/>.</summary>
    public ContentException(string file, int line, string? objectPath, string? field, string reason, Exception? inner = null)
        : base(Format(file, line, objectPath, field, reason), inner)
    {
        File = file;
        Line = line;
        ObjectPath = objectPath;
        Field = field;
        Reason = reason;
    }

    /// <summary>The file, relative to the assets folder, with '/' separators.</summary>
    public string File { get; }

    /// <summary>The 1-based line, or 0 when the file could not be opened at all.</summary>
    public int Line { get; }

    /// <summary>The '/' path of the object being read, or null when the problem is outside any object.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field (as "Type.field" for a component field), or null when the problem is not in a field.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Reason { get; }

    private static string Format(string file, int line, string? objectPath, string? field, string reason)
    {
        var where = line > 0 ? $"{file}, line {line}" : file;
        if (objectPath is not null) where += $", object '{objectPath}'";
        if (field is not null) where += $", field '{field}'";
        return $"{where}: {reason}";
    }
}
