using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>Ray casts against the physics world of the thread's running engine (<see cref="GameEngine.Current"/>).</summary>
public static class Physics
{
    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The nearest hit of a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        GameEngine.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>The nearest hit of a ray within <paramref name="maxDistance"/>, or null.</summary>
    public static RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        GameEngine.Current.Physics.Raycast(origin, direction, out var hit, maxDistance, layerMask) ? hit : null;

    /// <summary>The nearest hit of <paramref name="ray"/>, or null.</summary>
    public static RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        GameEngine.Current.Physics.Raycast(ray, maxDistance, layerMask);

    /// <summary>The nearest hit of the ray from <paramref name="camera"/> through screen pixel <paramref name="screenPoint"/> (from the top-left), or null.</summary>
    public static RaycastHit? Raycast(Camera camera, System.Numerics.Vector2 screenPoint, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.Engine.Physics.Raycast(camera.ScreenPointToRay(screenPoint), maxDistance, layerMask);
    }
}
