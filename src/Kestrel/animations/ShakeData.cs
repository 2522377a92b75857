namespace Kestrel.Animations;

/// <summary>Settings of a position shake.</summary>
public class ShakeData : TweenData
{
    /// <summary>Swings a second.</summary>
    public int vibrato;

    /// <summary>Degrees by which each swing may turn from the reverse of the last.</summary>
    public float randomness;
}
