using System.Numerics;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Gameplay;

/// <summary>Before its first frame tick, scales its object evenly by a random factor, from its scale or from a unit scale.</summary>
public class RandomScaleApplier : Component
{
    /// <summary>x = smallest, y = largest factor.</summary>
    private Vector2 _scaleRange = Vector2.One;

    /// <summary>Multiply the current scale rather than a unit scale.</summary>
    private bool _isRelative = false; // set by content

    protected override void OnStarted()
    {
        var start = _isRelative ? Transform.LocalScale : Vector3.One;
        Transform.LocalScale = start * DMath.RandomFloat(Engine, _scaleRange);
    }
}
