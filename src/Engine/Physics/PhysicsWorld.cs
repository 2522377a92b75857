using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// The engine's physics: the colliders and bodies that run, moved and checked once per physics
/// step. <see cref="Step"/> runs, in order:
/// <list type="number">
/// <item>bodies take their forces (dynamic) or their moves (kinematic) into their velocities;</item>
/// <item>colliders whose transforms moved (transforms report it themselves) have their world
/// shapes refreshed and look for touching colliders through a uniform grid; still colliders are
/// not even read, so a step costs time in proportion to what moves, not to the world's size;</item>
/// <item>solid contacts of dynamic bodies are resolved (restitution, friction), then dynamic bodies
/// move by their velocities and resting ones fall asleep;</item>
/// <item>pairs that began to touch are reported, ordered by when their colliders joined the world:
/// "trigger entered" when either is a trigger, "collision entered" for two solids when either has
/// a body.</item>
/// </list>
/// </summary>
/// <remarks>
/// Colliders without a body whose object moved since the last step take part like kinematic
/// bodies (the runners). Two still colliders keep whatever contact they had; a collider that joins
/// the world, or whose settings (size, trigger, layer...) changed, looks once for what it touches.
/// Settings tell the world when they change, so still colliders are never polled, and a step with
/// no body where nothing moved, joined or changed does nothing at all. Per-step paths
/// allocate nothing once the world's lists have grown to their working size.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private const int AllLayersMask = -1;

    private ColliderProxy[] proxies = new ColliderProxy[256];
    private ProxyState[] states = new ProxyState[256];
    private int[] activeSlots = new int[256];
    private int activeCount;
    private int[] refreshSlots = new int[256];
    private int refreshCount;
    // One bit a slot: the colliders queued for this step's refresh, read out in slot order.
    private ulong[] refreshMarks = new ulong[256 / 64];
    private readonly List<Transform> movedTransforms = new();
    private readonly List<int> pendingSlots = new();
    private int proxyCount;
    private readonly Stack<int> freeSlots = new();
    private int nextSerial = 1;
    private readonly List<Body> bodies = new();
    private readonly int[] layerCollisionMasks = new int[32];

    private HashSet<ulong> previousPairs = new();
    private HashSet<ulong> currentPairs = new();
    private readonly List<ContactPoint> contacts = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactEvent> reporting = new();
    private readonly List<ulong> pairScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private static readonly Comparison<ContactEvent> EventOrder = CompareEvents;

    internal PhysicsWorld(GameEngine engine)
    {
        Engine = engine;
        Array.Fill(layerCollisionMasks, AllLayersMask);
        DebugRays = new DebugRays(engine.Time);
    }

    internal GameEngine Engine { get; }

    /// <summary>Acceleration of bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver passes per step; more is stiffer and slower.</summary>
    public int SolverIterations { get; set; } = 6;

    /// <summary>Whether resting bodies fall asleep and are skipped until woken.</summary>
    public bool SleepEnabled { get; set; } = true;

    /// <summary>Whether ray casts hit trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Debug lines (rays cast by game code) that the window draws for one frame.</summary>
    public DebugRays DebugRays { get; }

    /// <summary>How many colliders are in the world.</summary>
    public int ColliderCount => proxyCount - freeSlots.Count;

    /// <summary>How many bodies are in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>How many pairs of colliders touch after the last step.</summary>
    public int ContactCount => previousPairs.Count;

    /// <summary>Lets colliders on layers <paramref name="a"/> and <paramref name="b"/> touch, or not.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "Layers run from 0 to 31.");
        if (GetLayerCollision(a, b) == collide) return;
        if (collide)
        {
            layerCollisionMasks[a] |= 1 << b;
            layerCollisionMasks[b] |= 1 << a;
        }
        else
        {
            layerCollisionMasks[a] &= ~(1 << b);
            layerCollisionMasks[b] &= ~(1 << a);
        }
        // Still colliders on those layers may now touch, or no longer: they look again, and one found alone looks again too.
        gridVersion++;
        for (int slot = 0; slot < proxyCount; slot++)
        {
            ref var proxy = ref proxies[slot];
            if (proxy.Collider is not null && ((proxy.Layer & 31) == a || (proxy.Layer & 31) == b)) OnSettingsChanged(slot);
        }
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch.</summary>
    public bool GetLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (layerCollisionMasks[a] & (1 << b)) != 0;

    // ---- registration ----

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0) return;
        int slot;
        if (freeSlots.Count > 0) slot = freeSlots.Pop();
        else
        {
            if (proxyCount == proxies.Length) GrowProxies();
            slot = proxyCount++;
        }
        collider.Slot = slot;
        collider.Serial = nextSerial++;
        ref var proxy = ref proxies[slot];
        proxy = default;
        proxy.Collider = collider;
        proxy.Serial = collider.Serial;
        proxy.Body = FindBody(collider);
        proxy.IsNew = true;
        var transform = collider.Transform;
        states[slot] = new ProxyState { Collider = collider, Transform = transform, NextOnTransform = transform.PhysicsSlot };
        transform.PhysicsSlot = slot;
        transform.PhysicsWatcher = this;
        pendingSlots.Add(slot);
        Refresh(slot, 0f);
        proxy.PreviousCenter = proxy.Center;
        if (proxy.Body is { HasInertia: false } owner) SetInertia(owner, slot);
    }

    internal void Unregister(Collider collider)
    {
        int slot = collider.Slot;
        if (slot < 0) return;
        RemoveFromGrid(slot);
        ForgetPairs(slot);
        proxies[slot] = default;
        UnlinkFromTransform(slot);
        states[slot] = default;
        collider.Slot = -1;
        freeSlots.Push(slot);
    }

    internal void Register(Body body)
    {
        if (body.WorldIndex >= 0) return;
        body.WorldIndex = bodies.Count;
        bodies.Add(body);
        body.LastPosition = body.Transform.Position;
        body.LastRotation = body.Transform.Rotation;
        body.WakeUp();
        body.HasInertia = false;
        ReattachColliders(body.SceneObject);
    }

    internal void Unregister(Body body)
    {
        int index = body.WorldIndex;
        if (index < 0) return;
        int last = bodies.Count - 1;
        bodies[index] = bodies[last];
        bodies[index].WorldIndex = index;
        bodies.RemoveAt(last);
        body.WorldIndex = -1;
        for (int i = 0; i < proxyCount; i++)
        {
            ref var proxy = ref proxies[i];
            if (proxy.Body == body) SetBody(i, FindBody(proxy.Collider!));
        }
    }

    /// <summary>Forgets every collider and body, as when a scene is unloaded.</summary>
    internal void Clear()
    {
        for (int i = 0; i < proxyCount; i++)
        {
            if (proxies[i].Collider is { } collider) collider.Slot = -1;
            if (states[i].Transform is { } transform)
            {
                transform.PhysicsWatcher = null;
                transform.PhysicsSlot = -1;
                transform.PhysicsQueued = false;
                transform.PhysicsTurnFree = false;
            }
        }
        for (int i = 0; i < movedTransforms.Count; i++) movedTransforms[i].PhysicsQueued = false;
        movedTransforms.Clear();
        pendingSlots.Clear();
        refreshCount = 0;
        for (int i = 0; i < bodies.Count; i++) bodies[i].WorldIndex = -1;
        Array.Clear(proxies, 0, proxyCount);
        Array.Clear(states, 0, proxyCount);
        activeCount = 0;
        proxyCount = 0;
        freeSlots.Clear();
        bodies.Clear();
        previousPairs.Clear();
        currentPairs.Clear();
        contacts.Clear();
        events.Clear();
        ClearGrid();
        DebugRays.Clear();
    }

    private void GrowProxies()
    {
        Array.Resize(ref proxies, proxies.Length * 2);
        Array.Resize(ref states, proxies.Length);
        Array.Resize(ref activeSlots, proxies.Length);
        Array.Resize(ref refreshSlots, proxies.Length);
        Array.Resize(ref refreshMarks, proxies.Length / 64);
        Array.Resize(ref visitStamps, proxies.Length);
        Array.Resize(ref slotCells, proxies.Length * KeptCellsPerSlot);
    }

    private void SetBody(int slot, Body? body)
    {
        proxies[slot].Body = body;
        pendingSlots.Add(slot);
    }

    private void UnlinkFromTransform(int slot)
    {
        var transform = states[slot].Transform;
        if (transform is null) return;
        if (transform.PhysicsSlot == slot) transform.PhysicsSlot = states[slot].NextOnTransform;
        else
        {
            for (int s = transform.PhysicsSlot; s >= 0; s = states[s].NextOnTransform)
                if (states[s].NextOnTransform == slot) { states[s].NextOnTransform = states[slot].NextOnTransform; break; }
        }
        if (transform.PhysicsSlot < 0) transform.PhysicsWatcher = null;
        UpdateTurnFree(transform);
    }

    /// <summary>Called by a transform each time it changes; <paramref name="turnOnly"/> when only its own rotation did.</summary>
    internal void OnTransformMoved(Transform transform, bool turnOnly)
    {
        // A spinning coin keeps its bounds: its turns are not moves for the broad phase.
        if (turnOnly && transform.PhysicsTurnFree) return;
        if (transform.PhysicsQueued) return;
        transform.PhysicsQueued = true;
        movedTransforms.Add(transform);
    }

    /// <summary>Called by a collider when one of its settings changed, so it is read again and looks for contacts at the next step.</summary>
    internal void OnSettingsChanged(int slot)
    {
        ref var state = ref states[slot];
        if (state.SettingsChanged) return;
        state.SettingsChanged = true;
        pendingSlots.Add(slot);
    }

    /// <summary>Called by a transform's object when its layer changed: every collider on it is read again.</summary>
    internal void OnLayerChanged(Transform transform)
    {
        for (int slot = transform.PhysicsSlot; slot >= 0; slot = states[slot].NextOnTransform) OnSettingsChanged(slot);
    }

    /// <summary>
    /// Notes whether every collider on <paramref name="transform"/> keeps its shape when the transform
    /// turns: spheres about its origin, without a body. Settings read since then (a new centre, a new
    /// body) refresh the collider, which asks again.
    /// </summary>
    private void UpdateTurnFree(Transform transform)
    {
        bool free = transform.PhysicsSlot >= 0;
        for (int slot = transform.PhysicsSlot; slot >= 0 && free; slot = states[slot].NextOnTransform)
            free = proxies[slot].Body is null && states[slot].Collider is SphereCollider sphere && sphere.center == Vector3.Zero;
        transform.PhysicsTurnFree = free;
    }

    private static Body? FindBody(Collider collider)
    {
        for (var item = collider.SceneObject; item is not null; item = item.Parent)
        {
            var body = item.GetComponent<Body>();
            if (body is not null && body.WorldIndex >= 0) return body;
        }
        return null;
    }

    private void ReattachColliders(SceneObject root)
    {
        colliderScratch.Clear();
        root.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            int slot = colliderScratch[i].Slot;
            if (slot < 0) continue;
            var owner = FindBody(colliderScratch[i]);
            SetBody(slot, owner);
            if (owner is { HasInertia: false }) SetInertia(owner, slot);
        }
        colliderScratch.Clear();
    }

    /// <summary>Takes the body's inertia from the shape of the first collider it gets.</summary>
    private void SetInertia(Body body, int slot)
    {
        {
            ref var proxy = ref proxies[slot];
            // Per unit of mass: the body scales it by its mass at each use, so mass may change later.
            const float m = 1f;
            Vector3 inertia;
            if (proxy.Kind == ShapeKind.Box)
            {
                var full = proxy.HalfExtents * 2f;
                var sq = full * full;
                inertia = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (m / 12f);
            }
            else
            {
                float r = proxy.Radius;
                float l = proxy.HalfLength * 2f;
                float across = m * (0.25f * r * r + l * l / 12f) + 0.4f * m * r * r * 0.5f;
                float along = 0.5f * m * r * r;
                inertia = proxy.HalfLength <= 0f ? new Vector3(0.4f * m * r * r) : CapsuleInertia(proxy, along, across, body);
            }
            inertia = Vector3.Max(inertia, new Vector3(1e-6f));
            body.InverseInertiaLocal = Vector3.One / inertia;
            body.HasInertia = true;
            return;
        }
    }

    private static Vector3 CapsuleInertia(in ColliderProxy proxy, float along, float across, Body body)
    {
        // The capsule axis in the body's own frame picks which diagonal entry is the long one.
        var local = Vector3.Abs(Vector3.Transform(proxy.Axis, Quaternion.Conjugate(body.Transform.Rotation)));
        if (local.X >= local.Y && local.X >= local.Z) return new Vector3(along, across, across);
        if (local.Z >= local.Y) return new Vector3(across, across, along);
        return new Vector3(across, along, across);
    }

    // ---- the step ----

    /// <summary>Moves bodies by <paramref name="step"/> seconds and reports the contacts that began.</summary>
    internal void Step(float step)
    {
        if (step <= 0f || IsResting) return;
        IntegrateVelocities(step);
        CollectRefreshes();
        activeCount = 0;
        for (int i = 0; i < refreshCount; i++)
        {
            int slot = refreshSlots[i];
            Refresh(slot, step);
            if (proxies[slot].Active) activeSlots[activeCount++] = slot;
        }
        FindContacts();
        Solve(step);
        IntegratePositions(step);
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        currentPairs.Clear();
        Report();
    }

    /// <summary>
    /// No body runs and no collider moved, joined, changed or was in motion last step: every contact
    /// stays as it was, so a step has nothing to do (a level whose coins only spin, waiting to start).
    /// </summary>
    private bool IsResting => bodies.Count == 0 && activeCount == 0 && movedTransforms.Count == 0 && pendingSlots.Count == 0;

    /// <summary>
    /// Lists the colliders to refresh this step, in slot order: those whose transforms moved, new
    /// ones, ones with a new body or new settings (size, trigger, layer...), and those that were in
    /// motion last step. Everything else keeps last step's shape without being read.
    /// </summary>
    private void CollectRefreshes()
    {
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var transform = movedTransforms[i];
            transform.PhysicsQueued = false;
            for (int slot = transform.PhysicsSlot; slot >= 0; slot = states[slot].NextOnTransform) QueueRefresh(slot);
        }
        movedTransforms.Clear();
        for (int i = 0; i < pendingSlots.Count; i++) QueueRefresh(pendingSlots[i]);
        pendingSlots.Clear();
        for (int i = 0; i < activeCount; i++) QueueRefresh(activeSlots[i]);

        // The marks read word by word give every queued slot once, in slot order, with no sort.
        refreshCount = 0;
        int words = (proxyCount + 63) >> 6;
        for (int word = 0; word < words; word++)
        {
            ulong marks = refreshMarks[word];
            if (marks == 0) continue;
            refreshMarks[word] = 0;
            do
            {
                refreshSlots[refreshCount++] = (word << 6) | BitOperations.TrailingZeroCount(marks);
                marks &= marks - 1;
            }
            while (marks != 0);
        }
    }

    private void QueueRefresh(int slot)
    {
        if (states[slot].Collider is null) return;
        refreshMarks[slot >> 6] |= 1UL << (slot & 63);
    }

    private void IntegrateVelocities(float step)
    {
        var gravity = Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var transform = body.Transform;
            if (body.isKinematic)
            {
                IntegrateKinematic(body, step);
                continue;
            }

            if (body.HasTargetPosition || body.HasTargetRotation)
            {
                transform.SetPositionAndRotation(
                    body.HasTargetPosition ? body.TargetPosition : transform.Position,
                    body.HasTargetRotation ? body.TargetRotation : transform.Rotation);
                body.HasTargetPosition = body.HasTargetRotation = false;
            }
            if (body.IsSleeping)
            {
                body.ForceAccumulator = body.TorqueAccumulator = Vector3.Zero;
                continue;
            }

            ref var v = ref body.VelocityRef;
            ref var w = ref body.AngularVelocityRef;
            if (body.useGravity) v += gravity * step;
            v += body.ForceAccumulator * step;
            w += body.TorqueAccumulator * step;
            body.ForceAccumulator = body.TorqueAccumulator = Vector3.Zero;
            v *= 1f / (1f + MathF.Max(0f, body.drag) * step);
            w *= 1f / (1f + MathF.Max(0f, body.angularDrag) * step);
            v = body.FreezePositionAxes(v);
            w = body.FreezeRotationAxes(w);
            body.UpdateWorldInertia();
        }
    }

    // Kinematic motion: go where asked, and learn the velocity from how far that was. Out of line: compiled into
    // the loop over bodies, the loop came out much slower in some runs (a level's hundred kinematic coins) and not in others.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void IntegrateKinematic(Body body, float step)
    {
        var transform = body.Transform;
        var position = body.HasTargetPosition ? body.TargetPosition : transform.Position;
        var rotation = body.HasTargetRotation ? body.TargetRotation : transform.Rotation;
        if (body.HasTargetPosition || body.HasTargetRotation) transform.SetPositionAndRotation(position, rotation);
        body.HasTargetPosition = body.HasTargetRotation = false;
        body.VelocityRef = (position - body.LastPosition) / step;
        body.SetKinematicTurn(body.LastRotation, rotation, step);
        body.LastPosition = position;
        body.LastRotation = rotation;
        body.ForceAccumulator = body.TorqueAccumulator = Vector3.Zero;
    }

    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
    }

    /// <summary>Refreshes one collider's world shape and grid cells; with a step, also its velocity and whether it moved.</summary>
    private void Refresh(int slot, float step)
    {
        ref var state = ref states[slot];
        var collider = state.Collider!;
        var transform = state.Transform!;
        ref var proxy = ref proxies[slot];
        var body = proxy.Body;
        var item = collider.SceneObject;
        var world = transform.LocalToWorldMatrix;
        var oldMin = proxy.Min;
        var oldMax = proxy.Max;
        collider.ComputeWorldShape(ref proxy, world, transform.Rotation, transform.LossyScale);
        proxy.Layer = item.Layer;
        proxy.IsTrigger = collider.isTrigger;
        proxy.Friction = collider.friction;
        proxy.Bounciness = collider.bounciness;

        bool moved = proxy.Min != oldMin || proxy.Max != oldMax;
        bool changed = false;
        // A resting body put somewhere else by code must fall from there, not hang asleep.
        if (moved && step > 0f && body is { IsSleeping: true, isKinematic: false }) body.WakeUp();
        if (step <= 0f)
        {
            // Read between steps (a ray cast): the next step must still see the move.
            proxy.MovedBeforeStep |= moved;
            if (moved) pendingSlots.Add(slot);
        }
        else
        {
            moved |= proxy.MovedBeforeStep;
            proxy.MovedBeforeStep = false;
            // New settings may start or end contacts where nothing moved.
            changed = state.SettingsChanged;
            state.SettingsChanged = false;
            if (body is not null) proxy.Velocity = body.Velocity;
            else proxy.Velocity = moved ? (proxy.Center - proxy.PreviousCenter) / step : Vector3.Zero;
            proxy.PreviousCenter = proxy.Center;
        }
        proxy.Active = proxy.IsNew || moved || changed || (body is not null && !body.IsSleeping && (body.isKinematic ? moved : true));
        UpdateGrid(slot);
        UpdateTurnFree(transform);
    }

    private void IntegratePositions(float step)
    {
        const float sleepLinear = 0.08f;
        const float sleepAngular = 0.1f;
        const float sleepDelay = 0.5f;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.isKinematic || body.IsSleeping) continue;
            var transform = body.Transform;
            var v = body.Velocity;
            var w = body.AngularVelocity;
            if (v != Vector3.Zero) transform.Position += v * step;
            if (w != Vector3.Zero)
            {
                var q = transform.Rotation;
                var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
                transform.Rotation = Quaternion.Normalize(new Quaternion(
                    q.X + spin.X * 0.5f * step, q.Y + spin.Y * 0.5f * step, q.Z + spin.Z * 0.5f * step, q.W + spin.W * 0.5f * step));
            }

            if (!SleepEnabled) continue;
            if (v.LengthSquared() < sleepLinear * sleepLinear && w.LengthSquared() < sleepAngular * sleepAngular)
            {
                body.SleepTimer += step;
                if (body.SleepTimer >= sleepDelay) body.Sleep();
            }
            else body.SleepTimer = 0f;
        }
    }

    // ---- reporting ----

    private void Report()
    {
        if (events.Count == 0) return;
        // Callbacks may start new contacts lists of their own by enabling colliders; report from a copy.
        reporting.AddRange(events);
        events.Clear();
        reporting.Sort(EventOrder);
        for (int i = 0; i < reporting.Count; i++)
        {
            var e = reporting[i];
            if (!StillTouching(e)) continue;
            if (e.IsTrigger)
            {
                DeliverTrigger(e.A.SceneObject, e.B, e);
                if (StillTouching(e)) DeliverTrigger(e.B.SceneObject, e.A, e);
            }
            else
            {
                DeliverCollision(e.A.SceneObject, new Collision(e.B, e.Point, e.RelativeVelocity), e);
                if (StillTouching(e)) DeliverCollision(e.B.SceneObject, new Collision(e.A, e.Point, -e.RelativeVelocity), e);
            }
        }
        reporting.Clear();
    }

    private static bool StillTouching(in ContactEvent e) =>
        e.A.Slot >= 0 && e.A.Serial == e.SerialA && e.B.Slot >= 0 && e.B.Serial == e.SerialB && !IsDoomed(e.A.SceneObject) && !IsDoomed(e.B.SceneObject);

    private static bool IsDoomed(SceneObject item)
    {
        for (var current = item; current is not null; current = current.Parent)
            if (current.IsDestroyQueued || current.IsDestroyed) return true;
        return !item.ActiveInHierarchy;
    }

    private void DeliverTrigger(SceneObject target, Collider other, in ContactEvent e)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled || component.IsDestroyQueued) continue;
            try { component.OnTriggerEntered(other); }
            catch (Exception exception) { Engine.Log.Exception(exception); }
            if (!StillTouching(e)) return;
        }
    }

    private void DeliverCollision(SceneObject target, Collision collision, in ContactEvent e)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled || component.IsDestroyQueued) continue;
            try { component.OnCollisionEntered(collision); }
            catch (Exception exception) { Engine.Log.Exception(exception); }
            if (!StillTouching(e)) return;
        }
    }

    private static int CompareEvents(ContactEvent x, ContactEvent y)
    {
        int c = x.SerialA.CompareTo(y.SerialA);
        return c != 0 ? c : x.SerialB.CompareTo(y.SerialB);
    }

    private static ulong PairKey(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private void ForgetPairs(int slot)
    {
        if (previousPairs.Count == 0) return;
        pairScratch.Clear();
        foreach (var key in previousPairs)
            if ((int)(key >> 32) == slot || (int)(uint)key == slot) pairScratch.Add(key);
        for (int i = 0; i < pairScratch.Count; i++) previousPairs.Remove(pairScratch[i]);
        pairScratch.Clear();
    }
}
