namespace Engine.Scenes;

/// <summary>
/// Marks a component whose work must stop while the game is paused: the game's pause disables it for the
/// pause and enables it again after. A marker only; the component itself does nothing about it.
/// </summary>
public interface IPausable
{
}
