using Engine.Content;

namespace Engine.UI;

/// <summary>
/// Text on the canvas, in its rectangle, or placed in the world at its object's position when no canvas
/// is above it (the window draws those after the 3D scene, before the canvas).
/// </summary>
public sealed class TextLabel : Graphic
{
    /// <summary>The text shown; line breaks are kept.</summary>
    public string text = "";

    /// <summary>Height of a line in canvas units (on a canvas) or font units (in the world).</summary>
    [ContentRange(0)]
    public float fontSize = 36f;

    /// <summary>Where the text sits in its rectangle (on a canvas) or around its position (in the world).</summary>
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>World units per font unit, for a label placed in the world.</summary>
    public float worldScale = 0.01f;

    /// <summary>The text; setting the same text again changes nothing.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (!string.Equals(text, value, StringComparison.Ordinal)) text = value;
        }
    }

    /// <summary>True when no canvas is above the label: it is placed in the world.</summary>
    public bool IsWorldLabel => SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Fills <paramref name="labels"/> with the engine's running world labels, in the order they were enabled.</summary>
    public static void CollectWorldLabels(GameEngine engine, List<TextLabel> labels) => engine.PointerEvents.Registry.CollectWorldLabels(labels);

    protected internal override void OnEnabled() => Engine.PointerEvents.Registry.Add(this);

    protected internal override void OnDisabled() => Engine.PointerEvents.Registry.Remove(this);
}
