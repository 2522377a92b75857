using Engine.Scenes;

namespace Engine.Physics;

/// <summary>Links a collider's slot to its transform, and notes settings changed since the last step.</summary>
internal struct ProxyState
{
    public Collider? Collider;
    public Transform? Transform;
    /// <summary>The next collider slot on the same transform, or -1.</summary>
    public int NextOnTransform;
    /// <summary>A setting of the collider changed since the last step read it; it waits among the pending slots.</summary>
    public bool SettingsChanged;
}
