namespace Engine.Tweening;

/// <summary>What a <see cref="TweenPlayer"/> changes on its own scene object.</summary>
public enum TweenProperty
{
    LocalPosition = 0,
    Position = 1,
    LocalRotation = 2,
    Rotation = 3,
    Scale = 4,
    GraphicColor = 5,
    GraphicAlpha = 6,
    PunchScale = 7,
    ShakePosition = 8,
}
