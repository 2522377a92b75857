using Engine.Scenes;

namespace Kestrel;

/// <summary>A placeholder for configuring state sequences in content; nothing calls it yet.</summary>
public sealed class GameStateMachineConfig : Component
{
    /// <summary>Builds the configured sequence; there is none to build.</summary>
    public void MakeSequence()
    {
    }
}
