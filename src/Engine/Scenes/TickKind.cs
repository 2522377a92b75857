namespace Engine.Scenes;

/// <summary>The three per-frame phases a component can take part in.</summary>
internal enum TickKind
{
    Frame = 0,
    Physics = 1,
    Late = 2,
}
