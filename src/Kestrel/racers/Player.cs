using Engine.Scenes;

namespace Kestrel;

/// <summary>Marks the player's runner; other components find the player by it.</summary>
public class Player : Component
{
}
