using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// Draws a spline path on a surface under the pointer: while the primary button is held, each physics
/// tick adds the point the pointer's ray hits, at least <see cref="_minDistance"/> from the last one.
/// </summary>
/// <remarks>
/// The path only grows: releasing the pointer pauses the drawing and the next press goes on from the
/// last point. It needs a <see cref="SplinePath"/> on its own object and a camera in the scene.
/// </remarks>
public sealed class MouseSplineGenerator : Component
{
    /// <summary>The longest ray cast from the camera, in world units.</summary>
    public const float RayLength = 999f;

    /// <summary>The layers the pointer's ray may hit.</summary>
    public LayerMask _surfaceMask = LayerMask.Everything;

    /// <summary>The least distance between two consecutive points, in world units.</summary>
    public float _minDistance = 0.4f;

    [NotStored] private SplinePath? _computer;
    [NotStored] private Camera? _camera;
    [NotStored] private readonly List<SplinePoint> _points = new();

    /// <summary>How many points have been drawn.</summary>
    public int PointCount => _points.Count;

    protected override void OnStarted()
    {
        _computer = GetComponent<SplinePath>()
            ?? throw new InvalidOperationException($"{nameof(MouseSplineGenerator)} on '{Name}' needs a {nameof(SplinePath)} on the same object.");
        _camera = Scene.FindFirst<Camera>();
    }

    protected override void OnPhysicsTick()
    {
        if (!DInput.IsMousePressingIn(Engine) || _camera is null || _computer is null) return;
        var hit = Engine.Physics.Raycast(_camera.ScreenPointToRay(Engine.Input.PointerPosition), RayLength, _surfaceMask);
        if (hit is not { } found) return;
        if (_points.Count > 0 && Vector3.Distance(found.Point, _points[^1].Position) < _minDistance) return;
        _points.Add(new SplinePoint(found.Point));
        _computer.SetPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points));
    }
}
