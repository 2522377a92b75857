using Engine.Physics;

namespace Engine.Desktop;

/// <summary>Which of the recorded debug rays the window draws once a frame has run.</summary>
/// <remarks>
/// The list keeps the rays of the last frame that recorded any, so after a frame that recorded none it
/// still holds older ones: those are not drawn again. The clock counts a frame as done when it ends, so
/// the frame just run is <see cref="GameTime.FrameCount"/> - 1; rays recorded between two frames carry
/// the number of the frame that follows and are drawn after it.
/// </remarks>
internal static class DebugRayFrame
{
    /// <summary>The number of the frame that has just run, read between frames.</summary>
    public static int JustRun(GameTime time) => time.FrameCount - 1;

    /// <summary>Whether <paramref name="ray"/> belongs to <paramref name="frame"/> and is drawn now.</summary>
    public static bool IsDue(in DebugRay ray, int frame) => ray.Frame == frame;
}
