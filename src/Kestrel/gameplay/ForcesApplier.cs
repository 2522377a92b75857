using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>
/// Before its first frame tick, frees its object from its parent and throws it: a random impulse
/// between two corners and a random spin. Used for debris that flies off on its own.
/// </summary>
public class ForcesApplier : Component
{
    private Vector3 _minForce = Vector3.Zero; // set by content
    private Vector3 _maxForce = Vector3.Zero; // set by content
    private float _torqueRange = 0f; // set by content
    private Vector3 __torqueAxes = Vector3.One;

    /// <exception cref="InvalidOperationException">The object has no <see cref="Body"/>.</exception>
    protected override void OnStarted()
    {
        var body = GetComponent<Body>();
        SceneObject.SetParent(null, keepWorldPlacement: true);
        if (body is null) throw new InvalidOperationException($"{nameof(ForcesApplier)} on '{Name}' needs a {nameof(Body)}.");
        body.AddForce(DMath.RandomPointInsideBox(Engine, _minForce, _maxForce), ForceMode.Impulse);
        body.AddTorque(DMath.RandomPointInsideBox(Engine, _torqueRange) * __torqueAxes, ForceMode.Impulse);
    }
}
