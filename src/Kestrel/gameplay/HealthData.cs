namespace Kestrel.Gameplay;

/// <summary>A maximum of health points shared by every health that uses it.</summary>
public class HealthData
{
    /// <summary>The shared maximum.</summary>
    public int maxPoints;
}
