using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine.Content;

/// <summary>
/// Reads a content file into <see cref="ContentNode"/>s that remember their lines. Comments and
/// trailing commas are allowed; a property given twice in one object is refused. The text must be
/// UTF-8 (a byte order mark is skipped); the first byte that is not is reported with its line.
/// </summary>
internal static class ContentParser
{
    /// <summary>The most entries a list (or fields an object) of a file may hold: a hundred times what the game's own files hold, and few enough that no list can take the game's memory.</summary>
    public const int MaxEntries = 4096;

    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <exception cref="ContentException">The text is not well-formed JSON.</exception>
    public static ContentNode Parse(byte[] bytes, string file)
    {
        // Editors that save UTF-8 with a byte order mark are common; the reader itself refuses one.
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var lineStarts = LineStarts(text);
        if (!Utf8.IsValid(text))
        {
            int bad = FirstInvalidUtf8(text);
            int line = LineOf(lineStarts, bad);
            throw new ContentException(file, line, null, null,
                $"the file is not UTF-8 text (byte 0x{text[bad]:X2} at column {bad - lineStarts[line - 1] + 1} starts no UTF-8 character).");
        }
        var stack = new List<(ContentNode Node, string? Property, int PropertyLine)>();
        ContentNode? root = null;
        var reader = new Utf8JsonReader(text, Options);
        try
        {
            while (reader.Read())
            {
                int line = LineOf(lineStarts, reader.TokenStartIndex);
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                    {
                        var top = stack[^1];
                        string name = reader.GetString()!;
                        if (top.Node.Get(name) is not null)
                            throw new ContentException(file, line, ObjectPathOf(stack), name, $"the field '{name}' is given twice.");
                        stack[^1] = (top.Node, name, line);
                        break;
                    }
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                    {
                        var node = new ContentNode(reader.TokenType == JsonTokenType.StartObject ? ContentNodeKind.Object : ContentNodeKind.Array, line);
                        // A list keeps the field it was given to, for an error about its entries.
                        string? field = node.Kind == ContentNodeKind.Array && stack.Count > 0 ? stack[^1].Property : null;
                        Attach(stack, node, ref root, file);
                        stack.Add((node, field, 0));
                        break;
                    }
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.RemoveAt(stack.Count - 1);
                        break;
                    case JsonTokenType.String:
                        Attach(stack, new ContentNode(ContentNodeKind.String, line) { Text = reader.GetString()! }, ref root, file);
                        break;
                    case JsonTokenType.Number:
                        Attach(stack, new ContentNode(ContentNodeKind.Number, line) { Text = Encoding.UTF8.GetString(reader.ValueSpan) }, ref root, file);
                        break;
                    case JsonTokenType.True:
                        Attach(stack, new ContentNode(ContentNodeKind.True, line), ref root, file);
                        break;
                    case JsonTokenType.False:
                        Attach(stack, new ContentNode(ContentNodeKind.False, line), ref root, file);
                        break;
                    case JsonTokenType.Null:
                        Attach(stack, new ContentNode(ContentNodeKind.Null, line), ref root, file);
                        break;
                }
            }
        }
        catch (JsonException exception)
        {
            int line = (int)(exception.LineNumber ?? 0) + 1;
            string? field = stack.Count > 0 ? stack[^1].Property : null;
            throw new ContentException(file, line, ObjectPathOf(stack), field, $"the file is not valid JSON ({ReaderWords(exception.Message)}).", exception);
        }
        catch (InvalidOperationException exception)
        {
            // The reader refuses to make a string of an escape that is no character (a lone \uD800).
            int line = LineOf(lineStarts, reader.TokenStartIndex);
            string? field = stack.Count > 0 ? stack[^1].Property : null;
            throw new ContentException(file, line, ObjectPathOf(stack), field, $"a text holds an escape that is not a character ({ReaderWords(exception.Message)}).", exception);
        }
        return root ?? throw new ContentException(file, 1, null, null, "the file is empty.");
    }

    private static void CheckRoom(List<(ContentNode Node, string? Property, int PropertyLine)> stack, string file, int line)
    {
        if (stack.Count == 0) return;
        var top = stack[^1];
        int held = top.Node.Kind == ContentNodeKind.Array ? top.Node.Items.Count : top.Node.Properties.Count;
        if (held < MaxEntries) return;
        string what = top.Node.Kind == ContentNodeKind.Array ? "a list" : "an object";
        throw new ContentException(file, line, ObjectPathOf(stack), top.Node.Kind == ContentNodeKind.Array ? top.Property : null,
            $"{what} holds more than {MaxEntries} entries, the most a content file may give one.");
    }

    private static void Attach(List<(ContentNode Node, string? Property, int PropertyLine)> stack, ContentNode node, ref ContentNode? root, string file)
    {
        if (stack.Count == 0) { root = node; return; }
        CheckRoom(stack, file, node.Line);
        var top = stack[^1];
        if (top.Node.Kind == ContentNodeKind.Array) top.Node.Items.Add(node);
        else
        {
            top.Node.Properties.Add((top.Property!, node, top.PropertyLine));
            stack[^1] = (top.Node, null, 0);
        }
    }

    /// <summary>The names of the objects being read, outermost first, for an error in the middle of a file.</summary>
    private static string? ObjectPathOf(List<(ContentNode Node, string? Property, int PropertyLine)> stack)
    {
        var names = new List<string>();
        foreach (var (node, _, _) in stack)
            if (node.Kind == ContentNodeKind.Object && node.Get("name") is { Kind: ContentNodeKind.String } name && node.Get("type") is null)
                names.Add(name.Text);
        return names.Count == 0 ? null : string.Join('/', names);
    }

    /// <summary>The reader's own words without its position suffix, which the error states already.</summary>
    private static string ReaderWords(string message)
    {
        foreach (var marker in new[] { " Path:", " LineNumber:" })
        {
            int end = message.IndexOf(marker, StringComparison.Ordinal);
            if (end >= 0) message = message[..end];
        }
        return message.Trim().TrimEnd('.');
    }

    /// <summary>The offset of the first byte that does not belong to a well-formed UTF-8 character.</summary>
    private static int FirstInvalidUtf8(ReadOnlySpan<byte> text)
    {
        int offset = 0;
        while (offset < text.Length)
        {
            if (Rune.DecodeFromUtf8(text[offset..], out _, out int consumed) != System.Buffers.OperationStatus.Done) return offset;
            offset += consumed;
        }
        return offset;
    }

    private static int[] LineStarts(ReadOnlySpan<byte> bytes)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts.ToArray();
    }

    private static int LineOf(int[] lineStarts, long offset)
    {
        int index = Array.BinarySearch(lineStarts, (int)offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }
}
