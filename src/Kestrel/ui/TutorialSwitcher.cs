using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>Shows the tutorial overlay when enabled, if <see cref="UISettings.isTutorialVisible"/> says so; the overlay removes itself.</summary>
/// <remarks>With the overlay shown, a missing one is an <see cref="ArgumentNullException"/>.</remarks>
public sealed class TutorialSwitcher : GameStateMachineUser
{
    private SceneObject? _tutorial = null; // set by content

    protected override void OnEnabled()
    {
        if (UISettings.Of(Engine)?.isTutorialVisible == true) _tutorial.On(canBeNull: false);
    }
}
