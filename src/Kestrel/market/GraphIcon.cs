using Engine.Scenes;

namespace Kestrel;

/// <summary>On a graph marker template: lifts the marker by <see cref="yOffset"/> above where it was placed, before its first frame.</summary>
public sealed class GraphIcon : Component
{
    /// <summary>How far the marker lifts itself, in local units.</summary>
    public float yOffset;

    protected override void OnStarted()
    {
        var position = Transform.LocalPosition;
        Transform.LocalPosition = position with { Y = position.Y + yOffset };
    }
}
