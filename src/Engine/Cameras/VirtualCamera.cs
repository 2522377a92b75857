using Engine.Content;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Cameras;

/// <summary>
/// One way of filming the scene. Of the enabled virtual cameras, the one with the highest
/// <see cref="priority"/> is live (on a tie, the one enabled last), and each real camera's
/// <see cref="CameraBrain"/> shows it, blending over <see cref="blendInTime"/> when the live one changes.
/// </summary>
/// <remarks>
/// Each brain step it moves its own transform: towards <see cref="follow"/> plus
/// <see cref="followOffset"/> (pulled back along its view by a <see cref="CameraFraming"/> on the same
/// object), damped per world axis, and turns towards <see cref="lookAt"/>, damped too. Without a target
/// it keeps the placement its transform has, so a fixed camera is just an object placed in the level.
/// A <see cref="CameraNoise"/> on the same object sways what it shows. Enabled again, it jumps to its
/// targets once instead of drifting in from where it was left.
/// </remarks>
public sealed class VirtualCamera : Component, ISceneRegistered
{
    /// <summary>The enabled camera with the highest priority is live.</summary>
    [ContentRange(-32768, 32767)] public int priority = 10;

    /// <summary>The transform the camera moves with; none keeps its own position.</summary>
    public Transform? follow;

    /// <summary>Where the camera stands against <see cref="follow"/>, in world axes.</summary>
    public Vector3 followOffset;

    /// <summary>Per world axis, seconds to close nearly all of a gap to the wanted position; 0 jumps there.</summary>
    public Vector3 followDamping = Vector3.One;

    /// <summary>The transform the camera keeps in the middle of its view; none keeps its own rotation.</summary>
    public Transform? lookAt;

    /// <summary>Seconds to turn nearly all the way towards <see cref="lookAt"/>; 0 turns at once.</summary>
    public float lookAtDamping = 0.5f;

    /// <summary>Vertical field of view in degrees while this camera is shown.</summary>
    public float fieldOfView = 60f;

    /// <summary>Seconds the view takes to blend into this camera when it becomes live; 0 cuts.</summary>
    public float blendInTime = 0.8f;

    /// <summary>The shape of that blend.</summary>
    public Ease blendInEase = Ease.InOutSine;

    /// <summary>Blend in by swinging round the point both cameras keep in view, instead of on a straight line.</summary>
    /// <remarks>
    /// For a camera that comes in from the other side of what both film: a straight line would pass
    /// over or through it, a swing keeps its distance changing evenly from one camera's to the other's.
    /// Without a point kept in view by both, the blend is straight.
    /// </remarks>
    public bool blendInAroundTarget;

    private CameraState state;
    private int updatedFrame = -1;
    private bool snapNext = true;

    int ISceneRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>What this camera shows, as of its last update (noise included).</summary>
    public CameraState State => state;

    /// <summary>The noise stage on the same object, or null.</summary>
    public CameraNoise? Noise => GetComponent<CameraNoise>();

    /// <summary>The framing stage on the same object, or null.</summary>
    public CameraFraming? Framing => GetComponent<CameraFraming>();

    /// <summary>Makes the next update jump to the targets instead of damping towards them.</summary>
    public void SnapToTargets() => snapNext = true;

    /// <summary>Moves the camera on by <paramref name="deltaSeconds"/>, once per frame however many brains ask.</summary>
    internal void UpdateState(float deltaSeconds, int frame)
    {
        if (updatedFrame == frame) return;
        updatedFrame = frame;
        float dt = snapNext ? float.PositiveInfinity : deltaSeconds;
        snapNext = false;

        var transform = Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;

        Vector3? lookPoint = null;
        var followed = Present(follow);
        if (followed is not null)
        {
            var wanted = followed.Position + followOffset;
            var framing = Framing;
            if (framing is not null && framing.Enabled)
            {
                lookPoint = wanted; // what a framed camera centres
                wanted -= Vector3.Transform(Vector3.UnitZ, rotation) * framing.cameraDistance;
            }
            else
            {
                lookPoint = followed.Position;
            }
            position = new Vector3(
                Approach(position.X, wanted.X, followDamping.X, dt),
                Approach(position.Y, wanted.Y, followDamping.Y, dt),
                Approach(position.Z, wanted.Z, followDamping.Z, dt));
        }

        var looked = Present(lookAt);
        if (looked is not null)
        {
            lookPoint = looked.Position;
            var direction = looked.Position - position;
            if (direction.LengthSquared() > 1e-12f)
            {
                var wanted = EulerMath.LookRotation(direction, Vector3.UnitY);
                rotation = Quaternion.Normalize(Quaternion.Slerp(rotation, wanted, Damping.Fraction(lookAtDamping, dt)));
            }
        }

        if (followed is not null || looked is not null) transform.SetPositionAndRotation(position, rotation);

        state = new CameraState(position, rotation, fieldOfView, lookPoint);
        var noise = Noise;
        if (noise is not null && noise.Enabled)
        {
            noise.Advance(float.IsPositiveInfinity(dt) ? 0f : dt);
            state = noise.Apply(state);
        }
    }

    private static float Approach(float current, float wanted, float damping, float dt) =>
        current + (wanted - current) * Damping.Fraction(damping, dt);

    private static Transform? Present(Transform? target) => target is null || target.SceneObject.IsDestroyed ? null : target;

    protected internal override void OnEnabled()
    {
        snapNext = true;
        Scene.AddVirtualCamera(this);
    }

    protected internal override void OnDisabled() => Scene.RemoveVirtualCamera(this);
}
