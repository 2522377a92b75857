namespace Engine.Replays;

/// <summary>What a frame of a tape holds besides its first byte; a quiet frame (the same step, nothing pressed or moved) is that byte alone.</summary>
[Flags]
internal enum FrameTapeFlags : byte
{
    None = 0,
    Step = 1,
    PointerPosition = 2,
    PointerButton = 4,
    Keys = 8,
    Focus = 16,
    Touches = 32,
    Choices = 64,
    ScreenSize = 128,
}
