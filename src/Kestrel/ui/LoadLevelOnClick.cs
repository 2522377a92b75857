using Engine.Content;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>A click loads level <see cref="levelNumber"/>; a number the game has not is reported by the loader, which loads level 1.</summary>
public sealed class LoadLevelOnClick : ButtonListener
{
    /// <summary>The level to load.</summary>
    [ContentRange(1, Kestrel.Gameplay.Level.MaxNumber)] public int levelNumber;

    protected override void OnClick() => this.FindLazy<SceneLoader>()?.LoadLevel(levelNumber);
}
