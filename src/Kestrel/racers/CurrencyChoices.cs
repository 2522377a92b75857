using Engine;

namespace Kestrel;

/// <summary>
/// Hears each currency chosen through <see cref="ButtonCurrencySelector.Choose(int)"/> (keys, a gamepad, the bot),
/// with the button's place in the panel (0 for the first): a replay's recorder listens here. One per engine.
/// </summary>
public sealed class CurrencyChoices
{
    /// <summary>Raised with the button's index as each choice is made.</summary>
    public event Action<int>? Chosen;

    /// <summary>The choices of <paramref name="engine"/>.</summary>
    public static CurrencyChoices Of(GameEngine engine) => engine.GetState<CurrencyChoices>();

    internal void Report(int buttonIndex) => Chosen?.Invoke(buttonIndex);
}
