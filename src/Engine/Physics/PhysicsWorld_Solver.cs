using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Penetration left alone, so resting contacts stay touching from step to step.
    private const float Slop = 0.005f;

    // Share of the remaining penetration pushed out per step.
    private const float PositionCorrection = 0.2f;

    private Dictionary<ulong, Vector4> impulseCache = new();
    private Dictionary<ulong, Vector4> nextImpulseCache = new();

    /// <summary>Sequential impulses over this step's contact points: no sinking, bounce on impact, friction.</summary>
    private void Solve(float step)
    {
        (impulseCache, nextImpulseCache) = (nextImpulseCache, impulseCache);
        nextImpulseCache.Clear();
        if (contacts.Count == 0) return;
        WarmStart();
        int iterations = Math.Max(1, SolverIterations);
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            for (int i = 0; i < contacts.Count; i++)
            {
                var contact = contacts[i];
                SolveContact(ref contact, step);
                contacts[i] = contact;
            }
        }
        for (int i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            nextImpulseCache[ImpulseKey(contact)] = new Vector4(contact.TangentImpulse, contact.NormalImpulse);
        }
    }

    /// <summary>Starts each point from the impulse it carried last step, so resting stacks settle instead of buzzing.</summary>
    private void WarmStart()
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            if (!impulseCache.TryGetValue(ImpulseKey(contact), out var previous)) continue;
            contact.NormalImpulse = previous.W;
            var tangent = new Vector3(previous.X, previous.Y, previous.Z);
            contact.TangentImpulse = tangent - contact.Normal * Vector3.Dot(tangent, contact.Normal);
            contacts[i] = contact;
            var bodyA = SolverBody(contact.A);
            var bodyB = SolverBody(contact.B);
            var ra = bodyA is null ? Vector3.Zero : contact.Point - bodyA.Transform.Position;
            var rb = bodyB is null ? Vector3.Zero : contact.Point - bodyB.Transform.Position;
            ApplyImpulse(bodyA, bodyB, contact.Normal * contact.NormalImpulse + contact.TangentImpulse, ra, rb,
                bodyA?.InverseMassAxes ?? Vector3.Zero, bodyB?.InverseMassAxes ?? Vector3.Zero);
        }
    }

    private ulong ImpulseKey(in ContactPoint contact) =>
        PairKey(contact.A, contact.B) * 31UL + (ulong)(contact.Feature + 1) * 0x9E3779B97F4A7C15UL;

    private void SolveContact(ref ContactPoint contact, float step)
    {
        var bodyA = SolverBody(contact.A);
        var bodyB = SolverBody(contact.B);
        if (bodyA is null && bodyB is null) return;

        var n = contact.Normal;
        var ra = bodyA is null ? Vector3.Zero : contact.Point - bodyA.Transform.Position;
        var rb = bodyB is null ? Vector3.Zero : contact.Point - bodyB.Transform.Position;
        var invMassA = bodyA?.InverseMassAxes ?? Vector3.Zero;
        var invMassB = bodyB?.InverseMassAxes ?? Vector3.Zero;

        var relative = VelocityAt(contact.B, bodyB, rb) - VelocityAt(contact.A, bodyA, ra);
        float normalSpeed = Vector3.Dot(relative, n);

        float normalMass = EffectiveMass(n, ra, rb, bodyA, bodyB, invMassA, invMassB);
        if (normalMass <= 0f) return;
        // A point not yet touching lets the bodies close the gap this step, and no more.
        float bias = contact.Depth < 0f ? contact.Depth / step : PositionCorrection / step * MathF.Max(0f, contact.Depth - Slop);
        float target = contact.Depth < 0f ? bias : MathF.Max(contact.TargetNormalSpeed, bias);
        float lambda = (target - normalSpeed) / normalMass;
        float accumulated = MathF.Max(0f, contact.NormalImpulse + lambda);
        lambda = accumulated - contact.NormalImpulse;
        contact.NormalImpulse = accumulated;
        ApplyImpulse(bodyA, bodyB, n * lambda, ra, rb, invMassA, invMassB);

        // Friction opposes sliding, up to the friction share of the normal push.
        relative = VelocityAt(contact.B, bodyB, rb) - VelocityAt(contact.A, bodyA, ra);
        var tangentVelocity = relative - n * Vector3.Dot(relative, n);
        float tangentSpeed = tangentVelocity.Length();
        if (tangentSpeed < 1e-6f) return;
        var tangent = tangentVelocity / tangentSpeed;
        float tangentMass = EffectiveMass(tangent, ra, rb, bodyA, bodyB, invMassA, invMassB);
        if (tangentMass <= 0f) return;
        var previous = contact.TangentImpulse;
        var total = previous - tangent * (tangentSpeed / tangentMass);
        float limit = contact.Friction * contact.NormalImpulse;
        float totalLength = total.Length();
        if (totalLength > limit) total *= limit / totalLength;
        contact.TangentImpulse = total;
        ApplyImpulse(bodyA, bodyB, total - previous, ra, rb, invMassA, invMassB);
    }

    /// <summary>The body the solver may push: dynamic and awake; others are walls moving at their own velocity.</summary>
    private Body? SolverBody(int slot)
    {
        var body = proxies[slot].Body;
        return body is not null && body.IsDynamic && !body.IsSleeping ? body : null;
    }

    private Vector3 VelocityAt(int slot, Body? solverBody, Vector3 arm)
    {
        if (solverBody is not null) return solverBody.Velocity + Vector3.Cross(solverBody.AngularVelocity, arm);
        ref var proxy = ref proxies[slot];
        var body = proxy.Body;
        if (body is null) return proxy.Velocity;
        if (body.IsSleeping) return Vector3.Zero;
        return body.Velocity + Vector3.Cross(body.AngularVelocity, proxies[slot].Center - body.Transform.Position);
    }

    private static float EffectiveMass(Vector3 direction, Vector3 ra, Vector3 rb, Body? bodyA, Body? bodyB, Vector3 invMassA, Vector3 invMassB)
    {
        float mass = Vector3.Dot(direction, invMassA * direction) + Vector3.Dot(direction, invMassB * direction);
        if (bodyA is not null) mass += Vector3.Dot(Vector3.Cross(bodyA.ApplyInverseInertia(Vector3.Cross(ra, direction)), ra), direction);
        if (bodyB is not null) mass += Vector3.Dot(Vector3.Cross(bodyB.ApplyInverseInertia(Vector3.Cross(rb, direction)), rb), direction);
        return mass;
    }

    private static void ApplyImpulse(Body? bodyA, Body? bodyB, Vector3 impulse, Vector3 ra, Vector3 rb, Vector3 invMassA, Vector3 invMassB)
    {
        if (bodyA is not null)
        {
            bodyA.VelocityRef -= invMassA * impulse;
            bodyA.AngularVelocityRef -= bodyA.ApplyInverseInertia(Vector3.Cross(ra, impulse));
        }
        if (bodyB is not null)
        {
            bodyB.VelocityRef += invMassB * impulse;
            bodyB.AngularVelocityRef += bodyB.ApplyInverseInertia(Vector3.Cross(rb, impulse));
        }
    }
}
