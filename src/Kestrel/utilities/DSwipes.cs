using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Scenes;

namespace Kestrel.Utilities;

/// <summary>
/// Turns touch movements into swipes in four directions. A movement counts once it goes strictly
/// further than <see cref="minDistanceForSwipe"/> pixels along one axis; a long drag can make several
/// swipes, each measured from the last.
/// </summary>
/// <remarks>
/// Positions are screen pixels with y growing upwards (the engine's touches count y from the top,
/// so they are flipped against the screen height). All touches share the two position fields, so
/// several fingers at once mix their positions.
/// </remarks>
public class DSwipes : Component
{
    /// <summary>Detect only when a touch ends, not while it moves.</summary>
    public bool detectSwipeOnlyAfterRelease;

    /// <summary>Pixels a movement must exceed along one axis.</summary>
    public float minDistanceForSwipe = 10f;

    /// <summary>The touch's latest position.</summary>
    public Vector2 fingerDownPosition;

    /// <summary>Where the touch began, or where its previous swipe was detected.</summary>
    public Vector2 fingerUpPosition;

    /// <summary>Raised once per swipe detected in the current engine; each engine has its own listeners.</summary>
    public static event Action<SwipeData>? SwipeHappened
    {
        add => GameEngine.Current.GetState<Listeners>().SwipeHappened += value;
        remove => GameEngine.Current.GetState<Listeners>().SwipeHappened -= value;
    }

    protected override void OnFrameTick()
    {
        var input = Engine.Input;
        var touches = input.Touches;
        float height = input.ScreenSize.Y;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var position = new Vector2(touch.Position.X, height - touch.Position.Y);
            if (touch.Phase == TouchPhase.Began)
            {
                fingerUpPosition = position;
                fingerDownPosition = position;
            }
            if (!detectSwipeOnlyAfterRelease && touch.Phase == TouchPhase.Moved)
            {
                fingerDownPosition = position;
                DetectSwipe();
            }
            if (touch.Phase == TouchPhase.Ended)
            {
                fingerDownPosition = position;
                DetectSwipe();
            }
        }
    }

    private void DetectSwipe()
    {
        float dy = fingerDownPosition.Y - fingerUpPosition.Y;
        float dx = fingerDownPosition.X - fingerUpPosition.X;
        if (!(MathF.Abs(dy) > minDistanceForSwipe || MathF.Abs(dx) > minDistanceForSwipe)) return;

        SwipeDirection direction = MathF.Abs(dy) > MathF.Abs(dx)
            ? (dy > 0f ? SwipeDirection.Up : SwipeDirection.Down)
            : (dx > 0f ? SwipeDirection.Right : SwipeDirection.Left);
        Engine.GetState<Listeners>().SwipeHappened?.Invoke(new SwipeData(fingerDownPosition, fingerUpPosition, direction));
        fingerUpPosition = fingerDownPosition;
    }

    // One per engine.
    private sealed class Listeners
    {
        public Action<SwipeData>? SwipeHappened;
    }
}
