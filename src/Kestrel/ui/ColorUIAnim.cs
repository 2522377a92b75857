using Engine;
using Engine.Content;
using Engine.Tweening;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>Tweens the colour (or only the alpha) of graphics to a pressed colour and back to the colours they had when created.</summary>
public class ColorUIAnim : UIAnim
{
    /// <summary>The pressed colour, or with <see cref="isRelative"/> the offset added to each recorded colour.</summary>
    public Color to = new(0f, 0f, 0f, 0.7f);

    /// <summary>Tween only the alpha, keeping each graphic's colour.</summary>
    public bool isAlphaOnly;

    /// <summary>Add <see cref="to"/> to each recorded colour rather than tween to it.</summary>
    public bool isRelative;

    /// <summary>The graphics to tween; when empty at creation, those of this object and its children.</summary>
    public List<Graphic> targetGraphics = new();

    /// <summary>Each target's colour when the component was created, by index.</summary>
    [NotStored] public List<Color> originalColors = new();

    protected override void OnCreated()
    {
        if (targetGraphics.Count == 0) SceneObject.GetComponentsInChildren(targetGraphics, includeInactive: true);
        originalColors.Clear();
        for (int i = 0; i < targetGraphics.Count; i++)
            originalColors.Add(targetGraphics[i] is { } graphic ? graphic.color : Color.White);
    }

    protected override void Positive()
    {
        // Only graphics with a recorded colour: one added later has nothing to return to.
        int count = Math.Min(targetGraphics.Count, originalColors.Count);
        for (int i = 0; i < count; i++)
        {
            var graphic = targetGraphics[i];
            if (graphic is null || graphic.IsDestroyed) continue;
            var original = originalColors[i];
            if (isAlphaOnly) graphic.TweenAlpha(isRelative ? original.A + to.A : to.A, duration);
            else graphic.TweenColor(isRelative ? Add(original, to) : to, duration);
        }
    }

    protected override void Negative()
    {
        int count = Math.Min(targetGraphics.Count, originalColors.Count);
        for (int i = 0; i < count; i++)
        {
            var graphic = targetGraphics[i];
            if (graphic is null || graphic.IsDestroyed) continue;
            if (isAlphaOnly) graphic.TweenAlpha(originalColors[i].A, duration);
            else graphic.TweenColor(originalColors[i], duration);
        }
    }

    private static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
