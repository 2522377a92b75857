namespace Engine.Scenes;

/// <summary>What the content loader needs of an action list: its configured bindings and the type of its argument.</summary>
internal interface IBindableActionList
{
    List<ActionBinding> Bindings { get; }

    /// <summary>The type the list is invoked with, or null for a list without an argument.</summary>
    Type? ArgumentType { get; }

    /// <summary>
    /// A new list with the same configured bindings, their targets and arguments mapped through
    /// <paramref name="map"/> (when found there); callbacks added by code are not copied, they belong to
    /// whoever added them to this list.
    /// </summary>
    object CopyBindings(IReadOnlyDictionary<object, object> map);
}
