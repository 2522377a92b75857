using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill rectangle and a
/// handle, set by code or by pressing and dragging on the slider's own rectangle.
/// </summary>
/// <remarks>The fill's anchors run from the start to the value; the handle's anchors sit at the value.</remarks>
public sealed class Slider : Component, IPointerEventHandler
{
    /// <summary>The value at the start of the track.</summary>
    public float minValue;

    /// <summary>The value at the end of the track.</summary>
    public float maxValue = 1f;

    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>Whether the pointer may move the slider.</summary>
    public bool interactable = true;

    /// <summary>Which way the value grows on the screen.</summary>
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>The rectangle stretched from the start to the value; optional.</summary>
    public RectTransform? fillRect;

    /// <summary>The rectangle placed at the value; optional.</summary>
    public RectTransform? handleRect;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public ActionList<float> ValueChanged = new();

    private float _value;

    /// <summary>The value; writing clamps, rounds for whole numbers and raises <see cref="ValueChanged"/> on a change.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // A range may run downwards (a minimum above the maximum); only an empty one has no place in it.
        get => maxValue != minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value and its look without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnEnabled()
    {
        _value = Limit(_value);
        UpdateVisuals();
    }

    void IPointerEventHandler.OnPointerPressed(in PointerEventData eventData) => SetFromPointer(eventData.Position);

    void IPointerEventHandler.OnPointerDragged(in PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 position)
    {
        if (!interactable) return;
        var rect = UILayout.ScreenRectOf(SceneObject);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float t = direction switch
        {
            SliderDirection.LeftToRight => (position.X - rect.X) / rect.Width,
            SliderDirection.RightToLeft => 1f - (position.X - rect.X) / rect.Width,
            SliderDirection.BottomToTop => 1f - (position.Y - rect.Y) / rect.Height,
            _ => (position.Y - rect.Y) / rect.Height,
        };
        NormalizedValue = t;
    }

    private float Limit(float value)
    {
        float low = MathF.Min(minValue, maxValue), high = MathF.Max(minValue, maxValue);
        value = Math.Clamp(value, low, high);
        return wholeNumbers ? MathF.Round(value) : value;
    }

    private void Set(float value, bool notify)
    {
        value = Limit(value);
        if (value == _value) return;
        _value = value;
        UpdateVisuals();
        if (notify) ValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Anchor fractions run +y down, so "bottom to top" starts at 1.
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        float start = reversed ? 1f : 0f;
        float end = reversed ? 1f - t : t;
        if (fillRect is { IsDestroyed: false } fill)
        {
            if (horizontal)
            {
                fill.anchorMin.X = MathF.Min(start, end);
                fill.anchorMax.X = MathF.Max(start, end);
            }
            else
            {
                fill.anchorMin.Y = MathF.Min(start, end);
                fill.anchorMax.Y = MathF.Max(start, end);
            }
        }
        if (handleRect is { IsDestroyed: false } handle)
        {
            if (horizontal) handle.anchorMin.X = handle.anchorMax.X = end;
            else handle.anchorMin.Y = handle.anchorMax.Y = end;
        }
    }
}
