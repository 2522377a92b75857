using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Core;
using Kestrel.Databases;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>
/// Teaches the first level: at each of the first few changes of the market's leader during play, a hand points
/// at the leader's button with <see cref="Hint"/>, and stays until the player picks that currency (a later change
/// moves it to the new leader). It teaches only on level 1 and only until level 1 has been won once (the level's
/// stored completion); the <see cref="TutorialSwitcher"/> switches it on when the tutorial is to be shown at all.
/// </summary>
public sealed class TutorialHand : GameStateMachineUser
{
    /// <summary>What the hand says.</summary>
    public const string Hint = "Tap the currency with the crown!";

    /// <summary>The hand, a child of the currency panel beside its buttons; it moves over the leader's (beside it on a landscape screen).</summary>
    private RectTransform? _hand = null; // set by content

    /// <summary>The caption with <see cref="Hint"/>, shown with the hand, in the middle of the panel; may be unset.</summary>
    private SceneObject? _hint = null; // set by content

    /// <summary>How many changes of the leader the hand points at.</summary>
    [ContentRange(0, 20)] private int _leadChanges = 3; // set by content

    [NotStored] private CurrencyHub? _hub;
    [NotStored] private ButtonCurrencySelector? _selector;
    [NotStored] private int _changesSeen;
    [NotStored] private bool _listening;

    private readonly Action leaderChanged;

    /// <summary>Makes the leader handler once, so the same one is added and removed.</summary>
    public TutorialHand() => leaderChanged = OnLeaderChanged;

    /// <summary>The currency the hand points at while it shows; none while hidden.</summary>
    public CurrencyType? PointedAt { get; private set; }

    /// <summary>True while the hand shows.</summary>
    public bool IsShowing => _hand is { IsDestroyed: false } hand && hand.SceneObject.ActiveInHierarchy;

    /// <summary>Whether this scene teaches: level 1, not won before.</summary>
    public bool Teaches => Level.FindIn(Scene) is { LevelNumber: 1 } && this.FindLazy<LevelDatabase>()?.Completion.Get(1) != true;

    protected override void OnEnabled() => Hide();

    protected override void OnDisabled()
    {
        if (_listening && _hub is not null) _hub.BestChanged -= leaderChanged;
        _listening = false;
    }

    protected override void OnGameRun()
    {
        if (_listening || !Teaches) return;
        _hub = this.FindLazy<CurrencyHub>();
        _selector = Scene.FindFirst<ButtonCurrencySelector>();
        if (_hub is null || _selector is null) return;
        _hub.BestChanged += leaderChanged;
        _listening = true;
    }

    protected override void OnGameFinish() => Hide();

    protected override void OnFrameTick()
    {
        // Picked: the hand has done its work for this change.
        if (PointedAt is not null && _selector is not null && ReferenceEquals(_selector.Selection, PointedAt)) Hide();
    }

    private void OnLeaderChanged()
    {
        var leader = _hub?.GetBest();
        if (leader is null || StateMachine.Last is not RunningState) return;
        if (_changesSeen >= _leadChanges)
        {
            // Past the lesson: a hand still waiting for its pick leaves with its leader.
            if (PointedAt is not null && !ReferenceEquals(PointedAt, leader)) Hide();
            return;
        }
        _changesSeen++;
        if (ReferenceEquals(_selector!.Selection, leader))
        {
            Hide();
            return;
        }
        PointAt(leader);
    }

    private void PointAt(CurrencyType leader)
    {
        if (_hand is null || _selector is null) return;
        var buttons = _selector.Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (!ReferenceEquals(buttons[i].currencyType, leader)) continue;
            var button = buttons[i].GetComponent<RectTransform>();
            if (button is null) return;
            // Over the button in the portrait row (the hand keeps its height), beside it in the landscape column
            // (the hand keeps its distance to the left).
            _hand.anchoredPosition = new Vector2(button.anchoredPosition.X, _hand.anchoredPosition.Y);
            if (_hand.GetComponent<LandscapeRect>() is { } wideHand && button.GetComponent<LandscapeRect>() is { } wideButton)
                wideHand.anchoredPosition = new Vector2(wideHand.anchoredPosition.X, wideButton.anchoredPosition.Y);
            PointedAt = leader;
            _hand.SceneObject.SetActive(true);
            _hint?.SetActive(true);
            return;
        }
    }

    private void Hide()
    {
        PointedAt = null;
        if (_hand is { IsDestroyed: false } hand && hand.SceneObject.ActiveSelf) hand.SceneObject.SetActive(false);
        if (_hint is { IsDestroyed: false, ActiveSelf: true } hint) hint.SetActive(false);
    }
}
