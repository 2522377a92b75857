using System.Collections;
using System.Numerics;
using Engine.Content;

namespace Engine.Scenes;

/// <summary>
/// Copies a live scene object and its children, the way a template copy is made: the same names,
/// activity, placement, layers and components, with the members content binds (public fields, private
/// fields whose names start with an underscore, stored properties) copied over.
/// </summary>
/// <remarks>
/// References among the copied tree are pointed at the copies; references outside it are kept. Lists
/// and arrays are copied, not shared. Engine bookkeeping and runtime state (velocities, flags set in
/// play) are not copied: a copy starts as fresh as a template copy. Uses reflection: for spawning,
/// not for per-frame work.
/// </remarks>
public static class SceneObjectCloner
{
    /// <summary>A copy of <paramref name="source"/> under <paramref name="parent"/> (the root when null), placed at a world position and rotation.</summary>
    public static SceneObject Clone(SceneObject source, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.IsDestroyed) throw new InvalidOperationException($"Can't copy destroyed '{source.Name}'.");
        var scene = source.Scene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        SceneObject copy;
        using (scene.DeferActivation())
        {
            copy = CopyTree(source, parent, map, pairs);
            copy.Transform.LocalScale = source.Transform.LocalScale;
            copy.Transform.SetPositionAndRotation(position, rotation);
            for (int i = 0; i < pairs.Count; i++) CopyFields(pairs[i].Source, pairs[i].Copy, map);
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = source.Scene.CreateObject(source.Name, parent, source.ActiveSelf);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var added = copy.AddComponent(component.GetType());
            added.Enabled = component.Enabled;
            map[component] = added;
            pairs.Add((component, added));
        }
        var children = source.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed) CopyTree(children[i], copy, map, pairs);
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var member in ContentMembers.Of(source.GetType()).Values)
            member.Set(copy, CopyValue(member.Get(source), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Component or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case IBindableActionList actions: return actions.CopyBindings(map); // never share a list between copies
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default: return value;
        }
    }
}
