using Engine.Physics;
using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// The finish across the track: the first runner through decides the level. The player first wins (its
/// runner is told it crossed first and the win effect comes on); the enemy first loses (the arch goes,
/// and from then on the finish ignores everything). The enemy arriving after the player is told it was
/// not first and the arch still goes, but no lose state is pushed: none may follow the win.
/// </summary>
public sealed class Finish : Component
{
    private SceneObject? _activateOnWin = null; // set by content
    private SceneObject? _arch = null; // set by content

    /// <summary>The enemy's runner has reached the finish; from then on the finish ignores everything.</summary>
    public bool _wasEnemy;

    /// <summary>The runner registered first; empty while nobody is, and when the enemy came first.</summary>
    public SceneObject? FirstTarget { get; private set; }

    /// <summary>How far behind the first runner through the other one was when the level was decided, in metres; 0 before.</summary>
    public float Margin { get; private set; }

    /// <summary>Shows or hides the arch.</summary>
    public bool IsVisible
    {
        set
        {
            if (value) _arch.On();
            else _arch.Off();
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var target = other.SceneObject;
        var unit = target.GetComponent<Unit>();
        if (unit is null || _wasEnemy) return;
        bool isEnemy = target.GetComponent<EnemyAI>() is not null;
        if (isEnemy) _wasEnemy = true;

        if (FirstTarget is null && isEnemy)
        {
            Lose(target);
            return;
        }
        if (FirstTarget is not null)
        {
            if (target != FirstTarget) unit.OnCrossFinish(false);
            if (isEnemy)
            {
                Lose(target);
                return;
            }
        }
        if (FirstTarget is null) unit.OnCrossFinish(true);
        FirstTarget = target;
        if (target.GetComponent<Player>() is not null) Win(target);
        _activateOnWin.On();
    }

    private GameStateMachine Machine => this.FindLazy<GameStateMachine>()
        ?? throw new InvalidOperationException($"{nameof(Finish)} on '{Name}' found no {nameof(GameStateMachine)}.");

    // A second collider of the winner's runner can't win again.
    private void Win(SceneObject player) => Decide(new WinState(), player);

    private void Lose(SceneObject enemy)
    {
        // After the player's win a loss can't follow; the arch goes all the same.
        Decide(new LoseState(), enemy);
        IsVisible = false;
    }

    // The first end state decides the level and its margin; a later one is not pushed.
    private void Decide(GameState result, SceneObject first)
    {
        var machine = Machine;
        if (machine.WasAny<WinState, LoseState>()) return;
        Margin = DistanceBehind(first);
        machine.PushSafely(result);
    }

    private float DistanceBehind(SceneObject first)
    {
        float lead = 0f;
        var units = Scene.FindAll<Unit>();
        for (int i = 0; i < units.Count; i++)
        {
            var other = units[i].SceneObject;
            if (other != first) lead = MathF.Max(lead, first.Transform.Position.Z - other.Transform.Position.Z);
        }
        return lead;
    }
}
