using System.Collections;
using Engine.Physics;
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// A piece of behaviour on a <see cref="SceneObject"/>. The engine calls its steps in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when its object is first active in the hierarchy (at once
/// when added to an active object). The component's fields are set; other components of the same
/// batch may not be created yet. Routines may be started from here on.</item>
/// <item><see cref="OnEnabled"/>: each time it becomes enabled while its object is active.</item>
/// <item><see cref="OnStarted"/>: once, in the first start step after it was first enabled (the next
/// frame's, when enabled between frames or after this frame's start step; at once, for a scene switched in at
/// a frame's end, so it is never drawn before), before its first tick.
/// Every component created before it has been created.</item>
/// <item><see cref="OnPhysicsTick"/>: every fixed step of scaled time, while enabled; the first one
/// comes in the frame after its start step, since physics runs before the start step.</item>
/// <item><see cref="OnFrameTick"/>: every frame, while enabled.</item>
/// <item><see cref="OnLateTick"/>: every frame after routines and tweens, while enabled.</item>
/// <item><see cref="OnDisabled"/>: each time it stops being enabled and active, and before it is destroyed.</item>
/// <item><see cref="OnDestroyed"/>: once, when destroyed, if it was created.</item>
/// </list>
/// Contact steps (<see cref="OnTriggerEntered"/>, <see cref="OnCollisionEntered"/>) come from the
/// physics step while the component is enabled. A step that throws is logged; the others go on.
/// </summary>
/// <remarks>
/// Destroy defers to the end of the frame; <see cref="DestroyImmediate"/> does not. A destroyed
/// component answers <see cref="IsDestroyed"/>: code that keeps references must test it.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;
    private int frameSlot = -1;
    private int physicsSlot = -1;
    private int lateSlot = -1;
    private List<Routine>? routines;
    private bool tearingDown;

    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;
    internal bool IsCreated { get; private set; }
    internal bool IsStarted { get; set; }
    internal bool IsRunning { get; private set; }
    internal bool IsStartQueued { get; set; }
    internal bool IsDestroyQueued { get; set; }

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    public GameEngine Engine => SceneObject.Scene.Engine;

    /// <summary>The object's name, for messages.</summary>
    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the component wants to run; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed) RefreshRunning();
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    // ---- lifecycle steps, overridden by game code ----

    protected internal virtual void OnCreated() { }

    /// <summary>
    /// The content has set every field of this component, which it built with its scene or template,
    /// before anything there is created. An engine component makes here what it would otherwise make on
    /// first use, so switching on a part that waited inactive allocates nothing during play.
    /// </summary>
    internal virtual void OnBuilt() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnStarted() { }

    protected internal virtual void OnPhysicsTick() { }

    protected internal virtual void OnFrameTick() { }

    protected internal virtual void OnLateTick() { }

    /// <summary>Whether this instance takes part in <paramref name="tick"/>, one its type overrides; asked each time it joins the ticks.</summary>
    /// <remarks>For a type that overrides several ticks and runs on one an instance chooses: the others then cost it nothing.</remarks>
    protected internal virtual bool TakesTick(TickKind tick) => true;

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>Another collider began to overlap one of this object's colliders, either being a trigger.</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>Two solid colliders began to touch, one of this object's among them.</summary>
    protected internal virtual void OnCollisionEntered(Collision collision) { }

    // ---- helpers for game code ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>
    /// Runs <paramref name="routine"/> until its first wait, then resumes it in the routine step of
    /// later frames. It ends when it finishes, is stopped, or its object is deactivated or destroyed.
    /// </summary>
    /// <remarks>
    /// Allowed from the created step on, while the object is active; disabling the component alone
    /// does not end its routines.
    /// </remarks>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || tearingDown || !IsCreated || !SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine can't be started on {GetType().Name} of '{Name}': the object is inactive or destroyed.");
        var started = Engine.Routines.Start(this, routine);
        if (started.IsRunning) (routines ??= new List<Routine>()).Add(started);
        return started;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines is null) return;
        // Stopping removes from the list through RoutineEnded; walk a fixed count from the end.
        for (int i = routines.Count - 1; i >= 0; i--)
            if (i < routines.Count) routines[i].Stop();
        routines.Clear();
    }

    internal void RoutineEnded(Routine routine) => routines?.Remove(routine);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyQueued) return;
        IsDestroyQueued = true;
        Scene.QueueDestroy(this);
    }

    /// <summary>Destroys this component now: disabled, destroyed and removed from its object.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        Teardown();
        SceneObject.RemoveComponent(this);
    }

    public override string ToString() => $"{GetType().Name} ({SceneObject?.Name})";

    // ---- engine side ----

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    internal int TickSlot(TickKind kind) => kind switch
    {
        TickKind.Frame => frameSlot,
        TickKind.Physics => physicsSlot,
        _ => lateSlot,
    };

    internal void SetTickSlot(TickKind kind, int slot)
    {
        switch (kind)
        {
            case TickKind.Frame: frameSlot = slot; break;
            case TickKind.Physics: physicsSlot = slot; break;
            default: lateSlot = slot; break;
        }
    }

    /// <summary>Brings the component's state in line with its flags and its object's activity.</summary>
    internal void RefreshRunning()
    {
        var owner = SceneObject;
        if (IsDestroyed || tearingDown || !owner.ActiveInHierarchy) { SetRunning(false); return; }

        if (!IsCreated)
        {
            IsCreated = true;
            Engine.Invoke(this, LifecycleStep.Created);
            if (IsDestroyed || !owner.ActiveInHierarchy) return; // the step changed things and refreshed already
        }
        SetRunning(enabled);
    }

    private void SetRunning(bool run)
    {
        if (IsRunning == run) return;
        IsRunning = run;
        if (run)
        {
            Engine.Invoke(this, LifecycleStep.Enabled);
            if (!IsRunning) return;
            if (IsStarted) Scene.AddTicks(this);
            else Scene.QueueStart(this);
        }
        else
        {
            Scene.RemoveTicks(this);
            Engine.Invoke(this, LifecycleStep.Disabled);
        }
    }

    /// <summary>Called when the object stops being active in the hierarchy: its routines end.</summary>
    internal void OnObjectDeactivated() => StopAllRoutines();

    /// <summary>Disables and destroys the component's behaviour; the owner removes it from its list.</summary>
    internal void Teardown()
    {
        if (IsDestroyed) return;
        // A disabled step that switches the component back on must not keep a dying component ticking.
        tearingDown = true;
        SetRunning(false);
        StopAllRoutines();
        IsDestroyed = true;
        if (IsCreated) Engine.Invoke(this, LifecycleStep.Destroyed);
    }
}
