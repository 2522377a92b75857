using System.Numerics;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>Before its first frame tick, turns its object about its own axes by random angles (degrees), scaled per axis.</summary>
public class RandomRotationApplier : Component
{
    private float _amplitude = 0f; // set by content
    private Vector3 _axes = Vector3.One;

    protected override void OnStarted() => Transform.Rotate(DMath.RandomPointInsideBox(Engine, _amplitude) * _axes);
}
