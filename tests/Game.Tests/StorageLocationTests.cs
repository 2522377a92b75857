/*
 * Checks that asking for the default save folder from a test process throws, demanding a separate
 * folder.
 */
using BullRun;

namespace Game.Tests;

public class StorageLocationTests
{
    [Fact]
    public void ThePlayersSaveFolderIsRefusedToAnyProgramButTheGame()
    {
        var refused = Assert.Throws<InvalidOperationException>(() => StorageLocation.DefaultFolder());
        Assert.Contains("must give a save folder of its own", refused.Message);
    }
}
