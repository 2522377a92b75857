namespace Engine.Tweening;

/// <summary>What a pooled tween drives; one pooled type serves every kind so that one pool serves all.</summary>
internal enum TweenKind : byte
{
    Float,
    Position,
    Rotation,
    Scale,
    GraphicColor,
    GraphicAlpha,
    MaterialColor,
    PunchScale,
    ShakePosition,
    Jump,
    Sequence,
}
