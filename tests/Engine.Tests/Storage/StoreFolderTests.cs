/*
 * Checks that an engine created without a save folder accepts values and flushes with success,
 * while both its stores report a null folder and file path.
 */
using Engine.Testing;

namespace Engine.Tests.Storage;

public class StoreFolderTests
{
    [Fact]
    public void AnEngineGivenNoSaveFolderKeepsItsStoresInMemory()
    {
        using var world = new HeadlessWorld();
        world.Engine.Preferences.SetInt("Muted", 1);
        world.Engine.SaveStore.SaveInt("CompletedLevel_1", 1);

        Assert.True(world.Engine.FlushStores());
        Assert.Null(world.Engine.Preferences.Folder);
        Assert.Null(world.Engine.Preferences.FilePath);
        Assert.Null(world.Engine.SaveStore.Folder);
        Assert.Null(world.Engine.SaveStore.FilePath);
    }
}
