/*
 * Feeds scripted touches to a swipe detector, one touch per frame, and compares the directions it
 * reports with a table. The detector reports through a static event, so the handler is attached
 * before the touches and detached in a finally block. A release-only flag changes both the
 * detector's setting and how the touch sequence ends.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class DSwipesTests
{
    /// <summary>
    /// A movement of 10 is too small and 11 is enough. The larger axis decides, and the tie of 20
    /// and 20 goes to the horizontal one. Steps of 12, 12 and 11 give three swipes because
    /// measuring restarts after a swipe, whereas release-only mode joins four steps of 30 into one.
    /// </summary>
    public static TheoryData<bool, float[], float[], SwipeDirection[]> Cases => new()
    {
        // release only, x steps, y steps (upwards positive), swipes expected
        { false, new[] { 0f }, new[] { 10f }, Array.Empty<SwipeDirection>() },
        { false, new[] { 0f }, new[] { 11f }, new[] { SwipeDirection.Up } },
        { false, new[] { 0f }, new[] { -11f }, new[] { SwipeDirection.Down } },
        { false, new[] { -30f }, new[] { 5f }, new[] { SwipeDirection.Left } },
        { false, new[] { 20f }, new[] { 20f }, new[] { SwipeDirection.Right } },
        { false, new[] { 0f, 0f, 0f }, new[] { 12f, 12f, 11f }, new[] { SwipeDirection.Up, SwipeDirection.Up, SwipeDirection.Up } },
        { true, new[] { 0f, 0f, 0f, 0f }, new[] { 30f, 30f, 30f, 30f }, new[] { SwipeDirection.Up } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void MovementsBeyondTheThresholdBecomeSwipes(bool releaseOnly, float[] dx, float[] dy, SwipeDirection[] expected)
    {
        using var world = new HeadlessWorld();
        var swipes = world.Add<DSwipes>("swipes");
        swipes.detectSwipeOnlyAfterRelease = releaseOnly;
        var seen = new List<SwipeData>();
        Action<SwipeData> record = seen.Add;
        // The event is static and outlives this world, so a handler left attached would go on
        // recording swipes raised elsewhere.
        DSwipes.SwipeHappened += record;
        try
        {
            world.Host.Step();
            var input = world.Engine.Input;
            // Window pixels count y from the top: an upward movement lowers y.
            var position = new Vector2(200, 500);
            input.AddTouch(new Touch(0, position, TouchPhase.Began));
            world.Host.Step();
            for (int i = 0; i < dx.Length; i++)
            {
                position += new Vector2(dx[i], -dy[i]);
                // In release-only mode the last movement and the lifting of the finger arrive as
                // one touch.
                input.AddTouch(new Touch(0, position, i == dx.Length - 1 && releaseOnly ? TouchPhase.Ended : TouchPhase.Moved));
                world.Host.Step();
            }
            if (!releaseOnly)
            {
                // This release repeats the last position, so it adds no distance and must not
                // produce a further swipe.
                input.AddTouch(new Touch(0, position, TouchPhase.Ended));
                world.Host.Step();
            }
        }
        finally
        {
            DSwipes.SwipeHappened -= record;
        }

        Assert.Equal(expected, seen.ConvertAll(s => s.direction));
        if (seen.Count > 0)
        {
            // The latest position comes first, the one it was measured from second.
            var last = seen[^1];
            Assert.Equal(swipes.fingerDownPosition, last.startPosition);
        }
    }
}
