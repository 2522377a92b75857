using Engine.Physics;

namespace BullRun;

/// <summary>The physics layers the game's content puts objects on, and which of them never touch.</summary>
public static class GameLayers
{
    /// <summary>
    /// Coins on the track (the coin templates' "layer"). They touch the runners, the ground and everything
    /// else, never one another: overlapping coins have nothing to tell each other, and a level packed with
    /// coins would otherwise test every overlapping pair at every pulse.
    /// </summary>
    public const int Coins = 9;

    /// <summary>Sets which of the game's layers touch in <paramref name="physics"/>.</summary>
    public static void Apply(PhysicsWorld physics) => physics.SetLayerCollision(Coins, Coins, false);
}
