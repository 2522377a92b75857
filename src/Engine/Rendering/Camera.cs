using System.Numerics;
using Engine.Cameras;
using Engine.Physics;
using Engine.Scenes;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), with +y up and +x to the
/// right on screen. Its projection is plain math on the engine's virtual screen size, so picking,
/// world-to-screen and culling work the same headless and in the window.
/// </summary>
/// <remarks>
/// Matrices follow System.Numerics row vectors: <c>Vector4.Transform(world, ViewProjectionMatrix)</c>
/// gives clip space with x, y and z in -w..w (OpenGL depth range), w being the distance along forward.
/// Screen points are pixels from the top-left corner of <see cref="ScreenSize"/>.
/// </remarks>
public sealed class Camera : Component, ISceneRegistered
{
    /// <summary>Vertical field of view in degrees.</summary>
    [ContentRange(0, 180, MinExcluded = true, MaxExcluded = true)]
    public float fieldOfView = 60f;

    /// <summary>
    /// The width over height the view was framed for; on a narrower screen the vertical view widens so that
    /// the sides framed stay in view, on a wider one it stays and the sides open up. Zero keeps
    /// <see cref="fieldOfView"/> as it is on every screen.
    /// </summary>
    [ContentRange(0)]
    public float framedAspect;

    /// <summary>Nearest distance drawn.</summary>
    [ContentRange(0, MinExcluded = true)]
    public float nearClip = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    [ContentRange(Above = nameof(nearClip))]
    public float farClip = 500f;

    /// <summary>The sky of a camera, and of the fog and the window, that nothing gave a colour of its own.</summary>
    public static readonly Color DefaultSkyColor = new(0.62f, 0.8f, 0.95f);

    /// <summary>The colour behind everything: the sky.</summary>
    public Color clearColor = DefaultSkyColor;

    private CameraBrain? brain;

    int ISceneRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>What places this camera from the scene's virtual cameras; idle while the scene has none.</summary>
    public CameraBrain Brain => brain ??= new CameraBrain(this);

    /// <summary>The size of the screen this camera draws to: the engine's virtual screen, in pixels.</summary>
    public Vector2 ScreenSize => Engine.Input.ScreenSize;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect
    {
        get
        {
            var size = ScreenSize;
            return size.Y > 0f ? size.X / size.Y : 1f;
        }
    }

    /// <summary>The vertical field of view drawn on this screen, in degrees: <see cref="fieldOfView"/>, widened on a screen narrower than <see cref="framedAspect"/>.</summary>
    public float VerticalFieldOfView
    {
        get
        {
            float aspect = Aspect;
            if (framedAspect <= 0f || aspect >= framedAspect) return fieldOfView;
            float halfTan = MathF.Tan(fieldOfView * MathF.PI / 360f) * framedAspect / aspect;
            return MathF.Min(MathF.Atan(halfTan) * 360f / MathF.PI, 170f);
        }
    }

    /// <summary>World to camera space: the camera at the origin looking along +z, unscaled.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space for <see cref="VerticalFieldOfView"/>, the clip distances and <see cref="Aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix => CreatePerspective(VerticalFieldOfView, Aspect, nearClip, farClip);

    /// <summary>World to clip space in one matrix.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// Where <paramref name="world"/> appears: x and y in screen pixels from the top-left, z its
    /// distance in front of the camera (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var size = ScreenSize;
        float w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1e-6f;
        float x = (clip.X / w * 0.5f + 0.5f) * size.X;
        float y = (0.5f - clip.Y / w * 0.5f) * size.Y;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The world point seen at screen pixel (x, y) at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var direction = ViewDirectionThrough(new Vector2(screen.X, screen.Y));
        return Transform.Position + Transform.TransformDirection(direction * screen.Z);
    }

    /// <summary>The ray from the near plane through screen pixel <paramref name="screen"/>, into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var direction = ViewDirectionThrough(screen);
        var origin = Transform.Position + Transform.TransformDirection(direction * nearClip);
        return new Ray(origin, Transform.TransformDirection(direction));
    }

    /// <summary>How far things are drawn: the far clip, or the fog's end when <paramref name="light"/> fogs sooner.</summary>
    public float CullDistance(Light? light) =>
        light is not null && light.fogEnabled ? MathF.Min(farClip, light.fogEnd) : farClip;

    /// <summary>
    /// Whether any of <paramref name="renderer"/> may show: not behind the camera, not off the sides,
    /// not beyond the far clip or, with the scene's fog, beyond the fog's end.
    /// </summary>
    public bool IsVisible(MeshRenderer renderer)
    {
        var frustum = new ViewFrustum(this, Scene.MainLight);
        return frustum.Contains(renderer.WorldBoundsCenter, renderer.WorldBoundsRadius);
    }

    /// <summary>A left-handed perspective with OpenGL's -1..1 depth: camera-space z becomes clip w.</summary>
    public static Matrix4x4 CreatePerspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        float depth = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, 1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }

    /// <summary>The camera-space direction through a screen pixel, scaled so its z is 1.</summary>
    private Vector3 ViewDirectionThrough(Vector2 screen)
    {
        var size = ScreenSize;
        float tanY = MathF.Tan(VerticalFieldOfView * MathF.PI / 360f);
        float ndcX = size.X > 0f ? screen.X / size.X * 2f - 1f : 0f;
        float ndcY = size.Y > 0f ? 1f - screen.Y / size.Y * 2f : 0f;
        return new Vector3(ndcX * tanY * Aspect, ndcY * tanY, 1f);
    }

    protected internal override void OnEnabled() => Scene.AddCamera(this);

    protected internal override void OnDisabled() => Scene.RemoveCamera(this);
}
