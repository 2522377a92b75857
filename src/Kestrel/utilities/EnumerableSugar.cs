using Engine;
namespace Kestrel.Utilities;

/// <summary>Helpers for arrays, lists and sequences.</summary>
/// <remarks>
/// "Empty" here includes a collection whose first element is null: only that element is looked at,
/// so a list of null then a value counts as empty, and one of a value then null does not.
/// </remarks>
public static class EnumerableSugar
{
    /// <summary>True when the array is null, has no elements, or its first element is null.</summary>
    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0 || array[0] is null;

    /// <summary>True when the list is null, has no elements, or its first element is null.</summary>
    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0 || list[0] is null;

    /// <summary>The element at <c>DMath.Random(0, length - 1)</c>: the first and last come up half as often as the others.</summary>
    /// <exception cref="InvalidOperationException">The array is null or empty by <see cref="IsNullOrEmpty{T}(T[])"/>.</exception>
    public static T GetRandomElement<T>(this T[]? array, RandomStream stream = RandomStream.Play)
    {
        if (array.IsNullOrEmpty()) throw new InvalidOperationException("You trying to get random element from null or empty array!");
        return array![DMath.Random(0, array.Length - 1, stream)];
    }

    /// <summary>As <see cref="GetRandomElement{T}(T[], RandomStream)"/>, drawn from <paramref name="engine"/>'s generators; for code that holds its engine.</summary>
    /// <exception cref="InvalidOperationException">The array is null or empty by <see cref="IsNullOrEmpty{T}(T[])"/>.</exception>
    public static T GetRandomElement<T>(this T[]? array, GameEngine engine, RandomStream stream = RandomStream.Play)
    {
        if (array.IsNullOrEmpty()) throw new InvalidOperationException("You trying to get random element from null or empty array!");
        return array![DMath.Random(engine, 0, array.Length - 1, stream)];
    }

    /// <summary>The element at <c>DMath.Random(0, count - 1)</c>: the first and last come up half as often as the others.</summary>
    /// <exception cref="InvalidOperationException">The list is null or empty by <see cref="IsNullOrEmpty{T}(List{T})"/>.</exception>
    public static T GetRandomElement<T>(this List<T>? list, RandomStream stream = RandomStream.Play)
    {
        if (list.IsNullOrEmpty()) throw new InvalidOperationException("You trying to get random element from null or empty list!");
        return list![DMath.Random(0, list.Count - 1, stream)];
    }

    /// <summary>As <see cref="GetRandomElement{T}(List{T}, RandomStream)"/>, drawn from <paramref name="engine"/>'s generators; for code that holds its engine.</summary>
    /// <exception cref="InvalidOperationException">The list is null or empty by <see cref="IsNullOrEmpty{T}(List{T})"/>.</exception>
    public static T GetRandomElement<T>(this List<T>? list, GameEngine engine, RandomStream stream = RandomStream.Play)
    {
        if (list.IsNullOrEmpty()) throw new InvalidOperationException("You trying to get random element from null or empty list!");
        return list![DMath.Random(engine, 0, list.Count - 1, stream)];
    }

    /// <summary>A new list rotated left by <paramref name="by"/>: position i holds source element (by + i) wrapped by the count.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative <paramref name="by"/> reaches below index 0.</exception>
    public static List<T> Shuffle<T>(this List<T> list, int by)
    {
        ArgumentNullException.ThrowIfNull(list);
        int count = list.Count;
        var result = new List<T>(count);
        for (int i = 0; i < count; i++)
        {
            int j = by + i;
            if (j >= count) j %= count;
            result.Add(list[j]);
        }
        return result;
    }

    /// <summary>Calls <paramref name="action"/> on each element in order and returns the same sequence, for chaining.</summary>
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(action);
        foreach (var element in sequence) action(element);
        return sequence;
    }

    /// <summary>The position of the first non-null element that calls itself equal to <paramref name="instance"/>, or -1. Null never matches.</summary>
    public static int IndexOf<T>(this IEnumerable<T> sequence, T instance)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        int index = 0;
        foreach (var element in sequence)
        {
            if (element is not null && element.Equals(instance)) return index;
            index++;
        }
        return -1;
    }
}
