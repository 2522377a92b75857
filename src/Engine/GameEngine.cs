using Engine.Audio;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>
/// One running game: its clocks, input, random source, log, stores, the current scene and the
/// systems the frame loop drives. Static helpers of the game reach it through <see cref="Current"/>.
/// </summary>
/// <remarks>
/// <see cref="Current"/> is per thread: two engines in two parallel tests never see each other.
/// The engine that was made or that runs a frame last on a thread is that thread's current one, and
/// while an engine runs a step of its own components (a frame, a scene change, a created or enabled
/// step called from outside a frame) it is the current one, so the static helpers those steps call
/// reach the engine the component belongs to. Code that holds a component or a scene reaches its
/// engine from there; what a static helper keeps for one engine lives in <see cref="GetState{T}"/>.
/// </remarks>
public sealed partial class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? current;

    private SaveStore? saveStore;
    private Preferences? preferences;
    private WindowSettings? window;
    private Func<Scene>? pendingScene;
    private ContentLibrary? content;
    private bool switchingScene;
    private bool quitAsked;
    private readonly Dictionary<Type, object> states = new();

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log();
        Time = new GameTime();
        Input = new InputState();
        int seed = Options.Seed ?? Environment.TickCount;
        Random = new GameRandom(seed);
        LooksRandom = new GameRandom(GameRandom.LooksSeed(seed));
        Routines = new RoutineScheduler(Time, Log);
        DelayedCalls = new DelayedCallScheduler(Time, Log);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        PointerEvents = new PointerEventSystem(this);
        Focus = new FocusNavigation(this);
        Audio = new AudioSystem(this);
        Scene = new Scene(this, "Empty");
        Scene.MarkLoaded();
        current = this;
    }

    /// <summary>The engine of this thread.</summary>
    /// <exception cref="InvalidOperationException">No engine was made on this thread.</exception>
    public static GameEngine Current => current ?? throw new InvalidOperationException("No game engine is running on this thread.");

    /// <summary>The engine of this thread, or null.</summary>
    public static GameEngine? CurrentOrNull => current;

    public EngineOptions Options { get; }

    public Log Log { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    /// <summary>The generator of play: everything that changes the race or the money draws from it.</summary>
    public GameRandom Random { get; }

    /// <summary>
    /// The generator of looks, seeded from the same seed as <see cref="Random"/>: particles, popups, animation
    /// timings, shakes, clip and phrase picks, which change only what is seen or heard. Adding or removing an
    /// effect then moves no draw of play, so a seed's market and race stay the same.
    /// </summary>
    public GameRandom LooksRandom { get; }

    /// <summary>Restarts both generators from <paramref name="seed"/>, the looks one on its own sequence.</summary>
    public void SeedRandom(int seed)
    {
        Random.Seed(seed);
        LooksRandom.Seed(GameRandom.LooksSeed(seed));
    }

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public PointerEventSystem PointerEvents { get; }

    /// <summary>The keyboard's and a gamepad's focus among the buttons on the screen.</summary>
    public FocusNavigation Focus { get; }

    /// <summary>How wide text is in the font the host draws with; an estimate until a window hands over its font's.</summary>
    public UI.TextMetrics TextMetrics { get; set; } = UI.TextMetrics.Estimate;

    /// <summary>What plays and how loud; silent until a host gives it a device.</summary>
    public AudioSystem Audio { get; }

    /// <summary>How much the picture may move: the player's reduced-motion wish, which cameras and particles follow.</summary>
    public MotionSettings Motion { get; } = new();

    /// <summary>What the player asks of the window (full screen, the frame time), whichever way they asked it.</summary>
    public WindowSettings Window => window ??= new WindowSettings(Preferences);

    /// <summary>The content of <see cref="EngineOptions.AssetsFolder"/>: build list, scenes, templates, assets; made on first use.</summary>
    public ContentLibrary Content => content ??= new ContentLibrary(this);

    /// <summary>The scene being played.</summary>
    public Scene Scene { get; private set; }

    /// <summary>True once <see cref="Quit"/> was asked; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The save store, opened on first use in <see cref="EngineOptions.SaveFolder"/>; in memory when no
    /// folder is given or with <see cref="EngineOptions.StoresInMemory"/>.
    /// </summary>
    /// <remarks>Its changes are written at the end of the frame, on a scene change and on quit (<see cref="FlushStores"/>).</remarks>
    public SaveStore SaveStore => saveStore ??= StoreFolder is { } folder ? new SaveStore(folder, Log) : new SaveStore(Log);

    /// <summary>The preference store, opened on first use beside the save store; written when the save store is.</summary>
    public Preferences Preferences => preferences ??= StoreFolder is { } folder ? new Preferences(folder, Log) : new Preferences();

    // The engine has no folder of its own to fall back on: where the player's files live is the game's to say.
    private string? StoreFolder => Options.StoresInMemory ? null : Options.SaveFolder;

    /// <summary>
    /// This engine's one <typeparamref name="T"/>, made on first use: where a static helper of the
    /// framework keeps what belongs to one engine (settings assets, event listeners, switches).
    /// </summary>
    public T GetState<T>() where T : class, new()
    {
        if (states.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        states.Add(typeof(T), made);
        return made;
    }

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// Raised as a scene comes in, once the old one is unloaded and the stores are written, before any
    /// object of the new one is created: the point a replay of a level starts from. Handlers must not change the game.
    /// </summary>
    public event Action<GameEngine, Scene>? SceneStarting;

    /// <summary>
    /// Sees, or replaces, each frame's input and time step just before the frame runs: a replay's recorder or player.
    /// </summary>
    public IFrameInputHook? FrameInputHook { get; set; }

    /// <summary>A new, empty scene belonging to this engine; it becomes live through <see cref="LoadScene(Scene)"/>.</summary>
    public Scene CreateScene(string name) => new(this, name);

    /// <summary>
    /// Replaces the current scene with <paramref name="scene"/>: now when no frame is running,
    /// otherwise at the end of the frame.
    /// </summary>
    public void LoadScene(Scene scene) => LoadScene(() => scene);

    /// <summary>Replaces the current scene with the one <paramref name="build"/> makes, at the end of the frame.</summary>
    /// <remarks>Asked for while a scene is being switched (from a destroyed step of the old one, or a
    /// created step of the new one), the change waits for the end of the next frame.</remarks>
    public void LoadScene(Func<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        pendingScene = build;
        if (!InFrame && !switchingScene) SwitchScene();
    }

    /// <summary>Stops and discards every tween and delayed call, those of objects kept across scene loads too.</summary>
    public void StopAllTweensAndDelayedCalls()
    {
        Tweens.KillAll();
        DelayedCalls.CancelAll();
    }

    /// <summary>
    /// Stops and discards now what leaving the current scene discards at the switch: every tween and
    /// delayed call but those of objects kept across scene loads (or of a scene built and not yet live).
    /// For a game that leaves its scene at once, ahead of the switch at the frame's end.
    /// </summary>
    public void StopSceneTweensAndDelayedCalls()
    {
        Tweens.KillAllBut(null);
        DelayedCalls.CancelAllBut(null);
    }

    /// <summary>Asks the host to close after this frame, and writes the stores' changes at once.</summary>
    public void Quit()
    {
        QuitRequested = true;
        FlushStores(retryFailed: true);
    }

    /// <summary>
    /// Asks, from any thread (a signal handler), for the game to quit at the end of the frame under way
    /// or the next one, where <see cref="Quit"/> then writes the stores on the engine's own thread.
    /// </summary>
    public void RequestQuit() => Volatile.Write(ref quitAsked, true);

    /// <summary>
    /// Writes the save store's and the preferences' changes, if any, each in one atomic write; with
    /// <paramref name="retryFailed"/> also a store whose last write failed.
    /// </summary>
    /// <returns>True when both hold nothing that is not stored.</returns>
    public bool FlushStores(bool retryFailed = true)
    {
        bool saved = saveStore?.Flush(retryFailed) ?? true;
        bool preferred = preferences?.Flush(retryFailed) ?? true;
        return saved && preferred;
    }

    private void SwitchScene()
    {
        var build = pendingScene;
        pendingScene = null;
        if (build is null) return;

        switchingScene = true;
        var previousCurrent = current;
        current = this;
        try
        {
            var next = build();
            if (next.Engine != this) throw new InvalidOperationException($"Scene '{next.Name}' belongs to another engine.");
            var previous = Scene;
            previous.HandSurvivorsTo(next);
            previous.Unload();
            // What belonged to the old scene goes with it; a kept object's tweens and calls go on.
            Tweens.KillAllBut(next);
            DelayedCalls.CancelAllBut(next);
            // What the old scene saved, to its last destroyed step, is on disk before the next one runs.
            FlushStores(retryFailed: true);
            Physics.Clear();
            Scene = next;
            // The old scene is gone and the stores are written; nothing of the new one has run yet.
            SceneStarting?.Invoke(this, next);
            next.MarkLoaded();
        }
        finally
        {
            switchingScene = false;
            current = previousCurrent;
        }
    }

    /// <summary>Calls one lifecycle step of a component; a failure is logged and the caller goes on.</summary>
    internal void Invoke(Component component, LifecycleStep step)
    {
        // A step called from outside a frame (an object activated by test or tool code) still sees
        // its own engine through the static helpers, whichever engine was made last.
        var previous = current;
        current = this;
        try
        {
            switch (step)
            {
                case LifecycleStep.Created: component.OnCreated(); break;
                case LifecycleStep.Enabled: component.OnEnabled(); break;
                case LifecycleStep.Started: component.OnStarted(); break;
                case LifecycleStep.PhysicsTick: component.OnPhysicsTick(); break;
                case LifecycleStep.FrameTick: component.OnFrameTick(); break;
                case LifecycleStep.LateTick: component.OnLateTick(); break;
                case LifecycleStep.Disabled: component.OnDisabled(); break;
                case LifecycleStep.Destroyed: component.OnDestroyed(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
        finally
        {
            current = previous;
        }
    }

    /// <summary>Unloads the scene and lets go of this thread's current engine.</summary>
    public void Dispose()
    {
        // The destroyed steps of the scene may reach for the current engine: make it this one meanwhile.
        var previous = current;
        current = this;
        Scene.Unload();
        StopAllTweensAndDelayedCalls();
        Routines.StopAll();
        FlushStores(retryFailed: true);
        current = previous == this ? null : previous;
    }
}
