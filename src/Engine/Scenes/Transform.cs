using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Scenes;

/// <summary>
/// Placement of a <see cref="SceneObject"/>: local position, rotation and scale against its parent,
/// and the world placement derived from them (cached until something above changes).
/// </summary>
/// <remarks>
/// Axes: +x right, +y up, +z forward. Euler angles are degrees, applied about z, then x, then y.
/// Matrices follow System.Numerics (row vectors): a point maps to the world as
/// <c>Vector3.Transform(p, LocalToWorldMatrix)</c>.
/// </remarks>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool dirty = true;

    // Physics hears of a move once, on the change from clean to stale, and reads the transform
    // (making it clean again) when it refreshes the colliders on it, so still colliders cost nothing.
    // Set together: a transform is watched exactly while it has colliders, its first collider's slot being PhysicsSlot.
    internal Physics.PhysicsWorld? PhysicsWatcher;
    internal int PhysicsSlot = -1;
    internal bool PhysicsQueued;

    /// <summary>Physics found that turning this transform about its origin changes none of its colliders.</summary>
    internal bool PhysicsTurnFree;

    /// <summary>Its object's destruction, kept here beside the placement, so a tween that moves the transform checks it without reading the object.</summary>
    internal bool IsObjectDestroyed;
    private Matrix4x4 localToWorld;
    private Quaternion worldRotation;
    private Vector3 lossyScale;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        hash = ++hashSeed;
    }

    // Transforms are looked up by identity (the tweens that drive one); a number of its own spares the
    // runtime's first-time identity hash of every new object. Equality stays by reference.
    [ThreadStatic] private static int hashSeed;
    private readonly int hash;

    public override int GetHashCode() => hash;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public int ChildCount => SceneObject.Children.Count;

    public Transform GetChild(int index) => SceneObject.Children[index].Transform;

    // ---- local placement ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => SetNormalizedLocalRotation(NormalizedRotation(value));
    }

    /// <summary>The rotation a transform keeps for <paramref name="rotation"/>: of unit length.</summary>
    internal static Quaternion NormalizedRotation(Quaternion rotation) => Quaternion.Normalize(rotation);

    /// <summary>Sets a local rotation already made by <see cref="NormalizedRotation"/>, so it is kept as it is.</summary>
    internal void SetNormalizedLocalRotation(Quaternion rotation)
    {
        localRotation = rotation;
        MarkDirty(turnOnly: true);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    // ---- world placement ----

    public Vector3 Position
    {
        get { Update(); return localToWorld.Translation; }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { Update(); return worldRotation; }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with uneven scale introduce.</summary>
    /// <remarks>Kept with the world placement: each scale of the chain changes it and marks it stale.</remarks>
    public Vector3 LossyScale
    {
        get { Update(); return lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Update(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Update();
            return Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    // ---- operations ----

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>A local direction in world space; rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="offset"/>, in world axes or in the object's own axes.</summary>
    public void Translate(Vector3 offset, bool inWorldSpace = false) =>
        Position += inWorldSpace ? offset : TransformDirection(offset);

    /// <summary>Turns by Euler degrees about the object's own axes, or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var turn = EulerMath.FromEuler(eulerDegrees);
        if (inWorldSpace) Rotation = turn * Rotation;
        else LocalRotation = localRotation * turn;
    }

    /// <summary>Turns so that forward points at <paramref name="worldTarget"/>, keeping up near <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    /// <summary>Sets position and rotation in world space in one step.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    internal void SetWorldPlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var parent = Parent;
        if (parent is null)
        {
            localPosition = position;
            localRotation = rotation;
            localScale = scale;
        }
        else
        {
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent.LossyScale;
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            localPosition = Vector3.Transform(position, parent.WorldToLocalMatrix);
        }
        MarkDirty();
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Marks this transform and its subtree for recomputation; <paramref name="turnOnly"/> when only its own rotation changed.</summary>
    /// <remarks>
    /// Invariant: a dirty transform has only dirty descendants, so an already dirty one stops the walk.
    /// Physics hears of every change, even to a dirty transform, so a move after a turn is never taken
    /// for a turn; descendants always hear of a move, since a parent's turn moves them.
    /// </remarks>
    internal void MarkDirty(bool turnOnly = false)
    {
        // Once queued for the physics step, a transform has nothing more to tell it (a coin's turn, then its pulse).
        // A watched transform is one with colliders (a slot), asked first: the slot lies beside the flags and the
        // placement, so a transform without colliders moves without reading the watcher's reference at all.
        if (!PhysicsQueued && PhysicsSlot >= 0) PhysicsWatcher!.OnTransformMoved(this, turnOnly);
        if (dirty) return;
        dirty = true;
        var children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    // The check alone, compiled into every reader: most reads find the placement up to date.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Update()
    {
        if (dirty) Recompute();
    }

    private void Recompute()
    {
        // Scale, then rotation, then translation, put together directly: the rotation's rows scaled and the
        // position as the last row, the same numbers as multiplying out the three matrices, for a fraction of the work.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.Translation = localPosition;
        var parent = Parent;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            // Many objects hang under a holder that stands at the origin unturned (the coins under their
            // generator): multiplying by its identity matrix would change nothing. The parent is brought up
            // to date once and read in place.
            parent.Update();
            localToWorld = parent.localToWorld.IsIdentity ? local : local * parent.localToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
        }
        dirty = false;
    }
}
