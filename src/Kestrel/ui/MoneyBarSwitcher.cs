using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>Shows the money bar when play starts, if <see cref="UISettings.isMoneyBarVisible"/> says so; otherwise leaves it as the scene has it.</summary>
/// <remarks>The bar must be set: showing or hiding a missing bar is an <see cref="ArgumentNullException"/>.</remarks>
public sealed class MoneyBarSwitcher : GameStateMachineUser
{
    private SceneObject? _moneyBar = null; // set by content

    /// <summary>Activates the money bar.</summary>
    /// <exception cref="ArgumentNullException">The bar is missing.</exception>
    public void Show() => _moneyBar.On(canBeNull: false);

    /// <summary>Deactivates the money bar.</summary>
    /// <exception cref="ArgumentNullException">The bar is missing.</exception>
    public void Hide() => _moneyBar.Off(canBeNull: false);

    protected override void OnEnabled()
    {
        if (UISettings.Of(Engine)?.isMoneyBarVisible == true) StateMachine.On<RunningState>(Show);
    }
}
