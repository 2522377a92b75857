using Engine.Scenes;

namespace Engine.Tests.Support;

/// <summary>A component that writes each lifecycle step it receives to its world's call list, and can act in any step.</summary>
public sealed class Recorder : Component
{
    /// <summary>Shown in the call list; the object's name when unset.</summary>
    public string? Label;

    /// <summary>Physics ticks come every 0.02 s; most rows leave them out.</summary>
    public bool RecordPhysics;

    public Action<Recorder>? WhenCreated, WhenEnabled, WhenStarted, WhenPhysics, WhenFrame, WhenLate, WhenDisabled, WhenDestroyed;

    /// <summary>Writes "name:note": a method of the component itself, for calls whose owner comes from their target.</summary>
    public void Note() => World.Calls.Add($"{Label ?? Name}:note");

    private void Record(string step, Action<Recorder>? then)
    {
        World.Calls.Add($"{Label ?? Name}:{step}");
        then?.Invoke(this);
    }

    protected internal override void OnCreated() => Record("created", WhenCreated);
    protected internal override void OnEnabled() => Record("enabled", WhenEnabled);
    protected internal override void OnStarted() => Record("started", WhenStarted);
    protected internal override void OnFrameTick() => Record("frame", WhenFrame);
    protected internal override void OnLateTick() => Record("late", WhenLate);
    protected internal override void OnDisabled() => Record("disabled", WhenDisabled);
    protected internal override void OnDestroyed() => Record("destroyed", WhenDestroyed);

    protected internal override void OnPhysicsTick()
    {
        if (RecordPhysics) Record("physics", WhenPhysics);
        else WhenPhysics?.Invoke(this);
    }
}
