using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Which members of a type content may set, found once per type: public fields and private fields
/// whose names start with "_", up the base types, and public properties with a setter (of a component,
/// only those marked <see cref="StoredAttribute"/>). Read-only fields, compiler-made fields and members
/// marked <see cref="NotStoredAttribute"/> are left out; a member hidden by a nearer one of the same name is too.
/// </summary>
internal static class ContentMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> Cache = new();

    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => Cache.GetOrAdd(type, static t => Find(t));

    private static Dictionary<string, ContentMember> Find(Type type)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        bool isComponent = typeof(Component).IsAssignableFrom(type);
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            foreach (var field in current.GetFields(Declared))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(CompilerGeneratedAttribute)) || field.Name.Contains('<')) continue;
                if (!field.IsPublic && !field.Name.StartsWith('_')) continue;
                if (field.IsDefined(typeof(NotStoredAttribute))) continue;
                members.TryAdd(field.Name, new ContentMember(field));
            }
            foreach (var property in current.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || property.GetMethod is null) continue;
                if (property.IsDefined(typeof(NotStoredAttribute))) continue;
                if (isComponent && !property.IsDefined(typeof(StoredAttribute))) continue;
                members.TryAdd(property.Name, new ContentMember(property));
            }
        }
        return members;
    }
}
