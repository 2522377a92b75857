using Engine.Scenes;

namespace Kestrel;

/// <summary>Marks the transform that the cameras follow and look at.</summary>
public sealed class CameraMark : Component
{
}
