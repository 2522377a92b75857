using Engine.Scenes;

namespace Kestrel.UI;

/// <summary>
/// Base of a button's visual feedback: runs <see cref="Positive"/> when the <see cref="DButton"/> on
/// the same object is pressed (or hovered) and <see cref="Negative"/> when it is released (or left).
/// </summary>
/// <remarks>
/// Subscribes when enabled and never unsubscribes, so a disabled feedback still follows its button;
/// enabling again replaces the earlier subscriptions instead of adding a second set.
/// </remarks>
public abstract class UIAnim : Component
{
    /// <summary>Follow press and release, or pointer in and out.</summary>
    public UIEvent eventType = UIEvent.Click;

    /// <summary>Seconds of each tween.</summary>
    public float duration = 0.2f;

    private readonly Action positive;
    private readonly Action negative;

    protected UIAnim()
    {
        positive = Positive;
        negative = Negative;
    }

    /// <summary>Starts the tween of the pressed (or hovered) look, from wherever the value is now.</summary>
    protected abstract void Positive();

    /// <summary>Starts the tween back to the released look, from wherever the value is now.</summary>
    protected abstract void Negative();

    protected override void OnEnabled()
    {
        var button = GetComponent<DButton>();
        if (button is null)
        {
            Engine.Log.Error($"{GetType().Name} on '{Name}' has no DButton on its object to follow.");
            return;
        }
        var on = eventType == UIEvent.Click ? button.PointerDown : button.MouseEnter;
        var off = eventType == UIEvent.Click ? button.PointerUp : button.MouseExit;
        on.Remove(positive);
        off.Remove(negative);
        on.Add(positive);
        off.Add(negative);
    }
}
