using Engine.Content;
using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Lets out small meshes that fly, fall, turn, change colour and size, and die: sparks, confetti,
/// dust. Particles live in the world (they stay where they were let out when the emitter moves) and
/// are drawn instanced, one draw per emitter.
/// </summary>
/// <remarks>
/// Each emitter holds a fixed pool of <see cref="maxParticles"/>, made once (with the scene, for an emitter
/// the content built), so emitting allocates nothing; when the pool is full new particles are skipped. Emission runs in cycles of
/// <see cref="duration"/> seconds: <see cref="rateOverTime"/> particles a second plus the
/// <see cref="bursts"/> of the cycle, again and again when <see cref="loop"/> is set. Particles start
/// within <see cref="radius"/> of the object and fly off within <see cref="spread"/> degrees of its up
/// axis. All randomness comes from the engine's looks generator (<see cref="GameEngine.LooksRandom"/>): a seed
/// repeats the particles, and an emitter added or removed changes no draw of play.
/// Switching the object off clears the particles; switching it on again restarts the emitter when
/// <see cref="playOnEnable"/> is set, at its next tick, so fields set in the same frame count.
/// In an engine nothing draws (<see cref="EngineOptions.Drawn"/> false) particles only age: how many live, and
/// so every draw of the looks generator, stays as it would be, but where they are and how they look is not followed.
/// </remarks>
public sealed class ParticleEmitter : Component, ISceneRegistered
{
    /// <summary>The largest pool (and burst) content may ask for: far more than any effect draws, and a pool made at once stays small.</summary>
    public const int MaxPoolSize = 10_000;

    /// <summary>Size of the pool: the most particles alive at once.</summary>
    [ContentRange(0, MaxPoolSize)] public int maxParticles = 100;

    /// <summary>Start (over) each time the emitter is enabled.</summary>
    public bool playOnEnable = true;

    /// <summary>Repeat the cycle of emission; when false the emitter lets out one cycle and stops.</summary>
    public bool loop = true;

    /// <summary>Seconds of one cycle.</summary>
    public float duration = 1f;

    /// <summary>Particles a second while emitting; may be changed at any time.</summary>
    public float rateOverTime = 10f;

    /// <summary>Particles let out at once at set times of each cycle.</summary>
    public ParticleBurst[] bursts = [];

    /// <summary>Seconds a particle lives, drawn between x and y.</summary>
    public Vector2 lifetime = new(1f, 1f);

    /// <summary>Speed at which a particle leaves, drawn between x and y.</summary>
    public Vector2 startSpeed = new(2f, 2f);

    /// <summary>Half-angle in degrees of the cone about the object's up axis that particles leave in; 180 for every way.</summary>
    public float spread = 25f;

    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float radius;

    /// <summary>Edge length at birth, drawn between x and y.</summary>
    public Vector2 startSize = new(0.1f, 0.1f);

    /// <summary>Size at the end of life as a share of the start size (0 shrinks away, 1 keeps it).</summary>
    public float endSize = 1f;

    /// <summary>Colour at birth.</summary>
    public Color startColor = Color.White;

    /// <summary>Colour at the end of life; a clear end fades the particle out.</summary>
    public Color endColor = Color.White;

    /// <summary>Acceleration of every particle in world units a second squared (for falling, (0, -9.81, 0)).</summary>
    public Vector3 gravity;

    /// <summary>Turning speed in degrees a second, drawn between x and y, about a random axis.</summary>
    public Vector2 spin;

    /// <summary>The mesh of each particle.</summary>
    public PrimitiveShape shape = PrimitiveShape.Cube;

    /// <summary>Proportions of each particle's mesh (a flat flake of confetti is (1, 0.1, 0.6)), times its size.</summary>
    public Vector3 particleScale = Vector3.One;

    /// <summary>The particles' material; its colour multiplies theirs. The scene's default white one when unset.</summary>
    public Material? material;

    private Particle[] pool = [];
    private int count;
    private float cycleTime;
    private float owed;
    private bool emitting;
    private bool restartPending;

    int ISceneRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>True while the emitter lets out particles.</summary>
    public bool IsEmitting => emitting;

    /// <summary>True while it emits or has particles alive.</summary>
    public bool IsAlive => emitting || count > 0;

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, in no set order.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>The mesh each particle is drawn with.</summary>
    public Mesh Mesh => Mesh.Get(shape);

    /// <summary>The material the particles are drawn with.</summary>
    public Material SharedMaterial => material ?? Scene.DefaultMaterial;

    /// <summary>Centre of a sphere around every live particle, in the world.</summary>
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>Radius of that sphere.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Starts emitting from the start of a cycle; live particles stay.</summary>
    public void Play()
    {
        EnsurePool();
        restartPending = false;
        emitting = true;
        cycleTime = 0f;
        owed = 0f;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles live out their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Clears every particle and plays from the start.</summary>
    public void Restart()
    {
        count = 0;
        Play();
    }

    /// <summary>Lets out <paramref name="amount"/> particles now, whether or not the emitter is playing.</summary>
    public void Emit(int amount)
    {
        EnsurePool();
        var random = Engine.LooksRandom;
        for (int i = 0; i < amount && count < pool.Length; i++) Spawn(random);
        if (Engine.Options.Drawn) RefitBounds();
    }

    // The pool is made with the scene, not when the emitter first plays: effects wait inactive until
    // something happens in play (an upgrade's confetti), and that moment must not allocate.
    internal override void OnBuilt() => EnsurePool();

    protected internal override void OnEnabled()
    {
        Scene.AddParticleEmitter(this);
        if (playOnEnable) restartPending = true;
    }

    protected internal override void OnDisabled()
    {
        Scene.RemoveParticleEmitter(this);
        count = 0;
        emitting = false;
        restartPending = false;
    }

    protected internal override void OnLateTick() => Step(Engine.Time.DeltaTime);

    /// <summary>Ages, moves and lets out particles for <paramref name="deltaTime"/> seconds.</summary>
    private void Step(float deltaTime)
    {
        if (restartPending) Restart();
        if (deltaTime <= 0f) return;
        EnsurePool();
        bool drawn = Engine.Options.Drawn;
        Simulate(deltaTime, drawn);
        if (emitting) EmitOver(deltaTime);
        if (drawn) RefitBounds();
    }

    private void Simulate(float deltaTime, bool drawn)
    {
        var particles = pool;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            float age = p.Age + deltaTime;
            if (age >= p.Lifetime)
            {
                // Swap the last live one in: order does not matter and the pool stays packed.
                particles[i] = particles[--count];
                continue;
            }
            p.Age = age;
            // Undrawn, a particle's life is all that counts: it decides when a slot is free for the next one.
            if (!drawn) continue;
            var velocity = p.Velocity + gravity * deltaTime;
            p.Velocity = velocity;
            p.Position += velocity * deltaTime;
            if (p.SpinSpeed != 0f) p.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(p.SpinAxis, p.SpinSpeed * deltaTime) * p.Rotation);
            float life = age / p.Lifetime;
            p.Size = p.StartSize * (1f + (endSize - 1f) * life);
            p.Color = Color.Lerp(startColor, endColor, life);
        }
    }

    private void EmitOver(float deltaTime)
    {
        var random = Engine.LooksRandom;
        float cycle = MathF.Max(duration, 1e-3f);
        float before = cycleTime;
        float after = before + deltaTime;
        owed += MathF.Max(rateOverTime, 0f) * deltaTime * Engine.Motion.ParticleShare;
        if (owed >= 1f)
        {
            // What a full pool has no room for is skipped, so a high rate costs no more than the free slots.
            int free = pool.Length - count;
            float whole = MathF.Floor(owed);
            owed = float.IsPositiveInfinity(owed) ? 0f : owed - whole;
            int due = whole < free ? (int)whole : free;
            for (int i = 0; i < due; i++) Spawn(random);
        }
        if (after < cycle)
        {
            EmitBursts(before, after);
            cycleTime = after;
            return;
        }
        EmitBursts(before, cycle);
        if (!loop)
        {
            emitting = false;
            return;
        }
        // A frame longer than a cycle runs the cycles it covered, each with its bursts.
        after -= cycle;
        while (after >= cycle)
        {
            EmitBursts(-1f, cycle);
            after -= cycle;
        }
        EmitBursts(-1f, after);
        cycleTime = after;
    }

    /// <summary>Lets out the bursts timed after <paramref name="from"/> up to <paramref name="to"/> (a burst at 0 goes at the cycle's start).</summary>
    private void EmitBursts(float from, float to)
    {
        if (bursts.Length == 0) return;
        var random = Engine.LooksRandom;
        float share = Engine.Motion.ParticleShare;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            if (burst.time <= from || burst.time > to) continue;
            // A burst keeps at least one particle of a share, so a reduced effect is still seen to happen.
            int burstCount = share >= 1f ? burst.count : (int)MathF.Ceiling(burst.count * share);
            for (int i = 0; i < burstCount && count < pool.Length; i++) Spawn(random);
        }
    }

    private void Spawn(GameRandom random)
    {
        ref var p = ref pool[count++];
        // Every draw first, in this order, whether anything draws the particle or not, so the looks generator goes on the same.
        float rise = random.Value, around = random.Value;
        float speed = random.Range(startSpeed.X, startSpeed.Y);
        var offset = radius > 0f ? random.InsideUnitSphere() * radius : Vector3.Zero;
        p.Lifetime = MathF.Max(random.Range(lifetime.X, lifetime.Y), 1e-3f);
        p.Age = 0f;
        p.StartSize = random.Range(startSize.X, startSize.Y);
        bool spins = spin != Vector2.Zero;
        var turnAxis = spins ? random.OnUnitSphere() : Vector3.UnitY;
        float turn = spins ? random.Value * MathF.Tau : 0f;
        p.SpinAxis = spins ? random.OnUnitSphere() : Vector3.UnitY;
        p.SpinSpeed = spins ? random.Range(spin.X, spin.Y) * (MathF.PI / 180f) : 0f;
        // Undrawn, the particle's life is all that is kept.
        if (!Engine.Options.Drawn) return;
        var transform = Transform;
        var direction = ConeDirection(rise, around, MathF.Min(MathF.Max(spread, 0f), 180f) * (MathF.PI / 180f));
        p.Position = transform.Position + offset;
        p.Velocity = transform.TransformDirection(direction) * speed;
        p.Size = p.StartSize;
        p.Color = startColor;
        p.Rotation = spins ? Quaternion.CreateFromAxisAngle(turnAxis, turn) : Quaternion.Identity;
    }

    /// <summary>
    /// A direction within <paramref name="halfAngle"/> radians of +y, spread evenly over the cone's cap, from two draws
    /// of 0 to 1: how far up the cap (<paramref name="rise"/>) and how far round it.
    /// </summary>
    private static Vector3 ConeDirection(float rise, float around, float halfAngle)
    {
        float cosMax = MathF.Cos(halfAngle);
        float y = 1f - rise * (1f - cosMax);
        float angle = around * MathF.Tau;
        float side = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(side * MathF.Cos(angle), y, side * MathF.Sin(angle));
    }

    private void EnsurePool()
    {
        int size = Math.Max(maxParticles, 0);
        if (pool.Length == size) return;
        // Resized only when the field changed; particles beyond a smaller pool are dropped.
        var resized = new Particle[size];
        count = Math.Min(count, size);
        pool.AsSpan(0, count).CopyTo(resized);
        pool = resized;
    }

    private void RefitBounds()
    {
        if (count == 0)
        {
            BoundsCenter = Transform.Position;
            BoundsRadius = 0f;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float largest = 0f;
        for (int i = 0; i < count; i++)
        {
            min = Vector3.Min(min, pool[i].Position);
            max = Vector3.Max(max, pool[i].Position);
            largest = MathF.Max(largest, pool[i].Size);
        }
        var scale = Vector3.Abs(particleScale);
        BoundsCenter = (min + max) * 0.5f;
        BoundsRadius = (max - min).Length() * 0.5f + largest * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
