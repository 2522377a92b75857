using System.Numerics;

/// <summary>One detected swipe: the latest touch position, the position it was measured from, and its direction.</summary>
public readonly record struct SwipeData(Vector2 startPosition, Vector2 endPosition, SwipeDirection direction);
