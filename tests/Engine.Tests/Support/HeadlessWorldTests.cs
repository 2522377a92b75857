/*
 * Checks who owns the folders of a HeadlessWorld and what it does without any. A world that made
 * its folder deletes it on Dispose, while one that was handed an existing folder leaves it alone.
 * The second test covers a world with no folders and its clock.
 */
using Engine.Testing;

namespace Engine.Tests.Support;

/// <summary>The shared world cleans up only what it made.</summary>
public class HeadlessWorldTests
{
    [Fact]
    public void ItsOwnFoldersGoAwayOnDisposeAndAReopeningWorldLeavesTheFolderToItsOwner()
    {
        string folder;
        using (var first = new HeadlessWorld(seed: 1, WorldFolders.Both))
        {
            folder = first.Folder!;
            Assert.Equal(Path.Combine(folder, "Assets"), first.AssetsFolder);
            Assert.Equal(Path.Combine(folder, "save"), first.SaveFolder);
            Assert.True(Directory.Exists(Path.Combine(first.AssetsFolder, "Resources")));
            first.Engine.SaveStore.SaveInt("coins", 3);
            first.Step(); // the frame's end writes the store

            // Opened while the first world is still alive, so the 3 must come from disk.
            using (var second = new HeadlessWorld(seed: 1, WorldFolders.Both, folder))
                Assert.Equal(3, second.Engine.SaveStore.LoadInt("coins"));
            Assert.True(Directory.Exists(folder), "the reopening world deleted a folder it did not make");
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void WithoutFoldersItKeepsTheEngineDefaultsAndWritesNothing()
    {
        using var world = new HeadlessWorld(seed: 4);
        Assert.Null(world.Folder);
        Assert.Null(world.SaveFolder);
        Assert.Equal(new EngineOptions().AssetsFolder, world.AssetsFolder);
        Assert.Same(world.Engine, GameEngine.Current);
        world.Advance(0.5f);
        // Half a second at 60 frames a second is 30 frames.
        Assert.Equal(30, world.Engine.Time.FrameCount);
    }
}
