using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using BullRun;
using Engine.Content;

namespace Game.Tests;

/// <summary>The stated limits of the numbers content can set, found from the game's own types, for the tests that spoil content with them.</summary>
internal static partial class ContentLimits
{
    /// <summary>
    /// By field name, the highest value a number takes and one past it, for names that mean numbers of one limit in
    /// every type that has them (the text of a file alone can't tell one holder from another).
    /// </summary>
    public static IReadOnlyDictionary<string, (string At, string Past)> ByName { get; } = Find();

    /// <summary>A field given a number in a file: its name, and the number.</summary>
    [GeneratedRegex("\"(?<name>[A-Za-z_][A-Za-z0-9_]*)\"\\s*:\\s*-?[0-9][0-9.eE+-]*")]
    public static partial Regex NumberField();

    private static Dictionary<string, (string At, string Past)> Find()
    {
        var limits = new Dictionary<string, (string At, string Past)?>(StringComparer.Ordinal);
        foreach (var (_, member) in Members())
        {
            var number = ElementOf(member.Type);
            (string, string)? limit = null;
            if (member.Range is { Max: < double.PositiveInfinity } range && (IsWholeNumber(number) || number == typeof(float)))
            {
                bool whole = IsWholeNumber(number);
                double at = range.MaxExcluded ? (whole ? range.Max - 1 : range.Max * 0.999) : range.Max;
                double past = whole ? range.Max + 1 : range.Max * 2 + 1;
                limit = (at.ToString(CultureInfo.InvariantCulture), past.ToString(CultureInfo.InvariantCulture));
            }
            if (limits.TryGetValue(member.Name, out var known) && !Equals(known, limit)) limits[member.Name] = null;
            else limits.TryAdd(member.Name, limit);
        }
        var found = new Dictionary<string, (string At, string Past)>(StringComparer.Ordinal);
        foreach (var (name, limit) in limits)
            if (limit is { } both) found.Add(name, both);
        return found;
    }

    // Every member a content file can set, of every registered type and of the data written inline in them.
    public static IEnumerable<(Type Type, ContentMember Member)> Members()
    {
        var types = new ContentTypes();
        GameContent.Register(types);
        var seen = new HashSet<Type>();
        var pending = new Queue<Type>(types.Registered);
        while (pending.Count > 0)
        {
            var type = pending.Dequeue();
            if (!seen.Add(type)) continue;
            foreach (var member in ContentMembers.Of(type).Values)
            {
                yield return (type, member);
                if (IsData(ElementOf(member.Type))) pending.Enqueue(ElementOf(member.Type));
            }
        }
    }

    public static bool IsWholeNumber(Type type) => type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(uint);

    // The values a content file writes for a member: the elements of a list, or the member's own type.
    public static Type ElementOf(Type type)
    {
        if (type.IsArray) return type.GetElementType()!;
        if (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type)) return type.GetGenericArguments()[0];
        return Nullable.GetUnderlyingType(type) ?? type;
    }

    // A nested object of fields a file writes inline (a burst of an emitter, an offer of the shop); objects and components are named by path.
    private static bool IsData(Type type) =>
        !typeof(Engine.Scenes.Component).IsAssignableFrom(type) && !typeof(Engine.Scenes.SceneObject).IsAssignableFrom(type) && !type.IsPrimitive && !type.IsEnum && type != typeof(string) && !type.Namespace!.StartsWith("System", StringComparison.Ordinal)
        && (type.IsValueType || type.IsClass);
}
