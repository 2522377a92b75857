using System.Numerics;

namespace Kestrel.Gameplay;

/// <summary>Settings of the coin generator, copied whole when it starts.</summary>
public record struct GeneratorData
{
    /// <summary>Distance along the track between two rows of coins.</summary>
    public float gap;

    /// <summary>Rows of coins per second of the currencies' total graph duration.</summary>
    public float coinsPerDuration;

    /// <summary>Offset added to each runner's x and y and to the generator's start along the track (z).</summary>
    public Vector3 coinsSpawnSwift;

    /// <summary>Generation stops at the first row closer than this to the finish.</summary>
    public float coinsToFinishSpawnIgnoreDistance;

    /// <summary>A coin this far or more behind the player is not placed.</summary>
    public float coinsToPlayerSpawnIgnoreDistance;
}
