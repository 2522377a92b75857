using Engine.Content;
namespace Kestrel.Animations;

/// <summary>Settings of a position shake.</summary>
public class ShakeData : TweenData
{
    /// <summary>Swings a second.</summary>
    [ContentRange(0, 100)] public int vibrato;

    /// <summary>Degrees by which each swing may turn from the reverse of the last.</summary>
    public float randomness;
}
