/*
 * Checks how mesh renderers share materials. Reading SharedMaterial returns what is in use without
 * copying, while reading Material first gives the renderer a private copy. A renderer with nothing
 * assigned falls back to the scene's default material.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_renderer_gets_its_own_copy_only_when_it_asks_for_one()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var shared = new Material { Name = "Gold", Color = Color.Red };
        var a = engine.Scene.CreateObject("a").AddComponent<MeshRenderer>();
        var b = engine.Scene.CreateObject("b").AddComponent<MeshRenderer>();
        a.material = shared;
        b.material = shared;

        Assert.Same(shared, a.SharedMaterial);
        // This read makes the copy, so blue lands on a's instance while the shared material, and b
        // with it, stays red.
        a.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Blue, a.SharedMaterial.Color);
        Assert.True(a.Material.IsInstance);
        Assert.Equal("Gold (Instance)", a.Material.Name);
        Assert.Same(shared, b.SharedMaterial);

        // Assigning a shared material drops the private copy, and its blue goes with it.
        a.SharedMaterial = shared;
        Assert.False(a.HasOwnMaterial);
        Assert.Equal(Color.Red, a.SharedMaterial.Color);
    }

    [Fact]
    public void Renderers_without_a_material_share_the_scene_default()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var a = engine.Scene.CreateObject("a").AddComponent<MeshRenderer>();
        var b = engine.Scene.CreateObject("b").AddComponent<MeshRenderer>();
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        Assert.Same(engine.Scene.DefaultMaterial, a.SharedMaterial);
    }
}
