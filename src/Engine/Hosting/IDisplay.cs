using System.Numerics;

namespace Engine.Hosting;

/// <summary>The picture the game is drawn in, as the host knows it.</summary>
public interface IDisplay
{
    /// <summary>The size of the drawn picture in pixels: what cameras project onto and canvases scale to.</summary>
    Vector2 Size { get; }
}
