using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Kestrel.Utilities;

/// <summary>Asks what kind of thing a collider, a collision or a scene object is.</summary>
public static class GameplaySugar
{
    /// <summary>True when the collider's own object carries a <typeparamref name="T"/> (not its parents or children).</summary>
    public static bool Is<T>(this Collider? other) where T : class =>
        other is not null && !other.IsDestroyed && other.SceneObject.GetComponent<T>() is not null;

    /// <summary>True when the other party of the collision carries a <typeparamref name="T"/> on its own object.</summary>
    public static bool Is<T>(this Collision other) where T : class =>
        other.Collider is not null && other.SceneObject.Is<T>();

    /// <summary>True when the object itself carries a <typeparamref name="T"/>.</summary>
    public static bool Is<T>(this SceneObject? other) where T : class =>
        other is not null && !other.IsDestroyed && other.GetComponent<T>() is not null;

    /// <summary>The number of the mask's highest set layer; -1 for an empty mask and for one with bit 31 set.</summary>
    public static int ToLayer(this LayerMask mask)
    {
        int value = mask.Value;
        return value <= 0 ? -1 : 31 - BitOperations.LeadingZeroCount((uint)value);
    }
}
