using Engine.Content;
namespace Kestrel.Animations;

/// <summary>Settings of a scale punch.</summary>
public class PunchData : TweenData
{
    /// <summary>Swings a second.</summary>
    [ContentRange(0, 100)] public int vibrato;

    /// <summary>How far the punch swings back past its start, 0 to 1.</summary>
    public float elasticity;
}
