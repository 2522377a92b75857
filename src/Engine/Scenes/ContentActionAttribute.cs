namespace Engine.Scenes;

/// <summary>
/// Lets content name a method that is not public in an action list: one the game means as an action
/// (a pickup's start of its pull) without making it part of the component's public surface.
/// </summary>
/// <remarks>Without it only public instance methods of the target serve as actions: never a lifecycle step, a finaliser or an accessor.</remarks>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContentActionAttribute : Attribute;
