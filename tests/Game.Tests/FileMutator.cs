using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// Spoils a file the way disks, editors and people do, from a seed: cut short, bits flipped, bytes
/// put in, text that is not UTF-8, a value of another type, deep nesting, huge numbers, nulls, keys
/// and objects given twice, a count or size at its stated limit or past it, or the file replaced by a pipe, a link,
/// a folder or a huge sparse file.
/// </summary>
internal sealed partial class FileMutator(Random random)
{
    /// <summary>The ways a file is spoiled; one is picked for each mutation.</summary>
    public static readonly string[] Kinds =
    [
        "truncate", "flip bits", "insert bytes", "invalid UTF-8", "escaped surrogate", "swap value type", "deep nesting",
        "huge number", "null", "duplicate key", "duplicate object", "byte order mark", "empty", "named pipe",
        "link to a device", "link to a folder", "link to itself", "dangling link", "folder", "sparse 9 MiB",
        "number at its limit", "number past its limit",
    ];

    private static readonly byte[][] NotUtf8 =
    [
        [0xFF], [0xC3, 0x28], [0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0xC0, 0xAF],
    ];

    private static readonly string[] OtherValues =
    [
        "\"text\"", "\"\"", "0", "-1", "1.5", "true", "false", "null", "[]", "{}", "[1, 2, 3]", "{\"x\": 1}", "\"#zz\"", "\"../../etc/passwd\"",
    ];

    private static readonly string[] HugeNumbers =
    [
        "1e400", "-1e400", "1e-400", "99999999999999999999999", "-2147483649", "2147483648", "3.4028236e38", "-0", "0.000000000000000000000000000000000000000000001", "123456789012345678901234567890e10",
    ];

    /// <summary>What the last mutation did, for the report of a failure.</summary>
    public string Last { get; private set; } = "";

    /// <summary>Spoils the file at <paramref name="path"/> (whose bytes were <paramref name="original"/>) with a mutation picked at random.</summary>
    /// <returns>The bytes written, or null when the file was replaced by something that is not a small regular file.</returns>
    public byte[]? Spoil(string path, byte[] original)
    {
        string kind = Kinds[random.Next(Kinds.Length)];
        Last = kind;
        switch (kind)
        {
            case "named pipe": Replace(path); Engine.Testing.TempFolder.MakePipeAt(path); return null;
            case "link to a device": Replace(path); File.CreateSymbolicLink(path, "/dev/zero"); return null;
            case "link to a folder": Replace(path); File.CreateSymbolicLink(path, Path.GetDirectoryName(path)!); return null;
            case "link to itself": Replace(path); File.CreateSymbolicLink(path, path); return null;
            case "dangling link": Replace(path); File.CreateSymbolicLink(path, path + ".gone"); return null;
            case "folder": Replace(path); Directory.CreateDirectory(path); return null;
            case "sparse 9 MiB":
                using (var stream = new FileStream(path, FileMode.Create)) stream.SetLength(9L << 20);
                return null;
        }
        byte[] bytes = Mutate(kind, original);
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    private byte[] Mutate(string kind, byte[] original)
    {
        var bytes = new List<byte>(original);
        string text = Encoding.Latin1.GetString(original);
        switch (kind)
        {
            case "truncate":
                int keep = random.Next(bytes.Count);
                Last += $" at {keep}";
                return original[..keep];
            case "flip bits":
                for (int n = random.Next(1, 9); n > 0 && bytes.Count > 0; n--)
                {
                    int at = random.Next(bytes.Count);
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    Last += $" {at}";
                }
                return [.. bytes];
            case "insert bytes":
            {
                int at = random.Next(bytes.Count + 1);
                var inserted = new byte[random.Next(1, 9)];
                random.NextBytes(inserted);
                bytes.InsertRange(at, inserted);
                Last += $" {Convert.ToHexString(inserted)} at {at}";
                return [.. bytes];
            }
            case "invalid UTF-8":
            {
                // Inside a text most of the time, where a reader that decodes lazily would meet it last.
                var strings = StringToken().Matches(text);
                int at = strings.Count > 0 && random.Next(4) > 0 ? strings[random.Next(strings.Count)].Index + 1 : random.Next(bytes.Count + 1);
                var bad = NotUtf8[random.Next(NotUtf8.Length)];
                bytes.InsertRange(at, bad);
                Last += $" {Convert.ToHexString(bad)} at {at}";
                return [.. bytes];
            }
            case "escaped surrogate": return ReplaceToken(StringToken(), text, original, random.Next(2) == 0 ? "\"\\uD800\"" : "\"a\\uDC00b\"");
            case "swap value type": return ReplaceToken(ValueToken(), text, original, OtherValues[random.Next(OtherValues.Length)]);
            case "null": return ReplaceToken(ValueToken(), text, original, "null");
            case "huge number": return ReplaceToken(NumberToken(), text, original, HugeNumbers[random.Next(HugeNumbers.Length)]);
            case "number at its limit":
            case "number past its limit":
            {
                // A field with a stated limit, set to its highest value or one past it (or the largest whole number).
                var fields = ContentLimits.NumberField().Matches(text).Where(m => ContentLimits.ByName.ContainsKey(m.Groups["name"].Value)).ToList();
                if (fields.Count == 0) return original;
                var field = fields[random.Next(fields.Count)];
                var (at, past) = ContentLimits.ByName[field.Groups["name"].Value];
                string value = kind == "number at its limit" ? at : random.Next(4) == 0 ? "2147483647" : past;
                string replacement = $"\"{field.Groups["name"].Value}\": {value}";
                Last += $" {Shorten(field.Value)} -> {Shorten(replacement)} at {field.Index}";
                return Splice(original, field.Index, field.Length, replacement);
            }
            case "deep nesting":
            {
                int depth = random.Next(3) switch { 0 => 64, 1 => 1000, _ => 100_000 };
                string nested = random.Next(2) == 0
                    ? new string('[', depth) + new string(']', depth)
                    : string.Concat(Enumerable.Repeat("{\"a\": ", depth)) + "1" + new string('}', depth);
                Last += $" {depth}";
                return ReplaceToken(ValueToken(), text, original, nested);
            }
            case "duplicate key":
            {
                var pairs = PairToken().Matches(text);
                if (pairs.Count == 0) return original;
                var pair = pairs[random.Next(pairs.Count)];
                Last += $" {pair.Value}";
                return Splice(original, pair.Index, 0, pair.Value + ", ");
            }
            case "duplicate object":
            {
                var lines = ObjectLine().Matches(text);
                if (lines.Count == 0) return original;
                var line = lines[random.Next(lines.Count)];
                Last += $" at {line.Index}";
                return Splice(original, line.Index, 0, line.Value.TrimEnd('\r', '\n').TrimEnd(',') + ",\n");
            }
            case "byte order mark": return [0xEF, 0xBB, 0xBF, .. original];
            default: return [];
        }
    }

    private byte[] ReplaceToken(Regex pattern, string text, byte[] original, string replacement)
    {
        var tokens = pattern.Matches(text);
        if (tokens.Count == 0) return original;
        var token = tokens[random.Next(tokens.Count)];
        Last += $" {Shorten(token.Value)} -> {Shorten(replacement)} at {token.Index}";
        return Splice(original, token.Index, token.Length, replacement);
    }

    private static byte[] Splice(byte[] original, int at, int length, string insert) =>
        [.. original[..at], .. Encoding.UTF8.GetBytes(insert), .. original[(at + length)..]];

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "...";

    /// <summary>Removes whatever is at <paramref name="path"/>: a file, a link, a pipe or a folder.</summary>
    public static void Replace(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || File.Exists(path)) File.Delete(path);
        else if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"(?!\\s*:)")]
    private static partial Regex StringToken();

    [GeneratedRegex("(?<=[:\\[,]\\s*)(?:\"(?:[^\"\\\\]|\\\\.)*\"(?!\\s*:)|-?\\d[\\d.eE+-]*|true|false|null)")]
    private static partial Regex ValueToken();

    [GeneratedRegex("(?<=[:\\[,]\\s*)-?\\d[\\d.eE+-]*")]
    private static partial Regex NumberToken();

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"\\s*:\\s*(?:\"(?:[^\"\\\\]|\\\\.)*\"|-?\\d[\\d.eE+-]*|true|false|null)")]
    private static partial Regex PairToken();

    [GeneratedRegex("^[ \\t]*\\{.*\\},?\\r?$", RegexOptions.Multiline)]
    private static partial Regex ObjectLine();
}
