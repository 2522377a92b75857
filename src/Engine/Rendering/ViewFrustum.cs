using System.Numerics;

namespace Engine.Rendering;

/// <summary>A camera's view volume worked out once per frame, to test many bounding spheres against.</summary>
internal readonly struct ViewFrustum
{
    private readonly Matrix4x4 view;
    private readonly float near;
    private readonly float cullDistance;
    private readonly float tanX, tanY;
    private readonly float sideScaleX, sideScaleY;

    public ViewFrustum(Camera camera, Light? light)
    {
        view = camera.ViewMatrix;
        near = camera.nearClip;
        cullDistance = camera.CullDistance(light);
        tanY = MathF.Tan(camera.VerticalFieldOfView * MathF.PI / 360f);
        tanX = tanY * camera.Aspect;
        // A side plane through the eye with slope tan has a normal of length sqrt(1 + tan^2).
        sideScaleX = MathF.Sqrt(1f + tanX * tanX);
        sideScaleY = MathF.Sqrt(1f + tanY * tanY);
    }

    /// <summary>True unless the sphere lies wholly behind the near plane, beyond the cull distance or outside a side.</summary>
    public bool Contains(Vector3 center, float radius)
    {
        var v = Vector3.Transform(center, view);
        if (v.Z + radius < near) return false;
        // Fog grows with straight-line distance, so the cut uses it too.
        if (v.Length() - radius > cullDistance) return false;
        if (MathF.Abs(v.X) - v.Z * tanX > radius * sideScaleX) return false;
        if (MathF.Abs(v.Y) - v.Z * tanY > radius * sideScaleY) return false;
        return true;
    }
}
