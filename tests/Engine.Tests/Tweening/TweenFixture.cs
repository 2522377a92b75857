using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Tweening;

/// <summary>A headless world (seed 7) with one object to tween.</summary>
internal sealed class TweenFixture : HeadlessWorld
{
    public TweenFixture() : base(seed: 7)
    {
        Item = Create("item");
    }

    public SceneObject Item { get; }

    public Transform Transform => Item.Transform;
}
