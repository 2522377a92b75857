/*
 * Tests SaveStore, and Preferences beside it, through real files in a temporary folder. The usual
 * path is to plant or save a file, open a store on it, then open a second store to see what
 * reached the disk, because a store also answers from memory. Log entries are captured throughout,
 * so a test can demand silence for a sound file or a single report for a faulty one. The cases
 * cover round trips, damaged files and values, odd file kinds, the size limit, links and the
 * engine's own use of the stores.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so folder, log and capture
    /// start empty every time.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly CaptureLogSink capture = new();

    /// <summary>
    /// Stores opened in one test share this log, so a count of entries covers reopened stores as
    /// well as the first.
    /// </summary>
    public SaveStoreTests() => log.AddSink(capture);

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.File(SaveStore.FileName);

    /// <summary>
    /// Holds values that a careless text format loses: fractions with no exact decimal form,
    /// negative zero, the smallest subnormal, both extremes, and NaN and the infinities, which JSON
    /// numbers can't express.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsComeBackBitForBitInANewStore(float value)
    {
        var store = new SaveStore(folder.Path, log);
        store.SaveFloat("f", value);
        store.Flush();

        float read = new SaveStore(folder.Path, log).LoadFloat("f");

        // Compares bits because 0f and -0f are equal as floats, yet have the bits 0 and
        // int.MinValue. A lost sign would otherwise pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void ValuesAndDeletesSurviveANewStoreInstance()
    {
        var first = new SaveStore(folder.Path, log);
        first.SaveInt("min", int.MinValue);
        first.SaveInt("max", int.MaxValue);
        first.SaveFloat("money", 120.5f);
        first.SaveInt("gone", 3);
        first.Delete("gone");
        first.SaveInt("max", int.MaxValue); // unchanged save
        first.Flush();

        var second = new SaveStore(folder.Path, log);

        Assert.Equal(int.MinValue, second.LoadInt("min"));
        Assert.Equal(int.MaxValue, second.LoadInt("max"));
        Assert.Equal(120.5f, second.LoadFloat("money"));
        Assert.False(second.Exists("gone"));
        // A deleted key gives the caller's default, like a key that was never saved.
        Assert.Equal(7, second.LoadInt("gone", 7));
        // The store file is the sole file left after a Flush, with no temporary or set-aside file
        // beside it.
        Assert.Equal(new[] { SaveStore.FileName }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void AMissingFolderAndFileGiveDefaultsAndTheFolderIsCreated()
    {
        // Two missing levels, so the constructor has to create the parent as well.
        string nested = Path.Combine(folder.Path, "a", "b");

        var store = new SaveStore(nested, log);

        Assert.True(Directory.Exists(nested));
        Assert.False(store.Exists("x"));
        Assert.Equal(5, store.LoadInt("x", 5));
        Assert.Equal(2.5f, store.LoadFloat("x", 2.5f));
        // Opening and reading create the folder but not the file.
        Assert.False(File.Exists(Path.Combine(nested, SaveStore.FileName)));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void ReadingAValueAsTheOtherTypeIsAnErrorNamingKeyAndTypes()
    {
        var store = new SaveStore(folder.Path, log);
        store.SaveInt("count", 3);
        store.SaveFloat("money", 1.5f);

        // LoadFloat and LoadInt throw on a type mismatch and leave the value in place.
        // TryLoadFloat, tested further down, reports it instead.
        var asFloat = Assert.Throws<InvalidCastException>(() => store.LoadFloat("count"));
        var asInt = Assert.Throws<InvalidCastException>(() => store.LoadInt("money"));

        Assert.Equal("Stored value 'count' was saved as int and can't be read as float.", asFloat.Message);
        Assert.Equal("Stored value 'money' was saved as float and can't be read as int.", asInt.Message);
        // Saving the other type replaces the value, and the new type sticks across instances.
        store.SaveFloat("count", 4f);
        store.Flush();
        Assert.Equal(4f, new SaveStore(folder.Path, log).LoadFloat("count"));
    }

    [Fact]
    public void ALeftoverTemporaryFileIsIgnoredAndRemoved()
    {
        var first = new SaveStore(folder.Path, log);
        first.SaveInt("a", 1);
        first.Flush();
        // A half-written file as an interrupted save might leave it. The value 1 below must come
        // from the real file, and the empty log shows that the broken text raised no report.
        File.WriteAllText(SavePath + ".tmp", "{\"format\": \"bullrun-save\", \"ver");

        var store = new SaveStore(folder.Path, log);

        Assert.Equal(1, store.LoadInt("a"));
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// The sound file from which the faulty ones are made by text replacement. Keep its exact
    /// spacing: Replace returns the text unchanged when it finds no match, so a case would then
    /// hold a good file without any sign of it.
    /// </summary>
    private const string GoodSave = "{\"format\": \"bullrun-save\", \"version\": 1, \"values\": {\"a\": {\"int\": 5}, \"b\": {\"float\": 0.5}}}";

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The good file with the first <paramref name="marker"/> replaced by raw bytes (which need not be UTF-8).</summary>
    private static byte[] WithBytes(string marker, params byte[] replacement)
    {
        // A marker that is not in the text gives -1, and the slice below then throws, so a
        // mistyped marker can't pass as a case. Replacing "a" with a quote, 0xC3, 0x28 and a quote
        // gives invalid UTF-8, since 0xC3 needs a continuation byte and 0x28 is not one.
        int at = GoodSave.IndexOf(marker, StringComparison.Ordinal);
        return [.. Bytes(GoodSave[..at]), .. replacement, .. Bytes(GoodSave[(at + marker.Length)..])];
    }

    /// <summary>
    /// Each entry must cause the whole file to be refused, even where "b" could still be read. The
    /// truncated one loses 9 characters and so ends inside the name "float". The lone surrogate is
    /// plain ASCII on disk and is wrong only once its escape is decoded. In the Latin-1 entry 0xE9
    /// is followed by a quote, which is not valid UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Bytes(GoodSave[..(GoodSave.Length - 9)]) },
        { "empty", [] },
        { "byte order mark only", [0xEF, 0xBB, 0xBF] },
        { "not json", Bytes("a=5\nb=0.5\n") },
        { "foreign json", Bytes("{\"settings\": {\"volume\": 3}}") },
        { "other format", Bytes(GoodSave.Replace("bullrun-save", "bullrun-preferences")) },
        { "old version", Bytes(GoodSave.Replace("\"version\": 1", "\"version\": 0")) },
        { "newer version", Bytes(GoodSave.Replace("\"version\": 1", "\"version\": 2")) },
        { "no version", Bytes(GoodSave.Replace("\"version\": 1,", "")) },
        { "version as text", Bytes(GoodSave.Replace("\"version\": 1", "\"version\": \"1\"")) },
        { "values as array", Bytes(GoodSave.Replace("\"values\": {", "\"values\": [").Replace("}}}", "}]}")) },
        { "duplicate key", Bytes(GoodSave.Replace("\"b\":", "\"a\":")) },
        { "trailing comma", Bytes(GoodSave.Replace("}}}", "},}}")) },
        { "array root", Bytes("[1, 2, 3]") },
        { "deep nesting", Bytes(new string('[', 5000) + new string(']', 5000)) },
        { "not UTF-8 in a key", WithBytes("\"a\"", (byte)'"', 0xC3, 0x28, (byte)'"') },
        { "not UTF-8 in the format", WithBytes("bullrun-save", 0xFF, 0xFE) },
        { "escaped lone surrogate in a key", Bytes(GoodSave.Replace("\"a\":", "\"a\\uD800\":")) },
        { "a Latin-1 file", [.. Bytes(GoodSave.Replace("\"a\"", "\"caf")), 0xE9, .. Bytes("\": {\"int\": 1}}}")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideReportedOnceAndNeverOverwritten(string name, byte[] content)
    {
        // The name serves to label the case in the test results.
        _ = name;
        File.WriteAllBytes(SavePath, content);

        // The constructor already moves the damaged file away, so the saves below go to a new file
        // under the usual name.
        var store = new SaveStore(folder.Path, log);
        store.SaveInt("a", 9);
        store.SaveFloat("c", 1f);
        store.Flush();
        var reopened = new SaveStore(folder.Path, log);

        // Nothing is salvaged from a refused file.
        Assert.False(store.Exists("b"));
        Assert.Equal(9, reopened.LoadInt("a"));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, SaveStore.FileName + ".damaged-*"));
        // The set-aside file holds the same bytes as the damaged one, so its content can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // One entry for two stores: the second one reads the new, sound file and has nothing to
        // report.
        var error = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(SavePath, error.Message);
        Assert.Contains(aside, error.Message);
        Assert.DoesNotContain("..", error.Message); // the reader's own full stop is not doubled
    }

    /// <summary>
    /// Here the file as a whole is sound and just "a" is unusable. The third column is the end of
    /// the expected message, after "the value 'a' ". 4294967296 is 2 to the power 32, beyond the
    /// int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, string, string> UnusableValues => new()
    {
        { "unknown type", GoodSave.Replace("\"int\": 5", "\"string\": \"5\""), "has the unknown type 'string'" },
        { "untyped value", GoodSave.Replace("{\"int\": 5}", "5"), "is not a typed value" },
        { "int as text", GoodSave.Replace("\"int\": 5", "\"int\": \"5\""), "is not a 32-bit integer" },
        { "int as null", GoodSave.Replace("\"int\": 5", "\"int\": null"), "is not a 32-bit integer" },
        { "fraction as int", GoodSave.Replace("\"int\": 5", "\"int\": 5.5"), "is not a 32-bit integer" },
        { "int out of range", GoodSave.Replace("\"int\": 5", "\"int\": 4294967296"), "is not a 32-bit integer" },
        { "two types", GoodSave.Replace("\"int\": 5", "\"int\": 5, \"float\": 5"), "is not a typed value" },
    };

    [Theory]
    [MemberData(nameof(UnusableValues))]
    public void AValueThatCantBeUsedIsReportedAndDroppedAndTheOthersKept(string name, string content, string reason)
    {
        _ = name;
        File.WriteAllText(SavePath, content);

        var store = new SaveStore(folder.Path, log);

        Assert.False(store.Exists("a"));
        // The neighbour of the bad value is still loaded, unlike with a damaged file.
        Assert.Equal(0.5f, store.LoadFloat("b"));
        var error = Assert.Single(capture.Entries);
        Assert.Contains(SavePath, error.Message);
        Assert.Contains($"the value 'a' {reason}", error.Message);
        // What the file held is kept beside it, since the next save rewrites it without the value.
        string copy = Assert.Single(Directory.GetFiles(folder.Path, SaveStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        store.SaveInt("c", 1);
        store.Flush();
        Assert.Equal(0.5f, new SaveStore(folder.Path, log).LoadFloat("b"));
        // Still one entry: the rewritten file no longer holds the bad value, so opening it again
        // reports nothing.
        Assert.Single(capture.Entries);
    }

    [Fact]
    public void AFloatOutOfRangeIsDroppedAndTheOthersKept()
    {
        // 1e39 is valid JSON and fits a double, but lies beyond the float maximum of about 3.4e38.
        // It has to be dropped, not loaded as infinity.
        File.WriteAllText(SavePath, GoodSave.Replace("\"float\": 0.5", "\"float\": 1e39"));

        var store = new SaveStore(folder.Path, log);

        Assert.Equal(5, store.LoadInt("a"));
        Assert.False(store.Exists("b"));
        Assert.Contains("the value 'b' is not a 32-bit float", Assert.Single(capture.Entries).Message);
    }

    [Fact]
    public void AByteOrderMarkBeforeAGoodFileIsAccepted()
    {
        // The mark is harmless in front of real content; a file holding the mark alone counts as
        // damaged.
        File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. Bytes(GoodSave)]);

        var store = new SaveStore(folder.Path, log);

        Assert.Equal(5, store.LoadInt("a"));
        Assert.Equal(0.5f, store.LoadFloat("b"));
        Assert.Empty(capture.Entries);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void AReadThatCantThrowReportsTheOtherTypeOnceAndReadsItAsUnset()
    {
        File.WriteAllText(SavePath, GoodSave);
        var store = new SaveStore(folder.Path, log);

        // "a" is an int, so this read reports the mismatch and forgets the value.
        Assert.False(store.TryLoadFloat("a", out _));
        // False although "a" was saved as an int, because the mismatch above has already unset it.
        // Neither this read nor the missing key adds a log entry.
        Assert.False(store.TryLoadInt("a", out _));
        Assert.True(store.TryLoadFloat("b", out float b));
        Assert.False(store.TryLoadInt("missing", out _));

        Assert.Equal(0.5f, b);
        Assert.False(store.Exists("a"));
        var error = Assert.Single(capture.Entries);
        Assert.Contains("'a' was saved as int and can't be read as float", error.Message);
        Assert.Contains(SavePath, error.Message);
    }

    /// <summary>
    /// Kinds of entry that may sit at the store's path without being a file to read. A link to a
    /// regular file is not among them, as the store accepts that and writes through it.
    /// </summary>
    public static TheoryData<string> NotRegularFiles => new() { "named pipe", "socket", "link to a device", "link to a folder", "loop of links", "link to nothing", "folder" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void AStoreFileThatIsNotARegularFileIsNeverOpenedAndTheStoreGoesOn(string kind)
    {
        // Held until the end of the test so that the socket exists while the stores look at it.
        IDisposable? socket = null;
        switch (kind)
        {
            case "named pipe": folder.MakePipe(SaveStore.FileName); break;
            case "socket": socket = TempFolder.MakeSocketAt(SavePath); break;
            // /dev/zero never reaches an end, so reading the file whole would not finish.
            case "link to a device": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
            case "link to a folder": File.CreateSymbolicLink(SavePath, folder.Path); break;
            // The link names itself, so resolving it can't arrive at a file.
            case "loop of links": File.CreateSymbolicLink(SavePath, SavePath); break;
            case "link to nothing": File.CreateSymbolicLink(SavePath, SavePath + ".gone"); break;
            case "folder": Directory.CreateDirectory(SavePath); break;
        }

        // A pipe opened for reading would wait for a writer for ever.
        var store = new SaveStore(folder.Path, log);
        store.SaveInt("a", 1);
        store.Flush();

        // Set aside as it is, so the saves land in a file of their own.
        Assert.Equal(1, new SaveStore(folder.Path, log).LoadInt("a"));
        // Looks for entries of any kind, because what was set aside may be a folder, which
        // GetFiles would leave out.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, SaveStore.FileName + ".damaged-*"));
        var error = Assert.Single(capture.Entries);
        Assert.Contains(SavePath, error.Message);
        Assert.Contains("not a regular file", error.Message);
        socket?.Dispose();
    }

    /// <summary>
    /// Pairs a store's file name with a fault, so that SaveStore and Preferences are held to the
    /// same promise: open, report once, go on storing.
    /// </summary>
    public static TheoryData<string, string> BothStores => new()
    {
        { SaveStore.FileName, "version as text" },
        { SaveStore.FileName, "not UTF-8 in a key" },
        { Preferences.FileName, "version as text" },
        { Preferences.FileName, "not UTF-8 in a key" },
        { Preferences.FileName, "int as text" },
    };

    [Theory]
    [MemberData(nameof(BothStores))]
    public void EitherStoreOpensOnAFaultyFileWithOneReportAndKeepsStoringAfterwards(string fileName, string fault)
    {
        bool preferences = fileName == Preferences.FileName;
        byte[] content = fault switch
        {
            "version as text" => Bytes(GoodSave.Replace("\"version\": 1", "\"version\": \"1\"")),
            "int as text" => Bytes(GoodSave.Replace("\"int\": 5", "\"int\": \"5\"")),
            _ => WithBytes("\"a\"", (byte)'"', 0xC3, 0x28, (byte)'"'),
        };
        // GoodSave carries the format name of SaveStore, so the Preferences cases swap in the one
        // that store accepts.
        if (preferences) content = Bytes(Encoding.UTF8.GetString(content).Replace("bullrun-save", "bullrun-preferences"));
        File.WriteAllBytes(folder.File(fileName), content);

        if (preferences)
        {
            var written = new Preferences(folder.Path, log);
            written.SetInt("RecentLevel", 3);
            written.Flush();
        }
        else
        {
            var written = new SaveStore(folder.Path, log);
            written.SaveInt("RecentLevel", 3);
            written.Flush();
        }

        // Read through a new instance, so the 3 comes from disk and shows that storing went on
        // after the fault.
        int read = preferences ? new Preferences(folder.Path, log).GetInt("RecentLevel") : new SaveStore(folder.Path, log).LoadInt("RecentLevel");
        Assert.Equal(3, read);
        var error = Assert.Single(capture.Entries);
        Assert.Contains(folder.File(fileName), error.Message);
        // Stack trace lines contain " at ", so this keeps the report down to a plain message.
        Assert.DoesNotContain(" at ", error.Message);
    }

    [Fact]
    public void ASecondDamagedFileGetsANameOfItsOwn()
    {
        File.WriteAllText(SavePath, "broken 1");
        _ = new SaveStore(folder.Path, log);
        // The first store moved "broken 1" aside, so this writes a new file under the usual name.
        // The second set-aside must not replace the first.
        File.WriteAllText(SavePath, "broken 2");
        _ = new SaveStore(folder.Path, log);

        var asides = Directory.GetFiles(folder.Path, SaveStore.FileName + ".damaged-*");

        Assert.Equal(2, asides.Length);
        // Sorted because GetFiles promises no order.
        Assert.Equal(new[] { "broken 1", "broken 2" }, asides.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void AnUnwritableFolderKeepsValuesInMemoryAndReportsOnce()
    {
        // A file takes the place of the folder, so the folder can't be created and no save can
        // reach the disk.
        string blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");

        var store = new SaveStore(blocked, log);
        store.SaveInt("a", 1);
        store.Flush();
        store.SaveInt("a", 2);
        store.Flush();

        Assert.Equal(2, store.LoadInt("a"));
        // Opening and two flushes, each with a change to write, yield one error between them.
        Assert.Equal(1, capture.Count(LogLevel.Error));
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocked));
    }

    [Fact]
    public void AFileNearTheLimitIsWrittenSoTheNextStartReadsItAndOnePastTheLimitIsNeverWritten()
    {
        // A compact file just under the limit: indented, the same values would be about twice as large.
        var text = new StringBuilder("{\"format\":\"bullrun-save\",\"version\":1,\"values\":{");
        // Counts the entries written. The key is formatted before the increment and the value
        // after it, so k0 holds 1 and the last key, k{count - 1}, holds count. The loop stops
        // within 100 bytes of the limit, which leaves room for the last entry and the closing
        // braces.
        int count = 0;
        while (text.Length < StoreFile.MaxFileBytes - 100) text.Append(count == 0 ? "" : ",").Append($"\"k{count++}\":{{\"int\":{count}}}");
        File.WriteAllText(SavePath, text.Append("}}").ToString());

        var store = new SaveStore(folder.Path, log);
        // Changing 1 to -1 makes the store rewrite the file and adds a single character, which
        // still fits.
        store.SaveInt("k0", -1);
        // Indented, these values would pass the limit. A successful Flush and the clean reread
        // below show that the store wrote a form that fits.
        Assert.True(store.Flush());
        var reread = new SaveStore(folder.Path, log);
        Assert.Equal(-1, reread.LoadInt("k0"));
        Assert.Equal(count, reread.LoadInt($"k{count - 1}"));
        Assert.Empty(capture.Entries);

        // Values that can't fit in a file the store would read stay in memory, said once; the file is kept.
        byte[] before = File.ReadAllBytes(SavePath);
        // Adds a tenth more entries, far more than the spare bytes can take.
        for (int i = 0; i < count / 10; i++) reread.SaveInt($"more{i}", i);
        Assert.False(reread.Flush());
        // Another change after the failed Flush: it is kept in memory and fails again, without a
        // second report.
        reread.SaveInt("k0", -2);
        Assert.False(reread.Flush());
        Assert.Equal(-2, reread.LoadInt("k0"));
        Assert.Contains("more than the 8388608 a store file may hold", Assert.Single(capture.Entries).Message);
        // The refused flushes left the last good file as it was, byte for byte.
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void AStoreFileThatIsALinkIsWrittenThroughItAndStaysALink()
    {
        var first = new SaveStore(folder.Path, log);
        first.SaveInt("a", 1);
        first.Flush();
        string target = folder.File("elsewhere/kept.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // Moves the saved file elsewhere and leaves a link in its place, as a user with a
        // relocated save might.
        File.Move(SavePath, target);
        File.CreateSymbolicLink(SavePath, target);

        var store = new SaveStore(folder.Path, log);
        Assert.Equal(1, store.LoadInt("a"));
        store.SaveInt("a", 2);
        Assert.True(store.Flush());

        // Replacing the entry at SavePath with a new file would have destroyed the link, and
        // LinkTarget would be null.
        Assert.Equal(target, new FileInfo(SavePath).LinkTarget);
        Assert.Equal(2, new SaveStore(folder.Path, log).LoadInt("a"));
        Assert.Contains("\"int\": 2", File.ReadAllText(target));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void TheFileIsSelfDescribingJson()
    {
        var store = new SaveStore(folder.Path, log);
        store.SaveInt("PassedLevels", 2);
        store.SaveFloat("MoneyContainer", 12.25f);
        store.Flush();

        // Parsed with the platform's own JSON reader, so the layout is checked without relying on
        // the store's reading code.
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(SavePath));
        var root = document.RootElement;

        Assert.Equal("bullrun-save", root.GetProperty("format").GetString());
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(2, root.GetProperty("values").GetProperty("PassedLevels").GetProperty("int").GetInt32());
        // 12.25 has an exact binary form, so plain equality is enough.
        Assert.Equal(12.25f, root.GetProperty("values").GetProperty("MoneyContainer").GetProperty("float").GetSingle());
    }

    [Fact]
    public void PreferencesRoundTripAndRefuseAFileWithFloats()
    {
        var first = new Preferences(folder.Path, log);
        first.SetInt("RecentLevel", 4);
        first.SetInt("Other", 1);
        first.DeleteKey("Other");
        first.Flush();
        var second = new Preferences(folder.Path, log);

        Assert.Equal(4, second.GetInt("RecentLevel"));
        Assert.False(second.HasKey("Other"));
        Assert.Empty(capture.Entries);

        string path = folder.File(Preferences.FileName);
        // The 4 would pass as an integer, but its type name is "float", which Preferences does not
        // take. Passing Encoding.UTF8 also puts a byte order mark at the start of the file.
        File.WriteAllText(path, "{\"format\": \"bullrun-preferences\", \"version\": 1, \"values\": {\"RecentLevel\": {\"float\": 4}}}", Encoding.UTF8);
        var third = new Preferences(folder.Path, log);

        // The value is dropped, not converted, and the file's content is kept aside as it is for
        // SaveStore.
        Assert.False(third.HasKey("RecentLevel"));
        Assert.Single(Directory.GetFiles(folder.Path, Preferences.FileName + ".damaged-*"));
        Assert.Single(capture.Entries);
    }

    [Fact]
    public void TheEngineOpensItsStoresInTheSaveFolderOption()
    {
        using var engine = new GameEngine(new EngineOptions { SaveFolder = folder.Path, Seed = 1 });
        engine.SaveStore.SaveInt("a", 1);
        engine.Preferences.SetInt("b", 2);
        // No Flush is called here: running one frame is enough to write both files.
        engine.RunFrame(1f / 60f);

        Assert.True(File.Exists(SavePath));
        Assert.True(File.Exists(folder.File(Preferences.FileName)));
    }
}
