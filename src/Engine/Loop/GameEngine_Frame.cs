using Engine.Scenes;

namespace Engine;

public sealed partial class GameEngine
{
    /// <summary>
    /// Runs the start steps of a scene loaded between frames and places its cameras, as the end of a frame
    /// that changed scenes does; a replay of a level that came in at a frame's end begins this way.
    /// </summary>
    public void StartSceneBetweenFrames()
    {
        if (InFrame) throw new InvalidOperationException("A scene is started between frames only.");
        current = this;
        InFrame = true;
        try
        {
            StartScene();
        }
        finally
        {
            InFrame = false;
        }
    }

    private void StartScene()
    {
        Scene.RunStarts();
        // No time passes for the new scene in this frame: its cameras are only placed.
        Scene.StepCameraBrains(0f, Time.FrameCount);
    }

    /// <summary>True while <see cref="RunFrame"/> runs; scene changes then wait for its end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Raised once a frame has run, with its time and frame count final and before a requested scene
    /// change: tools that record what the game did (the trace) read the frame here. Handlers must not
    /// change the game.
    /// </summary>
    public event Action<GameEngine>? FrameEnded;

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real seconds. The host calls it once per
    /// frame after filling <see cref="Input"/>. The one frame order of the game:
    /// <list type="number">
    /// <item>read input: the host has filled the input state; UI pointer events are dispatched, the keyboard's focus moves and presses, and
    /// the mute key is read;</item>
    /// <item>physics ticks: as many fixed steps as scaled time allows (capped, see
    /// <see cref="GameTime.MaxPhysicsStepsPerFrame"/>); each runs component physics ticks,
    /// integrates bodies, then reports new contacts (trigger entered, collision entered);</item>
    /// <item>start steps of components that have not started;</item>
    /// <item>frame ticks;</item>
    /// <item>routines resume (frame waits, then timed waits, then waits on a routine that has ended);</item>
    /// <item>tweens and delayed calls advance (game-time ones by scaled time, real-time ones by real time),
    /// and playing sounds advance by real time;</item>
    /// <item>late ticks;</item>
    /// <item>deferred destroys;</item>
    /// <item>camera brains: each enabled camera's <see cref="Cameras.CameraBrain"/> moves the virtual
    /// cameras, picks the live one and places the camera, blending on a change; after everything that
    /// moves the things filmed, so a follow camera never lags a frame behind them; then, with the
    /// frame counted, <see cref="FrameEnded"/> for the tools that record it (the trace);</item>
    /// <item>a requested scene change happens: the old scene is unloaded, the stores write at once, the
    /// new scene comes in, its start steps run and its camera brains place its camera, so the host
    /// never draws a scene before its start steps ran;</item>
    /// <item>the stores write what changed in this frame: one atomic write each at most, however many
    /// values were saved;</item>
    /// <item>the host draws (after this method returns).</item>
    /// </list>
    /// Within each tick phase (physics, frame, late) components tick by their type's
    /// <see cref="TickOrderAttribute"/> (lower first, 0 by default), then in the order they were enabled.
    /// <para>
    /// When an engine is current: this engine becomes the thread's current one as the frame begins and stays
    /// so through every step above, the scene change included; it is also made current, and the one before it
    /// put back, around a lifecycle step of its components that runs outside a frame (an object activated by
    /// tool or test code), around a scene change asked for outside a frame, and while it is disposed. Between
    /// frames the thread's current engine is whichever was made or ran last. Only static helpers with no
    /// component, scene or engine to go by read it; code that holds one of those reaches its engine from there.
    /// </para>
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        current = this;
        if (FrameInputHook is { } hook) realDeltaSeconds = hook.BeforeFrame(this, realDeltaSeconds);
        InFrame = true;
        try
        {
            int physicsSteps = Time.BeginFrame(realDeltaSeconds);

            // 1. input
            PointerEvents.Dispatch(Input);
            Focus.ReadInput(Input);
            Audio.ReadInput(Input);

            // 2. physics
            Time.InPhysicsStep = true;
            for (int step = 0; step < physicsSteps; step++)
            {
                RunTicks(Scene.PhysicsTicks, LifecycleStep.PhysicsTick);
                Physics.Step(Time.FixedDeltaTime);
                Time.AdvancePhysicsStep();
            }
            Time.InPhysicsStep = false;
            Time.AdvanceGameTime();

            // 3. starts
            Scene.RunStarts();

            // 4. frame ticks
            RunTicks(Scene.FrameTicks, LifecycleStep.FrameTick);

            // 5. routines
            Routines.Step();

            // 6. tweens and delayed calls
            Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
            DelayedCalls.Step();
            Audio.Advance(Time.UnscaledDeltaTime);

            // 7. late ticks
            RunTicks(Scene.LateTicks, LifecycleStep.LateTick);

            // 8. deferred destroys
            Scene.RunDestroys();
            Scene.CompactTicks();

            // 9. camera brains
            Scene.StepCameraBrains(Time.DeltaTime, Time.FrameCount);
        }
        finally
        {
            Time.InPhysicsStep = false;
            InFrame = false;
            Time.EndFrame();
        }
        FrameEnded?.Invoke(this);

        // 10. a requested scene change, and the first start steps of the scene it brings in
        if (pendingScene is not null)
        {
            current = this;
            InFrame = true;
            try
            {
                SwitchScene();
                StartScene();
            }
            finally
            {
                InFrame = false;
            }
        }

        // 11. the stores (the host draws, step 12, once this returns); a quit asked from another thread
        // writes them here, on the engine's thread, once: the ask is used up, so a host that steps on
        // after it does not quit, and retry a failed write, in every later frame
        if (Volatile.Read(ref quitAsked))
        {
            Volatile.Write(ref quitAsked, false);
            Quit();
        }
        else FlushStores(retryFailed: false);
    }

    private void RunTicks(TickList ticks, LifecycleStep step)
    {
        // Walks the components that were in the list when the phase began: one disabled during the
        // walk leaves a hole that is skipped, one enabled during it waits for the next frame, so no
        // component ticks twice in a phase however often it is switched.
        ticks.BeginWalk();
        int count = ticks.Count;
        for (int i = 0; i < count; i++)
        {
            var component = ticks[i];
            if (component is not null && component.IsRunning) Invoke(component, step);
        }
    }
}
