using System.Numerics;
using Engine.Scenes;

namespace Kestrel.Common;

/// <summary>Pins the chosen axes of its object's world position, and optionally its rotation, to where they were at creation.</summary>
[TickOrder(10)] // after what moves things at the default order, so it acts on this frame's moves
public sealed class TransformFreezer : Component
{
    /// <summary>Keep the world x.</summary>
    public bool freezeX;

    /// <summary>Keep the world y.</summary>
    public bool freezeY;

    /// <summary>Keep the world z.</summary>
    public bool freezeZ;

    /// <summary>Keep the world rotation.</summary>
    public bool freezeRotation;

    /// <summary>The world position recorded at creation.</summary>
    [Engine.Content.NotStored] public Vector3 initialPosition;

    /// <summary>The world rotation recorded at creation.</summary>
    [Engine.Content.NotStored] public Quaternion initialRotation = Quaternion.Identity;

    protected override void OnCreated()
    {
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
    }

    protected override void OnFrameTick()
    {
        var position = Transform.Position;
        if (freezeX) position.X = initialPosition.X;
        if (freezeY) position.Y = initialPosition.Y;
        if (freezeZ) position.Z = initialPosition.Z;
        if (freezeX || freezeY || freezeZ) Transform.Position = position;
        if (freezeRotation) Transform.Rotation = initialRotation;
    }
}
