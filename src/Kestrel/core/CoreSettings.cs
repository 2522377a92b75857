using System.Numerics;
using Kestrel.Utilities;
using Engine.Content;

namespace Kestrel.Core;

/// <summary>The framework's own settings: scene names, level looping, service creation and debugging switches.</summary>
public sealed class CoreSettings : SingletonData<CoreSettings>
{
    /// <summary>Name of the menu scene.</summary>
    public string mainMenuSceneName = "MainMenu";

    /// <summary>Level scenes are this prefix followed by the level number, without leading zeros.</summary>
    public string levelScenePrefix = "Level_";

    /// <summary>Whether play goes on after the last level.</summary>
    public bool scenesLooped = true;

    /// <summary>Inclusive range of level numbers (x low, y high) picked from after the last level.</summary>
    [ContentRange(1)]
    public Vector2 loopRangeLevel = new(1, 3);

    /// <summary>Whether FindLazy creates a missing scene service.</summary>
    public bool lazyRuntimeCreationEnabled = true;

    /// <summary>Whether each debug ray test pauses the editor after drawing its ray.</summary>
    public bool raycastDebugBreakEnabled;

    /// <summary>Settings of the editor's tooling; nothing reads them at run time.</summary>
    public ToolsSettings tools = new();
}
