using System.Numerics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.Rendering;

/// <summary>
/// What a frame draws after the scene, on a small stage: a camera looking down +z at a board 5 ahead, a
/// rank label and a runner's bar (a world canvas) behind the board, a coin's symbol in front of it, and an
/// open pause panel with its button on the screen canvas.
/// </summary>
public class FrameDrawListTests : IDisposable
{
    private readonly CanvasWorld world = new();
    private readonly Camera camera;
    private readonly FrameDrawList list = new();

    public FrameDrawListTests()
    {
        camera = world.Add<Camera>("Camera");
        camera.fieldOfView = 60f;
        var board = world.Create("Market Board");
        board.Transform.Position = new Vector3(0f, 0f, 5f);
        board.Transform.LocalScale = new Vector3(4f, 4f, 0.1f);
        board.AddComponent<MeshRenderer>();
    }

    public void Dispose() => world.Dispose();

    private TextLabel WorldLabel(string name, float z)
    {
        var label = world.Add<TextLabel>(name);
        label.Transform.Position = new Vector3(0.3f, 0.2f, z);
        label.text = name;
        return label;
    }

    /// <summary>The depth a point of the board's front face has in clip space, where the depth test compares.</summary>
    private float BoardFrontDepth()
    {
        var clip = Vector4.Transform(new Vector4(0.3f, 0.2f, 4.95f, 1f), camera.ViewProjectionMatrix);
        return clip.Z / clip.W;
    }

    [Fact]
    public void World_text_goes_at_its_own_depth_before_the_canvas_and_only_the_canvas_goes_untested_on_top()
    {
        var rank = WorldLabel("Rank", 8f);
        var symbol = WorldLabel("Symbol", 3f);
        var bar = world.Add<Canvas>("Bar");
        bar.mode = CanvasMode.World;
        bar.referenceResolution = new Vector2(260, 80);
        bar.Transform.Position = new Vector3(-0.3f, 0.4f, 9f);
        var fill = world.AddBox("Fill", bar.SceneObject, 0, 0, 200, 40);
        var panel = world.AddBox("Pause Panel", world.Canvas.SceneObject, 90, 200, 360, 500);
        var menu = world.AddBox("Menu Button", panel, 40, 380, 280, 90);

        list.Build(world.Engine, camera);

        float board = BoardFrontDepth();
        Assert.Equal(new HashSet<Graphic> { rank, symbol, fill.GetComponent<UIImage>()! }, list.World.Select(item => item.Graphic).ToHashSet());
        Assert.True(Depth(rank) > board, "the rank label behind the board fails the depth test there");
        Assert.True(Depth(fill.GetComponent<UIImage>()!) > board, "so does the bar behind it");
        Assert.True(Depth(symbol) < board, "the symbol in front of the board passes");
        Assert.All(list.World, item => Assert.InRange(item.Depth, -1f, 1f));

        Assert.Equal([panel.GetComponent<UIImage>()!, menu.GetComponent<UIImage>()!], list.Canvas.Select(item => (Graphic)item.Graphic));
    }

    [Fact]
    public void Without_a_camera_only_the_canvas_is_drawn_and_text_behind_the_camera_or_past_the_fog_is_left_out()
    {
        WorldLabel("Behind", -2f);
        WorldLabel("Far", camera.farClip + 10f);
        var ahead = WorldLabel("Ahead", 3f);
        world.AddBox("Panel", world.Canvas.SceneObject, 0, 0, 10, 10);

        list.Build(world.Engine, camera);
        Assert.Equal([ahead], list.World.Select(item => (TextLabel)item.Graphic));

        list.Build(world.Engine, null);
        Assert.Empty(list.World);
        Assert.Single(list.Canvas);
    }

    [Fact]
    public void A_label_scales_with_its_distance_and_its_object()
    {
        var near = WorldLabel("Near", 3f);
        var far = WorldLabel("Far", 6f);
        far.Transform.LocalScale = new Vector3(2f);
        list.Build(world.Engine, camera);
        var scales = list.World.ToDictionary(item => item.Graphic, item => item.Scale);
        // Twice as far and twice as big: the same size on screen.
        Assert.Equal(scales[near], scales[far], 3);
    }

    private float Depth(Graphic graphic) => list.World.Single(item => item.Graphic == graphic).Depth;
}
