namespace Engine.Scenes;

/// <summary>
/// Callbacks without an argument: the bindings configured in content, then the callbacks code added.
/// </summary>
/// <remarks>
/// Adding or removing during <see cref="Invoke"/> is safe: an added callback runs from the next
/// invoke on, a removed one no longer runs in this one. A callback that throws is logged and the
/// rest still run.
/// </remarks>
public sealed class ActionList : IBindableActionList
{
    private readonly CallbackList<Action> callbacks = new();

    /// <summary>The configured calls, in order.</summary>
    public List<ActionBinding> Bindings { get; } = new();

    Type? IBindableActionList.ArgumentType => null;

    object IBindableActionList.CopyBindings(IReadOnlyDictionary<object, object> map)
    {
        var copy = new ActionList();
        for (int i = 0; i < Bindings.Count; i++) copy.Bindings.Add(Bindings[i].MapTo(map));
        return copy;
    }

    /// <summary>How many configured bindings and code callbacks the list holds.</summary>
    public int Count => Bindings.Count + callbacks.Count;

    /// <summary>Adds a callback of code; the same delegate may be added more than once.</summary>
    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks.Add(callback);
    }

    /// <summary>Removes the last added copy of <paramref name="callback"/>.</summary>
    public bool Remove(Action callback) => callbacks.Remove(callback);

    /// <summary>Removes every callback code added; configured bindings stay.</summary>
    public void RemoveAllCallbacks() => callbacks.Clear();

    /// <summary>Runs every configured binding, then every code callback.</summary>
    public void Invoke()
    {
        for (int i = 0; i < Bindings.Count; i++)
        {
            try { Bindings[i].Invoke(default(ActionBinding.NoArgument)); }
            catch (Exception exception) { Report(exception, Bindings[i].Target); }
        }
        int count = callbacks.BeginWalk();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var callback = callbacks[i];
                if (callback is null) continue;
                try { callback(); }
                catch (Exception exception) { Report(exception, callback.Target); }
            }
        }
        finally
        {
            callbacks.EndWalk();
        }
    }

    /// <summary>Logs a failed call in the log of the engine <paramref name="target"/> belongs to; with no engine at all it is thrown on.</summary>
    internal static void Report(Exception exception, object? target)
    {
        if (exception is System.Reflection.TargetInvocationException { InnerException: { } inner }) exception = inner;
        var engine = ActionBinding.EngineOf(target);
        if (engine is null) throw exception;
        engine.Log.Exception(exception);
    }
}
