/*
 * Checks when SaveStore and Preferences reach the disk. Saves change values in memory and are
 * written together at the end of the frame, while a scene change, a quit or a dispose writes at
 * once. StoredA and StoredPreference open fresh stores on the same folder, so they see the files
 * and not the engine's memory, and WriteCount tells how often a file was written. The last tests
 * cover stores kept in memory and writes that fail.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public class CoalescedSaveTests
{
    /// <summary>
    /// Returns -1 when the key isn't stored, which is also the value the frame test starts from.
    /// </summary>
    private static int StoredA(string folder) => new SaveStore(folder, new Log()).LoadInt("a", -1);

    private static int StoredPreference(string folder) => new Preferences(folder, new Log()).GetInt("p", -1);

    public static TheoryData<int, int, int> FrameWrites => new()
    {
        // saves in one frame, the value they start from, writes of each file by the frame's end
        { 1000, 0, 1 },
        { 1, 0, 1 },
        { 1000, -1000, 0 }, // every save repeats the stored value (the last one)
        { 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(FrameWrites))]
    public void SavesInAFrameAreWrittenOnceAtItsEnd(int saves, int first, int writes)
    {
        using var world = new HeadlessWorld(seed: 1, WorldFolders.Save);
        var engine = world.Engine;
        engine.SaveStore.SaveInt("a", -1);
        engine.Preferences.SetInt("p", -1);
        // Writes the starting values, so the counts taken next leave that write out and the saves
        // below meet a known stored value.
        world.Step();
        int before = engine.SaveStore.WriteCount;
        int preferencesBefore = engine.Preferences.WriteCount;
        string folder = world.SaveFolder!;
        int seenDuringTheFrame = int.MinValue;
        var saver = world.Add<Support.Recorder>("saver");
        saver.WhenFrame = _ =>
        {
            for (int i = 0; i < saves; i++)
            {
                // A first of -1000 is a marker for saving the stored -1 again and again, not a
                // value to save. Otherwise the values count up from first, so the last one differs
                // from what is stored.
                int value = first == -1000 ? -1 : first + i;
                engine.SaveStore.SaveInt("a", value);
                engine.Preferences.SetInt("p", value);
            }
            // Unhooks itself after one run. Three frames are stepped below, and saves in the later
            // ones would blur the count for a single frame.
            saver.WhenFrame = null;
        };
        saver.WhenLate = _ =>
        {
            // The late tick comes after the frame tick that saved, so still finding -1 on disk
            // shows that the write waits for the frame's end. Only the first late tick is kept.
            if (seenDuringTheFrame == int.MinValue) seenDuringTheFrame = StoredA(folder);
        };

        world.Step(3);

        // The last save wins: 1000 saves from 0 end at 999, and a single save ends at 0. With no
        // saves, or only repeated ones, -1 remains.
        int expected = saves == 0 || first == -1000 ? -1 : first + saves - 1;
        Assert.Equal(-1, seenDuringTheFrame);
        Assert.Equal(expected, StoredA(folder));
        Assert.Equal(expected, StoredPreference(folder));
        Assert.Equal(writes, engine.SaveStore.WriteCount - before);
        Assert.Equal(writes, engine.Preferences.WriteCount - preferencesBefore);
        Assert.False(engine.SaveStore.HasUnsavedChanges);
    }

    public static TheoryData<string> AtOnce => new() { "scene change", "quit", "dispose" };

    [Theory]
    [MemberData(nameof(AtOnce))]
    public void ASceneChangeAQuitAndTheEndOfTheEngineWriteAtOnce(string moment)
    {
        using var world = new HeadlessWorld(seed: 1, WorldFolders.Save);
        var engine = world.Engine;
        string folder = world.SaveFolder!;
        int seenByTheNextScene = int.MinValue;
        var next = engine.CreateScene("Next");
        // Reads the disk from the created step of the next scene, which runs inside LoadScene. The
        // write therefore has to come before the new scene's objects are created, not merely
        // before the call returns.
        next.CreateObject("reader").AddComponent<Support.Recorder>().WhenCreated = _ => seenByTheNextScene = StoredA(folder);

        // Saved between frames, so no frame's end has written it yet.
        world.Step();
        engine.SaveStore.SaveInt("a", 7);
        engine.Preferences.SetInt("p", 8);
        switch (moment)
        {
            case "scene change": engine.LoadScene(next); break;
            case "quit": engine.Quit(); break;
            case "dispose": engine.Dispose(); break;
        }

        Assert.Equal(7, StoredA(folder));
        Assert.Equal(8, StoredPreference(folder));
        if (moment == "scene change") Assert.Equal(7, seenByTheNextScene);
    }

    [Fact]
    public void StoresInMemoryKeepTheirValuesAndTouchNoDisk()
    {
        using var folder = new TempFolder();
        using var world = new HeadlessWorld(new EngineOptions { Seed = 1, SaveFolder = folder.Path, StoresInMemory = true });
        world.Engine.SaveStore.SaveFloat("money", 2.5f);
        world.Engine.Preferences.SetInt("RecentLevel", 3);
        world.Step();
        world.Engine.Quit();

        Assert.Equal(2.5f, world.Engine.SaveStore.LoadFloat("money"));
        Assert.Equal(3, world.Engine.Preferences.GetInt("RecentLevel"));
        // Flushing still reports success with stores in memory, and the folder must stay empty
        // even after the step, the quit and this flush.
        Assert.True(world.Engine.FlushStores());
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void AFailedWriteIsReportedOnceAsAFailureAndTriedAgainOnlyWhenAsked()
    {
        using var folder = new TempFolder();
        // A plain file occupies the path given as the save folder, so no save file can be written
        // beneath it.
        string blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var world = new HeadlessWorld(new EngineOptions { Seed = 1, SaveFolder = blocked });

        world.Engine.SaveStore.SaveInt("a", 1);
        world.Step(3);

        Assert.True(world.Engine.SaveStore.HasUnsavedChanges);
        Assert.False(world.Engine.FlushStores());
        // A failed write doesn't lose the value: it is still served from memory and stays marked
        // as unsaved.
        Assert.Equal(1, world.Engine.SaveStore.LoadInt("a"));
        // One error covers both the three frames and the explicit flush, which did fail again.
        // Repeated failures don't fill the log.
        Assert.Single(world.Messages(LogLevel.Error));
    }

    [Fact]
    public void AQuitAskedFromAnotherThreadTriesAFailedWriteOnceNotInEveryLaterFrame()
    {
        using var folder = new TempFolder();
        string saves = folder.File("saves");
        using var world = new HeadlessWorld(new EngineOptions { Seed = 1, SaveFolder = saves });
        world.Engine.SaveStore.SaveInt("a", 1);
        // The folder turns into a file after the store opened: the quit's write fails.
        Directory.Delete(saves, recursive: true);
        File.WriteAllText(saves, "a file where the folder should be");
        world.Engine.RequestQuit();
        // RequestQuit only leaves a request; the step that follows acts on it and makes the one
        // attempt that fails.
        world.Step();
        Assert.True(world.Engine.QuitRequested);
        Assert.True(world.Engine.SaveStore.HasUnsavedChanges);

        // A host that goes on stepping after the quit: the failed write waits for a change or an explicit
        // flush, as in any frame, instead of hitting the disk again every frame.
        File.Delete(saves);
        for (int i = 0; i < 3; i++) world.Host.RunFrame(1f / 60f);
        Assert.False(Directory.Exists(saves));
        Assert.Single(world.Messages(LogLevel.Error));
    }
}
