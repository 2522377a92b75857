using System.Numerics;

namespace Kestrel.Animations;

/// <summary>A duration range shared by several animations, so their timing is tuned in one place.</summary>
public class DurationData
{
    /// <summary>Minimum (x) and maximum (y) duration, in seconds.</summary>
    public Vector2 value;

    /// <summary>The range: minimum in x, maximum in y.</summary>
    public Vector2 Value => value;
}
