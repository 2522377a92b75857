namespace Kestrel.Utilities;

/// <summary>A settings asset file exists but can't be read; the message names the file, line and field.</summary>
/// <remarks>
/// No longer thrown: settings assets are read by the content loader and fail with
/// <see cref="Engine.Content.ContentException"/>. Kept only while the launcher still names it in its catch.
/// </remarks>
public sealed class SettingsAssetException : Exception
{
    public SettingsAssetException(string path, long? line, string? field, string reason, Exception? inner = null)
        : base(Describe(path, line, field, reason), inner)
    {
        FilePath = path;
        Line = line;
        Field = field;
    }

    /// <summary>The file that failed.</summary>
    public string FilePath { get; }

    /// <summary>The 1-based line of the failure, when known.</summary>
    public long? Line { get; }

    /// <summary>The field (a dotted path inside the asset) that failed, when known.</summary>
    public string? Field { get; }

    private static string Describe(string path, long? line, string? field, string reason)
    {
        var where = line is long l ? $", line {l}" : "";
        var what = string.IsNullOrEmpty(field) ? "" : $", field '{field}'";
        return $"Settings asset '{path}' can't be read{where}{what}: {reason}";
    }
}
