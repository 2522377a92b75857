namespace Engine.Scenes;

/// <summary>A component that a scene keeps in a list of its kind while it is enabled; it remembers its place there.</summary>
internal interface ISceneRegistered
{
    /// <summary>Its index in the scene's list, or -1 while it is not in it.</summary>
    int RegistryIndex { get; set; }
}
