using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// The few things the world checks on every collider every step, kept apart from the rest of its
/// proxy so a field of still coins is walked through a small, dense array.
/// </summary>
internal struct ProxyState
{
    public Collider? Collider;
    public Transform? Transform;
    public Body? Body;
    public int TransformVersion;
    /// <summary>Must take the full refresh next step: new, moved before the step, or settings to re-read.</summary>
    public bool NeedsRefresh;
    /// <summary>Was in motion last step, so its proxy still says so.</summary>
    public bool WasActive;
}
