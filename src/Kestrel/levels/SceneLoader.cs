using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.Scenes;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel.Core;

/// <summary>
/// The scene service through which the game leaves a scene: to the menu, to a level by number, or
/// to the same scene again (also with the R key). Leaving pushes <see cref="PostgameState"/>, waits for a
/// <see cref="SceneTransition"/> when the scene has one; finishing the loading stops the old scene's tweens and
/// delayed calls at once, and the engine switches scenes at the end of the frame.
/// </summary>
/// <remarks>
/// Level scenes are named <see cref="CoreSettings.levelScenePrefix"/> followed by the number; the
/// build list holds one other scene (the menu), so the levels are its length minus one. A request
/// made while a transition plays adds another finishing step: each runs with the last name asked for.
/// </remarks>
public sealed class SceneLoader : Component, ILazy
{
    private const string LevelTooLowError = "You tried to load level with number less than 1! I wll load level 1";
    private const string LevelTooHighError = "You tried to load level more than count of levels in game! I will load 1 level";

    /// <summary>The key that reloads the current scene.</summary>
    public const Key ReloadKey = Key.R;

    /// <summary>Raised, handlers in the order added, when a loading finishes whose target is the current scene.</summary>
    public event Action? SceneReloading;

    [NotStored] private string _nextSceneName = "";
    [NotStored] private GameStateMachine? _gameStateMachine;

    private readonly Action finishSceneLoading;
    private readonly Action reloadNow;

    /// <summary>Makes the finishing and reload delegates once.</summary>
    public SceneLoader()
    {
        // Made once: the same delegates are added to and removed from the transition's event.
        finishSceneLoading = FinishSceneLoading;
        reloadNow = ReloadNow;
    }

    /// <summary>The name of the engine's current scene.</summary>
    public static string CurrentSceneName => GameEngine.Current.Scene.Name;

    /// <summary>How many level scenes the build holds: its scene list less the menu.</summary>
    public static int CountOfLevelsInGame => LevelCountOf(GameEngine.Current);

    /// <summary>How many level scenes the build of <paramref name="engine"/> holds; for code that holds its engine.</summary>
    public static int LevelCountOf(GameEngine engine) => engine.Content.BuildList.Count - 1;

    /// <summary>The name of the scene asked for last; empty before any request.</summary>
    public string NextSceneName => _nextSceneName;

    /// <summary>The name of the menu scene.</summary>
    public static string MainMenuSceneName => Settings.mainMenuSceneName;

    /// <summary>The scene name of level <paramref name="levelNumber"/>, as the build names it.</summary>
    public static string LevelSceneName(int levelNumber) => LevelSceneName(Settings, levelNumber);

    // While the settings file is missing, the default names still apply.
    internal static CoreSettings Settings => CoreSettings.InstanceOrDefaults;

    /// <summary>The name of the menu scene in the build of <paramref name="engine"/>; for code that holds its engine.</summary>
    public static string MainMenuSceneNameOf(GameEngine engine) => CoreSettings.OrDefaultsOf(engine).mainMenuSceneName;

    /// <summary>The scene name of level <paramref name="levelNumber"/> in the build of <paramref name="engine"/>; for code that holds its engine.</summary>
    public static string LevelSceneNameOf(GameEngine engine, int levelNumber) => LevelSceneName(CoreSettings.OrDefaultsOf(engine), levelNumber);

    private static string LevelSceneName(CoreSettings settings, int levelNumber) =>
        settings.levelScenePrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Checks, before the first scene loads, that the build list holds the menu scene and every level
    /// from 1 to its count under the settings' names; the game's start-up calls it.
    /// </summary>
    /// <exception cref="ContentException">
    /// The build list or the settings are wrong: the error names Build.json, or the field of
    /// CoreSettings.json whose name is not built.
    /// </exception>
    public static void CheckBuild(GameEngine engine)
    {
        var content = engine.Content;
        var build = content.BuildList;
        var settings = CoreSettings.OrDefaultsOf(engine);
        var settingsFile = CoreSettings.Of(engine) is null ? null : ContentLibrary.ResourcePathOf<CoreSettings>();
        string menu = settings.mainMenuSceneName;
        if (build.Count < 2)
            throw new ContentException(ContentLibrary.BuildFile, 0, null, "scenes",
                $"the build list holds {build.Count} scene{(build.Count == 1 ? "" : "s")}; it needs the menu scene ('{menu}') and at least one level ('{LevelSceneName(settings, 1)}').");
        if (!build.Contains(menu))
            throw settingsFile is not null
                ? content.AssetFieldError(settingsFile, nameof(CoreSettings.mainMenuSceneName), $"the menu scene '{menu}' is not in the build list ({ContentLibrary.BuildFile}).")
                : new ContentException(ContentLibrary.BuildFile, 0, null, "scenes", $"the build list has no menu scene '{menu}'.");
        int levels = LevelCountOf(engine);
        for (int level = 1; level <= levels; level++)
        {
            string name = LevelSceneName(settings, level);
            if (build.Contains(name)) continue;
            // No first level at all under the settings' prefix points at the prefix; a gap points at the list.
            throw level == 1 && settingsFile is not null
                ? content.AssetFieldError(settingsFile, nameof(CoreSettings.levelScenePrefix), $"the build list holds no scene '{name}' for level 1 (levels are named by this prefix and their number).")
                : new ContentException(ContentLibrary.BuildFile, 0, null, "scenes", $"the build list holds {levels} levels besides the menu, but no scene '{name}'.");
        }
        // The levels Next picks from after the last: whole numbers of built levels, the first at most the last.
        var loop = settings.loopRangeLevel;
        if (settingsFile is not null && settings.scenesLooped && !(loop.X == MathF.Floor(loop.X) && loop.Y == MathF.Floor(loop.Y) && loop.X <= loop.Y && loop.Y <= levels))
            throw content.AssetFieldError(settingsFile, nameof(CoreSettings.loopRangeLevel), string.Create(CultureInfo.InvariantCulture,
                $"after the last level Next picks one from {(double)loop.X} to {(double)loop.Y}, which must be whole numbers of the build's levels (1 to {levels}), the first at most the last."));
    }

    /// <summary>Checks that the scene of level <paramref name="level"/> numbers its <see cref="Level"/> within the build (play would clamp another number and store progress under it).</summary>
    /// <exception cref="ContentException">The scene can't be read, or its level's number is outside the build; the error names the scene file, line and object.</exception>
    public static void CheckLevelNumber(GameEngine engine, int level)
    {
        string scene = LevelSceneName(CoreSettings.OrDefaultsOf(engine), level);
        foreach (var (path, line, value) in engine.Content.SceneFieldValues(scene, typeof(Level), nameof(Level.levelNumber)))
            if (value is int number && Level.NumberProblem(number, LevelCountOf(engine)) is string problem)
                throw new ContentException($"{ContentLibrary.ScenesFolder}/{scene}.json", line, path, $"{nameof(Level)}.{nameof(Level.levelNumber)}", problem);
    }

    protected override void OnCreated() => _gameStateMachine = this.FindLazy<GameStateMachine>();

    protected override void OnFrameTick()
    {
        // Deliberately not counted as a reload: only the reload button counts those.
        if (Engine.Input.IsKeyDown(ReloadKey)) ReloadCurrentScene(0f);
    }

    /// <summary>Starts loading the scene that is current once <paramref name="delay"/> real seconds have passed (at once for 0).</summary>
    public void ReloadCurrentScene(float delay = 0f)
    {
        // Real time, so a paused game (time scale 0) still reloads.
        if (delay > 0f) Engine.DelayedCalls.Schedule(delay, reloadNow, realTime: true);
        else ReloadNow();
    }

    /// <summary>Starts loading the menu scene.</summary>
    public void LoadMainMenu() => StartSceneLoading(CoreSettings.OrDefaultsOf(Engine).mainMenuSceneName);

    /// <summary>Starts loading level <paramref name="levelNumber"/>; a number out of range is logged and replaced by 1.</summary>
    public void LoadLevel(int levelNumber)
    {
        if (levelNumber <= 0)
        {
            Engine.Log.Error(LevelTooLowError);
            levelNumber = 1;
        }
        if (levelNumber > LevelCountOf(Engine))
        {
            Engine.Log.Error(LevelTooHighError);
            levelNumber = 1;
        }
        StartSceneLoading(LevelSceneName(CoreSettings.OrDefaultsOf(Engine), levelNumber));
    }

    private void ReloadNow()
    {
        // A delayed reload that outlived its scene has nothing left to reload.
        if (IsDestroyed) return;
        StartSceneLoading(Engine.Scene.Name);
    }

    private void StartSceneLoading(string desiredSceneName)
    {
        _nextSceneName = desiredSceneName;

        // Mid-race, paused or leaving twice the postgame can't follow the last state: it is not pushed and loading goes on.
        if (_gameStateMachine is { IsDestroyed: false } machine) machine.PushSafely(new PostgameState());

        var transition = Scene.FindFirst<SceneTransition>();
        if (transition is null)
        {
            FinishSceneLoading();
            return;
        }
        transition.Completed += finishSceneLoading;
    }

    private void FinishSceneLoading()
    {
        var transition = Scene.FindFirst<SceneTransition>();
        if (transition is not null) transition.Completed -= finishSceneLoading;

        if (string.Equals(_nextSceneName, Engine.Scene.Name, StringComparison.Ordinal)) RaiseSceneReloading();

        // Built first: a scene that can't be read throws here and the current scene stays, its tweens
        // and calls with it. Then the old scene stops at once (objects kept across scene loads go on),
        // and the new one is switched in at the end of the frame.
        var next = Engine.Content.BuildScene(_nextSceneName);
        Engine.StopSceneTweensAndDelayedCalls();
        Engine.LoadScene(next);
    }

    private void RaiseSceneReloading()
    {
        var handlers = SceneReloading;
        if (handlers is null) return;
        // A failing listener (an analytics hook) must not keep the player in the scene.
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception exception) { Engine.Log.Exception(exception); }
        }
    }
}
