using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>Shows the gameplay bars when play starts and hides them when the level is won or lost.</summary>
public sealed class GameplayBarsSwitcher : GameStateMachineUser
{
    /// <summary>The bars, switched in list order; missing ones are skipped.</summary>
    private List<SceneObject?> _bars = new(); // set by content

    protected override void OnGameRun()
    {
        for (int i = 0; i < _bars.Count; i++) _bars[i].On();
    }

    protected override void OnGameFinish()
    {
        for (int i = 0; i < _bars.Count; i++) _bars[i].Off();
    }
}
