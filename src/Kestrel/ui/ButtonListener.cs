using Engine.Scenes;

namespace Kestrel.UI;

/// <summary>Gives the <see cref="DButton"/> of its object a meaning: <see cref="OnClick"/> runs on the button's click while the listener is enabled.</summary>
public abstract class ButtonListener : Component
{
    private readonly Action onClick;

    /// <summary>Makes the click delegate once, so enabling adds and disabling removes the same one.</summary>
    protected ButtonListener() => onClick = OnClick;

    /// <summary>The button of this listener's object, taken at each enabling.</summary>
    protected DButton? Button { get; private set; }

    /// <exception cref="InvalidOperationException">The object carries no <see cref="DButton"/>.</exception>
    protected override void OnEnabled()
    {
        Button = GetComponent<DButton>()
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a {nameof(DButton)} on the same object.");
        Button.Clicked.Add(onClick);
    }

    protected override void OnDisabled() => Button?.Clicked.Remove(onClick);

    /// <summary>What the click does.</summary>
    protected abstract void OnClick();
}
