namespace Engine.Scenes;

/// <summary>What the content loader needs of an action list: its configured bindings and the type of its argument.</summary>
internal interface IBindableActionList
{
    List<ActionBinding> Bindings { get; }

    /// <summary>The type the list is invoked with, or null for a list without an argument.</summary>
    Type? ArgumentType { get; }
}
