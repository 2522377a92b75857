using System.Reflection;

namespace Engine.Content;

/// <summary>A field or property that content files may set, by its exact name.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public ContentMember(FieldInfo field)
    {
        this.field = field;
        Range = field.GetCustomAttribute<ContentRangeAttribute>();
        Required = field.IsDefined(typeof(ContentRequiredAttribute)) || DeclaredNotNull(field.FieldType, new NullabilityInfoContext().Create(field));
        Name = field.Name;
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
    }

    public ContentMember(PropertyInfo property)
    {
        this.property = property;
        Range = property.GetCustomAttribute<ContentRangeAttribute>();
        Required = property.IsDefined(typeof(ContentRequiredAttribute)) || DeclaredNotNull(property.PropertyType, new NullabilityInfoContext().Create(property));
        Name = property.Name;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
    }

    public string Name { get; }

    /// <summary>The values the member can mean, when it says.</summary>
    public ContentRangeAttribute? Range { get; }

    /// <summary>True when a file may not set the member to null: it says so, or its type is declared without '?'.</summary>
    public bool Required { get; }

    // Code compiled with nullable references says which fields may hold null; a null there breaks the code that reads them.
    private static bool DeclaredNotNull(Type type, NullabilityInfo nullability) =>
        !type.IsValueType && nullability.WriteState == NullabilityState.NotNull;

    public Type Type { get; }

    public Type DeclaringType { get; }

    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);
}
