using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;
using Engine.Diagnostics;
using Engine.Files;

namespace Engine.Storage;

/// <summary>
/// The file behind a typed key-value store: read once when the store opens, written whole by writing
/// a temporary file beside it, flushing it to disk, renaming it over the old one and syncing the folder.
/// The store marks its changes (<see cref="MarkChanged"/>) and writes them in one go (<see cref="Flush"/>),
/// so many changes in a frame cost one write.
/// </summary>
/// <remarks>
/// The file is JSON: <c>{"format": tag, "version": 1, "values": {"key": {"int": 5}, "other": {"float": 0.5}}}</c>.
/// A file that is not exactly that (truncated, foreign, another version, not UTF-8, not a regular
/// file) is renamed aside, reported once, and the store starts empty. If it cannot be renamed aside,
/// nothing is ever written over it: the store then keeps its changes in memory only. A file whose
/// only fault is some values that can't be used (of an unknown type, out of range) keeps the rest:
/// those values are reported once and left out, and a copy of the file as it was is kept aside.
/// A file that is a link to a regular file is read and written through the link: the target is replaced
/// atomically and the link stays. A killed process leaves either the old file or the new one, never a mix; the folder is synced
/// after the rename where the system allows it (not on Windows), so the new name survives a crash
/// of the whole machine too.
/// </remarks>
internal sealed class StoreFile
{
    public const int CurrentVersion = 1;
    private const string FormatProperty = "format";
    private const string VersionProperty = "version";
    private const string ValuesProperty = "values";

    /// <summary>The largest store file read or written: far more than any store of numbers needs; a larger file is not one of ours.</summary>
    public const long MaxFileBytes = 8 << 20;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    // Indented for a person to read; compact when indenting would take the file past the limit.
    private static readonly JsonWriterOptions IndentedOptions = new() { Indented = true };
    private static readonly JsonWriterOptions CompactOptions = new() { Indented = false };

    private readonly string formatTag;
    private readonly bool floatsAllowed;
    private readonly Log log;
    private bool writesBlocked;
    // Where saves go: the file itself, or the file a link in its place leads to, so the link and its target stay one file.
    private string writePath;
    private bool writeFailureReported;
    private bool changed;

    public StoreFile(string folder, string fileName, string formatTag, bool floatsAllowed, Log log)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        TempPath = FilePath + ".tmp";
        writePath = FilePath;
        this.formatTag = formatTag;
        this.floatsAllowed = floatsAllowed;
        this.log = log;
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string TempPath { get; }

    /// <summary>Reads the stored values; a missing file gives none, a damaged one is set aside and gives none.</summary>
    public Dictionary<string, StoredValue> Load()
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Storage folder '{Folder}' could not be created ({WithoutFullStop(exception.Message)}); values are kept in memory only.");
            writesBlocked = true;
            return values;
        }

        // A file the game may not read (its permissions, or a folder it may not look into) is not damaged: it is
        // left as it is, and nothing is written over it while the game can't see what it holds.
        if (Denied(FilePath) is string denied)
        {
            writesBlocked = true;
            log.Error($"Stored file '{FilePath}' can't be read ({denied}); it is left as it is, and values are kept in memory only.");
            return values;
        }

        // A temporary file left by a killed process was never renamed, so it holds nothing the store needs.
        TryDelete(TempPath);

        if (!File.Exists(FilePath) && !Directory.Exists(FilePath) && !IsLink(FilePath)) return values;

        string? linked = LinkedFile(FilePath);
        if (!FileReader.TryRead(FilePath, MaxFileBytes, out byte[] bytes, out string unreadable))
        {
            SetAside(unreadable, keepOriginal: false);
            return values;
        }
        // Read through the link, so a regular file: saves go there too.
        if (linked is not null) writePath = linked;

        var dropped = new List<string>();
        string? problem = Parse(bytes, values, dropped);
        if (problem is not null)
        {
            values.Clear();
            // The link goes aside with what it leads to left as it was; saves make a file of their own.
            writePath = FilePath;
            SetAside(problem, keepOriginal: false);
        }
        else if (dropped.Count > 0)
        {
            SetAside(string.Join("; ", dropped), keepOriginal: true);
        }
        return values;
    }

    /// <summary>Why the game may not look at or open <paramref name="path"/>; null when nothing forbids it (it may still be missing or damaged).</summary>
    private static string? Denied(string path)
    {
        try
        {
            File.GetAttributes(path);
            // Only a regular file is opened to try: opening a pipe would wait for a writer.
            if (FileReader.IsReadable(path, long.MaxValue, out _))
                using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1)) { }
            return null;
        }
        catch (UnauthorizedAccessException exception)
        {
            return WithoutFullStop(exception.Message);
        }
        catch (IOException)
        {
            // Missing, a pipe with no writer, a loop of links: the reader below says what it is.
            return null;
        }
    }

    /// <summary>The regular file a link at <paramref name="path"/> finally leads to; null when the path is no link, or leads to no regular file.</summary>
    private static string? LinkedFile(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (file.LinkTarget is null) return null;
            return file.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true } target && File.Exists(target.FullName) ? target.FullName : null;
        }
        catch (IOException)
        {
            // A loop of links: the reader refuses it and the link is set aside.
            return null;
        }
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (IOException) { return false; }
    }

    /// <summary>True while a change is not on disk: marked since the last write, or kept back by a failed one.</summary>
    public bool Unsaved => changed || Failed;

    /// <summary>True when the last write failed, so what the store holds is not on disk.</summary>
    public bool Failed { get; private set; }

    /// <summary>How many times the file was written since the store opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Notes that the values changed; the next <see cref="Flush"/> writes them.</summary>
    public void MarkChanged() => changed = true;

    /// <summary>
    /// Writes <paramref name="values"/> if they changed since the last write; with <paramref name="retryFailed"/>
    /// also when the last write failed. A failure is logged, never thrown.
    /// </summary>
    /// <returns>True when what the store holds is on disk.</returns>
    public bool Flush(Dictionary<string, StoredValue> values, bool retryFailed)
    {
        // A failed write is not tried again every frame (a full disk would be hit sixty times a
        // second), only with the next change or when the game asks at once (scene change, quit).
        if (!changed && !(retryFailed && Failed)) return !Failed;
        changed = false;
        Failed = !Save(values);
        return !Failed;
    }

    /// <summary>Replaces the file with <paramref name="values"/>; a failure is logged, never thrown.</summary>
    /// <returns>True when the values are on disk.</returns>
    private bool Save(Dictionary<string, StoredValue> values)
    {
        if (writesBlocked) return false;
        try
        {
            // What the store writes it must read back at the next start: never a file past the reader's limit.
            byte[] bytes = Serialize(values, IndentedOptions);
            if (bytes.LongLength > MaxFileBytes) bytes = Serialize(values, CompactOptions);
            if (bytes.LongLength > MaxFileBytes)
            {
                if (!writeFailureReported)
                    log.Error($"Stored values could not be written to '{FilePath}': they would take {bytes.LongLength.ToString(CultureInfo.InvariantCulture)} bytes, more than the {MaxFileBytes.ToString(CultureInfo.InvariantCulture)} a store file may hold; they are kept in memory.");
                writeFailureReported = true;
                return false;
            }
            AtomicFile.Write(writePath, bytes, writePath == FilePath ? TempPath : null);
            WriteCount++;
            writeFailureReported = false;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            // A full disk fails every save; one line until a save succeeds again.
            if (!writeFailureReported)
                log.Error($"Stored values could not be written to '{FilePath}' ({WithoutFullStop(exception.Message)}); they are kept in memory.");
            writeFailureReported = true;
            return false;
        }
    }

    /// <summary>Reads <paramref name="bytes"/> into <paramref name="values"/>; the reason when the file as a whole is unusable, else null.</summary>
    /// <remarks>Values that can't be used are left out, each with its reason in <paramref name="dropped"/>. Never throws.</remarks>
    private string? Parse(byte[] bytes, Dictionary<string, StoredValue> values, List<string> dropped)
    {
        // Editors that save UTF-8 with a byte order mark are common; the JSON reader refuses one.
        var text = new ReadOnlyMemory<byte>(bytes);
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        if (text.Length == 0) return "it is empty";
        if (!Utf8.IsValid(text.Span)) return "it is not UTF-8 text";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException exception)
        {
            return $"it is not valid JSON: {exception.Message}";
        }

        using (document)
        {
            try
            {
                return ParseRoot(document.RootElement, values, dropped);
            }
            catch (InvalidOperationException exception)
            {
                // The reader's own refusal of a text it can't turn into a string (an escaped lone surrogate).
                return $"it holds a text that can't be read: {exception.Message}";
            }
        }
    }

    private string? ParseRoot(JsonElement root, Dictionary<string, StoredValue> values, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object) return "it is not a stored-values file";
        if (!root.TryGetProperty(FormatProperty, out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != formatTag)
            return $"it is not a '{formatTag}' file";
        if (!root.TryGetProperty(VersionProperty, out var version)) return "it has no version";
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int versionNumber)) return "its version is not a whole number";
        if (versionNumber != CurrentVersion)
            return $"its version {versionNumber.ToString(CultureInfo.InvariantCulture)} is not the supported version {CurrentVersion.ToString(CultureInfo.InvariantCulture)}";
        if (!root.TryGetProperty(ValuesProperty, out var entries) || entries.ValueKind != JsonValueKind.Object)
            return "it has no values";

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            // Which of two entries of one key is the player's progress can't be told, so the file is not guessed at.
            if (!seen.Add(entry.Name)) return $"the value '{entry.Name}' appears twice";
            string? problem = ParseValue(entry.Value, out var value);
            if (problem is null) values.Add(entry.Name, value);
            else dropped.Add($"the value '{entry.Name}' {problem}");
        }
        return null;
    }

    private string? ParseValue(JsonElement element, out StoredValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return "is not a typed value";
        JsonProperty typed = default;
        int count = 0;
        foreach (var property in element.EnumerateObject())
        {
            typed = property;
            count++;
        }
        if (count != 1) return "is not a typed value";

        switch (typed.Name)
        {
            case "int":
                if (typed.Value.ValueKind != JsonValueKind.Number || !typed.Value.TryGetInt32(out int intValue)) return "is not a 32-bit integer";
                value = StoredValue.FromInt(intValue);
                return null;
            case "float" when floatsAllowed:
                if (!TryReadFloat(typed.Value, out float floatValue)) return "is not a 32-bit float";
                value = StoredValue.FromFloat(floatValue);
                return null;
            default:
                return $"has the unknown type '{typed.Name}'";
        }
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetSingle(out value) && float.IsFinite(value);
        if (element.ValueKind != JsonValueKind.String) return false;
        // JSON has no NaN or infinity; they are written as these strings.
        switch (element.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    private byte[] Serialize(Dictionary<string, StoredValue> values, JsonWriterOptions options)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            writer.WriteString(FormatProperty, formatTag);
            writer.WriteNumber(VersionProperty, CurrentVersion);
            writer.WriteStartObject(ValuesProperty);
            foreach (string key in keys)
            {
                var value = values[key];
                writer.WriteStartObject(key);
                if (value.Kind == StoredKind.Int)
                {
                    writer.WriteNumber("int", value.Int);
                }
                else if (float.IsFinite(value.Float))
                {
                    writer.WriteNumber("float", value.Float);
                }
                else
                {
                    writer.WriteString("float", float.IsNaN(value.Float) ? "NaN" : value.Float > 0f ? "Infinity" : "-Infinity");
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Gives the file (or, with <paramref name="keepOriginal"/>, a copy of it) a name of its own so that
    /// no save ever replaces what it held, and reports it in one line.
    /// </summary>
    private void SetAside(string problem, bool keepOriginal)
    {
        // A reader's message ends in a full stop of its own; the report's sentence goes on after it.
        problem = WithoutFullStop(problem);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.damaged-{stamp}";
        for (int n = 2; Path.Exists(aside); n++) aside = $"{FilePath}.damaged-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        try
        {
            if (keepOriginal)
            {
                File.Copy(FilePath, aside, overwrite: false);
                log.Error($"Stored file '{FilePath}' has values that can't be used: {problem}. They were left out and the others kept; the file as it was is kept as '{aside}'.");
            }
            else
            {
                // A folder in the file's place is moved aside like a file, so saves can go on.
                if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside); // moves a link to a folder itself, too
                else File.Move(FilePath, aside, overwrite: false);
                log.Error($"Stored file '{FilePath}' was not usable because {problem}. It was kept as '{aside}' and the values start from their defaults.");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            writesBlocked = true;
            string what = keepOriginal ? $"has values that can't be used ({problem})" : $"was not usable because {problem}";
            string start = keepOriginal ? "" : " The values start from their defaults and are kept in memory only, so the file is left as it is.";
            string end = keepOriginal ? " Changes are kept in memory only, so the file is left as it is." : "";
            log.Error($"Stored file '{FilePath}' {what}, and it could not be kept aside ({WithoutFullStop(exception.Message)}).{start}{end}");
        }
    }

    private static string WithoutFullStop(string text) => text.TrimEnd().TrimEnd('.');

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Only a leftover; the next save replaces it.
        }
    }
}
