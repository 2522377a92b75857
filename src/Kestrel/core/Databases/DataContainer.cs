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

    /// <summary>A container for <paramref name="key"/>, reading <paramref name="defaultValue"/> while the store has no entry.</summary>
    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is neither <see cref="int"/> nor <see cref="float"/>.</exception>
    public DataContainer(string key, T defaultValue)
    {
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
            if (typeof(T) == typeof(int))
                return store.TryLoadInt(_key, out int loaded) ? Unsafe.As<int, T>(ref loaded) : _defaultValue;
            return store.TryLoadFloat(_key, out float loadedFloat) ? Unsafe.As<float, T>(ref loadedFloat) : _defaultValue;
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

    private static SaveStore Store => GameEngine.Current.SaveStore;
}
