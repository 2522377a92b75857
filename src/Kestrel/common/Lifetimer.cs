using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel.Common;

/// <summary>Ends its object a random time drawn from <see cref="lifetime"/> after each enabling (through its health when it has one); a zero lifetime lives on.</summary>
/// <remarks>Each enabling draws anew and starts one more countdown; disabling cancels none.</remarks>
public class Lifetimer : Component
{
    /// <summary>The range (min, max) of the lifetime in seconds; (0, 0) never ends the object.</summary>
    public Vector2 lifetime = new(1f, 1f);

    /// <summary>The lifetime drawn at the last enabling; 0 while the object lives on.</summary>
    [NotStored] protected float CalculatedLifetime { get; private set; }

    protected override void OnEnabled()
    {
        if (lifetime.LengthSquared() < 1e-10f) return;
        CalculatedLifetime = DMath.RandomFloat(lifetime);
        HealthSugar.KillSelf(SceneObject, CalculatedLifetime, checkHierarchy: false);
    }
}
