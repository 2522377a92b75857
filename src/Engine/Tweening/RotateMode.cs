namespace Engine.Tweening;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>To the given angles by the shortest way; never more than half a turn.</summary>
    Shortest = 0,

    /// <summary>Each Euler angle runs from its start to the given value, so 360 makes a full turn.</summary>
    BeyondFullTurn = 1,

    /// <summary>The angles are added about the object's own axes, turning as far as they say.</summary>
    AddAboutOwnAxes = 2,
}
