namespace Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasMode
{
    /// <summary>Over the whole screen, scaled from the reference resolution.</summary>
    Screen,

    /// <summary>In the 3D world at the canvas object's placement (bars above runners).</summary>
    World,
}
