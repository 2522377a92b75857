using Engine.Content;
namespace Kestrel.Gameplay;

/// <summary>A maximum of health points shared by every health that uses it.</summary>
public class HealthData
{
    /// <summary>The shared maximum.</summary>
    [ContentRange(0, 1_000_000)] public int maxPoints;
}
