using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Kestrel.Core;

namespace BullRun.Trace;

/// <summary>
/// The trace's <c>state</c>: the type name of the last state of the scene's state machine, or null
/// (no machine, or nothing pushed). A new last state, or a new scene, is news: it gets a line at once.
/// </summary>
public sealed class StateTraceSource : ITraceSource
{
    private Scene? scene;
    private GameStateMachine? machine;
    private GameState? last;
    private bool seen;

    /// <summary>True on a new last state or a new scene since the last question.</summary>
    public bool HasNews(GameEngine engine)
    {
        var current = Current(engine);
        bool changed = !seen || !ReferenceEquals(current, last);
        last = current;
        seen = true;
        return changed;
    }

    /// <summary>Writes <c>state</c>.</summary>
    public void Write(GameEngine engine, TraceLine line) => line.Text("state", Current(engine)?.GetType().Name);

    private GameState? Current(GameEngine engine)
    {
        if (!ReferenceEquals(engine.Scene, scene))
        {
            scene = engine.Scene;
            // A plain search: the trace never creates the machine it watches.
            machine = scene.FindFirst<GameStateMachine>();
        }
        else if (machine is null || machine.IsDestroyed)
        {
            // Asked every frame: a machine made later is the one its users keep, read without a search.
            machine = scene.KeptLookup<GameStateMachine>();
        }
        return machine?.Last;
    }
}
