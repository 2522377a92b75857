/*
 * Checks when TrackableValue raises Changed: only if a write differs from the stored value, with
 * handlers called in the order they were added. Each test records the calls and compares the whole
 * record, so an extra call fails as well as a missing one.
 */
using Kestrel.Common;

namespace Kestrel.Tests.Core;

public class TrackableValueTests
{
    [Fact]
    public void WritesRaiseChangedOnlyOnARealChangeInHandlerOrder()
    {
        var value = new TrackableValue<int>();
        var calls = new List<string>();
        value.Changed += v => calls.Add($"first {v}");
        value.Changed += v => calls.Add($"second {v}");
        Action<int> neverAdded = _ => calls.Add("never");
        value.Changed -= neverAdded;

        value.Value = 0; // equals the default
        value.Value = 3;
        value.Value = 3;
        // Init stores 8 without raising Changed, so the write of 8 after it is no change either.
        value.Init(8);
        value.Value = 8;
        value.Value = 1;

        Assert.Equal(new[] { "first 3", "second 3", "first 1", "second 1" }, calls);
        Assert.Equal(1, value.Value);
    }

    [Fact]
    public void FloatsCompareExactlyAndNaNEqualsItself()
    {
        var value = new TrackableValue<float>();
        var seen = new List<float>();
        value.Changed += seen.Add;

        value.Value = 0.1f;
        value.Value = 0.1f + 1e-9f; // rounds back to the same float
        // The next float above 0.1f; a comparison with a tolerance would lose this call.
        value.Value = 0.10000001f;
        value.Value = float.NaN;
        value.Value = float.NaN;

        Assert.Equal(new[] { 0.1f, 0.10000001f, float.NaN }, seen);
    }

    [Fact]
    public void TwoNullReferencesAreEqual()
    {
        var value = new TrackableValue<string?>();
        int raised = 0;
        value.Changed += _ => raised++;

        value.Value = null;
        value.Value = "a";
        value.Value = new string('a', 1); // equal text, another object
        value.Value = null;

        // The two that count are null to "a" and "a" back to null.
        Assert.Equal(2, raised);
    }
}
