namespace Kestrel.Cameras;

/// <summary>How a camera shakes: the noise gains at the start, how long the amplitude takes to fade, and how long to wait first.</summary>
public class ShakeProfile
{
    /// <summary>Noise frequency gain during the shake.</summary>
    public float frequency;

    /// <summary>Noise amplitude gain at the start of the shake.</summary>
    public float intensity;

    /// <summary>Seconds the amplitude takes to fade to 0; 0 leaves it at <see cref="intensity"/>.</summary>
    public float time;

    /// <summary>Seconds of game time between the request and the start of the shake.</summary>
    public float delay;
}
