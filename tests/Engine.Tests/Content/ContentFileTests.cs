/*
 * Checks how the content library refuses files that can't be read as content text, each time with
 * a ContentException that carries the file and the reason. Each test writes its faulty files into
 * the temp assets folder of a world of its own, then reads them through the library's public
 * calls. The encoding cases are handed over as bytes, since a string can't hold invalid UTF-8.
 * Expected lines and columns are counted from the literals, so a change of spacing in a literal
 * moves them.
 */
using System.Globalization;
using System.Text;
using Engine.Content;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Content;

/// <summary>Files that are not content text at all: the wrong kind of file, too large, not UTF-8.</summary>
public class ContentFileTests
{
    private const string GoodScene = "{\n  \"objects\": [\n    { \"name\": \"A\" }\n  ]\n}";

    /// <summary>
    /// GetBytes adds no byte order mark, so the first character is the first byte of the file.
    /// </summary>
    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The good scene with its object's name replaced by raw bytes, on line 3.</summary>
    private static byte[] SceneNamed(params byte[] name) =>
        [.. Bytes("{\n  \"objects\": [\n    { \"name\": \""), .. name, .. Bytes("\" }\n  ]\n}")];

    /// <summary>
    /// Columns count from 1. Four spaces and the opening of the name take 15 columns, so a name
    /// starts at 16: the bad byte after 'A' is at 17, the one after three letters at 19. The UTF-16
    /// row is ASCII with a zero byte after each character, which is still valid UTF-8, so decoding
    /// alone can't refuse it.
    /// </summary>
    public static TheoryData<string, byte[], int, string> NotText => new()
    {
        // content, expected line, expected reason
        { "a lone continuation byte in a text", SceneNamed(0x41, 0x80), 3, "the file is not UTF-8 text (byte 0x80 at column 17" },
        { "Latin-1 in a text", SceneNamed(0x63, 0x61, 0x66, 0xE9), 3, "the file is not UTF-8 text (byte 0xE9 at column 19" },
        { "a cut-off character in a key", [.. Bytes("{\n  \"obj"), 0xE2, 0x82, .. Bytes("\": []\n}")], 2, "the file is not UTF-8 text (byte 0xE2 at column 7" },
        { "an encoded surrogate", SceneNamed(0xED, 0xA0, 0x80), 3, "the file is not UTF-8 text (byte 0xED" },
        { "an escaped lone surrogate", Bytes(GoodScene.Replace("\"A\"", "\"\\uD800\"")), 3, "a text holds an escape that is not a character" },
        { "UTF-16", Encoding.Unicode.GetBytes(GoodScene), 1, "the file is not" },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void ASceneThatIsNotUtf8TextIsOneErrorAtItsLine(string name, byte[] content, int line, string reason)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var fixture = new ContentFixture();
        Directory.CreateDirectory(Path.Combine(fixture.AssetsFolder, "Scenes"));
        // Written as bytes, because a text writer would encode the content anew and lose the
        // fault.
        File.WriteAllBytes(Path.Combine(fixture.AssetsFolder, "Scenes", "Bad.json"), content);

        var error = Assert.Throws<ContentException>(() => fixture.Content.BuildScene("Bad"));

        Assert.Equal("Scenes/Bad.json", error.File);
        Assert.Equal(line, error.Line);
        // Only the start is compared, so a row may leave out the column or the rest of the
        // sentence.
        Assert.StartsWith(reason, error.Reason);
    }

    [Fact]
    public void TheBuildListAndSettingsAssetsAreDecodedAsStrictly()
    {
        using var fixture = new ContentFixture();
        // 0xFF can't occur in UTF-8 at all; 0xC0 0xAF below is an overlong form of the slash,
        // which a strict decoder refuses as well.
        File.WriteAllBytes(Path.Combine(fixture.AssetsFolder, ContentLibrary.BuildFile), [.. Bytes("{\"scenes\": [\"Men"), 0xFF, .. Bytes("\"]}")]);
        Directory.CreateDirectory(Path.Combine(fixture.AssetsFolder, "Materials"));
        File.WriteAllBytes(Path.Combine(fixture.AssetsFolder, "Materials", "Bad.json"), [.. Bytes("{\n  \"name\": \"x"), 0xC0, 0xAF, .. Bytes("\"\n}")]);

        var build = Assert.Throws<ContentException>(() => fixture.Content.BuildList);
        var material = Assert.Throws<ContentException>(() => fixture.Content.LoadAsset<Material>("Materials/Bad.json"));

        Assert.Equal((ContentLibrary.BuildFile, 1), (build.File, build.Line));
        Assert.Equal(("Materials/Bad.json", 2), (material.File, material.Line));
        Assert.All([build, material], e => Assert.StartsWith("the file is not UTF-8 text", e.Reason));
    }

    // A link to a device lies outside the assets folder, which is refused before anything is looked at.
    public static TheoryData<string> NotRegularFiles => new() { "named pipe", "socket", "loop of links", "folder" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void ASceneTemplateAssetOrSettingsFileThatIsNotARegularFileIsRefusedUnopened(string kind)
    {
        using var fixture = new ContentFixture();
        var sockets = new List<IDisposable>();
        void Make(string relative)
        {
            string full = Path.Combine(fixture.AssetsFolder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            switch (kind)
            {
                case "named pipe": TempFolder.MakePipeAt(full); break;
                case "socket": sockets.Add(TempFolder.MakeSocketAt(full)); break;
                // A link to its own path never arrives at a file.
                case "loop of links": File.CreateSymbolicLink(full, full); break;
                // A new kind needs a case here and in the switch for the expected words: an
                // unknown kind becomes a folder here but is expected as a loop of links there.
                default: Directory.CreateDirectory(full); break;
            }
        }
        Make("Scenes/Bad.json");
        Make("Templates/Bad.json");
        Make("Materials/Bad.json");
        Make("Resources/Palette.json");
        // Uses.json is itself a regular file, so the error of this scene has to come from the
        // template it names.
        fixture.WriteAsset("Scenes/Uses.json", """{ "objects": [ { "template": "Bad" } ] }""");

        // Each of these would block for ever on a pipe, or read without end from the device.
        var errors = new[]
        {
            Assert.Throws<ContentException>(() => fixture.Content.BuildScene("Bad")),
            Assert.Throws<ContentException>(() => fixture.Content.BuildScene("Uses")),
            Assert.Throws<ContentException>(() => fixture.Content.LoadAsset<Material>("Materials/Bad.json")),
            Assert.Throws<ContentException>(() => fixture.Content.TryLoadResource<Palette>()),
        };

        // The sockets are held until the four reads are over.
        sockets.ForEach(socket => socket.Dispose());
        Assert.Equal(new[] { "Scenes/Bad.json", "Templates/Bad.json", "Materials/Bad.json", "Resources/Palette.json" }, errors.Select(e => e.File));
        string what = kind switch { "named pipe" => "a named pipe", "socket" => "a socket", "folder" => "a folder", _ => "a loop of links" };
        Assert.All(errors, e => Assert.Equal($"the file can't be read because it is {what}, not a regular file.", e.Reason));
    }

    [Fact]
    public void AFileOverTheSizeLimitIsRefusedWithTheLimitNamed()
    {
        using var world = new HeadlessWorld(new EngineOptions { Seed = 1, MaxContentFileBytes = 1000 }, WorldFolders.Assets);
        // JSON allows trailing spaces, so size is the only ground for refusal: 42 + 1000 = 1042
        // bytes against a limit of 1000, while Small.json has 42.
        string padding = new(' ', 1000);
        world.WriteAsset("Scenes/Big.json", GoodScene + padding);
        world.WriteAsset("Scenes/Small.json", GoodScene);

        var error = Assert.Throws<ContentException>(() => world.Engine.Content.BuildScene("Big"));
        world.Engine.Content.BuildScene("Small");

        Assert.Equal("Scenes/Big.json", error.File);
        // The invariant culture gives "1,042" whatever the locale of the machine.
        string size = (GoodScene.Length + 1000).ToString("N0", CultureInfo.InvariantCulture);
        Assert.Equal($"the file can't be read because it is {size} bytes, more than the limit of 1,000 bytes.", error.Reason);
        // The default limit is 8 × 1,048,576 = 8,388,608 bytes.
        Assert.Equal(8L << 20, new EngineOptions().MaxContentFileBytes);
    }
}
