using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// One graphic that lives in the world (a label, or an image or label of a world canvas), placed on the
/// screen for this frame: <see cref="Rect"/> in screen pixels (a label's has no size: it is its anchor),
/// <see cref="Scale"/> the pixels per font or canvas unit, and <see cref="Depth"/> the depth of its anchor
/// in the camera's clip space (-1 at the near plane, 1 at the far one), against which the scene hides it.
/// </summary>
public readonly record struct WorldDrawItem(Graphic Graphic, UIRect Rect, float Scale, float Depth);
