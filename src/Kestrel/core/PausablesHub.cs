using Engine;
using Engine.Scenes;
using Engine.Content;
using Kestrel.Utilities;

namespace Kestrel.Core;

/// <summary>
/// The scene service that keeps the objects that stop with play: after every accepted push each member
/// follows the new state (an object that exists only while play is on is switched on when the state keeps the
/// game active, off otherwise; pausable components stop for a pause). See <see cref="PausablesMember"/>.
/// </summary>
/// <remarks>
/// The members are kept by the engine, not by one hub: every hub of the engine sees them all, and two
/// engines never share them. A member of an earlier scene leaves the list when it is destroyed, or at
/// the latest at the next switch. Each enabling of a hub subscribes it once more; nothing removes that.
/// </remarks>
public sealed class PausablesHub : Component, ILazy
{
    [NotStored] private GameStateMachine? _gameStateMachine;

    private readonly Action updateActivity;

    /// <summary>Makes the switch delegate once.</summary>
    public PausablesHub() => updateActivity = UpdatePausablesActivityAccordingToState;

    /// <summary>
    /// Adds <paramref name="newPausable"/>; while the game is not active (nothing pushed yet, or a state that stops
    /// play) it follows the last state at once: a switched object goes off, pausable components stop if paused.
    /// </summary>
    public void AddPausable(PausablesMember newPausable)
    {
        ArgumentNullException.ThrowIfNull(newPausable);
        MembersOf(Engine).Add(newPausable);
        var machine = _gameStateMachine ??= this.FindLazy<GameStateMachine>();
        if (machine?.Last is not { IsGameActiveDuringState: true }) newPausable.Follow(machine?.Last);
    }

    protected override void OnEnabled()
    {
        _gameStateMachine = this.FindLazy<GameStateMachine>();
        _gameStateMachine?.On<GameState>(updateActivity, SceneObject);
    }

    /// <summary>The members the engine keeps, in registration order.</summary>
    internal static List<PausablesMember> MembersOf(GameEngine engine) => engine.GetState<Members>().List;

    private void UpdatePausablesActivityAccordingToState()
    {
        if (_gameStateMachine?.Last is not { } last) return;
        var members = MembersOf(Engine);
        for (int i = 0; i < members.Count; i++)
        {
            var member = members[i];
            if (member is null || member.IsDestroyed || member.SceneObject.IsDestroyed)
            {
                members.RemoveAt(i);
                i--;
                continue;
            }
            member.Follow(last);
        }
    }

    // One per engine.
    private sealed class Members
    {
        public readonly List<PausablesMember> List = new();
    }
}
