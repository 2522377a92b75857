using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly CaptureLogSink capture = new();

    public SaveStoreTests() => log.AddSink(capture);

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.File(SaveStore.FileName);

    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsComeBackBitForBitInANewStore(float value)
    {
        new SaveStore(folder.Path, log).SaveFloat("f", value);

        float read = new SaveStore(folder.Path, log).LoadFloat("f");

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

        var second = new SaveStore(folder.Path, log);

        Assert.Equal(int.MinValue, second.LoadInt("min"));
        Assert.Equal(int.MaxValue, second.LoadInt("max"));
        Assert.Equal(120.5f, second.LoadFloat("money"));
        Assert.False(second.Exists("gone"));
        Assert.Equal(7, second.LoadInt("gone", 7));
        Assert.Equal(new[] { SaveStore.FileName }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void AMissingFolderAndFileGiveDefaultsAndTheFolderIsCreated()
    {
        string nested = Path.Combine(folder.Path, "a", "b");

        var store = new SaveStore(nested, log);

        Assert.True(Directory.Exists(nested));
        Assert.False(store.Exists("x"));
        Assert.Equal(5, store.LoadInt("x", 5));
        Assert.Equal(2.5f, store.LoadFloat("x", 2.5f));
        Assert.False(File.Exists(Path.Combine(nested, SaveStore.FileName)));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void ReadingAValueAsTheOtherTypeIsAnErrorNamingKeyAndTypes()
    {
        var store = new SaveStore(folder.Path, log);
        store.SaveInt("count", 3);
        store.SaveFloat("money", 1.5f);

        var asFloat = Assert.Throws<InvalidCastException>(() => store.LoadFloat("count"));
        var asInt = Assert.Throws<InvalidCastException>(() => store.LoadInt("money"));

        Assert.Equal("Stored value 'count' was saved as int and can't be read as float.", asFloat.Message);
        Assert.Equal("Stored value 'money' was saved as float and can't be read as int.", asInt.Message);
        // Saving the other type replaces the value, and the new type sticks across instances.
        store.SaveFloat("count", 4f);
        Assert.Equal(4f, new SaveStore(folder.Path, log).LoadFloat("count"));
    }

    [Fact]
    public void ALeftoverTemporaryFileIsIgnoredAndRemoved()
    {
        new SaveStore(folder.Path, log).SaveInt("a", 1);
        File.WriteAllText(SavePath + ".tmp", "{\"format\": \"bullrun-save\", \"ver");

        var store = new SaveStore(folder.Path, log);

        Assert.Equal(1, store.LoadInt("a"));
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Empty(capture.Entries);
    }

    public static TheoryData<string, string> DamagedFiles
    {
        get
        {
            const string good = "{\"format\": \"bullrun-save\", \"version\": 1, \"values\": {\"a\": {\"int\": 5}, \"b\": {\"float\": 0.5}}}";
            return new TheoryData<string, string>
            {
                { "truncated", good[..(good.Length - 9)] },
                { "empty", "" },
                { "not json", "a=5\nb=0.5\n" },
                { "foreign json", "{\"settings\": {\"volume\": 3}}" },
                { "other format", good.Replace("bullrun-save", "bullrun-preferences") },
                { "old version", good.Replace("\"version\": 1", "\"version\": 0") },
                { "newer version", good.Replace("\"version\": 1", "\"version\": 2") },
                { "no version", good.Replace("\"version\": 1,", "") },
                { "unknown type", good.Replace("\"int\": 5", "\"string\": \"5\"") },
                { "untyped value", good.Replace("{\"int\": 5}", "5") },
                { "fraction as int", good.Replace("\"int\": 5", "\"int\": 5.5") },
                { "int out of range", good.Replace("\"int\": 5", "\"int\": 4294967296") },
                { "float out of range", good.Replace("\"float\": 0.5", "\"float\": 1e39") },
                { "duplicate key", good.Replace("\"b\":", "\"a\":") },
                { "trailing comma", good.Replace("}}}", "},}}") },
                { "array root", "[1, 2, 3]" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideReportedOnceAndNeverOverwritten(string name, string content)
    {
        _ = name;
        File.WriteAllText(SavePath, content);

        var store = new SaveStore(folder.Path, log);
        store.SaveInt("a", 9);
        store.SaveFloat("c", 1f);
        var reopened = new SaveStore(folder.Path, log);

        Assert.False(store.Exists("b"));
        Assert.Equal(9, reopened.LoadInt("a"));
        string aside = Assert.Single(Directory.GetFiles(folder.Path, SaveStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(SavePath, error.Message);
        Assert.Contains(aside, error.Message);
    }

    [Fact]
    public void ASecondDamagedFileGetsANameOfItsOwn()
    {
        File.WriteAllText(SavePath, "broken 1");
        _ = new SaveStore(folder.Path, log);
        File.WriteAllText(SavePath, "broken 2");
        _ = new SaveStore(folder.Path, log);

        var asides = Directory.GetFiles(folder.Path, SaveStore.FileName + ".damaged-*");

        Assert.Equal(2, asides.Length);
        Assert.Equal(new[] { "broken 1", "broken 2" }, asides.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void AnUnwritableFolderKeepsValuesInMemoryAndReportsOnce()
    {
        string blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");

        var store = new SaveStore(blocked, log);
        store.SaveInt("a", 1);
        store.SaveInt("a", 2);

        Assert.Equal(2, store.LoadInt("a"));
        Assert.Equal(1, capture.Count(LogLevel.Error));
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocked));
    }

    [Fact]
    public void TheFileIsSelfDescribingJson()
    {
        var store = new SaveStore(folder.Path, log);
        store.SaveInt("PassedLevels", 2);
        store.SaveFloat("MoneyContainer", 12.25f);

        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(SavePath));
        var root = document.RootElement;

        Assert.Equal("bullrun-save", root.GetProperty("format").GetString());
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(2, root.GetProperty("values").GetProperty("PassedLevels").GetProperty("int").GetInt32());
        Assert.Equal(12.25f, root.GetProperty("values").GetProperty("MoneyContainer").GetProperty("float").GetSingle());
    }

    [Fact]
    public void PreferencesRoundTripAndRefuseAFileWithFloats()
    {
        var first = new Preferences(folder.Path, log);
        first.SetInt("RecentLevel", 4);
        first.SetInt("Other", 1);
        first.DeleteKey("Other");
        var second = new Preferences(folder.Path, log);

        Assert.Equal(4, second.GetInt("RecentLevel"));
        Assert.False(second.HasKey("Other"));
        Assert.Empty(capture.Entries);

        string path = folder.File(Preferences.FileName);
        File.WriteAllText(path, "{\"format\": \"bullrun-preferences\", \"version\": 1, \"values\": {\"RecentLevel\": {\"float\": 4}}}", Encoding.UTF8);
        var third = new Preferences(folder.Path, log);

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

        Assert.True(File.Exists(SavePath));
        Assert.True(File.Exists(folder.File(Preferences.FileName)));
    }
}
