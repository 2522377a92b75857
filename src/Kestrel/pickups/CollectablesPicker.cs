using Engine.Physics;
using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>Collects every collectable whose collider enters it, and announces each pick.</summary>
public class CollectablesPicker : Component
{
    /// <summary>Raised after each pick, with the picker's own scene object.</summary>
    public event Action<SceneObject>? Picked;

    protected override void OnTriggerEntered(Collider other)
    {
        var collectable = other.SceneObject.GetComponent<ICollectable>();
        if (collectable is null || collectable.IsPicked) return;
        collectable.Pick(SceneObject);
        Picked?.Invoke(SceneObject);
    }
}
