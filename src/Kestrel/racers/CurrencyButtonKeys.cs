using Engine.Input;
using Engine.Scenes;
using Kestrel.Core;

namespace Kestrel;

/// <summary>Keys 1 to 9 press the first to ninth button of the <see cref="ButtonCurrencySelector"/> on the same object, exactly as a click would.</summary>
/// <remarks>
/// Not while the scene's state stops play (a pause, the end of the level): a finger can't reach the buttons
/// through the pause panel then, and a key must not pick a currency, with game time held, that a click can't.
/// </remarks>
public sealed class CurrencyButtonKeys : Component
{
    private static readonly Key[] Digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };

    private ButtonCurrencySelector? selector;
    private GameStateMachine? machine;

    protected override void OnStarted()
    {
        // A plain search: keys never make a state machine, and a scene without one has no pause.
        machine = Scene.FindFirst<GameStateMachine>();
        selector = GetComponent<ButtonCurrencySelector>()
            ?? throw new InvalidOperationException($"{nameof(CurrencyButtonKeys)} on '{Name}' needs a {nameof(ButtonCurrencySelector)} on its object.");
    }

    protected override void OnFrameTick()
    {
        // A start that found no selector has said so once; the frames have nothing to press.
        if (selector is null) return;
        if (machine is { IsDestroyed: false, Last: { IsGameActiveDuringState: false } }) return;
        var input = Engine.Input;
        var buttons = selector.Buttons;
        int count = Math.Min(buttons.Length, Digits.Length);
        for (int i = 0; i < count; i++)
            if (input.IsKeyDown(Digits[i])) buttons[i].Press();
    }
}
