using Engine.Scenes;

namespace Engine.UI;

/// <summary>Something drawn on the UI canvas with a colour: images and text labels.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint and transparency; the canvas multiplies sprites by it.</summary>
    public Color color = Color.White;

    /// <summary>Whether pointer events may land on this graphic.</summary>
    public bool raycastTarget = true;
}
