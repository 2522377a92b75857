using Engine;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Core;

/// <summary>
/// The scene's history of game states and the subscriptions to them. States are never popped:
/// the current state is <see cref="Last"/>, and the history answers whether a state was reached.
/// </summary>
/// <remarks>
/// Subscriptions are never removed. A callback whose target is a destroyed component is skipped.
/// A callback that throws is caught and its failure logged (a failure is never hidden); it stays
/// subscribed, and the others still run. A push made from inside a
/// callback completes its own emissions before the outer emission goes on.
/// </remarks>
public sealed class GameStateMachine : Component, ILazy
{
    private readonly List<GameState> _states = new();
    private readonly Dictionary<Type, List<Subscriber>> _subscribersMap = new();

    /// <summary>The last state pushed; null while nothing was pushed.</summary>
    public GameState? Last => _states.Count == 0 ? null : _states[^1];

    /// <summary>True while nothing has been pushed.</summary>
    public bool IsEmpty => _states.Count == 0;

    /// <summary>The short names of the pushed states, in push order, as a new list.</summary>
    public List<string> PushedStatesNames
    {
        get
        {
            var names = new List<string>(_states.Count);
            for (int i = 0; i < _states.Count; i++) names.Add(_states[i]?.ToString() ?? "");
            return names;
        }
    }

    /// <summary>Adds <paramref name="newState"/> if it may follow the last state (refusals are logged), then tells its subscribers.</summary>
    /// <exception cref="InvalidOperationException">The history is empty and the state may not be first.</exception>
    public void Push(GameState newState) => Add(newState, logRefusal: true);

    /// <summary>As <see cref="Push(GameState)"/>, but a state that may not follow the last one is dropped without a log line.</summary>
    /// <exception cref="InvalidOperationException">The history is empty and the state may not be first.</exception>
    public void PushSafely(GameState newState) => Add(newState, logRefusal: false);

    /// <summary>Subscribes <paramref name="action"/> to pushes of states of exactly type <typeparamref name="TState"/> (or of every push, for <see cref="GameState"/>).</summary>
    public void On<TState>(Action action, SceneObject? owner = null) where TState : GameState
    {
        // An empty callback would only be skipped at every push; keep the lists clean instead.
        if (action is null) return;
        var type = typeof(TState);
        if (!_subscribersMap.TryGetValue(type, out var subscribers))
        {
            subscribers = new List<Subscriber>();
            _subscribersMap.Add(type, subscribers);
        }
        subscribers.Add(new Subscriber(owner, action));
    }

    /// <summary>Subscribes the same callback to both state types, in that order.</summary>
    public void On<TState1, TState2>(Action action, SceneObject? owner = null)
        where TState1 : GameState where TState2 : GameState
    {
        On<TState1>(action, owner);
        On<TState2>(action, owner);
    }

    /// <summary>Subscribes the same callback to the three state types, in that order.</summary>
    public void On<TState1, TState2, TState3>(Action action, SceneObject? owner = null)
        where TState1 : GameState where TState2 : GameState where TState3 : GameState
    {
        On<TState1>(action, owner);
        On<TState2>(action, owner);
        On<TState3>(action, owner);
    }

    /// <summary>True when a state of exactly type <typeparamref name="TState"/> was pushed in this scene.</summary>
    public bool Was<TState>() where TState : GameState => Count<TState>() > 0;

    /// <summary>True when a state of exactly one of the two types was pushed in this scene.</summary>
    public bool WasAny<TState1, TState2>() where TState1 : GameState where TState2 : GameState =>
        Was<TState1>() || Was<TState2>();

    /// <summary>How many states of exactly type <typeparamref name="TState"/> were pushed in this scene.</summary>
    public int Count<TState>() where TState : GameState
    {
        var type = typeof(TState);
        int count = 0;
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].GetType() == type) count++;
        return count;
    }

    private void Add(GameState newState, bool logRefusal)
    {
        ArgumentNullException.ThrowIfNull(newState);
        var last = Last;
        if (last is not null && !last.IsNextStatePossible(newState))
        {
            if (logRefusal) Engine.Log.Error(string.Format("{0} can't go after {1}", newState, last));
            return;
        }
        if (last is null && !newState.CanBeFirstState)
            throw new InvalidOperationException(string.Format("{0} can't be the first!", newState));

        _states.Add(newState);
        Emit(newState.GetType());
        Emit(typeof(GameState));
    }

    private void Emit(Type type)
    {
        if (!_subscribersMap.TryGetValue(type, out var subscribers)) return;
        // Count is read at every step: a callback that subscribes is reached in this same walk.
        for (int i = 0; i < subscribers.Count; i++)
        {
            var action = subscribers[i].action;
            if (action is null) continue;
            if (action.Target is Component { IsDestroyed: true }) continue;
            try
            {
                action();
            }
            catch (Exception exception)
            {
                // One failing hook must not keep the rest of the level from reacting to the state,
                // but a level left half-reacted must say why.
                Engine.Log.Exception(exception);
            }
        }
    }
}
