namespace Kestrel.Common;

/// <summary>One of the three axes.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
