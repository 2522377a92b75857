using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Kestrel.Core;
using Kestrel.Gameplay;

namespace Kestrel;

/// <summary>
/// Moves one currency's graph: its local height is the currency's value, which the hub ranks. Plays the
/// preset segments one after another as a tween sequence built in the start step, and each generated
/// segment as it arrives, on a tween of its own.
/// </summary>
/// <remarks>
/// Segment heights are levels above the graph's local position at its start step, not steps from the
/// previous level. The sequence starts playing once built (before play, for a graph active at load);
/// the run hook resumes it, a win or a loss pauses it for good. After a win, newly generated segments
/// are ignored; after a loss they still move the graph. A pause state does not touch the graph.
/// </remarks>
public sealed class CurrencyGraph : GameStateMachineUser, IPausable
{
    /// <summary>The currency this graph shows; the scene's storage must hold it.</summary>
    [ContentRequired]
    public CurrencyType? _type;

    /// <summary>The visible graph body; takes the marker's material in the start step.</summary>
    public MeshRenderer? _body;

    [NotStored] private Currency? _currency;
    [NotStored] private GameplaySettings? _data;
    [NotStored] private Sequence _sequence;
    [NotStored] private Vector3 _initialLocalPosition;

    /// <summary>What the hub ranks: this graph's transform and its currency; made in the start step.</summary>
    public CurrencyIcon? Icon { get; private set; }

    /// <summary>The currency this graph shows.</summary>
    public CurrencyType? Type => _type;

    /// <summary>The marker made from the currency's graph icon template in the start step; null before it.</summary>
    public Engine.Scenes.SceneObject? Marker { get; private set; }

    /// <summary>The graph's local position at its start step, from which every level is measured.</summary>
    public Vector3 InitialLocalPosition => _initialLocalPosition;

    /// <summary>The current level above the start: the local height minus the starting one.</summary>
    public float LocalHeight => Transform.LocalPosition.Y - _initialLocalPosition.Y;

    protected override void OnStarted()
    {
        _initialLocalPosition = Transform.LocalPosition;
        _data = GameplaySettings.Of(Engine);
        var storage = Scene.FindFirst<CurrencyStorage>()
            ?? throw new InvalidOperationException($"{nameof(CurrencyGraph)} on '{Name}' found no {nameof(CurrencyStorage)} in the scene.");
        _currency = storage.GetByType(_type)
            ?? throw new InvalidOperationException($"{nameof(CurrencyGraph)} on '{Name}': the scene's {nameof(CurrencyStorage)} has no currency {_type?.Name ?? "(unset)"}.");
        Icon = new CurrencyIcon(Transform, _currency.type);

        var template = _currency.type!.graphIconTemplate
            ?? throw new InvalidOperationException($"{nameof(CurrencyGraph)} on '{Name}': currency {_currency.type.Name} has no graph icon template.");
        Marker = Scene.Instantiate(template, SceneObject);
        var markerRenderer = Marker.GetComponentInChildren<MeshRenderer>();
        // The body shares the marker's own material copy, so a change to one shows on both.
        if (_body is not null && markerRenderer is not null) _body.Material = markerRenderer.Material;

        MakeSequence();
        // The finish hook ran before there was a sequence to pause: a level already over keeps it paused.
        if (StateMachine.WasAny<WinState, LoseState>()) _sequence.Pause();
        _currency.ExtraVolatilityAdded += DrawExtraVolatility;
    }

    protected override void OnDestroyed()
    {
        if (_currency is not null) _currency.ExtraVolatilityAdded -= DrawExtraVolatility;
    }

    protected override void OnGameRun() => _sequence.Play();

    protected override void OnGameFinish() => _sequence.Pause();

    private void MakeSequence()
    {
        _sequence = Engine.Tweens.Sequence();
        var segments = _currency!.volatility;
        for (int i = 0; i < segments.Length; i++) _sequence.Append(MakeVolatilityAnimation(segments[i]));
    }

    /// <summary>A tween to the segment's level above the start, from wherever the graph is when it begins.</summary>
    private Tween MakeVolatilityAnimation(Volatility v)
    {
        var target = new Vector3(_initialLocalPosition.X, _initialLocalPosition.Y + v.height, _initialLocalPosition.Z);
        // Without the settings asset the tweening library's default ease applies.
        var ease = _data?.graph.ease ?? Ease.Unset;
        return Transform.TweenLocalPosition(target, v.duration).SetEase(ease);
    }

    private void DrawExtraVolatility(Volatility v)
    {
        if (IsDestroyed || StateMachine.Was<WinState>()) return;
        MakeVolatilityAnimation(v);
    }
}
