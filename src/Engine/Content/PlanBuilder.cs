using Engine.Scenes;

namespace Engine.Content;

/// <summary>Builds a checked plan into a scene: every object and component first, then every field, so references find their targets.</summary>
/// <remarks>The caller holds the scene's activation back while this runs; nothing is created or enabled until the whole tree is set.</remarks>
internal static class PlanBuilder
{
    /// <summary>Builds the roots of <paramref name="plan"/> at the scene root; returns them in file order.</summary>
    public static List<SceneObject> Build(ContentLibrary library, FilePlan plan, Scene scene)
    {
        var built = new SceneObject[plan.Objects.Count];
        var components = new Component[plan.Objects.Count][];
        var roots = new List<SceneObject>(plan.Roots.Count);
        foreach (var root in plan.Roots) roots.Add(Create(root, null, scene, built, components));

        var context = new BuildContext(library, built);
        foreach (var item in plan.Objects)
        {
            var made = components[item.Index];
            for (int c = 0; c < made.Length; c++)
            {
                var fields = item.Components[c].Fields;
                for (int f = 0; f < fields.Count; f++) fields[f].Member.Set(made[c], fields[f].Value.Make(context));
            }
        }
        foreach (var made in components)
            for (int c = 0; c < made.Length; c++)
            {
                made[c].OnBuilt();
                scene.ReserveRegistration(made[c]);
            }
        return roots;
    }

    private static SceneObject Create(ObjectPlan item, SceneObject? parent, Scene scene, SceneObject[] built, Component[][] components)
    {
        var made = scene.CreateObject(item.Name, parent, item.Active);
        Place(made, item);
        var own = new Component[item.Components.Count];
        for (int i = 0; i < own.Length; i++)
        {
            own[i] = made.AddComponent(item.Components[i].Type);
            if (!item.Components[i].Enabled) own[i].Enabled = false;
        }
        components[item.Index] = own;
        built[item.Index] = made;
        foreach (var child in item.Children) Create(child, made, scene, built, components);
        return made;
    }

    private static void Place(SceneObject made, ObjectPlan item)
    {
        var transform = made.Transform;
        if (item.Position is { } position) transform.LocalPosition = position;
        if (item.Rotation is { } rotation) transform.LocalRotation = rotation;
        if (item.Scale is { } scale) transform.LocalScale = scale;
        if (item.Tag is { } tag) made.Tag = tag;
        if (item.Layer is { } layer) made.Layer = layer;
    }
}
