namespace Kestrel.Utilities;

/// <summary>Marks a component type as a scene service: one per scene, found or created by <see cref="SceneObjectSugar.FindLazy{T}"/>.</summary>
public interface ILazy
{
}
