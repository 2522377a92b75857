using System.Collections;
using System.Reflection;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// A field value read from a file and checked, ready to be made for each build: constants are shared,
/// arrays, lists, records and action lists are made new for every copy, references point into the copy.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Make(BuildContext context);

    /// <summary>
    /// The same value for a copy of its file's objects placed in another file: every object index
    /// <c>i</c> becomes <c>map[i]</c>, so a template copied into a scene still points into its own copy.
    /// </summary>
    public abstract ValuePlan Remap(int[] map);

    public static ValuePlan Constant(object? value) => new ConstantPlan(value);

    /// <summary>True, with the value, when the plan is a plain value written in the file rather than something made or referred to.</summary>
    public virtual bool IsConstant(out object? value)
    {
        value = null;
        return false;
    }

    private static ValuePlan[] RemapAll(ValuePlan[] plans, int[] map)
    {
        var copies = new ValuePlan[plans.Length];
        for (int i = 0; i < plans.Length; i++) copies[i] = plans[i].Remap(map);
        return copies;
    }

    private sealed class ConstantPlan(object? value) : ValuePlan
    {
        public override object? Make(BuildContext context) => value;

        public override bool IsConstant(out object? constant)
        {
            constant = value;
            return true;
        }

        public override ValuePlan Remap(int[] map) => this;
    }

    /// <summary>
    /// The asset at a path, the one of the engine the copy is built for: a plan shared between engines names its
    /// assets rather than holding one engine's. The reference was checked when the plan was read.
    /// </summary>
    public sealed class AssetReference(string path, Type type, Func<ContentLibrary, string, object>? loader, string file, int line, string? objectPath, string? field) : ValuePlan
    {
        public override object? Make(BuildContext context) => context.Library.AssetForReference(path, type, loader, file, line, objectPath, field);

        public override ValuePlan Remap(int[] map) => this;
    }

    /// <summary>The template of a name, the one of the engine the copy is built for (see <see cref="AssetReference"/>).</summary>
    public sealed class TemplateReference(string name, string file, int line, string? objectPath, string? field) : ValuePlan
    {
        public override object? Make(BuildContext context) => context.Library.TemplateForReference(name, file, line, objectPath, field);

        public override ValuePlan Remap(int[] map) => this;
    }

    /// <summary>Where <paramref name="index"/> went in a copy; an object left out of the copy (a scene base's holder) has nowhere.</summary>
    /// <exception cref="ObjectLeftOutException">The object referred to is not in the copy.</exception>
    private static int Moved(int[] map, int index) => map[index] >= 0 ? map[index] : throw new ObjectLeftOutException();

    /// <summary>A reference to an object that a copy leaves out.</summary>
    internal sealed class ObjectLeftOutException : Exception;

    /// <summary>The object of plan index <paramref name="index"/> in this build.</summary>
    public sealed class ObjectReference(int index) : ValuePlan
    {
        public override object? Make(BuildContext context) => context.Built[index];

        public override ValuePlan Remap(int[] map) => new ObjectReference(Moved(map, index));
    }

    /// <summary>The first component of <paramref name="type"/> on the object of plan index <paramref name="index"/>.</summary>
    public sealed class ComponentReference(int index, Type type) : ValuePlan
    {
        public override object? Make(BuildContext context) => context.Built[index].GetComponent(type);

        public override ValuePlan Remap(int[] map) => new ComponentReference(Moved(map, index), type);
    }

    /// <summary>The transform of the object of plan index <paramref name="index"/>.</summary>
    public sealed class TransformReference(int index) : ValuePlan
    {
        public override object? Make(BuildContext context) => context.Built[index].Transform;

        public override ValuePlan Remap(int[] map) => new TransformReference(Moved(map, index));
    }

    public sealed class ArrayOf(Type elementType, ValuePlan[] items) : ValuePlan
    {
        public override object? Make(BuildContext context)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Make(context), i);
            return array;
        }

        public override ValuePlan Remap(int[] map) => new ArrayOf(elementType, RemapAll(items, map));
    }

    public sealed class ListOf(Type listType, ValuePlan[] items) : ValuePlan
    {
        public override object? Make(BuildContext context)
        {
            var list = (IList)Activator.CreateInstance(listType)!;
            for (int i = 0; i < items.Length; i++) list.Add(items[i].Make(context));
            return list;
        }

        public override ValuePlan Remap(int[] map) => new ListOf(listType, RemapAll(items, map));
    }

    /// <summary>A record or plain class: made through its constructor, then its remaining members set.</summary>
    public sealed class Composite(Type type, ConstructorInfo? constructor, ValuePlan[] arguments, (ContentMember Member, ValuePlan Value)[] members) : ValuePlan
    {
        public override object? Make(BuildContext context)
        {
            object instance;
            if (constructor is null) instance = Activator.CreateInstance(type)!;
            else
            {
                var values = new object?[arguments.Length];
                for (int i = 0; i < arguments.Length; i++) values[i] = arguments[i].Make(context);
                instance = constructor.Invoke(values);
            }
            foreach (var (member, value) in members) member.Set(instance, value.Make(context));
            return instance;
        }

        public override ValuePlan Remap(int[] map)
        {
            var copies = new (ContentMember, ValuePlan)[members.Length];
            for (int i = 0; i < members.Length; i++) copies[i] = (members[i].Member, members[i].Value.Remap(map));
            return new Composite(type, constructor, RemapAll(arguments, map), copies);
        }
    }

    /// <summary>An action list with its configured bindings.</summary>
    public sealed class Actions(Type listType, (ValuePlan Target, string Method, ValuePlan? Argument)[] bindings) : ValuePlan
    {
        public override object? Make(BuildContext context)
        {
            var list = (IBindableActionList)Activator.CreateInstance(listType)!;
            foreach (var (target, method, argument) in bindings)
            {
                var resolved = target.Make(context)!;
                list.Bindings.Add(argument is null
                    ? new ActionBinding(resolved, method)
                    : new ActionBinding(resolved, method, argument.Make(context), hasArgument: true));
            }
            return list;
        }

        public override ValuePlan Remap(int[] map)
        {
            var copies = new (ValuePlan, string, ValuePlan?)[bindings.Length];
            for (int i = 0; i < bindings.Length; i++)
                copies[i] = (bindings[i].Target.Remap(map), bindings[i].Method, bindings[i].Argument?.Remap(map));
            return new Actions(listType, copies);
        }
    }
}
