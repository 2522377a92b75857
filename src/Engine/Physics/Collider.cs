using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A shape on a scene object that takes part in contacts and ray casts. A trigger reports
/// overlaps without pushing; a solid collider blocks bodies. It follows its object's transform
/// and sits on its object's <see cref="SceneObject.Layer"/>.
/// </summary>
/// <remarks>
/// A collider is in the physics world exactly while it runs (enabled on an active object).
/// Contacts are reported to the components of the collider's own object (not to a body's object
/// above it). Shape fields may be changed at any time; the world notices at its next step (in a
/// world of many thousands of colliders, within a few steps; see <see cref="PhysicsWorld"/>).
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps only; does not block.</summary>
    public bool isTrigger;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Friction against other solids, 0 (ice) and up; two colliders combine by geometric mean.</summary>
    public float friction = 0.6f;

    /// <summary>How much of the approach speed comes back after an impact, 0 to 1; two colliders combine by maximum.</summary>
    public float bounciness;

    private Vector3 seenCenter;
    private bool seenTrigger;
    private float seenFriction;
    private float seenBounciness;
    private int seenLayer;
    private Vector4 seenShape;

    internal int Slot { get; set; } = -1;

    internal int Serial { get; set; }

    /// <summary>True while the collider is in its engine's physics world.</summary>
    public bool IsRegistered => Slot >= 0;

    /// <summary>The body this collider moves with: on its own object, or the nearest parent's.</summary>
    public Body? AttachedBody
    {
        get
        {
            for (var item = SceneObject; item is not null; item = item.Parent)
            {
                var body = item.GetComponent<Body>();
                if (body is not null && body.IsActiveAndEnabled) return body;
            }
            return null;
        }
    }

    /// <summary>The physics layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    internal abstract ShapeKind Kind { get; }

    /// <summary>The shape's own settings packed together, so a change shows without a transform change.</summary>
    internal abstract Vector4 ShapeParameters { get; }

    /// <summary>Writes the world shape for the object's current placement into <paramref name="proxy"/>.</summary>
    internal abstract void ComputeWorldShape(ref ColliderProxy proxy, in Matrix4x4 world, Quaternion rotation, Vector3 scale);

    /// <summary>True while the settings the world last read are still the collider's.</summary>
    internal bool SettingsUnchanged() =>
        center == seenCenter && isTrigger == seenTrigger && friction == seenFriction && bounciness == seenBounciness
        && SceneObject.Layer == seenLayer && ShapeParameters == seenShape;

    internal void TakeSettingsSnapshot()
    {
        seenCenter = center;
        seenTrigger = isTrigger;
        seenFriction = friction;
        seenBounciness = bounciness;
        seenLayer = SceneObject.Layer;
        seenShape = ShapeParameters;
    }

    protected internal sealed override void OnEnabled() => Engine.Physics.Register(this);

    protected internal sealed override void OnDisabled() => Engine.Physics.Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
