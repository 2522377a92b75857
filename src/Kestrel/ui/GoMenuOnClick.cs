using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>A click loads the main menu.</summary>
public sealed class GoMenuOnClick : ButtonListener
{
    protected override void OnClick() => this.FindLazy<SceneLoader>()?.LoadMainMenu();
}
