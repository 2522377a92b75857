using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Which ticks a component type really overrides, found once per type, so the frame loop only
/// walks components that have something to do in each phase, and where it ticks among them.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasFrameTick { get; }
    public bool HasPhysicsTick { get; }
    public bool HasLateTick { get; }

    /// <summary>The type's place among the ticks of a phase (<see cref="TickOrderAttribute"/>); lower first.</summary>
    public int TickOrder { get; }

    private ComponentTypeInfo(Type type)
    {
        HasFrameTick = Overrides(type, "OnFrameTick");
        HasPhysicsTick = Overrides(type, "OnPhysicsTick");
        HasLateTick = Overrides(type, "OnLateTick");
        TickOrder = type.GetCustomAttribute<TickOrderAttribute>(inherit: true)?.Order ?? 0;
    }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
