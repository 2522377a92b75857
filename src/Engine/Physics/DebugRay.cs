using System.Numerics;

namespace Engine.Physics;

/// <summary>One debug line: from <see cref="Origin"/> along <see cref="Vector"/>, recorded in frame <see cref="Frame"/>.</summary>
public readonly record struct DebugRay(Vector3 Origin, Vector3 Vector, Color Color, int Frame);
