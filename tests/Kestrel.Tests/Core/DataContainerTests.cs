/*
 * Pins down how a DataContainer ties one key of the save store to a value it remembers. Reads come
 * from the store and fall back to the default when the key is missing, holds another type or fails
 * the container's check. Writes go to the store, but Changed is raised only when the new value
 * differs from the last one written through the same object. The containers are given a key and a
 * default but no engine, so each test opens its StorageWorld before it builds them. Tests then
 * compare three things: what the container reads, what the store holds, and how often Changed was
 * raised.
 */
using Kestrel.Databases;

namespace Kestrel.Tests.Core;

public class DataContainerTests
{
    [Fact]
    public void AFreshInstallReadsTheDefaults()
    {
        using var world = new StorageWorld();
        var money = new DataContainer<float>("MoneyContainer", 0f);
        var passed = new DataContainer<int>("PassedLevels", 0);
        var withDefault = new DataContainer<int>("Other", 4);

        Assert.Equal(0f, money.Value);
        Assert.Equal(0, passed.Value);
        Assert.Equal(4, withDefault.Value);
        Assert.True(money.IsEmpty);
        // Reading a default must not write it, otherwise IsEmpty would turn false on a key nobody
        // has set.
        Assert.False(world.Engine.SaveStore.Exists("MoneyContainer"));
    }

    [Fact]
    public void ChangeIsDetectedAgainstTheLastWriteThroughTheSameObjectNotTheStore()
    {
        using var world = new StorageWorld();
        world.Engine.SaveStore.SaveFloat("MoneyContainer", 120f);
        var money = new DataContainer<float>("MoneyContainer", 0f);
        var raised = new List<float>();
        money.Changed += raised.Add;

        Assert.Equal(120f, money.Value);
        money.Value = 125f;
        money.Value = 125f;
        Assert.Equal(new[] { 125f }, raised);
        Assert.Equal(125f, world.Engine.SaveStore.LoadFloat("MoneyContainer"));

        // Another writer changes the store; this object still compares with its own last write.
        world.Engine.SaveStore.SaveFloat("MoneyContainer", 1f);
        // Equal to the last write, so no event is raised, yet the store goes from 1 back to 125:
        // the write itself does not depend on the comparison.
        money.Value = 125f;
        Assert.Equal(new[] { 125f }, raised);
        Assert.Equal(125f, world.Engine.SaveStore.LoadFloat("MoneyContainer"));
    }

    [Fact]
    public void TheFirstWriteOfZeroRaisesNothingButStores()
    {
        using var world = new StorageWorld();
        world.Engine.SaveStore.SaveInt("PassedLevels", 6);
        var passed = new DataContainer<int>("PassedLevels", 0);
        int raised = 0;
        passed.Changed += _ => raised++;

        // The stored 6 plays no part in the comparison. Nothing has been written through this
        // object, so its memory counts as 0 and writing 0 is no change, although the store goes
        // from 6 to 0.
        passed.Value = 0;

        Assert.Equal(0, raised);
        Assert.True(world.Engine.SaveStore.Exists("PassedLevels"));
        Assert.Equal(0, passed.Value);
    }

    [Fact]
    public void InitStoresSilentlyAndAMatchingWriteStaysSilent()
    {
        using var world = new StorageWorld();
        var reloads = new DataContainer<int>("ReloadsCount", 0);
        int raised = 0;
        reloads.Changed += _ => raised++;

        // Init fills both the store and the container's memory, which is why the write of 7 that
        // follows finds nothing changed.
        reloads.Init(7);
        reloads.Value = 7;

        Assert.Equal(0, raised);
        Assert.Equal(7, world.Engine.SaveStore.LoadInt("ReloadsCount"));
    }

    [Fact]
    public void TwoContainersShareTheStoredValueButNotTheirMemoryOrHandlers()
    {
        using var world = new StorageWorld();
        var a = new DataContainer<int>("PassedLevels", 0);
        var b = new DataContainer<int>("PassedLevels", 0);
        int raisedA = 0, raisedB = 0;
        a.Changed += _ => raisedA++;
        b.Changed += _ => raisedB++;

        a.Value = 2;
        // Reading 2 through b does not make it b's last write; if it did, the write below would
        // raise nothing for b.
        Assert.Equal(2, b.Value);
        b.Value = 2; // b's own last write was none (0), so this is a change for b

        Assert.Equal(1, raisedA);
        Assert.Equal(1, raisedB);
    }

    [Fact]
    public void ClearDeletesTheKeyAndKeepsMemoryAndHandlers()
    {
        using var world = new StorageWorld();
        var money = new DataContainer<float>("MoneyContainer", 3f);
        int raised = 0;
        money.Changed += _ => raised++;
        money.Value = 10f;

        // Clear touches the store alone. The value then reads as the default 3, while the
        // remembered 10 and the handler stay in place.
        money.Clear();

        Assert.Equal(3f, money.Value);
        Assert.True(money.IsEmpty);
        Assert.Equal(1, raised);
        money.Value = 10f; // memory still holds 10: no change
        Assert.Equal(1, raised);
        Assert.False(money.IsEmpty);
    }

    [Fact]
    public void HandlersSeeTheNewValueStoredAndAFailingHandlerCannotLoseIt()
    {
        using var world = new StorageWorld();
        var money = new DataContainer<float>("MoneyContainer", 0f);
        var readInHandler = new List<float>();
        money.Changed += _ => readInHandler.Add(money.Value);
        money.Changed += _ => throw new InvalidOperationException("a broken label");

        // The value is stored before the handlers run: the first one already reads 5, and the
        // exception of the second leaves the setter with 5 still in the store.
        Assert.Throws<InvalidOperationException>(() => money.Value = 5f);

        Assert.Equal(new[] { 5f }, readInHandler);
        Assert.Equal(5f, world.Engine.SaveStore.LoadFloat("MoneyContainer"));
    }

    [Fact]
    public void StoredValuesOutliveTheEngine()
    {
        string folder;
        using (var first = new StorageWorld())
        {
            folder = first.Folder;
            new DataContainer<float>("MoneyContainer", 0f).Value = 42.5f;
            first.Step(); // the frame's end writes the store
            // The first world is still open at this point, so the test does not lean on a write
            // made when it is disposed.
            using var second = new StorageWorld(folder: folder);
            Assert.Equal(42.5f, new DataContainer<float>("MoneyContainer", 0f).Value);
        }
    }

    [Fact]
    public void AContainerOfTheWrongStoredTypeReadsItsDefaultAndReportsTheKeyOnce()
    {
        using var world = new StorageWorld();
        world.Engine.SaveStore.SaveInt("MoneyContainer", 5);
        var money = new DataContainer<float>("MoneyContainer", 2f);

        Assert.Equal(2f, money.Value);
        Assert.Equal(2f, money.Value);

        // Two reads of the mistyped key leave a single log entry, so a label that reads every
        // frame would not flood the log.
        Assert.Contains("'MoneyContainer'", Assert.Single(world.Log.Entries).Message);
        // An unsupported type is refused when the container is built, before any read or write.
        Assert.Throws<NotSupportedException>(() => new DataContainer<double>("x", 0));
    }

    /// <summary>
    /// Each name is the text the error message must show for its number, so -1e9f is paired with
    /// "-1E+09".
    /// </summary>
    public static TheoryData<string, float> ImpossibleAmounts => new() { { "NaN", float.NaN }, { "-Infinity", float.NegativeInfinity }, { "-1E+09", -1e9f } };

    [Theory]
    [MemberData(nameof(ImpossibleAmounts))]
    public void AStoredValueNoPlayGivesReadsAsTheDefaultAndIsSaidOnce(string name, float stored)
    {
        using var world = new StorageWorld();
        world.Engine.SaveStore.SaveFloat("MoneyContainer", stored);
        world.Engine.SaveStore.SaveInt("PassedLevels", int.MinValue);
        // The third argument is the check a stored value must pass; one that fails reads as the
        // default and is reported as an error.
        var money = new DataContainer<float>("MoneyContainer", 0f, DataContainer<float>.IsAmount);
        var passed = new DataContainer<int>("PassedLevels", 0, DataContainer<int>.IsCount);

        Assert.Equal(0f, money.Value);
        Assert.Equal(0f, new DataContainer<float>("MoneyContainer", 0f, DataContainer<float>.IsAmount).Value);
        Assert.Equal(0, passed.Value);
        var errors = world.Errors();
        // Three containers read bad values but only two errors appear, one for each key: the
        // second container on MoneyContainer adds none.
        Assert.Equal(2, errors.Count);
        Assert.Contains($"Stored value 'MoneyContainer'", errors[0]);
        Assert.Contains($"is {name}, which play never gives it; it reads as 0.", errors[0]);
        Assert.Contains("is -2147483648, which play never gives it", errors[1]);

        // The next write replaces it.
        money.Value = 5f;
        Assert.Equal(5f, money.Value);
    }
}
