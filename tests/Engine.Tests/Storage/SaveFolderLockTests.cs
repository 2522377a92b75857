/*
 * Checks the three outcomes of SaveFolderLock.TryTake on a temporary folder. A taken claim gives
 * true and no problem, a folder already claimed gives false and no problem, and a claim file that
 * can't be opened gives false with a text naming its path.
 */
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

/// <summary>A save folder is claimed by one game, and a folder whose claim file is spoiled is not left open to two.</summary>
public class SaveFolderLockTests
{
    public static TheoryData<string> SpoiledClaimFiles => new() { "folder", "dangling link to a folder" };

    [Theory]
    [MemberData(nameof(SpoiledClaimFiles))]
    public void AClaimFileThatCanNotBeOpenedInAWritableFolderRefusesTheClaim(string spoiled)
    {
        using var folder = new TempFolder();
        string path = folder.File(SaveFolderLock.FileName);
        // The trailing slash makes the missing link target a folder name, so opening the link
        // can't create a file there.
        if (spoiled == "folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, folder.File("gone/"));

        Assert.False(SaveFolderLock.TryTake(folder.Path, out var claim, out string? problem));
        Assert.Null(claim);
        Assert.StartsWith($"{path} can't be opened (", problem);
        // The folder writability probe leaves nothing behind.
        Assert.Equal([SaveFolderLock.FileName], Directory.EnumerateFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void TheFolderIsOneGamesUntilItLetsGo()
    {
        using var folder = new TempFolder();
        Assert.True(SaveFolderLock.TryTake(folder.Path, out var first, out string? problem));
        Assert.Null(problem);
        using (first)
        {
            Assert.False(SaveFolderLock.TryTake(folder.Path, out var second, out problem));
            Assert.Null(second);
            // A null problem tells a caller that the folder is in use, not broken.
            Assert.Null(problem);
        }
        // Disposing first released the claim, so the same folder can be taken again.
        Assert.True(SaveFolderLock.TryTake(folder.Path, out var again, out problem));
        using (again) Assert.Null(problem);
    }
}
