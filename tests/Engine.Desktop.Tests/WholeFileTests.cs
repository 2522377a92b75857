/*
 * Checks that WholeFile.Write returns null after writing all bytes, or else a reason, leaving no
 * partial file and making no folder. Each case prepares a path in a temporary folder, which
 * Dispose clears away after the test.
 */
using Engine.Desktop;
using Engine.Testing;

namespace Engine.Desktop.Tests;

public sealed class WholeFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("a free disk", null)]
    [InlineData("a full disk", "No space left on device")]
    [InlineData("a missing folder", "Could not find a part of the path")]
    [InlineData("a folder at the path", "")]
    public void AFileIsWrittenWholeOrNotAtAllAndTheReasonSaid(string place, string? problem)
    {
        string path = folder.File("shot.png");
        switch (place)
        {
            // Linux's /dev/full refuses writes for lack of space, so the disk need not be filled.
            case "a full disk": File.CreateSymbolicLink(path, "/dev/full"); break;
            case "a missing folder": path = folder.File("gone/shot.png"); break;
            case "a folder at the path": Directory.CreateDirectory(path); break;
        }
        byte[] bytes = new byte[70_000];
        new Random(1).NextBytes(bytes);

        string? said = WholeFile.Write(path, bytes);

        if (problem is null)
        {
            Assert.Null(said);
            Assert.Equal(bytes, File.ReadAllBytes(path));
            return;
        }
        Assert.NotNull(said);
        // An empty expected text matches any reason.
        Assert.Contains(problem, said);
        // The link set up for the full disk may remain; an ordinary file may not.
        Assert.False(File.Exists(path) && new FileInfo(path).LinkTarget is null, "a part of the file was left behind");
        Assert.False(Directory.Exists(folder.File("gone")), "a missing folder was made");
    }
}
