/*
 * Tests settings objects that are read from a JSON file named after their type in the Resources
 * folder and then cached. Most tests create a world with its own assets folder, clear the type's
 * cache, write a file and read Instance, in that order, because an instance already loaded would
 * hide the new file. They cover binding, error positions, caching per folder and the absence of an
 * engine, and end with the program's own settings types.
 */
using System.Numerics;
using Engine.Content;
using Kestrel.Core;
using Kestrel.Tests.Core;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class SingletonDataTests
{
    /// <summary>
    /// Its fields cover the shapes the reader has to bind: numbers, text, a vector, a nested
    /// object, an array, a record, an enum and private fields.
    /// </summary>
    public sealed class ProbeSettings : SingletonData<ProbeSettings>
    {
        public int speed = 5;
        public string title = "none";
        public Vector2 range = new(1, 2);
        public Nested nested = new();
        public string[] names = Array.Empty<string>();
        public Pair pair = new(0, 0);
        public Kind kind = Kind.Plain;
        /// <summary>
        /// A private field with a leading underscore is bound under its full name, "_hidden".
        /// </summary>
        private float _hidden = 1f;
        /// <summary>
        /// A private field without the underscore is not bound, so naming it in the file is an
        /// error, as the error cases below show.
        /// </summary>
        private float notBound = 7f;

        public float Hidden => _hidden;
        public float NotBound => notBound;
    }

    /// <summary>
    /// A positional record has no parameterless constructor, so its values have to reach it another
    /// way than filling in an empty object.
    /// </summary>
    public sealed record Pair(int low, int high);

    public enum Kind { Plain, Fancy }

    public sealed class Nested
    {
        public bool on = true;
        public int count;
    }

    [Fact]
    public void MissingAssetIsLookedForOnEveryAccessUntilItAppears()
    {
        using var assets = new StorageWorld();
        ProbeSettings.ResetCache();
        Assert.Null(ProbeSettings.Instance);
        // The second access repeats the first to show that a missing file gives null again. That
        // null must not be cached, or the file written next would go unseen.
        Assert.Null(ProbeSettings.Instance);

        assets.WriteResource(nameof(ProbeSettings), """{ "speed": 9, "_hidden": 3.5, "range": { "x": 4, "y": 6 }, "nested": { "count": 2 }, "names": ["a", "b"], "pair": { "low": 2, "high": 4 }, "kind": "Fancy" }""");
        var loaded = ProbeSettings.Instance;

        Assert.NotNull(loaded);
        Assert.Equal(9, loaded.speed);
        Assert.Equal("none", loaded.title); // absent fields keep their defaults
        Assert.Equal(3.5f, loaded.Hidden);
        Assert.Equal(new Vector2(4, 6), loaded.range);
        // The nested object in the file gives count alone, so on keeps its default: defaults hold
        // at depth, not just at the top level.
        Assert.True(loaded.nested.on);
        Assert.Equal(2, loaded.nested.count);
        Assert.Equal(new[] { "a", "b" }, loaded.names);
        Assert.Equal(new Pair(2, 4), loaded.pair);
        Assert.Equal(Kind.Fancy, loaded.kind);

        // Loaded once: a later change of the file is not seen.
        assets.WriteResource(nameof(ProbeSettings), """{ "speed": 1 }""");
        // The same object comes back although the file now says speed 1.
        Assert.Same(loaded, ProbeSettings.Instance);
    }

    [Theory]
    [InlineData("{\n  \"speed\": 1,\n  \"title\": 12\n}", 3, "title")]
    [InlineData("{\n  \"speed\": 1,\n  \"nested\": {\n    \"count\": \"many\"\n  }\n}", 4, "nested.count")]
    [InlineData("{\n  \"range\": { \"x\": 1, \"z\": 2 }\n}", 2, "range")]
    [InlineData("{\n  \"range\": [1, 2, 3]\n}", 2, "range")]
    [InlineData("{\n  \"names\": [\"a\",\n    7]\n}", 3, "names[1]")]
    [InlineData("{\n  \"speed\": 1,\n  \"sped\": 2\n}", 3, "sped")]
    [InlineData("{\n  \"notBound\": 2\n}", 2, "notBound")]
    [InlineData("{\n  \"nested\": {\n    \"on\": true, \"cnt\": 1 }\n}", 3, "nested.cnt")]
    [InlineData("{\n  \"kind\": \"Odd\"\n}", 2, "kind")]
    [InlineData("{\n  \"speed\": 1,\n  \"title\": \"x\"\n", 4, null)]
    public void UnreadableAssetIsAnErrorNamingFileLineAndField(string json, int line, string? field)
    {
        using var assets = new StorageWorld();
        ProbeSettings.ResetCache();
        assets.WriteResource(nameof(ProbeSettings), json);
        const string file = "Resources/ProbeSettings.json";

        // Reading Instance is what loads the file, so the error surfaces at the access and not
        // earlier.
        var error = Assert.Throws<ContentException>(() => ProbeSettings.Instance);

        Assert.Equal(file, error.File);
        Assert.StartsWith(file, error.Message);
        Assert.Equal(line, error.Line);
        Assert.Contains($"line {line}", error.Message);
        Assert.Equal(field, error.Field);
        // The cut-off file has no field to name, so the message is checked for one just where it
        // is expected.
        if (field is not null) Assert.Contains($"field '{field}'", error.Message);
    }

    [Fact]
    public void EmptyOrNullFileIsAnErrorNotADefault()
    {
        using var assets = new StorageWorld();
        ProbeSettings.ResetCache();
        assets.WriteResource(nameof(ProbeSettings), "null");
        Assert.Throws<ContentException>(() => ProbeSettings.Instance);
        assets.WriteResource(nameof(ProbeSettings), "");
        // The first failure stored no instance, so the next access fails on the new content as
        // well.
        Assert.Throws<ContentException>(() => ProbeSettings.Instance);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link to a folder")]
    public void SomethingElseStandingAtThePathIsAnErrorNotAMissingFile(string what)
    {
        using var assets = new StorageWorld();
        ProbeSettings.ResetCache();
        string path = assets.WriteResource(nameof(ProbeSettings), "{}");
        // The file was written to learn the path the loader uses. It is removed so that a folder,
        // or a link to one, can take its place.
        File.Delete(path);
        if (what == "folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, Directory.CreateDirectory(path + ".target").FullName);

        // An existence test for files alone would take this for a missing asset and return null,
        // hiding the mistake.
        Assert.Throws<ContentException>(() => ProbeSettings.Instance);
    }

    [Fact]
    public void EachAssetsFolderLoadsItsOwnCopyOnceForTheProcess()
    {
        using var first = new StorageWorld();
        ProbeSettings.ResetCache();
        first.WriteResource(nameof(ProbeSettings), """{ "speed": 1 }""");
        var fromFirst = ProbeSettings.Instance!;

        using var second = new StorageWorld(); // now the thread's engine
        second.WriteResource(nameof(ProbeSettings), """{ "speed": 2 }""");
        // The cache was not cleared in between, so speed 2 shows that copies are kept apart by
        // assets folder.
        var fromSecond = ProbeSettings.Instance!;
        Assert.Equal(2, fromSecond.speed);

        // Back on the first folder: its copy is kept, not read again, even once the file is gone.
        first.Engine.MakeCurrent();
        // With the file deleted, a second read could not succeed, so getting the same object
        // proves it came from the cache.
        File.Delete(Path.Combine(first.AssetsFolder, "Resources", nameof(ProbeSettings) + ".json"));
        Assert.Same(fromFirst, ProbeSettings.Instance);
        Assert.Equal(1, fromFirst.speed);
    }

    [Fact]
    public void WithoutAnEngineThereIsNoAssetToRead()
    {
        Exception? failure = null;
        // The current engine belongs to a thread, so a new thread starts without one, whatever
        // this test thread has used before.
        var thread = new Thread(() =>
        {
            // A failed assertion on another thread would not reach the test runner and would end
            // the process, so it is carried back and checked after Join.
            try { Assert.Null(ProbeSettings.Instance); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
    }

    [Fact]
    public void CoreSettingsReadsItsFileAndKeepsDefaultsForAbsentFields()
    {
        using var assets = new StorageWorld();
        CoreSettings.ResetCache();
        // The range is written as an array of two numbers here. The probe test above uses the form
        // with x and y, and both bind to a vector.
        assets.WriteResource(nameof(CoreSettings), """
            {
              "levelScenePrefix": "Stage_",
              "loopRangeLevel": [2, 5],
              "tools": { "hideInternalButtons": true, "icons": { "dice": "Icons/Dice" } }
            }
            """);

        var settings = CoreSettings.Instance!;

        Assert.Equal("MainMenu", settings.mainMenuSceneName);
        Assert.Equal("Stage_", settings.levelScenePrefix);
        Assert.True(settings.scenesLooped);
        Assert.Equal(new Vector2(2, 5), settings.loopRangeLevel);
        // From here on, fields absent from the file show their defaults, mixed with the two tools
        // values that it does give.
        Assert.True(settings.lazyRuntimeCreationEnabled);
        Assert.False(settings.raycastDebugBreakEnabled);
        Assert.True(settings.tools.isKeeperOn);
        Assert.Equal(new string('-', 20), settings.tools.separatorName);
        Assert.True(settings.tools.hideInternalButtons);
        Assert.Equal("Icons/Dice", settings.tools.icons.dice);
    }

    [Fact]
    public void ToolingAssetsReadColoursAndPrivateReferences()
    {
        using var assets = new StorageWorld();
        Kestrel.Utils.Data.ToolsSettings.ResetCache();
        Kestrel.Tools.AssetsPalette.ResetCache();
        // One colour is given as hex text with alpha, the other as an object without alpha.
        assets.WriteResource("ToolsSettings", """{ "sceneCellsColors": "#FF000080", "templateCellsColor": { "r": 0, "g": 1, "b": 0 }, "showToolsScriptable": true }""");
        assets.WriteResource("AssetsPalette", """{ "_settings": "Resources/CoreSettings", "_favourites": ["Scenes/Level_1"] }""");

        var tools = Kestrel.Utils.Data.ToolsSettings.Instance!;
        var palette = Kestrel.Tools.AssetsPalette.Instance!;

        // The last pair of digits is the alpha: 80 in hex is 128, hence 128 / 255.
        Assert.Equal(new Engine.Color(1f, 0f, 0f, 128 / 255f), tools.sceneCellsColors);
        // The object form leaves out alpha, which then counts as 1, fully opaque.
        Assert.Equal(new Engine.Color(0f, 1f, 0f, 1f), tools.templateCellsColor);
        Assert.Equal(default, tools.scriptableCellsColor);
        Assert.Equal(10f, tools.contentToBorderProportion);
        Assert.True(tools.showToolsScriptable);
        // The file names the private underscored fields, and the public properties show what was
        // bound to them.
        Assert.Equal("Resources/CoreSettings", palette.Settings);
        Assert.Null(palette.Level);
        Assert.Equal(new[] { "Scenes/Level_1" }, palette.Favourites);
    }
}
