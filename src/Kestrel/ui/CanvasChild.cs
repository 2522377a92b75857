using Engine.Scenes;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>Moves its object under the scene's first UI canvas when it starts, keeping its place in the world.</summary>
public sealed class CanvasChild : Component
{
    protected override void OnStarted()
    {
        var canvas = Scene.FindFirst<Canvas>();
        if (canvas is not null) SceneObject.SetParent(canvas.SceneObject, keepWorldPlacement: true);
    }
}
