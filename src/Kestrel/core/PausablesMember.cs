using Engine.Content;
using Engine.Scenes;
using Kestrel.Utilities;

namespace Kestrel.Core;

/// <summary>
/// Marks an object the scene's <see cref="PausablesHub"/> switches. On an object with <see cref="IPausable"/>
/// components it pauses those: disabled while the game is paused, enabled again when play goes on, the object
/// left as it is. On any other object it switches the whole object, on only while play is on.
/// </summary>
/// <remarks>
/// Pausing, not switching, is what a runner, a graph or a camera needs: switched off outside play, they would
/// vanish before the first tap and stop dead at the finish. A component that was disabled before the pause
/// (a runner stopped at its line) stays disabled after it.
/// </remarks>
public sealed class PausablesMember : Component
{
    [NotStored] private readonly List<Component> _paused = new();
    [NotStored] private readonly List<Component> _pausables = new();
    [NotStored] private bool _isPausing;

    /// <summary>True while this member holds its object's pausable components disabled.</summary>
    public bool IsPausing => _isPausing;

    /// <summary>True when the member pauses components rather than switching its object.</summary>
    public bool PausesComponents => _pausables.Count > 0;

    protected override void OnCreated()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPausable) _pausables.Add(components[i]);
        this.FindLazy<PausablesHub>()?.AddPausable(this);
    }

    // A destroyed member is no longer switched, and nothing keeps it alive.
    protected override void OnDestroyed() => PausablesHub.MembersOf(Engine).Remove(this);

    /// <summary>Follows <paramref name="state"/>, the state just pushed, or none before the first push.</summary>
    internal void Follow(GameState? state)
    {
        if (!PausesComponents)
        {
            SceneObject.SetActive(state is { IsGameActiveDuringState: true });
            return;
        }
        if (state is PauseState) Pause();
        else Resume();
    }

    private void Pause()
    {
        if (_isPausing) return;
        _isPausing = true;
        for (int i = 0; i < _pausables.Count; i++)
        {
            var component = _pausables[i];
            if (component.IsDestroyed || !component.Enabled) continue;
            component.Enabled = false;
            _paused.Add(component);
        }
    }

    private void Resume()
    {
        if (!_isPausing) return;
        _isPausing = false;
        for (int i = 0; i < _paused.Count; i++)
            if (!_paused[i].IsDestroyed) _paused[i].Enabled = true;
        _paused.Clear();
    }
}
