using Engine.Content;
using Engine.Scenes;
using Kestrel.Common;

namespace Kestrel;

/// <summary>
/// A row of dots that shows a whole number: the first <c>n</c> dots filled, the rest empty. Subclasses
/// say which value the row follows; it follows it only while enabled.
/// </summary>
/// <remarks>A row needs at least as many dots as the largest value it shows; a value of 0 or less fills none.</remarks>
public abstract class DotView : Component
{
    [NotStored] private Dot[] _dots = Array.Empty<Dot>();

    /// <summary>The value the row shows.</summary>
    protected abstract TrackableValue<int> Trackable { get; }

    protected override void OnEnabled()
    {
        var found = new List<Dot>();
        SceneObject.GetComponentsInChildren(found);
        _dots = found.ToArray();
        var trackable = Trackable;
        trackable.Changed += Redraw;
        Redraw(trackable.Value);
    }

    protected override void OnDisabled() => Trackable.Changed -= Redraw;

    private void Redraw(int count)
    {
        for (int i = 0; i < _dots.Length; i++) _dots[i].IsFilled = false;
        if (count > _dots.Length)
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' has {_dots.Length} dots and can't show {count}.");
        for (int i = 0; i < count; i++) _dots[i].IsFilled = true;
    }
}
