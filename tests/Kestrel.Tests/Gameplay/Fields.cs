/*
 * Reaches into components by reflection so that tests can fill in and read back what their public
 * surface hides. Set and Get both climb from the runtime type through its base types, because a
 * private field of a base class isn't returned when a derived type is asked for it. Configured
 * builds on Set: it fills an inactive object's component and only then activates it.
 */
using System.Reflection;
using Engine.Scenes;
using Engine.Testing;

namespace Kestrel.Tests.Gameplay;

/// <summary>Sets the private fields (or stored properties) that content would fill in, by name.</summary>
internal static class Fields
{
    /// <summary>
    /// Returns the target itself, typed as the caller had it, so calls can be chained straight
    /// after AddComponent.
    /// </summary>
    public static T Set<T>(this T target, string name, object? value) where T : class
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A field wins over a property of the same name in the same class, and only public
            // properties are found.
            var property = field is null ? type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly) : null;
            if (field is not null) field.SetValue(target, value);
            else if (property is not null) property.SetValue(target, value);
            else continue;
            return target;
        }
        // A misspelt or renamed member stops the test here instead of letting it run on default
        // values.
        throw new MissingFieldException(target.GetType().Name, name);
    }

    public static object? Get(this object target, string name)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null) return field.GetValue(target);
            if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly) is { } property) return property.GetValue(target);
        }
        throw new MissingFieldException(target.GetType().Name, name);
    }

    /// <summary>A new <typeparamref name="T"/> on its own object, switched on only once its fields are set, as content does.</summary>
    public static T Configured<T>(this HeadlessWorld world, string name, params (string Field, object? Value)[] fields) where T : Component, new()
    {
        var holder = world.Create(name, active: false);
        var component = holder.AddComponent<T>();
        foreach (var (field, value) in fields) component.Set(field, value);
        holder.SetActive(true);
        return component;
    }
}
