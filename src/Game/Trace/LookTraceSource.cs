using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Kestrel.Shop;

namespace BullRun.Trace;

/// <summary>The trace's <c>look</c>: the name of the look the player's runner wears; null in a scene without the wardrobe or a shop.</summary>
public sealed class LookTraceSource : ITraceSource
{
    private Scene? scene;
    private Wardrobe? wardrobe;

    public bool HasNews(GameEngine engine) => false;

    public void Write(GameEngine engine, TraceLine line)
    {
        // A plain search once per scene: the trace never creates what it watches.
        if (!ReferenceEquals(engine.Scene, scene))
        {
            scene = engine.Scene;
            wardrobe = scene.FindFirst<Wardrobe>();
        }
        line.Text("look", wardrobe is { IsDestroyed: false } ? wardrobe.Equipped?.name : null);
    }
}
