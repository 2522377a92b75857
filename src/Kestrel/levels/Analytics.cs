using Engine.Content;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// The points where a level's start, reload, win and loss can be reported to an analytics
/// service. Every handler is empty for now; the reload handler is connected while enabled.
/// </summary>
public sealed class Analytics : GameStateMachineUser
{
    [NotStored] private SceneLoader? _sceneLoader;

    private readonly Action onSceneReloading;

    /// <summary>Makes the reload handler's delegate once, so it can be removed again.</summary>
    public Analytics() => onSceneReloading = OnSceneReloading;

    // Read by the reports once a service is connected.
    private int LevelNumber => Scene.FindFirst<Level>()?.LevelNumber ?? 1;

    protected override void OnEnabled()
    {
        _sceneLoader = this.FindLazy<SceneLoader>();
        if (_sceneLoader is not null) _sceneLoader.SceneReloading += onSceneReloading;
    }

    protected override void OnDisabled()
    {
        if (_sceneLoader is not null) _sceneLoader.SceneReloading -= onSceneReloading;
    }

    protected override void OnStarted()
    {
    }

    protected override void OnGameWin()
    {
    }

    protected override void OnGameLose()
    {
    }

    private void OnSceneReloading()
    {
    }
}
