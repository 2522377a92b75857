using System.Numerics;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>Before its first frame tick, shifts its object in the world by a random offset, scaled per axis.</summary>
public class RandomSwiftApplier : Component
{
    private float _amplitude = 0f; // set by content
    private Vector3 _axes = Vector3.One;

    protected override void OnStarted() => Transform.Position += DMath.RandomPointInsideBox(Engine, _amplitude) * _axes;
}
