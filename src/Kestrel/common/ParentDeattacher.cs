using Engine.Scenes;

/// <summary>Detaches its object from its parent at its start, keeping where it stands in the world.</summary>
public sealed class ParentDeattacher : Component
{
    protected override void OnStarted() => SceneObject.SetParent(null, keepWorldPlacement: true);
}
