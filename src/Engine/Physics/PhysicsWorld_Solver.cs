/*
 * Turns the step's contact points into velocity changes that stop bodies sinking, make them bounce
 * and slow their sliding. Solve drives it: Prepare fills in each point's lever arms, effective
 * masses and target speed and replays last step's impulse, SolveContact corrects the points in
 * repeated passes, and the totals are stored for the next step. Velocities change only through
 * Apply, and positions are left alone. The contacts must be complete before Solve runs, and step
 * must be above zero because Prepare divides by it.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Penetration left alone, so resting contacts stay touching from step to step.
    private const float Slop = 0.005f;

    // Share of the remaining penetration pushed out per step.
    private const float PositionCorrection = 0.2f;

    // Fastest push-out of an overlap, so bodies dropped into each other part instead of exploding.
    private const float MaxCorrectionSpeed = 2f;

    /// <summary>
    /// Last step's totals by ImpulseKey: X, Y and Z hold the friction impulse in world space, W the
    /// normal impulse.
    /// </summary>
    private Dictionary<ulong, Vector4> impulseCache = new();
    private Dictionary<ulong, Vector4> nextImpulseCache = new();

    /// <summary>
    /// Sequential impulses over this step's contact points: no sinking, bounce on impact, friction
    /// along two tangents. Each point starts from the impulse it carried last step (warm start), so
    /// resting stacks settle instead of buzzing.
    /// </summary>
    private void Solve(float step)
    {
        (impulseCache, nextImpulseCache) = (nextImpulseCache, impulseCache);
        // Clearing before the early return means a step without contacts leaves nothing to warm
        // start the next one.
        nextImpulseCache.Clear();
        if (contacts.Count == 0) return;

        // Points are large structs: work on them in place.
        var points = CollectionsMarshal.AsSpan(contacts);
        // Nothing may be added to or removed from contacts while this span is in use. Preparing
        // all points first lets the passes begin with every warm-start impulse already in the
        // velocities.
        for (int i = 0; i < points.Length; i++) Prepare(ref points[i], step);

        int iterations = Math.Max(1, SolverIterations);
        // Solving one point changes velocities its neighbours share, so a single pass can disturb
        // points already solved; repeating shrinks the error.
        for (int iteration = 0; iteration < iterations; iteration++)
            for (int i = 0; i < points.Length; i++) SolveContact(ref points[i]);

        for (int i = 0; i < points.Length; i++)
        {
            ref var contact = ref points[i];
            // Kept as a world vector because Prepare rebuilds the tangents from the normal, and
            // next step's may point elsewhere.
            var tangent = contact.Tangent1 * contact.Tangent1Impulse + contact.Tangent2 * contact.Tangent2Impulse;
            nextImpulseCache[ImpulseKey(contact)] = new Vector4(tangent, contact.NormalImpulse);
        }
    }

    /// <summary>
    /// Bias becomes the normal speed SolveContact aims for. With a step of 0.02, a Depth of -0.01
    /// gives -0.5, so the bodies may still close at 0.5; a Depth of 0.055 gives 0.2 / 0.02 * 0.05 =
    /// 0.5 outward, unless TargetNormalSpeed is higher.
    /// </summary>
    private void Prepare(ref ContactPoint contact, float step)
    {
        var bodyA = SolverBody(contact.A);
        var bodyB = SolverBody(contact.B);
        contact.BodyA = bodyA;
        contact.BodyB = bodyB;
        var n = contact.Normal;
        contact.Ra = bodyA is null ? Vector3.Zero : contact.Point - bodyA.Transform.Position;
        contact.Rb = bodyB is null ? Vector3.Zero : contact.Point - bodyB.Transform.Position;
        // A side without a solver body gets zero inverse mass, so it counts as infinitely heavy.
        contact.InverseMassA = bodyA?.InverseMassAxes ?? Vector3.Zero;
        contact.InverseMassB = bodyB?.InverseMassAxes ?? Vector3.Zero;
        contact.FixedVelocityA = bodyA is null ? FixedVelocity(contact.A) : Vector3.Zero;
        contact.FixedVelocityB = bodyB is null ? FixedVelocity(contact.B) : Vector3.Zero;

        // Any two directions across the normal do for friction.
        var t1 = MathF.Abs(n.X) > 0.57f ? new Vector3(n.Y, -n.X, 0f) : new Vector3(0f, n.Z, -n.Y);
        // A unit normal cannot give a zero vector here: with |X| at most 0.57, Y and Z together
        // still have a length of at least 0.82.
        t1 = Vector3.Normalize(t1);
        var t2 = Vector3.Cross(n, t1);
        contact.Tangent1 = t1;
        contact.Tangent2 = t2;

        contact.NormalMass = InverseEffectiveMass(n, ref contact, out contact.AngularNormalA, out contact.AngularNormalB);
        contact.Tangent1Mass = InverseEffectiveMass(t1, ref contact, out contact.AngularTangent1A, out contact.AngularTangent1B);
        contact.Tangent2Mass = InverseEffectiveMass(t2, ref contact, out contact.AngularTangent2A, out contact.AngularTangent2B);

        // A point not yet touching lets the bodies close the gap this step, and no more.
        contact.Bias = contact.Depth < 0f
            ? contact.Depth / step
            : MathF.Max(contact.TargetNormalSpeed, MathF.Min(MaxCorrectionSpeed, PositionCorrection / step * MathF.Max(0f, contact.Depth - Slop)));

        contact.NormalImpulse = contact.Tangent1Impulse = contact.Tangent2Impulse = 0f;
        if (impulseCache.TryGetValue(ImpulseKey(contact), out var previous))
        {
            var tangent = new Vector3(previous.X, previous.Y, previous.Z);
            contact.NormalImpulse = previous.W;
            contact.Tangent1Impulse = Vector3.Dot(tangent, t1);
            contact.Tangent2Impulse = Vector3.Dot(tangent, t2);
            // The restored totals must also reach the velocities, since SolveContact treats them
            // as already applied and may take part of them back.
            Apply(ref contact, n * contact.NormalImpulse + t1 * contact.Tangent1Impulse + t2 * contact.Tangent2Impulse,
                contact.AngularNormalA * contact.NormalImpulse + contact.AngularTangent1A * contact.Tangent1Impulse + contact.AngularTangent2A * contact.Tangent2Impulse,
                contact.AngularNormalB * contact.NormalImpulse + contact.AngularTangent1B * contact.Tangent1Impulse + contact.AngularTangent2B * contact.Tangent2Impulse);
        }
    }

    /// <summary>1 / the mass the point feels along <paramref name="direction"/>, and the spin a unit impulse gives each side.</summary>
    private static float InverseEffectiveMass(Vector3 direction, ref ContactPoint contact, out Vector3 angularA, out Vector3 angularB)
    {
        // k is the speed change along the direction per unit impulse. Mass is per axis, so an axis
        // with zero inverse mass adds nothing.
        float k = Vector3.Dot(direction, contact.InverseMassA * direction) + Vector3.Dot(direction, contact.InverseMassB * direction);
        angularA = Vector3.Zero;
        angularB = Vector3.Zero;
        if (contact.BodyA is not null)
        {
            angularA = Vector3.TransformNormal(Vector3.Cross(contact.Ra, direction), contact.BodyA.InverseInertiaWorld);
            k += Vector3.Dot(Vector3.Cross(angularA, contact.Ra), direction);
        }
        if (contact.BodyB is not null)
        {
            angularB = Vector3.TransformNormal(Vector3.Cross(contact.Rb, direction), contact.BodyB.InverseInertiaWorld);
            k += Vector3.Dot(Vector3.Cross(angularB, contact.Rb), direction);
        }
        // Zero marks a point that no impulse can move in this direction, and avoids dividing by
        // almost nothing.
        return k > 1e-9f ? 1f / k : 0f;
    }

    private static void SolveContact(ref ContactPoint contact)
    {
        if (contact.NormalMass <= 0f) return;
        var n = contact.Normal;
        float vn = Vector3.Dot(RelativeVelocity(contact), n);
        float lambda = (contact.Bias - vn) * contact.NormalMass;
        // The running total is clamped, not the single correction, so a later pass can undo an
        // earlier push without ever pulling. With a total of 2 and a lambda of -3, the total
        // becomes 0 and only -2 is applied.
        float total = MathF.Max(0f, contact.NormalImpulse + lambda);
        lambda = total - contact.NormalImpulse;
        contact.NormalImpulse = total;
        Apply(ref contact, n * lambda, contact.AngularNormalA * lambda, contact.AngularNormalB * lambda);

        // Friction opposes sliding, up to the friction share of the normal push.
        float limit = contact.Friction * contact.NormalImpulse;
        // Read again because the normal impulse has just changed the velocities. Both tangents are
        // solved from this one reading and applied together.
        var relative = RelativeVelocity(contact);
        float l1 = -Vector3.Dot(relative, contact.Tangent1) * contact.Tangent1Mass;
        float t1 = Math.Clamp(contact.Tangent1Impulse + l1, -limit, limit);
        l1 = t1 - contact.Tangent1Impulse;
        contact.Tangent1Impulse = t1;
        float l2 = -Vector3.Dot(relative, contact.Tangent2) * contact.Tangent2Mass;
        float t2 = Math.Clamp(contact.Tangent2Impulse + l2, -limit, limit);
        l2 = t2 - contact.Tangent2Impulse;
        contact.Tangent2Impulse = t2;
        Apply(ref contact, contact.Tangent1 * l1 + contact.Tangent2 * l2,
            contact.AngularTangent1A * l1 + contact.AngularTangent2A * l2,
            contact.AngularTangent1B * l1 + contact.AngularTangent2B * l2);
    }

    private static Vector3 RelativeVelocity(in ContactPoint contact)
    {
        var a = contact.BodyA is { } bodyA ? bodyA.Velocity + Vector3.Cross(bodyA.AngularVelocity, contact.Ra) : contact.FixedVelocityA;
        var b = contact.BodyB is { } bodyB ? bodyB.Velocity + Vector3.Cross(bodyB.AngularVelocity, contact.Rb) : contact.FixedVelocityB;
        // B as seen from A: a positive value along the normal means separating, which is why Apply
        // subtracts from A and adds to B.
        return b - a;
    }

    private static void Apply(ref ContactPoint contact, Vector3 impulse, Vector3 spinA, Vector3 spinB)
    {
        if (contact.BodyA is { } bodyA)
        {
            bodyA.VelocityRef -= contact.InverseMassA * impulse;
            // The spins already include the inverse inertia from InverseEffectiveMass, so they are
            // added without further scaling.
            bodyA.AngularVelocityRef -= spinA;
        }
        if (contact.BodyB is { } bodyB)
        {
            bodyB.VelocityRef += contact.InverseMassB * impulse;
            bodyB.AngularVelocityRef += spinB;
        }
    }

    /// <summary>The body the solver may push: dynamic and awake; others are walls moving at their own velocity.</summary>
    private Body? SolverBody(int slot)
    {
        var body = proxies[slot].Body;
        return body is not null && body.IsDynamic && !body.IsSleeping ? body : null;
    }

    /// <summary>
    /// Used for sides SolverBody rejects. Prepare stores the result once, so it stays constant
    /// through the passes; a turning body's speed is taken at the proxy's centre, not at the
    /// contact point.
    /// </summary>
    private Vector3 FixedVelocity(int slot)
    {
        ref var proxy = ref proxies[slot];
        var body = proxy.Body;
        if (body is null) return proxy.Velocity;
        if (body.IsSleeping) return Vector3.Zero;
        return body.Velocity + Vector3.Cross(body.AngularVelocity, proxy.Center - body.Transform.Position);
    }

    /// <summary>
    /// Storing and looking up must use this same key; a point whose Feature changes between steps
    /// normally starts without a saved impulse.
    /// </summary>
    private static ulong ImpulseKey(in ContactPoint contact) =>
        PairKey(contact.A, contact.B) * 31UL + (ulong)(contact.Feature + 1) * 0x9E3779B97F4A7C15UL;
}
