using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The key frames of one named child in a clip: its local position, rotation and scale over time.
/// Each key is written <c>[time, x, y, z]</c>: seconds into the clip, then the value (rotation in
/// Euler degrees, so a swing past 180 degrees or a whole turn is kept as written).
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>The animated object's path below the player's object, names joined by '/': <c>"Body/Left Arm"</c>.</summary>
    public string path = "";

    /// <summary>Local position keys; empty leaves the position alone.</summary>
    public Vector4[] position = [];

    /// <summary>Local rotation keys in Euler degrees; empty leaves the rotation alone.</summary>
    public Vector4[] rotation = [];

    /// <summary>Local scale keys; empty leaves the scale alone.</summary>
    public Vector4[] scale = [];
}
