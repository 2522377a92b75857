namespace Engine.UI;

/// <summary>
/// One graphic to draw, in draw order: its rectangle (screen pixels for a screen canvas, canvas units
/// centred on the canvas object for a world canvas) and the canvas-units-to-pixels scale for sizes
/// written in canvas units (font sizes, corner radii).
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, UIRect Rect, float Scale);
