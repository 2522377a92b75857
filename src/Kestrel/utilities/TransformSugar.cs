using Engine.Scenes;

namespace Scripts.Utilities;

/// <summary>Children and single-axis edits of a transform.</summary>
public static class TransformSugar
{
    /// <summary>A new list of the direct children, in child order.</summary>
    public static List<Transform> GetChildTransforms(this Transform target)
    {
        var children = new List<Transform>(target.ChildCount);
        for (int i = 0; i < target.ChildCount; i++) children.Add(target.GetChild(i));
        return children;
    }

    /// <summary>Destroys every direct child's object now, not at the end of the frame.</summary>
    public static void ClearChildren(this Transform target)
    {
        // A snapshot: destroying removes children, and their last steps may add or move others.
        var children = GetChildTransforms(target);
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.DestroyImmediate();
    }

    /// <summary>The last direct child, or null without children.</summary>
    public static Transform? GetLastChild(this Transform target) =>
        target.ChildCount == 0 ? null : target.GetChild(target.ChildCount - 1);

    /// <summary>Edits single axes of the world position; a 0 keeps the current value.</summary>
    public static OnlyAxis Position(this Transform target) => Process(target, TransformPart.Position);

    /// <summary>Edits single axes of the position relative to the parent; a 0 keeps the current value.</summary>
    public static OnlyAxis LocalPosition(this Transform target) => Process(target, TransformPart.LocalPosition);

    /// <summary>Edits single world Euler angles in degrees; a 0 keeps the current angle.</summary>
    public static OnlyAxis Euler(this Transform target) => Process(target, TransformPart.Euler);

    /// <summary>Edits single local Euler angles in degrees; a 0 keeps the current angle.</summary>
    public static OnlyAxis LocalEuler(this Transform target) => Process(target, TransformPart.LocalEuler);

    private static OnlyAxis Process(Transform target, TransformPart part)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new OnlyAxis(target, part);
    }
}
