namespace Kestrel.Animations;

/// <summary>How a <see cref="DAnimation"/> starts.</summary>
public enum AnimationPlayMode
{
    /// <summary>Plays before the component's first frame tick.</summary>
    PlayOnStart = 0,

    /// <summary>Plays the first time a renderer of its object is in a camera's view.</summary>
    PlayOnVisible = 1,

    /// <summary>Waits for other code to play it.</summary>
    PlayByScript = 2,
}
