namespace Kestrel.Common;

/// <summary>A value that announces its changes, so that labels and bars redraw only when it really changes.</summary>
/// <remarks>
/// Equality is the type's own (<see cref="EqualityComparer{T}.Default"/>): numbers compare exactly,
/// a float NaN equals NaN, and two null references are equal. Handlers run in the order they were added.
/// </remarks>
public class TrackableValue<T>
{
    /// <summary>The value in memory.</summary>
    protected T _value = default!;

    /// <summary>Raised with the new value after a write that changed it.</summary>
    public event Action<T>? Changed;

    /// <summary>The current value; a write that changes it raises <see cref="Changed"/>.</summary>
    public virtual T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            _value = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Sets the value without raising <see cref="Changed"/>.</summary>
    public virtual void Init(T newValue) => _value = newValue;
}
