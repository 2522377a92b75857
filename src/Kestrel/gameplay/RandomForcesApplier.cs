using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>Before its first frame tick, gives its body a random impulse and a random spin, each in a cube scaled per axis.</summary>
public class RandomForcesApplier : Component
{
    private float _forceRange = 0f; // set by content
    private Vector3 _forceAxes = Vector3.One;
    private float _torqueRange = 0f; // set by content
    private Vector3 __torqueAxes = Vector3.One;

    /// <exception cref="InvalidOperationException">The object has no <see cref="Body"/>.</exception>
    protected override void OnStarted()
    {
        var body = GetComponent<Body>()
            ?? throw new InvalidOperationException($"{nameof(RandomForcesApplier)} on '{Name}' needs a {nameof(Body)}.");
        body.AddForce(DMath.RandomPointInsideBox(Engine, _forceRange) * _forceAxes, ForceMode.Impulse);
        body.AddTorque(DMath.RandomPointInsideBox(Engine, _torqueRange) * __torqueAxes, ForceMode.Impulse);
    }
}
