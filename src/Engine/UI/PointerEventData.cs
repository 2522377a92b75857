using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>What a pointer event carries: the pointer's screen position and the element it is for.</summary>
public readonly record struct PointerEventData(Vector2 Position, SceneObject Element);
