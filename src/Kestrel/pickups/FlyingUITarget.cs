using Engine.Scenes;

namespace Kestrel;

/// <summary>Marks the screen object the flying money icons fly to: the money counter's icon.</summary>
public sealed class FlyingUITarget : Component
{
}
