using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Core;

namespace Kestrel.Utilities;

/// <summary>
/// Physics rays cast from a transform's world position, drawn for debugging: green up to a hit,
/// red over the whole length on a miss. The lines go to the engine's debug ray list
/// (<see cref="PhysicsWorld.DebugRays"/>), which the window draws for one frame when it is switched on.
/// </summary>
public static class DRay
{
    /// <summary>The nearest hit of a ray from <paramref name="target"/> along <paramref name="direction"/>, at most <paramref name="length"/> long.</summary>
    public static RaycastHit? GetHit(this Transform target, Vector3 direction, float length, LayerMask layerMask)
    {
        var physics = GameEngine.Current.Physics;
        var debugRays = physics.DebugRays;
        // The debug break stops in an attached debugger, our stand-in for pausing an editor; a played game never stops.
        bool debugBreak = debugRays.Enabled && Debugger.IsAttached && CoreSettings.Instance?.raycastDebugBreakEnabled == true;

        var origin = target.Position;
        if (physics.Raycast(origin, direction, out var hit, length, layerMask))
        {
            debugRays.Add(origin, direction * hit.Distance, Color.Green);
            if (debugBreak) Debugger.Break();
            return hit;
        }
        debugRays.Add(origin, direction * length, Color.Red);
        if (debugBreak) Debugger.Break();
        return null;
    }

    /// <summary><see cref="GetHit"/> along the transform's forward direction.</summary>
    public static RaycastHit? GetForwardHit(this Transform target, float length, LayerMask layerMask) =>
        target.GetHit(target.Forward, length, layerMask);

    /// <summary>Whether <see cref="GetForwardHit"/> hits something.</summary>
    public static bool IsForwardHit(this Transform target, float length, LayerMask layerMask) =>
        target.GetForwardHit(length, layerMask).HasValue;

    /// <summary>Whether <see cref="GetHit"/> hits something.</summary>
    public static bool IsHit(this Transform target, Vector3 direction, float length, LayerMask layerMask) =>
        target.GetHit(direction, length, layerMask).HasValue;

    /// <summary>
    /// The hits of <paramref name="raysCount"/> rays fanned about the world's vertical axis, the first
    /// along <paramref name="normal"/>, each turned 360 / <paramref name="raysCount"/> degrees further;
    /// rays that hit nothing add nothing.
    /// </summary>
    public static RaycastHit[] GetHitAngular(this Transform target, Vector3 normal, float length, LayerMask layerMask, int raysCount = 10)
    {
        var hits = new List<RaycastHit>(Math.Max(0, raysCount));
        for (int i = 0; i < raysCount; i++)
        {
            var hit = target.GetHit(FanDirection(normal, raysCount, i), length, layerMask);
            if (hit.HasValue) hits.Add(hit.Value);
        }
        return hits.ToArray();
    }

    /// <summary>Whether any ray of the fan hits something; casts (and draws) the same rays as <see cref="GetHitAngular"/> without building the array.</summary>
    public static bool IsHitAngular(this Transform target, Vector3 normal, float length, LayerMask layerMask, int raysCount = 10)
    {
        bool any = false;
        for (int i = 0; i < raysCount; i++)
            if (target.GetHit(FanDirection(normal, raysCount, i), length, layerMask).HasValue) any = true;
        return any;
    }

    private static Vector3 FanDirection(Vector3 normal, int raysCount, int index) =>
        Vector3.Transform(normal, EulerMath.FromEuler(0f, 360f / raysCount * index, 0f));
}
