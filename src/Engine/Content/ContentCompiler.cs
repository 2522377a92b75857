using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Turns a parsed scene, template or asset file into a checked plan: every type looked up among the
/// registered ones, every field found and its value converted, every reference resolved. Any problem
/// is a <see cref="ContentException"/> at the line where it is.
/// </summary>
/// <remarks>
/// Under a <see cref="ContentCheck"/> each object key, component, child, field, override and list item
/// is read on its own: its error is noted and reading goes on with the next, and the file fails at its end
/// with its first error.
/// </remarks>
internal sealed class ContentCompiler
{
    /// <summary>
    /// "overrides" is absent because ReadObject refuses it with a message of its own and
    /// ReadInstance picks it out before looking here. "name" and "template" are listed so that they
    /// pass as known keys; ReadObjectKey has no case for them, since both are read before the loop
    /// over the keys.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "active", "position", "rotation", "scale", "tag", "layer", "components", "children", "template",
    };

    /// <summary>The settings of an object inside a template copy that an override path may end in.</summary>
    private static readonly string[] OverridableObjectKeys = { "active", "position", "rotation", "scale", "tag", "layer" };

    private readonly ContentLibrary library;
    private readonly string file;
    /// <summary>
    /// Null outside a check; the filters then let the first error leave the compile at once.
    /// </summary>
    private readonly ContentCheck? check;
    /// <summary>
    /// Set first by each Compile method. The index of an object is its position in plan.Objects,
    /// and references are stored as that index, so objects may be appended but not moved or
    /// removed.
    /// </summary>
    private FilePlan plan = null!;

    /// <summary>The first error noted under a check; the file fails with it once read to the end.</summary>
    private ContentException? firstError;

    /// <summary>Above 0 while overloads are tried for a call's argument: a misfit there is an answer, not an error.</summary>
    private int probing;

    /// <summary>Overridden fields of template copies, bound with the rest once every object of the file is known.</summary>
    private readonly List<(ComponentPlan Component, ContentMember Member, ContentNode Value, ObjectPlan Owner)> pendingOverrides = new();

    /// <summary>
    /// The check is taken from the library once, here, so errors are gathered only when the
    /// compiler is made while ContentCheck.Read is running.
    /// </summary>
    public ContentCompiler(ContentLibrary library, string file)
    {
        this.library = library;
        this.file = file;
        check = library.Check;
    }

    private ContentTypes Types => library.Types;

    // ---- scenes and templates ----

    /// <summary>A scene file: <c>{ "objects": [ ... ] }</c>, optionally after a <c>"base"</c> template and its <c>"overrides"</c>.</summary>
    public FilePlan CompileScene(ContentNode root)
    {
        plan = new FilePlan(file);
        Expect(root, ContentNodeKind.Object, null, null, "a scene: an object with an \"objects\" array");
        foreach (var (key, _, line) in root.Properties)
            if (key is not ("objects" or "base" or "overrides"))
                throw Error(line, null, null, $"unknown scene key '{key}'; a scene holds \"objects\", and may name a \"base\" with its \"overrides\".");
        var baseNode = root.Get("base");
        var baseOverrides = root.Get("overrides");
        if (baseNode is not null) ReadBase(baseNode, baseOverrides);
        else if (baseOverrides is not null) throw Error(baseOverrides.Line, null, "overrides", "only a scene with a \"base\" takes overrides.");
        var objects = root.Get("objects");
        if (objects is not null)
        {
            Expect(objects, ContentNodeKind.Array, null, "objects", "an array of objects");
            foreach (var item in objects.Items)
            {
                try { plan.Roots.Add(ReadObject(item, null)); }
                catch (Exception error) when (Noted(error)) { plan.Incomplete = true; }
            }
        }
        BindAll();
        ThrowNoted();
        return plan;
    }

    /// <summary>A template file: one object, the root of the tree.</summary>
    public FilePlan CompileTemplate(ContentNode root)
    {
        plan = new FilePlan(file);
        // The root is read without a try: with no root there is nothing to read on with. It
        // becomes Roots[0], which ReadInstance copies from.
        plan.Roots.Add(ReadObject(root, null));
        BindAll();
        ThrowNoted();
        return plan;
    }

    /// <summary>An asset file: an object whose keys are the members of <paramref name="type"/> (and optionally its "type").</summary>
    public ValuePlan CompileAsset(ContentNode root, Type type)
    {
        // The plan stays empty, and the Where below has no owner. A path to a scene object inside
        // an asset therefore finds nothing to start from and is an error.
        plan = new FilePlan(file);
        Expect(root, ContentNodeKind.Object, null, null, $"an object holding the fields of {type.Name}");
        // The field in Where is null so that top-level members are named in messages by their bare
        // key, and nested ones as "outer.inner". The "type" key is allowed here even for a
        // concrete type, so an asset file may name a derived one.
        var asset = Composite(root, type, new Where(null, null, null), allowTypeKey: true);
        ThrowNoted();
        return asset;
    }

    /// <summary>
    /// Lays out one object and, through ReadObjectKey, everything below it. The caller links the
    /// result to its parent's Children or to the roots; this method only adds it to plan.Objects.
    /// Component fields are left unread until BindAll.
    /// </summary>
    private ObjectPlan ReadObject(ContentNode node, ObjectPlan? parent)
    {
        // Until the object has a name and a plan of its own, errors are told against its parent.
        Expect(node, ContentNodeKind.Object, parent, null, "an object");
        string? name = null;
        if (node.Get("name") is { } nameNode)
        {
            Expect(nameNode, ContentNodeKind.String, parent, "name", "a text");
            name = nameNode.Text;
        }
        // This comes before the default name is filled in, because an instance without a name
        // takes the name of its template's root, not "Object".
        if (node.Get("template") is { } templateNode) return ReadInstance(node, templateNode, name, parent);

        name ??= "Object";
        var item = new ObjectPlan(plan.Objects.Count, name, parent is null ? name : $"{parent.Path}/{name}", node.Line, parent);
        // The object is added before its keys are read: its children take their index from the
        // count, so adding it later would give two objects the same index.
        plan.Objects.Add(item);
        foreach (var (key, value, line) in node.Properties)
        {
            // Each key has its own try, so under a check a bad "position" does not hide errors in
            // "components". The object then keeps its default for the failed key, which does no
            // harm because ThrowNoted fails the file.
            try
            {
                if (key == "overrides") throw Error(line, item, key, "only a template instance takes overrides.");
                if (!ObjectKeys.Contains(key)) throw Error(line, item, null, $"unknown object key '{key}'.");
                ReadObjectKey(item, key, value);
            }
            catch (Exception error) when (Noted(error)) { }
        }
        return item;
    }

    /// <summary>
    /// A template instance: a copy of the template's objects laid out in this file, then the instance's own
    /// settings for the copy's root, its added components and children, and its overrides by path.
    /// </summary>
    private ObjectPlan ReadInstance(ContentNode node, ContentNode templateNode, string? name, ObjectPlan? parent)
    {
        Expect(templateNode, ContentNodeKind.String, parent, "template", "a template name");
        string here = parent is null ? name ?? templateNode.Text : $"{parent.Path}/{name ?? templateNode.Text}";
        FilePlan? template = null;
        try
        {
            template = library.CompileTemplateForInstance(templateNode.Text, file, templateNode.Line, here);
        }
        catch (Exception error) when (Noted(error))
        {
        }

        ObjectPlan root;
        int first = plan.Objects.Count, end = first;
        if (template is null)
        {
            // A stand-in, so that the instance's own parts are still read and paths to it are known.
            root = new ObjectPlan(plan.Objects.Count, name ?? templateNode.Text, here, node.Line, parent) { Incomplete = true };
            plan.Objects.Add(root);
            // Unnamed, the copy would have had the name of the template's root, which the unread template never gave:
            // a path by that name is a consequence of this error, not an error of its own.
            if (name is null)
            {
                if (parent is not null) parent.Incomplete = true;
                else plan.Incomplete = true;
            }
        }
        else
        {
            var map = new int[template.Objects.Count];
            root = CopyTree(template.Roots[0], name ?? template.Roots[0].Name, parent, node.Line, map);
            foreach (var source in template.Objects)
            {
                var copy = plan.Objects[map[source.Index]];
                foreach (var component in source.Components) copy.Components.Add(component.Remap(map, copy.Line));
            }
            end = plan.Objects.Count;
        }

        ContentNode? overrides = null;
        foreach (var (key, value, line) in node.Properties)
        {
            try
            {
                if (key == "overrides") overrides = value;
                else if (ObjectKeys.Contains(key)) ReadObjectKey(root, key, value);
                else throw Error(line, root, null, $"unknown object key '{key}'.");
            }
            catch (Exception error) when (Noted(error)) { }
        }
        // Overrides of a template that could not be read can't be checked.
        if (template is null) return root;
        if (overrides is not null) ReadOverrides(overrides, root, templateNode.Text, first, end);
        return root;
    }

    /// <summary>
    /// The base of a scene: a template whose root only holds objects. Copies of its root's children become the
    /// scene's first roots, in order, changed by the scene's <paramref name="overrides"/> (paths start at those
    /// roots: <c>"Finish/position"</c>, <c>"Level/Level.levelNumber"</c>); the scene's own objects follow them.
    /// </summary>
    private void ReadBase(ContentNode baseNode, ContentNode? overrides)
    {
        Expect(baseNode, ContentNodeKind.String, null, "base", "a template name");
        FilePlan template;
        try
        {
            template = library.CompileTemplateForInstance(baseNode.Text, file, baseNode.Line, null);
        }
        catch (Exception error) when (Noted(error))
        {
            plan.Incomplete = true;
            return;
        }
        var holder = template.Roots[0];
        if (holder.Components.Count > 0 || holder.Position is not null || holder.Rotation is not null || holder.Scale is not null
            || holder.Tag is not null || holder.Layer is not null || !holder.Active)
            throw Error(baseNode.Line, null, "base", $"the root of the base '{baseNode.Text}' may only hold the scene's objects: no components, placement, tag, layer or inactive flag, which no scene object would carry.");

        int first = plan.Objects.Count;
        var map = new int[template.Objects.Count];
        // Nothing of the scene stands for the holder: a reference to it points nowhere.
        map[holder.Index] = -1;
        foreach (var child in holder.Children) plan.Roots.Add(CopyTree(child, child.Name, null, baseNode.Line, map));
        foreach (var source in template.Objects)
        {
            if (source == holder) continue;
            var copy = plan.Objects[map[source.Index]];
            foreach (var component in source.Components)
            {
                try { copy.Components.Add(component.Remap(map, copy.Line)); }
                catch (ValuePlan.ObjectLeftOutException)
                {
                    throw Error(baseNode.Line, copy, component.Type.Name, $"a field of {component.Type.Name} in the base '{baseNode.Text}' refers to the base's root, which a scene leaves out; refer to the objects under it.");
                }
            }
        }
        if (overrides is null) return;
        // Override paths walk from a stand-in for the holder, which owns the copied roots.
        var top = new ObjectPlan(-1, baseNode.Text, baseNode.Text, baseNode.Line, null);
        top.Children.AddRange(plan.Roots);
        ReadOverrides(overrides, top, baseNode.Text, first, plan.Objects.Count);
    }

    /// <summary>Lays out a copy of <paramref name="source"/>'s tree in this file; its objects stand at the instance's <paramref name="line"/>.</summary>
    private ObjectPlan CopyTree(ObjectPlan source, string name, ObjectPlan? parent, int line, int[] map)
    {
        // CopySettings is given the current count as the index, so the copy has to be added to the
        // plan before the recursion adds its children.
        var copy = source.CopySettings(plan.Objects.Count, name, parent, line);
        plan.Objects.Add(copy);
        // Filled in as the tree is walked; an entry is valid once its object has been copied. Only
        // the root takes the instance's name, and the objects below keep theirs.
        map[source.Index] = copy.Index;
        foreach (var child in source.Children) copy.Children.Add(CopyTree(child, child.Name, copy, line, map));
        return copy;
    }

    /// <summary>One key of an object: its settings, or its components and children (added after a template's own).</summary>
    private void ReadObjectKey(ObjectPlan item, string key, ContentNode value)
    {
        // No owner is given because settings are plain values, converted and made at once; no path
        // is resolved for them.
        var where = new Where(item, key, null);
        switch (key)
        {
            case "active": item.Active = (bool)Constant(value, typeof(bool), where)!; break;
            case "position": item.Position = (Vector3)Constant(value, typeof(Vector3), where)!; break;
            // Three Euler angles and nothing else: unlike a Quaternion field, this key refuses an
            // array of four numbers.
            case "rotation": item.Rotation = EulerMath.FromEuler((Vector3)Constant(value, typeof(Vector3), where)!); break;
            case "scale":
                // A single number scales all axes alike: 2 gives (2, 2, 2).
                item.Scale = value.Kind == ContentNodeKind.Number ? new Vector3((float)Constant(value, typeof(float), where)!) : (Vector3)Constant(value, typeof(Vector3), where)!;
                break;
            // Null is accepted here: Convert refuses it only for value types that are not
            // nullable, and a string takes it.
            case "tag": item.Tag = (string?)Constant(value, typeof(string), where); break;
            case "layer":
                int layer = (int)Constant(value, typeof(int), where)!;
                // Both ends are allowed: 0 and 31 pass, -1 and 32 are refused. The check comes
                // before the assignment, so a refused layer is not stored.
                if (layer is < 0 or > 31) throw Error(value.Line, item, key, $"a layer is 0 to 31, found {layer}.");
                item.Layer = layer;
                break;
            case "components":
                Expect(value, ContentNodeKind.Array, item, key, "an array of components");
                foreach (var entry in value.Items)
                {
                    // A component that fails is left out of the list, so the object is marked
                    // incomplete; HasComponent then gives it the benefit of the doubt instead of
                    // reporting references to the missing one.
                    try { item.Components.Add(ReadComponent(entry, item)); }
                    catch (Exception error) when (Noted(error)) { item.Incomplete = true; }
                }
                break;
            case "children":
                Expect(value, ContentNodeKind.Array, item, key, "an array of objects");
                foreach (var entry in value.Items)
                {
                    // The child is linked only after its whole subtree has been read. If it fails,
                    // the incomplete mark keeps Resolve from reporting each path that leads
                    // through it.
                    try { item.Children.Add(ReadObject(entry, item)); }
                    catch (Exception error) when (Noted(error)) { item.Incomplete = true; }
                }
                break;
        }
    }

    /// <summary>
    /// An instance's overrides: <c>{ "Banner/TextLabel.text": "GOAL", "Banner/active": false, "Level.levelNumber": 2 }</c>.
    /// A path names an object of the copy from its root (none for the root itself), then either a
    /// component's field (<c>Type.field</c>, the one component of that type) or one of the object's settings.
    /// </summary>
    private void ReadOverrides(ContentNode overrides, ObjectPlan root, string templateName, int first, int end)
    {
        // Once this is known to be an object, each path is read on its own, so one bad path does
        // not hide the others under a check.
        Expect(overrides, ContentNodeKind.Object, root, "overrides", "an object of paths and values: { \"Child/Component.field\": value }");
        foreach (var (key, value, line) in overrides.Properties)
        {
            try { ReadOverride(key, value, line, root, templateName, first, end); }
            catch (Exception error) when (Noted(error)) { }
        }
    }

    /// <summary>One override of an instance: the path <paramref name="key"/> and its <paramref name="value"/>.</summary>
    private void ReadOverride(string key, ContentNode value, int line, ObjectPlan root, string templateName, int first, int end)
    {
        // The segments before the last name objects, walked down from the instance's root.
        // "Banner/TextLabel.text" goes to the child Banner and leaves "TextLabel.text";
        // "Level.levelNumber" has one segment, so the loop does not run and the target is the
        // root.
        var segments = key.Split('/');
        var target = root;
        for (int i = 0; i < segments.Length - 1; i++)
        {
            // The message shows the path up to the failing step: for "A/B/TextLabel.text" with no
            // B, it names 'A/B'.
            target = CopiedChild(target, segments[i], first, end, line, root, key)
                ?? throw Error(line, root, key, $"the template '{templateName}' has no object '{string.Join('/', segments, 0, i + 1)}'.");
        }
        string last = segments[^1];
        // Split at the last dot, so that whatever stands before it, further dots included, is the
        // type name. Without a dot the segment is a setting of the object.
        int dot = last.LastIndexOf('.');
        if (dot < 0)
        {
            if (!OverridableObjectKeys.Contains(last))
                throw Error(line, root, key, $"an override path ends in Component.field or one of {string.Join(", ", OverridableObjectKeys)}, not '{last}'.");
            if (target == root) throw Error(line, root, key, $"set '{last}' of the instance's root on the instance itself.");
            // Settings are constants and can be applied now, while component fields have to wait
            // for the second pass.
            ReadObjectKey(target, last, value);
            return;
        }
        string typeName = last[..dot], fieldName = last[(dot + 1)..];
        var type = Types.Find(typeName, out var problem) ?? throw Error(line, root, key, problem!);
        ComponentPlan? component = null;
        foreach (var candidate in target.Components)
        {
            // A component with a Node was added by the instance itself and is set there, so only
            // the template's copies count. The path may name a base type: a component of a derived
            // type matches as well.
            if (candidate.Node is not null || !type.IsAssignableFrom(candidate.Type)) continue;
            // Binding to the first of two would leave the other unset without a word.
            if (component is not null)
                throw Error(line, root, key, $"'{key}' could mean either of two {type.Name} components of '{target.Path}'; an override needs one.");
            component = candidate;
        }
        if (component is null) throw Error(line, root, key, $"the object '{target.Path}' of the template '{templateName}' has no {type.Name}.");
        // Looked up on the component's actual type rather than the one named in the path, so a
        // path through a base type can reach fields of the derived type.
        if (!ContentMembers.Of(component.Type).TryGetValue(fieldName, out var member))
            throw Error(line, root, key, $"unknown field '{fieldName}' of {component.Type.Name}.");
        // The value may be a path to an object not yet read, so it is kept unconverted for
        // BindAll.
        pendingOverrides.Add((component, member, value, target));
    }

    /// <summary>
    /// The child named <paramref name="name"/> that belongs to the template's copy (objects <paramref name="first"/>
    /// to <paramref name="end"/>); two of that name leave the path meaning either, which is an error.
    /// </summary>
    private ObjectPlan? CopiedChild(ObjectPlan parent, string name, int first, int end, int line, ObjectPlan root, string key)
    {
        ObjectPlan? found = null;
        foreach (var child in parent.Children)
        {
            // The range test leaves out children that the instance added, so one sharing a name
            // with a copied child does not make the path ambiguous.
            if (child.Index < first || child.Index >= end || child.Name != name) continue;
            if (found is not null)
                throw Error(line, root, key, $"'{key}' could mean either of two objects named '{name}' under '{parent.Path}'; give them names of their own.");
            found = child;
        }
        return found;
    }

    /// <summary>
    /// Settles the type and the enabled flag, and keeps the node so that BindAll can convert the
    /// fields later. "enabled" can be made at once because a bool needs no other object.
    /// </summary>
    private ComponentPlan ReadComponent(ContentNode node, ObjectPlan owner)
    {
        Expect(node, ContentNodeKind.Object, owner, "components", "a component: an object with a \"type\"");
        var typeNode = node.Get("type") ?? throw Error(node.Line, owner, "components", "a component needs a \"type\".");
        Expect(typeNode, ContentNodeKind.String, owner, "type", "a component type name");
        var type = Types.Find(typeNode.Text, out var problem) ?? throw Error(typeNode.Line, owner, "type", problem!);
        // The registered types hold more than components, so finding the name is not enough. An
        // abstract type is refused because no instance of it can be made.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw Error(typeNode.Line, owner, "type", $"'{typeNode.Text}' is not a component type.");
        var component = new ComponentPlan(type, node.Line, node);
        if (node.Get("enabled") is { } enabled) component.Enabled = (bool)Constant(enabled, typeof(bool), new Where(owner, "enabled", null))!;
        return component;
    }

    /// <summary>Second pass: every component's fields, now that every object of the file is known.</summary>
    private void BindAll()
    {
        foreach (var item in plan.Objects)
        {
            foreach (var component in item.Components)
            {
                if (component.Node is null) continue; // a template's copy, checked with its template
                var members = ContentMembers.Of(component.Type);
                foreach (var (key, value, line) in component.Node.Properties)
                {
                    if (key is "type" or "enabled") continue;
                    try
                    {
                        string field = $"{component.Type.Name}.{key}";
                        if (!members.TryGetValue(key, out var member))
                            throw Error(line, item, field, $"unknown field '{key}' of {component.Type.Name}.");
                        var at = new Where(item, field, item);
                        var converted = Convert(value, member.Type, at);
                        CheckMeaning(member, value, component.Type, component.Node, at);
                        component.Fields.Add((member, converted));
                    }
                    catch (Exception error) when (Noted(error)) { }
                }
            }
        }
        foreach (var (component, member, value, owner) in pendingOverrides)
        {
            try
            {
                var at = new Where(owner, $"{component.Type.Name}.{member.Name}", owner);
                var converted = Convert(value, member.Type, at);
                CheckMeaning(member, value, component.Type, component.Node, at);
                component.Override(member, converted, value.Line);
            }
            catch (Exception error) when (Noted(error)) { }
        }
    }

    // ---- values ----

    /// <summary>Where a value is read: the object and field for messages, and the object paths are relative to.</summary>
    private readonly record struct Where(ObjectPlan? Object, string? Field, ObjectPlan? Owner);

    /// <summary>
    /// Makes the value straight away, in a context without objects. Use it only for types that hold
    /// no reference to a scene object, since the index of such a reference would have nothing to
    /// point into.
    /// </summary>
    private object? Constant(ContentNode node, Type type, Where where) => Convert(node, type, where).Make(BuildContext.ForAssets(library));

    private ValuePlan Convert(ContentNode node, Type type, Where where)
    {
        if (node.Kind == ContentNodeKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) throw Mismatch(node, where, NameOf(type));
            return ValuePlan.Constant(null);
        }
        if (Nullable.GetUnderlyingType(type) is { } underlying) type = underlying;

        if (type == typeof(string)) { Expect(node, ContentNodeKind.String, where, "a text"); return ValuePlan.Constant(node.Text); }
        if (type == typeof(bool))
        {
            if (node.Kind is not (ContentNodeKind.True or ContentNodeKind.False)) throw Mismatch(node, where, "true or false");
            return ValuePlan.Constant(node.Kind == ContentNodeKind.True);
        }
        if (type.IsEnum) return ValuePlan.Constant(EnumValue(node, type, where));
        if (IsNumber(type)) return ValuePlan.Constant(Number(node, type, where));
        if (type == typeof(Vector2)) { var v = Floats(node, 2, 2, "xy", where); return ValuePlan.Constant(new Vector2(v[0], v[1])); }
        if (type == typeof(Vector3)) { var v = Floats(node, 3, 3, "xyz", where); return ValuePlan.Constant(new Vector3(v[0], v[1], v[2])); }
        if (type == typeof(Vector4)) { var v = Floats(node, 4, 4, "xyzw", where); return ValuePlan.Constant(new Vector4(v[0], v[1], v[2], v[3])); }
        if (type == typeof(Quaternion))
        {
            var v = Floats(node, 3, 4, "xyzw", where);
            return ValuePlan.Constant(v.Length == 3 ? EulerMath.FromEuler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])));
        }
        if (type == typeof(Color)) return ValuePlan.Constant(ColorValue(node, where));
        if (type == typeof(Template))
        {
            Expect(node, ContentNodeKind.String, where, "a template name");
            var template = library.TemplateForReference(node.Text, file, node.Line, where.Object?.Path, where.Field);
            return library.Sharing ? new ValuePlan.TemplateReference(node.Text, file, node.Line, where.Object?.Path, where.Field) : ValuePlan.Constant(template);
        }
        if (type == typeof(SceneObject))
        {
            Expect(node, ContentNodeKind.String, where, "the path of an object");
            return new ValuePlan.ObjectReference(Resolve(node, where).Index);
        }
        if (type == typeof(Transform))
        {
            Expect(node, ContentNodeKind.String, where, "the path of an object");
            return new ValuePlan.TransformReference(Resolve(node, where).Index);
        }
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface && node.Kind == ContentNodeKind.String && ListType(type) is null)
        {
            Expect(node, ContentNodeKind.String, where, $"the path of an object with a {type.Name}");
            var target = Resolve(node, where);
            if (!HasComponent(target, type)) throw Error(node.Line, where, $"the object '{target.Path}' has no {type.Name}.");
            return new ValuePlan.ComponentReference(target.Index, type);
        }
        if (typeof(IBindableActionList).IsAssignableFrom(type) && !type.IsInterface) return Actions(node, type, where);
        if (Types.IsAsset(type, out var assetType, out var loader))
        {
            Expect(node, ContentNodeKind.String, where, $"the path of a {type.Name} asset");
            var asset = library.AssetForReference(node.Text, assetType, loader, file, node.Line, where.Object?.Path, where.Field);
            // A plan for other engines too names the asset; each engine makes its own.
            return library.Sharing ? new ValuePlan.AssetReference(node.Text, assetType, loader, file, node.Line, where.Object?.Path, where.Field) : ValuePlan.Constant(asset);
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            Expect(node, ContentNodeKind.Array, where, "an array");
            var element = type.GetElementType()!;
            return new ValuePlan.ArrayOf(element, Items(node, element, where));
        }
        if (ListType(type) is { } listType)
        {
            Expect(node, ContentNodeKind.Array, where, "an array");
            return new ValuePlan.ListOf(listType, Items(node, listType.GetGenericArguments()[0], where));
        }
        if (IsComposite(type))
        {
            Expect(node, ContentNodeKind.Object, where, $"an object holding the fields of {type.Name}");
            return Composite(node, type, where, allowTypeKey: type.IsAbstract || type.IsInterface);
        }
        throw Error(node.Line, where, $"a field of type {NameOf(type)} can't be set from a file.");
    }

    /// <summary>
    /// Converts each entry on its own, with its position in the field name, such as
    /// "Menu.clips[2]", so that an error points to the entry.
    /// </summary>
    private ValuePlan[] Items(ContentNode node, Type element, Where where)
    {
        // A list of files (clips, materials, templates) with a hole in it means nothing; lists of objects may keep unset entries.
        bool filesOnly = element == typeof(Template) || Types.IsAsset(element, out _, out _);
        var items = new ValuePlan[node.Items.Count];
        for (int i = 0; i < items.Length; i++)
        {
            var at = where with { Field = $"{where.Field}[{i}]" };
            try
            {
                if (filesOnly && node.Items[i].Kind == ContentNodeKind.Null) throw Mismatch(node.Items[i], at, $"the path of {("AEIOU".Contains(element.Name[0]) ? "an" : "a")} {element.Name}");
                // A failed entry is filled with null under a check, so the array has no gaps while
                // the remaining entries are read; the file still fails at its end.
                items[i] = Convert(node.Items[i], element, at);
            }
            catch (Exception error) when (Noted(error)) { items[i] = ValuePlan.Constant(null); }
        }
        return items;
    }

    /// <summary>
    /// Plans an object written inline: each key fills a constructor parameter or a member, and
    /// parameters left out are given defaults. The object itself is made later from the plan.
    /// </summary>
    private ValuePlan Composite(ContentNode node, Type type, Where where, bool allowTypeKey)
    {
        if (node.Get("type") is { } typeNode && allowTypeKey)
        {
            Expect(typeNode, ContentNodeKind.String, where, "a type name");
            var named = Types.Find(typeNode.Text, out var problem) ?? throw Error(typeNode.Line, where, problem!);
            // The named type must fit the field and be possible to create. Components are refused
            // because they belong to an object and are reached by path.
            if (!type.IsAssignableFrom(named) || named.IsAbstract || typeof(Component).IsAssignableFrom(named))
                throw Error(typeNode.Line, where, $"'{typeNode.Text}' is not a kind of {type.Name}.");
            type = named;
        }
        if (type.IsAbstract || type.IsInterface) throw Error(node.Line, where, $"{type.Name} is abstract; name the kind with \"type\".");

        var members = ContentMembers.Of(type);
        ConstructorInfo? constructor = null;
        ParameterInfo[] parameters = Array.Empty<ParameterInfo>();
        // A class without a public parameterless constructor, such as a positional record, is made
        // through its public constructor with the most parameters. Structs skip this, as they can
        // be created without one.
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null)
        {
            constructor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
                ?? throw Error(node.Line, where, $"{type.Name} has no public constructor.");
            parameters = constructor.GetParameters();
        }
        var arguments = new ValuePlan?[parameters.Length];
        var assignments = new List<(ContentMember, ValuePlan)>();
        foreach (var (key, value, line) in node.Properties)
        {
            if (key == "type" && allowTypeKey) continue;
            string field = where.Field is null ? key : $"{where.Field}.{key}";
            var at = where with { Field = field };
            try
            {
                // Names are compared without regard to case, so "speed" fills a parameter called
                // Speed. Parameters go before members; otherwise a record's property would be
                // assigned after the constructor had already set it. Without a constructor the
                // list is empty and every key is a member.
                int parameter = Array.FindIndex(parameters, p => string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase));
                if (parameter >= 0)
                {
                    arguments[parameter] = Convert(value, parameters[parameter].ParameterType, at);
                    continue;
                }
                if (!members.TryGetValue(key, out var member)) throw Error(line, at, $"unknown field '{key}' of {type.Name}.");
                assignments.Add((member, Convert(value, member.Type, at)));
                CheckMeaning(member, value, type, node, at);
            }
            catch (Exception error) when (Noted(error)) { }
        }
        for (int i = 0; i < parameters.Length; i++)
        {
            var parameterType = parameters[i].ParameterType;
            // Fills the parameters the file left out: with the declared default if there is one,
            // else with the zero value of a value type, else with null. So "int count = 3" gives
            // 3, "int count" gives 0 and a string gives null.
            arguments[i] ??= ValuePlan.Constant(parameters[i].HasDefaultValue ? parameters[i].DefaultValue
                : parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null);
        }
        return new ValuePlan.Composite(type, constructor, arguments!, assignments.ToArray());
    }

    private ValuePlan Actions(ContentNode node, Type listType, Where where)
    {
        Expect(node, ContentNodeKind.Array, where, "an array of calls");
        // An instance is created just to ask which argument the list passes to its calls; null
        // means that it passes none.
        var argumentType = ((IBindableActionList)Activator.CreateInstance(listType)!).ArgumentType;
        var bindings = new List<(ValuePlan, string, ValuePlan?)>();
        for (int i = 0; i < node.Items.Count; i++)
        {
            // A call that fails is dropped rather than replaced with a placeholder, as nothing
            // refers to calls by position.
            try { bindings.Add(Call(node.Items[i], argumentType, where with { Field = $"{where.Field}[{i}]" })); }
            catch (Exception error) when (Noted(error)) { }
        }
        return new ValuePlan.Actions(listType, bindings.ToArray());
    }

    /// <summary>One call of an action list: its target, the method and the argument, if any.</summary>
    private (ValuePlan Target, string Method, ValuePlan? Argument) Call(ContentNode entry, Type? argumentType, Where at)
    {
        {
            Expect(entry, ContentNodeKind.Object, at, "a call: { \"target\", \"method\", optional \"component\" and \"argument\" }");
            foreach (var (key, _, line) in entry.Properties)
                if (key is not ("target" or "component" or "method" or "argument")) throw Error(line, at, $"unknown key '{key}' of a call.");
            var targetNode = entry.Get("target") ?? throw Error(entry.Line, at, "a call needs a \"target\".");
            var methodNode = entry.Get("method") ?? throw Error(entry.Line, at, "a call needs a \"method\".");
            Expect(targetNode, ContentNodeKind.String, at, "the path of an object");
            Expect(methodNode, ContentNodeKind.String, at, "a method name");
            var targetObject = Resolve(targetNode, at);
            ValuePlan target = new ValuePlan.ObjectReference(targetObject.Index);
            Type targetType = typeof(SceneObject);
            if (entry.Get("component") is { } componentNode)
            {
                Expect(componentNode, ContentNodeKind.String, at, "a component type name");
                targetType = Types.Find(componentNode.Text, out var problem) ?? throw Error(componentNode.Line, at, problem!);
                if (!typeof(Component).IsAssignableFrom(targetType)) throw Error(componentNode.Line, at, $"'{componentNode.Text}' is not a component type.");
                if (!HasComponent(targetObject, targetType)) throw Error(componentNode.Line, at, $"the object '{targetObject.Path}' has no {targetType.Name}.");
                target = new ValuePlan.ComponentReference(targetObject.Index, targetType);
            }
            string method = methodNode.Text;
            ValuePlan? argument = null;
            if (entry.Get("argument") is { } argumentNode)
            {
                argument = ArgumentFor(targetType, method, argumentNode, at)
                    ?? throw Error(argumentNode.Line, at, $"{targetType.Name} has no method '{method}' taking one argument that fits {argumentNode.Describe()}.");
            }
            else if (ActionBinding.FindMethod(targetType, method, null, false, argumentType) is null)
            {
                throw Error(methodNode.Line, at, argumentType is null
                    ? $"{targetType.Name} has no public method '{method}' without arguments."
                    : $"{targetType.Name} has no public method '{method}' without arguments or taking {argumentType.Name}.");
            }
            return (target, method, argument);
        }
    }

    private ValuePlan? ArgumentFor(Type targetType, string method, ContentNode argumentNode, Where where)
    {
        for (var type = targetType; type is not null; type = type.BaseType)
        {
            foreach (var candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (candidate.Name != method || !ActionBinding.ServesAsAction(candidate)) continue;
                var parameters = candidate.GetParameters();
                if (parameters.Length != 1) continue;
                probing++;
                try { return Convert(argumentNode, parameters[0].ParameterType, where); }
                catch (ContentException) { /* another overload may fit */ }
                finally { probing--; }
            }
        }
        return null;
    }

    // ---- values a field can't mean ----

    /// <summary>
    /// Refuses a null for a required field (<see cref="ContentRequiredAttribute"/>) and a number out of the
    /// field's range (<see cref="ContentRangeAttribute"/>); <paramref name="holder"/> is the file's object of <paramref name="holderType"/>.
    /// </summary>
    private void CheckMeaning(ContentMember member, ContentNode node, Type holderType, ContentNode? holder, Where where)
    {
        // Run after Convert has accepted the node, so the value is known to be of the right kind.
        // Null still has to be tested here, because Convert allows it for any reference type.
        if (member.Required && node.Kind == ContentNodeKind.Null)
            throw Error(node.Line, where, $"{member.Name} can't be null: {holderType.Name} does not work without it.");
        if (member.Range is not { } range) return;
        // Vectors are tested axis by axis, and one axis out of range refuses the whole value. A
        // null gives no axes, so a nullable field left null passes.
        var axes = Axes(Constant(node, member.Type, where));
        foreach (double axis in axes)
            if (!range.Holds(axis))
                throw Error(node.Line, where, $"{member.Name} must be {range.Describe()}, found {Shown(axes)}.");
        // The comparison with another member is made for single numbers only.
        if (range.Above is not { } other || axes.Length != 1) return;

        var otherMember = ContentMembers.Of(holderType)[other];
        var otherNode = holder?.Get(other);
        // A value the file leaves unset is the type's own default.
        double bound = otherNode is not null
            ? Axes(Constant(otherNode, otherMember.Type, where))[0]
            : Axes(otherMember.Get(Activator.CreateInstance(holderType)!))[0];
        // Strictly above: with the other member at 2, a value of 2 is refused and 2.5 passes. When
        // the file leaves that member unset, the holder type needs a public parameterless
        // constructor, as its default is read from a new instance.
        if (axes[0] <= bound)
            throw Error(node.Line, where, $"{member.Name} must be above {other} ({Shown([bound])}), found {Shown(axes)}.");
    }

    /// <summary>
    /// Puts numbers and vectors into one shape so that CheckMeaning can treat them alike; null
    /// becomes an empty array. Anything that is not a vector has to be convertible to a double, so
    /// a range belongs on numeric and vector members.
    /// </summary>
    private static double[] Axes(object? value) => value switch
    {
        Vector2 v => [v.X, v.Y],
        Vector3 v => [v.X, v.Y, v.Z],
        Vector4 v => [v.X, v.Y, v.Z, v.W],
        null => [],
        _ => [System.Convert.ToDouble(value, CultureInfo.InvariantCulture)],
    };

    private static string Shown(double[] axes)
    {
        var texts = new string[axes.Length];
        // A whole number as the file wrote it (2147483647, not 2.1474836E+09); others as the float they are read into.
        for (int i = 0; i < axes.Length; i++)
            texts[i] = axes[i] == Math.Floor(axes[i]) && Math.Abs(axes[i]) < 1e15
                ? ((long)axes[i]).ToString(CultureInfo.InvariantCulture)
                : ((float)axes[i]).ToString(CultureInfo.InvariantCulture);
        return axes.Length == 1 ? texts[0] : $"[{string.Join(", ", texts)}]";
    }

    // ---- references ----

    /// <summary>
    /// An object by path: from the top of the file ("Canvas/Play"; a template's paths start with its root's
    /// name), or from the object holding the field ("." itself, "./Face", "../Edge").
    /// </summary>
    private ObjectPlan Resolve(ContentNode node, Where where)
    {
        string path = node.Text;
        var segments = path.Split('/');
        ObjectPlan? current;
        int start;
        // A relative path starts at the owner with its first segment still to be walked, so start
        // is 0. For a field on Canvas/Play, "../Edge" steps up to Canvas and then finds Edge among
        // its children.
        if (segments[0] is "." or "..")
        {
            current = where.Owner ?? throw Error(node.Line, where, $"'{path}' is relative, but there is no object here to start from.");
            start = 0;
        }
        else
        {
            // Nothing found is an error of its own only if every root was read. In an incomplete
            // plan the name may belong to an object that failed, so a follow-on error is thrown,
            // which Noted swallows without adding it.
            current = Named(plan.Roots, segments[0], node, where, "at the top of this file")
                ?? throw (plan.Incomplete ? new FollowOnError() : Dangling(node, where));
            // The first segment has been used to find the root, so the walk goes on with the
            // second.
            start = 1;
        }
        for (int i = start; i < segments.Length; i++)
        {
            string segment = segments[i];
            // Empty segments after the first are skipped like ".", so "Canvas//Play" and
            // "Canvas/Play/" both lead to Canvas/Play.
            if (segment == "." || segment.Length == 0) continue;
            if (segment == "..")
            {
                // Stepping up from a root leaves the file and counts as a path to nothing.
                current = current.Parent ?? throw Dangling(node, where);
                continue;
            }
            current = Named(current.Children, segment, node, where, $"under '{current.Path}'")
                ?? throw (current.Incomplete ? new FollowOnError() : Dangling(node, where));
        }
        return current;
    }

    /// <summary>The one object of <paramref name="objects"/> named <paramref name="name"/>; two of that name leave the path meaning either, which is an error.</summary>
    private ObjectPlan? Named(List<ObjectPlan> objects, string name, ContentNode node, Where where, string place)
    {
        // The search goes on after a match so that a second object of that name is noticed,
        // instead of the reference going to the first without a word.
        ObjectPlan? found = null;
        foreach (var candidate in objects)
        {
            if (candidate.Name != name) continue;
            if (found is not null)
                throw Error(node.Line, where, $"'{node.Text}' could mean either of two objects named '{name}' {place} (lines {found.Line} and {candidate.Line}); give them names of their own.");
            found = candidate;
        }
        return found;
    }

    private static bool HasComponent(ObjectPlan target, Type type)
    {
        // A component that could not be read may have been the one.
        if (target.Incomplete) return true;
        // A component of a derived type counts, so a field may be declared with a base class or an
        // interface.
        foreach (var component in target.Components)
            if (type.IsAssignableFrom(component.Type)) return true;
        // Every object has its transform; components a component adds for itself are not known here.
        return false;
    }

    private ContentException Dangling(ContentNode node, Where where) =>
        Error(node.Line, where, $"no object at '{node.Text}' in this file.");

    // ---- scalars ----

    private static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(long) || type == typeof(short)
        || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte) || type == typeof(decimal);

    /// <summary>
    /// Returns the number boxed as exactly the given type. Callers unbox it with a direct cast,
    /// such as (float), which would throw for any other numeric type.
    /// </summary>
    private object Number(ContentNode node, Type type, Where where)
    {
        if (node.Kind != ContentNodeKind.Number) throw Mismatch(node, where, type == typeof(float) || type == typeof(double) || type == typeof(decimal) ? "a number" : "a whole number");
        var text = node.Text;
        // A number past the type's range would otherwise read as infinity (or throw, for decimal).
        if (type == typeof(float))
        {
            float single = float.Parse(text, CultureInfo.InvariantCulture);
            return float.IsFinite(single) ? single : throw Error(node.Line, where, $"{text} is out of range for {NameOf(type)}.");
        }
        if (type == typeof(double))
        {
            double number = double.Parse(text, CultureInfo.InvariantCulture);
            return double.IsFinite(number) ? number : throw Error(node.Line, where, $"{text} is out of range for {NameOf(type)}.");
        }
        if (type == typeof(decimal))
            return decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact)
                ? exact
                : throw Error(node.Line, where, $"{text} is out of range for {NameOf(type)}.");
        // Whole numbers are read through decimal, which holds every long and ulong exactly where a
        // double would round the large ones. 2.0 and 1e3 pass as whole, 2.5 does not.
        if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value != decimal.Truncate(value))
            throw Mismatch(node, where, "a whole number");
        try
        {
            // ChangeType throws when the value does not fit the type, such as 300 for a byte or -1
            // for a uint; this becomes a content error with its line.
            return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Error(node.Line, where, $"{text} is out of range for {NameOf(type)}.");
        }
    }

    private object EnumValue(ContentNode node, Type type, Where where)
    {
        var names = Enum.GetNames(type);
        // The name is compared exactly, case included, before Enum.Parse sees it. Parse alone
        // would also accept a text holding a number or several names joined by commas.
        if (node.Kind == ContentNodeKind.String && Array.IndexOf(names, node.Text) >= 0) return Enum.Parse(type, node.Text);
        throw Error(node.Line, where, $"expected one of {string.Join(", ", names)}, found {node.Describe()}.");
    }

    /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> numbers, or an object with the named axes.</summary>
    private float[] Floats(ContentNode node, int min, int max, string axes, Where where)
    {
        string expected = min == max ? $"an array of {min} numbers" : $"an array of {min} or {max} numbers";
        if (node.Kind == ContentNodeKind.Array)
        {
            // Both ends are allowed, and the caller can tell from the length which form was
            // written.
            if (node.Items.Count < min || node.Items.Count > max) throw Mismatch(node, where, expected);
            var values = new float[node.Items.Count];
            for (int i = 0; i < values.Length; i++) values[i] = (float)Number(node.Items[i], typeof(float), where);
            return values;
        }
        if (node.Kind == ContentNodeKind.Object)
        {
            // The object form has max values however few keys it has, and axes left out stay 0: {
            // "y": 2 } with "xyz" gives [0, 2, 0].
            var values = new float[max];
            foreach (var (key, value, line) in node.Properties)
            {
                // The length is checked first because only the first character is looked up;
                // without that, "xyz" would pass as "x". The case has to match too, so "X" is
                // unknown.
                int axis = key.Length == 1 ? axes.IndexOf(key[0]) : -1;
                if (axis < 0) throw Error(line, where, $"unknown axis '{key}'; expected {string.Join(", ", axes.ToCharArray())}.");
                values[axis] = (float)Number(value, typeof(float), where);
            }
            return values;
        }
        throw Mismatch(node, where, expected);
    }

    private Color ColorValue(ContentNode node, Where where)
    {
        const string expected = "a colour: \"#RRGGBB\", \"#RRGGBBAA\", an array of 3 or 4 numbers from 0 to 1 or { \"r\", \"g\", \"b\", \"a\" }";
        if (node.Kind == ContentNodeKind.String)
            return Color.TryParseHex(node.Text, out var parsed) ? parsed : throw Mismatch(node, where, expected);
        if (node.Kind == ContentNodeKind.Array)
        {
            // Floats would refuse the same counts, but its message would mention only arrays; this
            // one lists all the ways to write a colour.
            if (node.Items.Count is < 3 or > 4) throw Mismatch(node, where, expected);
            var v = Floats(node, 3, 4, "rgba", where);
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        if (node.Kind == ContentNodeKind.Object)
        {
            // Like the vectors: a missing channel is 0, except alpha, which is opaque unless given.
            var v = Floats(node, 4, 4, "rgba", where);
            // Whether alpha was given is asked of the node, since in the array from Floats a
            // missing "a" and an "a" of 0 look the same.
            return new Color(v[0], v[1], v[2], node.Get("a") is null ? 1f : v[3]);
        }
        throw Mismatch(node, where, expected);
    }

    /// <summary>
    /// The List&lt;T&gt; to create for a field, or null if the type is not filled as a list.
    /// Interfaces with one type argument that List&lt;T&gt; implements, such as
    /// IEnumerable&lt;T&gt;, give List&lt;T&gt;.
    /// </summary>
    private static Type? ListType(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type;
        if (type.IsInterface && type.IsGenericType)
        {
            var list = typeof(List<>).MakeGenericType(type.GetGenericArguments()[0]);
            // The count keeps out interfaces with more than one type argument, such as
            // IReadOnlyDictionary<TKey, TValue>.
            if (type.GetGenericArguments().Length == 1 && type.IsAssignableFrom(list)) return list;
        }
        return null;
    }

    /// <summary>
    /// Whether the type can be written as an inline object with its fields. Collections that are
    /// not lists, such as dictionaries, are kept out and refused in Convert. An abstract type
    /// qualifies only if a registered kind of it exists for "type" to name.
    /// </summary>
    private bool IsComposite(Type type) =>
        !type.IsPrimitive && !type.IsPointer && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(object)
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type)
        && (!type.IsAbstract && !type.IsInterface || AnyRegisteredKindOf(type));

    private bool AnyRegisteredKindOf(Type type) => Types.HasKindOf(type);

    // ---- errors ----

    /// <summary>
    /// Whether <paramref name="error"/> is left behind so reading goes on: under a check, a content error
    /// (noted) or one that only follows from an error already noted. Used as an exception filter.
    /// </summary>
    private bool Noted(Exception error)
    {
        // A follow-on error only happens under a check, after the error it follows from was noted.
        if (error is FollowOnError) return true;
        // Returning false lets the exception travel on: to the caller of the compile outside a
        // check, or to ArgumentFor while overloads are tried.
        if (check is null || probing > 0) return false;
        if (error is not ContentException content) return false;
        // Kept apart from the check, which drops a message it has seen before: this file must fail
        // even when its error was already told.
        firstError ??= content;
        check.Add(content);
        return true;
    }

    /// <summary>Fails the file with its first noted error, once it was read to its end.</summary>
    private void ThrowNoted()
    {
        // Has to come after the last step that can note an error. Plans made under a check may
        // hold nulls and gaps, and this is what keeps them from being returned.
        if (firstError is not null) throw firstError;
    }

    /// <summary>A path that can't be followed because an object on it could not be read: already told, so not told again.</summary>
    private sealed class FollowOnError : Exception;

    private void Expect(ContentNode node, ContentNodeKind kind, ObjectPlan? item, string? field, string expected)
    {
        // The object serves both as the place named in the message and as the owner in Where.
        if (node.Kind != kind) throw Mismatch(node, new Where(item, field, item), expected);
    }

    private void Expect(ContentNode node, ContentNodeKind kind, Where where, string expected)
    {
        if (node.Kind != kind) throw Mismatch(node, where, expected);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw themselves,
    /// also inside ?? and conditional expressions, and the compiler knows that the flow ends there.
    /// </summary>
    private ContentException Mismatch(ContentNode node, Where where, string expected) =>
        Error(node.Line, where, $"expected {expected}, found {node.Describe()}.");

    private ContentException Error(int line, Where where, string reason) =>
        new(file, line, where.Object?.Path, where.Field, reason);

    private ContentException Error(int line, ObjectPlan? item, string? field, string reason) =>
        new(file, line, item?.Path, field, reason);

    /// <summary>
    /// Writes generic types readably, arguments included: Dictionary&lt;string, int&gt; is shown as
    /// "Dictionary&lt;String, Int32&gt;" instead of "Dictionary`2".
    /// </summary>
    private static string NameOf(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(NameOf))}>"
        : type.Name;
}
