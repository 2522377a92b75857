using System.Numerics;

namespace Kestrel.Gameplay;

/// <summary>Settings of the coins.</summary>
public record struct Pickables
{
    /// <summary>Name of the material a coin takes when a runner drops it.</summary>
    public string? droppingCoinMaterial;

    /// <summary>Force applied to a dropped coin's body.</summary>
    public Vector3 dropForce;

    /// <summary>The coin's animations, copied by each coin when it starts.</summary>
    public PickablesAnimation animation;
}
