using System.Numerics;
using Engine.Content;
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
/// above it). Settings (shape, trigger, friction, the object's layer) may be changed at any time:
/// they tell the world, and the collider looks again for what it touches at the next step, moved or not.
/// </remarks>
public abstract class Collider : Component
{
    private bool triggerValue;
    private Vector3 centerValue;
    private float frictionValue = 0.6f;
    private float bouncinessValue;

    /// <summary>Reports overlaps only; does not block.</summary>
    [Stored]
    public bool isTrigger
    {
        get => triggerValue;
        set => Change(ref triggerValue, value);
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    [Stored]
    public Vector3 center
    {
        get => centerValue;
        set => Change(ref centerValue, value);
    }

    /// <summary>Friction against other solids, 0 (ice) and up; two colliders combine by geometric mean.</summary>
    [Stored]
    public float friction
    {
        get => frictionValue;
        set => Change(ref frictionValue, value);
    }

    /// <summary>How much of the approach speed comes back after an impact, 0 to 1; two colliders combine by maximum.</summary>
    [Stored]
    public float bounciness
    {
        get => bouncinessValue;
        set => Change(ref bouncinessValue, value);
    }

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

    /// <summary>Writes the world shape for the object's current placement into <paramref name="proxy"/>.</summary>
    internal abstract void ComputeWorldShape(ref ColliderProxy proxy, in Matrix4x4 world, Quaternion rotation, Vector3 scale);

    /// <summary>Sets one of the collider's settings; a new value tells the world, which reads it at its next step or ray cast.</summary>
    private protected void Change<T>(ref T setting, T value) where T : IEquatable<T>
    {
        if (setting.Equals(value)) return;
        setting = value;
        if (Slot >= 0) Engine.Physics.OnSettingsChanged(Slot);
    }

    protected internal sealed override void OnEnabled() => Engine.Physics.Register(this);

    protected internal sealed override void OnDisabled() => Engine.Physics.Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
