namespace Engine.Scenes;

/// <summary>
/// Places a component type among the ticks of each phase: lower orders tick first, components of
/// one order tick in the order they were enabled. Types without it have order 0.
/// </summary>
/// <remarks>
/// Read once per type and inherited by subclasses; e.g. followers at -10 move before a camera at 0
/// looks at them in the same phase.
/// </remarks>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class TickOrderAttribute : Attribute
{
    public TickOrderAttribute(int order) => Order = order;

    /// <summary>The type's place among the ticks of a phase; lower first.</summary>
    public int Order { get; }
}
