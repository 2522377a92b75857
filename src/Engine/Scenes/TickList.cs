using System.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// The components that take part in one tick phase, by their type's tick order, then in the order
/// they joined.
/// </summary>
/// <remarks>
/// Safe to change while it is walked: a removal leaves a hole (the walk skips it) and an addition
/// goes to the end. Holes are closed by <see cref="Compact"/>, which the frame loop calls once a
/// frame when nothing is walking. An addition that breaks the order is put in its place by
/// <see cref="BeginWalk"/>, before the next walk. Each component remembers its slot, so removal
/// is O(1).
/// </remarks>
internal sealed class TickList
{
    private readonly TickKind kind;
    private Component?[] items = new Component?[64];
    private int holes;
    private int lastOrder = int.MinValue;
    private bool outOfOrder;

    public TickList(TickKind kind) => this.kind = kind;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (component.TickSlot(kind) >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = component;
        component.SetTickSlot(kind, Count);
        Count++;
        int order = component.TypeInfo.TickOrder;
        if (order < lastOrder) outOfOrder = true;
        else lastOrder = order;
    }

    /// <summary>Puts components added out of order in their place; called before each walk, never during one.</summary>
    public void BeginWalk()
    {
        if (!outOfOrder) return;
        Compact();
        // Insertion sort: stable (one order keeps its join order) and quick on a list that is
        // sorted but for a few late additions.
        for (int i = 1; i < Count; i++)
        {
            var moving = items[i]!;
            int order = moving.TypeInfo.TickOrder;
            int j = i - 1;
            while (j >= 0 && items[j]!.TypeInfo.TickOrder > order)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = moving;
        }
        for (int i = 0; i < Count; i++) items[i]!.SetTickSlot(kind, i);
        lastOrder = Count > 0 ? items[Count - 1]!.TypeInfo.TickOrder : int.MinValue;
        outOfOrder = false;
        CheckSlots();
    }

    public void Remove(Component component)
    {
        int slot = component.TickSlot(kind);
        if (slot < 0) return;
        items[slot] = null;
        component.SetTickSlot(kind, -1);
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var component = items[read];
            if (component is null) continue;
            items[write] = component;
            component.SetTickSlot(kind, write);
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
        CheckSlots();
    }

    /// <summary>Every listed component knows its slot, and there are no holes left.</summary>
    [Conditional("DEBUG")]
    private void CheckSlots()
    {
        for (int i = 0; i < Count; i++)
        {
            var component = items[i];
            Debug.Assert(component is not null && component.TickSlot(kind) == i, $"{kind} tick list slot {i} is out of step.");
            Debug.Assert(outOfOrder || i == 0 || items[i - 1]!.TypeInfo.TickOrder <= component.TypeInfo.TickOrder, $"{kind} tick list slot {i} is out of order.");
        }
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) items[i]?.SetTickSlot(kind, -1);
        Array.Clear(items, 0, Count);
        Count = 0;
        holes = 0;
        lastOrder = int.MinValue;
        outOfOrder = false;
    }
}
