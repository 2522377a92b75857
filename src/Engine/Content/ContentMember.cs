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
        Required = field.IsDefined(typeof(ContentRequiredAttribute));
        Name = field.Name;
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
    }

    public ContentMember(PropertyInfo property)
    {
        this.property = property;
        Range = property.GetCustomAttribute<ContentRangeAttribute>();
        Required = property.IsDefined(typeof(ContentRequiredAttribute));
        Name = property.Name;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
    }

    public string Name { get; }

    /// <summary>The values the member can mean, when it says.</summary>
    public ContentRangeAttribute? Range { get; }

    /// <summary>True when a file may not set the member to null.</summary>
    public bool Required { get; }

    public Type Type { get; }

    public Type DeclaringType { get; }

    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);
}
