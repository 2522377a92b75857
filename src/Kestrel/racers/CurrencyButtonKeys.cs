using Engine.Input;
using Engine.Scenes;

namespace Kestrel;

/// <summary>Keys 1 to 9 choose the first to ninth button of the <see cref="ButtonCurrencySelector"/> on the same object, exactly as a click would.</summary>
/// <remarks>
/// Not while the scene's state stops play (a pause, the end of the level): the selector refuses a choice a
/// finger could not make then, with the pause panel over the buttons.
/// </remarks>
public sealed class CurrencyButtonKeys : Component
{
    private static readonly Key[] Digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };

    private ButtonCurrencySelector? selector;

    protected override void OnStarted()
    {
        selector = GetComponent<ButtonCurrencySelector>()
            ?? throw new InvalidOperationException($"{nameof(CurrencyButtonKeys)} on '{Name}' needs a {nameof(ButtonCurrencySelector)} on its object.");
    }

    protected override void OnFrameTick()
    {
        // A start that found no selector has said so once; the frames have nothing to choose.
        if (selector is null) return;
        var input = Engine.Input;
        for (int i = 0; i < Digits.Length; i++)
            if (input.IsKeyDown(Digits[i])) selector.Choose(i);
    }
}
