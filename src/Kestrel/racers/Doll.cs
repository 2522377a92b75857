using Engine.Animation;
using Engine.Physics;
using Engine.Scenes;

namespace Kestrel;

/// <summary>
/// Switches a character between animated (its animation player on, its bodies kinematic) and rag-doll
/// physics (player off, bodies free). It starts animated; nothing in the game lets it fall yet.
/// </summary>
public sealed class Doll : Component
{
    private readonly List<Body> bodies = new();
    private bool ragdoll;

    /// <summary>Whether the character is a rag doll: the animation player off and every body of the character (active ones) free.</summary>
    /// <exception cref="InvalidOperationException">The object has no animation player.</exception>
    public bool IsRagdoll
    {
        get => ragdoll;
        set
        {
            var player = GetComponent<AnimationPlayer>()
                ?? throw new InvalidOperationException($"{nameof(Doll)} on '{Name}' needs an {nameof(AnimationPlayer)} on its object.");
            ragdoll = value;
            player.Enabled = !value;
            bodies.Clear();
            SceneObject.GetComponentsInChildren(bodies);
            for (int i = 0; i < bodies.Count; i++) bodies[i].isKinematic = !value;
            bodies.Clear();
        }
    }

    protected override void OnStarted() => IsRagdoll = false;
}
