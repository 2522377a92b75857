using Engine.Scenes;

namespace Kestrel;

/// <summary>Marks the scene object whose contacts count as the player's.</summary>
public class PlayerCollider : Component
{
}
