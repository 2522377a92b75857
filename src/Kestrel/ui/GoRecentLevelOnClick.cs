using Kestrel.Gameplay;

namespace Kestrel.UI;

/// <summary>A click loads the level last entered.</summary>
public sealed class GoRecentLevelOnClick : ButtonListener
{
    protected override void OnClick() => RecentLevelStarter.LoadRecentLevel(this);
}
