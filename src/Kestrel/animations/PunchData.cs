namespace Kestrel.Animations;

/// <summary>Settings of a scale punch.</summary>
public class PunchData : TweenData
{
    /// <summary>Swings a second.</summary>
    public int vibrato;

    /// <summary>How far the punch swings back past its start, 0 to 1.</summary>
    public float elasticity;
}
