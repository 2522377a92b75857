using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace BullRun.Session;

/// <summary>
/// The one way the game starts, whatever the mode (the window, headless, the simulator's plays, the soak,
/// the content check, the tests' worlds): an engine on the options with the game's content registered;
/// then <see cref="Start"/> checks the build, seeds the random helpers, loads the first scene and makes
/// the host that runs it.
/// </summary>
/// <remarks>
/// Between the constructor and <see cref="Start"/> the caller attaches what it wants to hear before the
/// first scene's steps run: log sinks, the exception handler, the mute key. The order of the start's
/// steps is the order of the random draws of a fixed seed: keep it.
/// </remarks>
public sealed class GameSession : IDisposable
{
    private int? levels;

    /// <summary>Makes the engine of <paramref name="options"/> and registers the game's content with it; nothing is read yet.</summary>
    public GameSession(SessionOptions options)
    {
        Options = options;
        Engine = new GameEngine(options.Engine);
        Engine.Log.MinimumLevel = options.LogLevel;
        GameContent.Register(Engine.Content);
    }

    /// <summary>A session on the engine options <paramref name="engine"/>, headless, from the menu.</summary>
    public GameSession(EngineOptions engine) : this(new SessionOptions { Engine = engine })
    {
    }

    /// <summary>What the session was started with.</summary>
    public SessionOptions Options { get; }

    /// <summary>The session's engine; the thread's current one from the session's making.</summary>
    public GameEngine Engine { get; }

    /// <summary>The host that runs the frames, once <see cref="Start"/> made it.</summary>
    public IGameHost? Host { get; private set; }

    /// <summary>The headless host, for a session without a window.</summary>
    /// <exception cref="InvalidOperationException">The session has not started, or runs in a window.</exception>
    public HeadlessHost Headless => Host as HeadlessHost ?? throw new InvalidOperationException("The session has no headless host.");

    /// <summary>The window's host, for a session with a window.</summary>
    /// <exception cref="InvalidOperationException">The session has not started, or runs headless.</exception>
    public DesktopHost Window => Host as DesktopHost ?? throw new InvalidOperationException("The session has no window.");

    /// <summary>The name of the scene <see cref="Start"/> loads: the menu, or the options' level.</summary>
    public string FirstSceneName => Options.Level is int level ? SceneLoader.LevelSceneNameOf(Engine, level) : SceneLoader.MainMenuSceneNameOf(Engine);

    /// <summary>Checks the build list against the settings (once); returns the number of levels it holds.</summary>
    /// <exception cref="Engine.Content.ContentException">The build list or the settings can't be read, or they disagree.</exception>
    public int CheckBuild()
    {
        if (levels is int known) return known;
        SceneLoader.CheckBuild(Engine);
        levels = SceneLoader.LevelCountOf(Engine);
        return levels.Value;
    }

    /// <summary>
    /// Checks the build, counts this start in the save store and seeds the random helpers (an explicit
    /// seed wins), loads the first scene and makes the host; returns the scene.
    /// </summary>
    /// <exception cref="LevelNotInBuildException">The options' level is past the build's last; nothing was counted or loaded.</exception>
    /// <exception cref="Engine.Content.ContentException">The build or the first scene can't be read.</exception>
    public Scene Start()
    {
        int count = CheckBuild();
        if (Options.Level is int level && level > count) throw new LevelNotInBuildException(level, count);
        GameContent.ReadSettings(Engine.Content);
        DMath.Init(Engine);
        var scene = Engine.Content.LoadScene(FirstSceneName);
        // Made once the scene stands, as the frames begin: the scene's created steps run before any host exists.
        Host = Options.Window is DesktopOptions window ? new DesktopHost(Engine, window) : new HeadlessHost(Engine);
        return scene;
    }

    /// <summary>Unloads the scene and writes the stores: the engine's end.</summary>
    public void Dispose() => Engine.Dispose();
}
