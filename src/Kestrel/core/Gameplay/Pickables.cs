using System.Numerics;
using Engine.Rendering;

namespace Kestrel.Gameplay;

/// <summary>Settings of the coins.</summary>
public record struct Pickables
{
    /// <summary>Material a coin takes when a runner drops it.</summary>
    public Material? droppingCoinMaterial;

    /// <summary>Force applied to a dropped coin's body.</summary>
    public Vector3 dropForce;

    /// <summary>The coin's animations, copied by each coin when it starts.</summary>
    public PickablesAnimation animation;
}
