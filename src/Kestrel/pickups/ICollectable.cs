using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>Something a picker collects once.</summary>
public interface ICollectable
{
    /// <summary>It has been picked.</summary>
    bool IsPicked { get; }

    /// <summary>Collects it for <paramref name="owner"/>.</summary>
    void Pick(SceneObject owner);
}
