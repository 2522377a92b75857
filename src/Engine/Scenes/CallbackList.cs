using System.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// The code callbacks of an action list. Removal during a walk leaves a hole that is closed when the
/// outermost walk ends, so indices stay valid while callbacks run.
/// </summary>
internal sealed class CallbackList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate?> items = new();
    private int walkDepth;
    private int holes;

    public int Count => items.Count - holes;

    public TDelegate? this[int index] => items[index];

    public void Add(TDelegate callback) => items.Add(callback);

    public bool Remove(TDelegate callback)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i] is not { } item || !item.Equals(callback)) continue;
            if (walkDepth > 0) { items[i] = null; holes++; }
            else items.RemoveAt(i);
            return true;
        }
        return false;
    }

    public void Clear()
    {
        if (walkDepth == 0) { items.Clear(); holes = 0; return; }
        for (int i = 0; i < items.Count; i++)
            if (items[i] is not null) { items[i] = null; holes++; }
    }

    /// <summary>Starts a walk; returns how many entries it covers (later additions wait for the next walk).</summary>
    public int BeginWalk()
    {
        walkDepth++;
        return items.Count;
    }

    public void EndWalk()
    {
        CheckDepth();
        if (--walkDepth > 0 || holes == 0) return;
        items.RemoveAll(static item => item is null);
        holes = 0;
    }

    [Conditional("DEBUG")]
    private void CheckDepth() => Debug.Assert(walkDepth > 0, "EndWalk without BeginWalk");
}
