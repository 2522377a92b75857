using Engine.Content;

namespace Engine.UI;

/// <summary>
/// Text on the canvas, in its rectangle, or placed in the world at its object's position when no canvas
/// is above it (the window draws those after the 3D scene, before the canvas).
/// </summary>
public sealed class TextLabel : Graphic
{
    /// <summary>The text shown, as the content gives it; line breaks are kept. Code sets <see cref="Text"/> or writes with <see cref="SetText"/>.</summary>
    public string text = "";

    /// <summary>Height of a line in canvas units (on a canvas) or font units (in the world).</summary>
    [ContentRange(0)]
    public float fontSize = 36f;

    /// <summary>Where the text sits in its rectangle (on a canvas) or around its position (in the world).</summary>
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>On a canvas: a text wider than its rectangle is drawn smaller until it fits (a counter in its pill).</summary>
    public bool shrinkToFit;

    /// <summary>World units per font unit, for a label placed in the world.</summary>
    public float worldScale = 0.01f;

    // Text written with SetText lives in this buffer, so a label that changes often (a counter) allocates
    // nothing; its string is made only when somebody reads Text. The buffer is shown while `text` is still
    // the string it was written over: a later write to the field wins.
    private char[] written = [];
    private int writtenLength;
    private string? writtenOver;

    private bool ShowsWritten => writtenOver is not null && ReferenceEquals(writtenOver, text);

    /// <summary>The text; setting the same text again changes nothing.</summary>
    public string Text
    {
        get
        {
            if (ShowsWritten)
            {
                text = new string(written, 0, writtenLength);
                writtenOver = null;
            }
            return text;
        }
        set
        {
            value ??= "";
            writtenOver = null;
            if (!string.Equals(text, value, StringComparison.Ordinal)) text = value;
        }
    }

    /// <summary>The characters shown, for drawing: read without making a string.</summary>
    public ReadOnlySpan<char> Characters => ShowsWritten ? written.AsSpan(0, writtenLength) : text.AsSpan();

    /// <summary>
    /// Shows <paramref name="characters"/>, copied into a buffer the label keeps: a counter formatted on the
    /// stack and written here allocates nothing once the buffer is long enough.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters)) return;
        if (written.Length < characters.Length) written = new char[Math.Max(Math.Max(16, characters.Length), written.Length * 2)];
        characters.CopyTo(written);
        writtenLength = characters.Length;
        writtenOver = text;
    }

    /// <summary>
    /// The height in pixels the text is drawn at in a rectangle <paramref name="width"/> pixels wide, at
    /// <paramref name="scale"/> pixels per canvas unit: the font size, or less with <see cref="shrinkToFit"/>
    /// when the text, measured by the engine's <see cref="TextMetrics"/>, would run out of the rectangle.
    /// </summary>
    public float FittedFontSize(float width, float scale)
    {
        float size = fontSize * scale;
        if (!shrinkToFit || width <= 0f) return size;
        float measured = Engine.TextMetrics.Width(Characters, size);
        return measured > width ? size * width / measured : size;
    }

    /// <summary>True when no canvas is above the label: it is placed in the world.</summary>
    public bool IsWorldLabel => SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Fills <paramref name="labels"/> with the engine's running world labels, in the order they were enabled.</summary>
    public static void CollectWorldLabels(GameEngine engine, List<TextLabel> labels) => engine.PointerEvents.Registry.CollectWorldLabels(labels);

    protected internal override void OnEnabled() => Engine.PointerEvents.Registry.Add(this);

    protected internal override void OnDisabled() => Engine.PointerEvents.Registry.Remove(this);
}
