using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Storage;
using Kestrel.Common;

namespace Kestrel.Databases;

/// <summary>A trackable value kept in the engine's save store under a fixed key.</summary>
/// <remarks>
/// Reading always reads the store; writing always saves, changed or not. <see cref="TrackableValue{T}.Changed"/>
/// compares with the last value written through this very object, not with the store, so the first
/// write after construction raises unless it equals <typeparamref name="T"/>'s default, whatever the store held.
/// Only 32-bit integers and floats can be stored; a stored value of the other type reads as the default.
/// </remarks>
public class DataContainer<T> : TrackableValue<T>
{
    private readonly string _key;
    private readonly T _defaultValue;
    private readonly Func<T, bool>? _valid;

    /// <summary>
    /// A container for <paramref name="key"/>, reading <paramref name="defaultValue"/> while the store has no entry, and
    /// also for a stored value that <paramref name="valid"/> refuses (reported once, with the file and key).
    /// </summary>
    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is neither <see cref="int"/> nor <see cref="float"/>.</exception>
    public DataContainer(string key, T defaultValue, Func<T, bool>? valid = null)
    {
        _valid = valid;
        ArgumentNullException.ThrowIfNull(key);
        if (typeof(T) != typeof(int) && typeof(T) != typeof(float))
            throw new NotSupportedException($"A data container stores 32-bit integers or floats, not {typeof(T).Name} ('{key}').");
        _key = key;
        _defaultValue = defaultValue;
    }

    /// <summary>The key in the save store.</summary>
    public string Key => _key;

    /// <summary>The stored value, or the default while there is none; a write saves it.</summary>
    public override T Value
    {
        get
        {
            // A value of the other type in the store (an edited file) is reported there and reads as the default.
            var store = Store;
            T value;
            if (typeof(T) == typeof(int))
            {
                if (!store.TryLoadInt(_key, out int loaded)) return _defaultValue;
                value = Unsafe.As<int, T>(ref loaded);
            }
            else
            {
                if (!store.TryLoadFloat(_key, out float loadedFloat)) return _defaultValue;
                value = Unsafe.As<float, T>(ref loadedFloat);
            }
            if (_valid is null || _valid(value)) return value;
            Refused(value);
            return _defaultValue;
        }
        set
        {
            // Saved before the handlers run: a handler that reads Value sees the new value, and one
            // that throws can't keep the value from being stored.
            var store = Store;
            if (typeof(T) == typeof(int)) store.SaveInt(_key, Unsafe.As<T, int>(ref value));
            else store.SaveFloat(_key, Unsafe.As<T, float>(ref value));
            base.Value = value;
        }
    }

    /// <summary>True while the store holds nothing under the key.</summary>
    public bool IsEmpty => !Store.Exists(_key);

    /// <summary>Sets the in-memory value and saves it, raising nothing.</summary>
    public override void Init(T newValue)
    {
        _value = newValue;
        Value = newValue;
    }

    /// <summary>Deletes the key from the store; the in-memory value and the handlers stay.</summary>
    public void Clear() => Store.Delete(_key);

    /// <summary>Accepts a count: 0 or more.</summary>
    public static bool IsCount(int value) => value >= 0;

    /// <summary>Accepts an amount (money, seconds, a multiplier): a finite number, 0 or more.</summary>
    public static bool IsAmount(float value) => float.IsFinite(value) && value >= 0f;

    // An edited file's value that no play can give is said once per game and read as the default until a write replaces it.
    private void Refused(T value)
    {
        var engine = GameEngine.Current;
        if (!engine.GetState<RefusedKeys>().Keys.Add(_key)) return;
        string shown = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        string from = engine.SaveStore.FilePath is string path ? $" in '{path}'" : "";
        engine.Log.Error($"Stored value '{_key}'{from} is {shown}, which play never gives it; it reads as {Convert.ToString(_defaultValue, CultureInfo.InvariantCulture)}.");
    }

    private static SaveStore Store => GameEngine.Current.SaveStore;

    /// <summary>The keys whose stored values one engine has refused and said so.</summary>
    private sealed class RefusedKeys
    {
        public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);
    }
}
