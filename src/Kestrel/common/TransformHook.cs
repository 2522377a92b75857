using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Common;

/// <summary>
/// Makes its object follow a target on the chosen axes, keeping the offset it had when the target was
/// set, jumping there or catching up by critically damped smoothing, and optionally copying the
/// target's rotation; once the target is destroyed it destroys its own object.
/// </summary>
/// <remarks>
/// Only a target that was set and is now destroyed counts as gone: a hook that never had a target
/// waits for one instead of destroying itself.
/// </remarks>
[TickOrder(10)] // after what moves things at the default order, so it acts on this frame's moves
public class TransformHook : UpdateTypeComponent
{
    /// <summary>The object followed, set from the level; the start step hands it to <see cref="Target"/>.</summary>
    public Transform? target;

    /// <summary>Copy the target's rotation too.</summary>
    public bool hookRotation = true;

    /// <summary>Detach from the parent when a target is set, keeping the world position.</summary>
    public bool deattachParentOnStart = true;

    /// <summary>Keep the offset to the target that exists when the target is set; otherwise sit on it.</summary>
    public bool useInitialSwift = true;

    /// <summary>Destroy its own object once the target is gone.</summary>
    public bool destroyOnParentNull = true;

    /// <summary>Seconds of smoothing; a negative value jumps to the target every tick.</summary>
    /// <remarks>Public rather than protected, so that a level can set it.</remarks>
    public float followSmoothness = -1f;

    /// <summary>Per axis: follow when within 0.01 of 1, else keep the own coordinate.</summary>
    private Vector3 _followAxes = Vector3.One;

    /// <summary>Preview the follow in an editor.</summary>
    private bool _isEditor = false; // set by content

    [NotStored] private Vector3 _initialSwift;
    [NotStored] private Vector3 _followVelocity;

    /// <summary>True when a target is set and not destroyed.</summary>
    public bool HasTarget => target is not null && !target.SceneObject.IsDestroyed;

    /// <summary>Follows <paramref name="value"/> from now on, taking the offset to it; a missing transform changes nothing.</summary>
    public Transform? Target
    {
        set
        {
            if (value is null || value.SceneObject.IsDestroyed) return;
            target = value;
            if (deattachParentOnStart) SceneObject.SetParent(null, keepWorldPlacement: true);
            if (useInitialSwift) _initialSwift = Transform.Position - value.Position;
        }
    }

    /// <summary>Whether the level asked for a follow preview in an editor; the game itself has no editor, so it changes nothing here.</summary>
    public bool IsEditorPreview => _isEditor;

    /// <summary>Hands the stored target to <see cref="Target"/>; a subclass may follow another one after it.</summary>
    protected override void OnStarted() => Target = target;

    protected override void OnUpdate()
    {
        if (target is null) return;
        if (target.SceneObject.IsDestroyed)
        {
            if (destroyOnParentNull) SceneObject.Destroy();
            return;
        }

        var own = Transform.Position;
        var goal = target.Position + _initialSwift;
        var wanted = new Vector3(
            DMath.Almost(_followAxes.X, 1f) ? goal.X : own.X,
            DMath.Almost(_followAxes.Y, 1f) ? goal.Y : own.Y,
            DMath.Almost(_followAxes.Z, 1f) ? goal.Z : own.Z);
        Transform.Position = followSmoothness >= 0f
            ? SmoothDamp(own, wanted, ref _followVelocity, followSmoothness, Engine.Time.DeltaTime)
            : wanted;
        if (hookRotation) Transform.Rotation = target.Rotation;
    }

    /// <summary>
    /// One step of a critically damped spring from <paramref name="current"/> towards <paramref name="goal"/>,
    /// which arrives in about <paramref name="smoothTime"/> seconds without overshooting.
    /// </summary>
    private static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(1e-4f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A close fit of exp(-x) that stays stable for long frames.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = goal + (change + temp) * decay;
        // Past the goal: stop on it instead of swinging back.
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
