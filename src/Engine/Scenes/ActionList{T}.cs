namespace Engine.Scenes;

/// <summary>
/// Callbacks taking one argument: the bindings configured in content, then the callbacks code added.
/// A configured binding either passes the invoke argument on or calls with its own fixed argument.
/// </summary>
/// <remarks>The same rules as <see cref="ActionList"/> for changes during an invoke and for failures.</remarks>
public sealed class ActionList<T> : IBindableActionList
{
    private readonly CallbackList<Action<T>> callbacks = new();

    /// <summary>The configured calls, in order.</summary>
    public List<ActionBinding> Bindings { get; } = new();

    Type? IBindableActionList.ArgumentType => typeof(T);

    object IBindableActionList.CopyBindings(IReadOnlyDictionary<object, object> map)
    {
        var copy = new ActionList<T>();
        for (int i = 0; i < Bindings.Count; i++) copy.Bindings.Add(Bindings[i].MapTo(map));
        return copy;
    }

    /// <summary>How many configured bindings and code callbacks the list holds.</summary>
    public int Count => Bindings.Count + callbacks.Count;

    /// <summary>Adds a callback of code; the same delegate may be added more than once.</summary>
    public void Add(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callbacks.Add(callback);
    }

    /// <summary>Removes the last added copy of <paramref name="callback"/>.</summary>
    public bool Remove(Action<T> callback) => callbacks.Remove(callback);

    /// <summary>Removes every callback code added; configured bindings stay.</summary>
    public void RemoveAllCallbacks() => callbacks.Clear();

    /// <summary>Runs every configured binding, then every code callback, with <paramref name="argument"/>.</summary>
    public void Invoke(T argument)
    {
        for (int i = 0; i < Bindings.Count; i++)
        {
            try { Bindings[i].Invoke(argument); }
            catch (Exception exception) { ActionList.Report(exception, Bindings[i].Target); }
        }
        int count = callbacks.BeginWalk();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var callback = callbacks[i];
                if (callback is null) continue;
                try { callback(argument); }
                catch (Exception exception) { ActionList.Report(exception, callback.Target); }
            }
        }
        finally
        {
            callbacks.EndWalk();
        }
    }
}
