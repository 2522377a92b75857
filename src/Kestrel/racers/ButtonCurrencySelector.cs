using System.Collections;
using Engine.Content;
using Engine.Routines;
using Kestrel.Core;
using Kestrel.UI;

namespace Kestrel;

/// <summary>
/// The player's selector: a panel of <see cref="CurrencyButton"/>s. A click selects the button's currency
/// and reports how long after the last change of the best currency it came (the player's reaction).
/// </summary>
/// <remarks>
/// The start routine waits for play to start (the panel shows under "Tap to start"), then three frames, selects
/// the best currency, reports a delay of 999 once and switches on the button of that currency; a currency tapped
/// to start the race is kept instead. Clicks are not judged: any click selects and reports. Once
/// disabled the selector stops listening for good; only the start routine subscribes.
/// A finger clicks a button through the UI events; keys, a gamepad and the bot choose through
/// <see cref="Choose(int)"/>, which clicks the button itself, so every way in raises the same lists in the same order.
/// </remarks>
public class ButtonCurrencySelector : CurrencySelectorBase
{
    /// <summary>The delay reported once at start, before any click.</summary>
    public const float StartDelay = 999f;

    [NotStored] private CurrencyButton[] _buttons = Array.Empty<CurrencyButton>();
    [NotStored] private CurrencyHub? _currencyHub;
    [NotStored] private float _timeOfCurrencyChange;
    [NotStored] private GameStateMachine? _stateMachine;

    private readonly Action recordTime;
    private readonly Action<DButton> changeSelection;
    private readonly Func<bool> playStarted;

    /// <summary>Makes the hub and button handlers once, so disabling removes the very ones the start added.</summary>
    public ButtonCurrencySelector()
    {
        recordTime = RecordTime;
        changeSelection = ChangeSelection;
        playStarted = HasPlayStarted;
    }

    /// <summary>Raised after each button click with the seconds since the best currency last changed; once with 999 at start.</summary>
    public event Action<float>? ClickedWithDelay;

    /// <summary>The panel's buttons in hierarchy order, collected at start; empty before.</summary>
    public ReadOnlySpan<CurrencyButton> Buttons => _buttons;

    /// <summary>
    /// Chooses the currency of the panel's button at <paramref name="index"/> exactly as a click on it does:
    /// every currency button of the scene off and that one on, then the selection, then <see cref="ClickedWithDelay"/>.
    /// </summary>
    /// <returns>
    /// False, with nothing done, where a finger could not click: before the start collected the buttons, for an
    /// index off the panel, a button that is not shown or not interactive, or while the scene's state stops play
    /// (a pause, the end of the level).
    /// </returns>
    public bool Choose(int index)
    {
        if ((uint)index >= (uint)_buttons.Length || IsPlayStopped()) return false;
        var button = _buttons[index];
        if (!button.IsActiveAndEnabled || !button.IsInteractive) return false;
        button.Click();
        CurrencyChoices.Of(Engine).Report(index);
        return true;
    }

    /// <summary>Chooses <paramref name="currency"/> through the first button of the panel that carries it, as <see cref="Choose(int)"/> does.</summary>
    /// <returns>False when no button carries it, or the button can't be clicked now.</returns>
    public bool Choose(CurrencyType currency)
    {
        for (int i = 0; i < _buttons.Length; i++)
            if (ReferenceEquals(_buttons[i].currencyType, currency)) return Choose(i);
        return false;
    }

    protected override void OnStarted() => StartRoutine(StartSelection());

    protected override void OnDisabled()
    {
        if (_currencyHub is not null) _currencyHub.BestChanged -= recordTime;
        for (int i = 0; i < _buttons.Length; i++) _buttons[i].ClickedWithInfo.Remove(changeSelection);
    }

    private IEnumerator StartSelection()
    {
        _currencyHub = Scene.FindFirst<CurrencyHub>()
            ?? throw new InvalidOperationException($"{nameof(ButtonCurrencySelector)} on '{Name}' found no {nameof(CurrencyHub)} in the scene.");
        _currencyHub.BestChanged += recordTime;

        var found = new List<CurrencyButton>();
        SceneObject.GetComponentsInChildren(found);
        _buttons = found.ToArray();
        for (int i = 0; i < _buttons.Length; i++) _buttons[i].ClickedWithInfo.Add(changeSelection);

        // The panel shows under "Tap to start"; its first pick comes as play starts.
        if (!HasPlayStarted()) yield return Wait.Until(playStarted);
        yield return Wait.Frame;
        yield return Wait.Frame;
        yield return Wait.Frame;

        // A currency tapped to start the race stays the player's pick.
        if (Selection is not null) yield break;
        Selection = _currencyHub.GetBest();
        ClickedWithDelay?.Invoke(StartDelay);
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (!ReferenceEquals(_buttons[i].currencyType, Selection)) continue;
            _buttons[i].IsOn = true;
            yield break;
        }
        Engine.Log.Error($"{nameof(ButtonCurrencySelector)} on '{Name}' has no button for the currency {Selection?.Name ?? "(none)"}.");
    }

    private bool HasPlayStarted()
    {
        if (_stateMachine is null || _stateMachine.IsDestroyed) _stateMachine = Scene.FindFirst<GameStateMachine>();
        // A panel in a scene without a state machine has no start to wait for.
        return _stateMachine is null || _stateMachine.Was<RunningState>();
    }

    private bool IsPlayStopped()
    {
        // A plain search: choosing never makes a state machine, and a scene without one has no pause.
        if (_stateMachine is null || _stateMachine.IsDestroyed) _stateMachine = Scene.FindFirst<GameStateMachine>();
        return _stateMachine is { Last: { IsGameActiveDuringState: false } };
    }

    private void RecordTime() => _timeOfCurrencyChange = Engine.Time.Time;

    private void ChangeSelection(DButton button)
    {
        var clicked = (CurrencyButton)button;
        Selection = clicked.currencyType;
        ClickedWithDelay?.Invoke(Engine.Time.Time - _timeOfCurrencyChange);
    }
}
