namespace Kestrel;

/// <summary>Which physics contacts a once-only interactor watches.</summary>
public enum InteractionType
{
    Trigger = 0,
    Collision = 1,
    Both = 2,
}
