using Engine.Content;
using Engine.Scenes;

namespace Kestrel;

/// <summary>
/// Holds the currency a runner is invested in and announces every write of it. The player's on-screen
/// <see cref="ButtonCurrencySelector"/> and the enemy's <see cref="EnemyAI"/> derive from it.
/// </summary>
public abstract class CurrencySelectorBase : Component
{
    [NotStored] private CurrencyType? _selection;

    /// <summary>Raised on every write of <see cref="Selection"/>, also when the value is unchanged.</summary>
    public event Action<CurrencyType?>? SelectionChanged;

    /// <summary>The currency chosen now; null until the selector first chooses.</summary>
    public CurrencyType? Selection
    {
        get => _selection;
        protected set
        {
            _selection = value;
            SelectionChanged?.Invoke(value);
        }
    }
}
