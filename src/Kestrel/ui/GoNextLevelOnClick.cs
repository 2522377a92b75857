using Engine.Content;
using Engine.Input;
using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>
/// Counts a passed level and loads the next one, once: on its button's click, on Return, or on a
/// release of the pointer anywhere on the screen but over another button (Menu beside Next means the menu). After the last level it loads one drawn from
/// <see cref="CoreSettings.loopRangeLevel"/> when levels loop, and is hidden when they don't.
/// </summary>
/// <remarks>Hidden in a scene without a <see cref="Level"/>. Without a progress holder in the scene (a plain search) the level is loaded uncounted.</remarks>
public sealed class GoNextLevelOnClick : ButtonListener
{
    [NotStored] private Level? _level;
    [NotStored] private bool _was;

    protected override void OnStarted()
    {
        _level = Level.FindIn(Scene);
        if (_level is null || (!CoreSettings.OrDefaultsOf(Engine).scenesLooped && _level.IsLast)) SceneObject.SetActive(false);
    }

    protected override void OnFrameTick()
    {
        if (Engine.Input.IsKeyDown(Key.Return) || (DInput.IsMouseReleasedIn(Engine) && !IsOverAnotherButton())) OnClick();
    }

    // The pointer's element after this frame's dispatch: a release there belongs to that button.
    private bool IsOverAnotherButton()
    {
        var element = Engine.PointerEvents.HoveredElement;
        return element is not null && element != SceneObject && element.GetComponent<DButton>() is not null;
    }

    protected override void OnClick()
    {
        if (_was || _level is null) return;
        _was = true;

        var progress = Scene.FindFirst<GameProgressionDatabase>();
        if (progress is not null) progress.PassedLevelsCount.Value++;

        var settings = CoreSettings.OrDefaultsOf(Engine);
        int next = settings.scenesLooped && _level.IsLast ? DMath.RandomInt(Engine, settings.loopRangeLevel) : _level.LevelNumber + 1;
        Engine.Log.Info("Loading next level...");
        this.FindLazy<SceneLoader>()?.LoadLevel(next);
    }
}
