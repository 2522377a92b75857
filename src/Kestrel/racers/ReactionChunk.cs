using System.Numerics;

namespace Kestrel;

/// <summary>One row of the enemy's reaction table: z differences below <see cref="distance"/> draw their delay from <see cref="reactionDelay"/>.</summary>
public record struct ReactionChunk
{
    /// <summary>Upper bound (exclusive) of the z differences, in world units, that the row covers.</summary>
    public float distance;

    /// <summary>Seconds: x the shortest delay, y the longest.</summary>
    public Vector2 reactionDelay;
}
