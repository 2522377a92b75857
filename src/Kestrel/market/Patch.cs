using Engine.Scenes;

namespace Kestrel;

/// <summary>A marker without behaviour: it only tags the object it sits on.</summary>
public sealed class Patch : Component
{
}
