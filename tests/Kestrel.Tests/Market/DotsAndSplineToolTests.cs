/*
 * Checks two separate tools: rows of dots that show a number, and a generator that draws a spline
 * path with the pointer. The dot tests build a row with an on and an off body for each dot, change
 * its tracked value and read back which bodies are active. The drawing tests project ground points
 * to the screen, hold or release the pointer there and step the world, then count the points on
 * the path. Activation order matters for the rows, because a view has to find its dots when it is
 * switched on.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Kestrel.Common;

namespace Kestrel.Tests.Market;

public class DotsAndSplineToolTests
{
    private sealed class Row : DotView
    {
        public readonly TrackableValue<int> Value = new();

        protected override TrackableValue<int> Trackable => Value;
    }

    /// <summary>A row of <paramref name="dots"/> dots, each with an on and an off body, showing <paramref name="value"/> from the start.</summary>
    private static Row MakeRow(HeadlessWorld world, int dots, int value)
    {
        // Starts inactive so that the view isn't enabled before its dots, their bodies and its
        // first value are in place.
        var rowObject = world.Create("Row", active: false);
        for (int i = 0; i < dots; i++)
        {
            var dotObject = world.Create("Dot " + (i + 1), rowObject);
            var dot = dotObject.AddComponent<Dot>();
            dot._onBody = world.Create("On", dotObject);
            dot._offBody = world.Create("Off", dotObject);
        }
        var row = rowObject.AddComponent<Row>();
        row.Value.Init(value);
        // As a scene or template load does: the whole row is active before the view is enabled.
        using (world.Scene.DeferActivation()) rowObject.SetActive(true);
        return row;
    }

    /// <summary>
    /// Gives one character per dot: x for filled, a point for empty, and a question mark when both
    /// bodies or neither are active, so a half-switched dot fails the comparison. It relies on
    /// FindAll returning the dots in row order.
    /// </summary>
    private static string Filled(Row row)
    {
        var dots = row.Scene.FindAll<Dot>();
        return string.Concat(dots.ConvertAll(d => d._onBody!.ActiveSelf && !d._offBody!.ActiveSelf ? "x" : d._offBody!.ActiveSelf && !d._onBody!.ActiveSelf ? "." : "?"));
    }

    /// <summary>
    /// Values are free to leave the row's range: -2 shows the same as 0, an empty row.
    /// </summary>
    [Theory]
    [InlineData(3, "xxx..", 1, "x....")]
    [InlineData(0, ".....", 5, "xxxxx")]
    [InlineData(5, "xxxxx", -2, ".....")]
    public void ARowFillsTheFirstDotsAndFollowsItsValue(int start, string shown, int changed, string after)
    {
        using var world = new HeadlessWorld();
        var row = MakeRow(world, 5, start);
        Assert.Equal(shown, Filled(row));

        world.Step();
        row.Value.Value = changed;

        Assert.Equal(after, Filled(row));
    }

    [Theory]
    [InlineData(false, false)] // the row itself, before the first frame
    [InlineData(false, true)]  // the row itself, during play
    [InlineData(true, false)]  // the panel holding the row
    [InlineData(true, true)]
    public void ARowSwitchedOnByCodeFindsItsDots(bool throughItsPanel, bool duringPlay)
    {
        using var world = new HeadlessWorld();
        // Just one of the panel and the row starts inactive, the one that is switched on below, so
        // that single call makes the whole branch active.
        var panel = world.Create("Panel", active: !throughItsPanel);
        var rowObject = world.Create("Row", panel, active: throughItsPanel);
        for (int i = 0; i < 3; i++)
        {
            var dot = world.Add<Dot>("Dot " + (i + 1), rowObject);
            dot._onBody = world.Create("On", dot.SceneObject);
            dot._offBody = world.Create("Off", dot.SceneObject);
        }
        var row = rowObject.AddComponent<Row>();
        row.Value.Init(2);
        if (duringPlay) world.Step();

        (throughItsPanel ? panel : rowObject).SetActive(true);

        Assert.Equal("xx.", Filled(row));
        // A change after the switch shows that the row also follows its value, beyond having read
        // it once.
        row.Value.Value = 3;
        Assert.Equal("xxx", Filled(row));
    }

    [Fact]
    public void ADisabledRowStopsFollowing()
    {
        using var world = new HeadlessWorld();
        var row = MakeRow(world, 5, 2);
        // The value is changed only after the view is disabled, so the row must go on showing 2.
        row.Enabled = false;
        row.Value.Value = 4;
        Assert.Equal("xx...", Filled(row));
    }

    [Fact]
    public void DotsPunchOnlyAfterTheirFirstTenthOfASecond()
    {
        using var world = new HeadlessWorld();
        var row = MakeRow(world, 2, 1);
        world.Step();
        row.Value.Value = 2; // within the first 0.1 s: no punch
        world.Step();
        Assert.Equal(0, world.Engine.Tweens.Count);

        // Takes the dots past their first tenth of a second, after which changes are animated.
        world.Advance(0.2f);
        row.Value.Value = 1;
        Assert.Equal(3, world.Engine.Tweens.Count); // both dots emptied, then the first filled again
    }

    /// <summary>A camera looking straight down on a floor whose top is y = 0, and the spline tool on a path.</summary>
    private sealed class Drawing : IDisposable
    {
        public readonly HeadlessWorld World = new();
        public readonly Camera Camera;
        public readonly SplinePath Path;
        public readonly MouseSplineGenerator Tool;

        public Drawing()
        {
            var floor = World.Create("Floor");
            // The box is one unit high, so its centre at -0.5 puts its top at 0, the height of the
            // ground points used in the tests.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            Camera = World.Add<Camera>("Camera");
            Camera.Transform.Position = new Vector3(0, 20, 0);
            // The view runs along the Y axis, so Y can't serve as the up direction; Z is given
            // instead.
            Camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            Path = World.Add<SplinePath>("Path");
            Tool = Path.SceneObject.AddComponent<MouseSplineGenerator>();
            // Starts the tool before the first pointer input arrives.
            World.Step();
        }

        /// <summary>Holds the pointer over <paramref name="ground"/> for a few physics ticks.</summary>
        public void Press(Vector3 ground, bool held = true)
        {
            // Projecting through the same camera makes the tool's ray come back to this ground
            // point. The pointer then rests there for all three steps, and the ticks after the
            // first add nothing, since the spot is too close to the last point.
            var screen = Camera.WorldToScreenPoint(ground);
            World.Engine.Input.SetPointer(new Vector2(screen.X, screen.Y), held);
            World.Step(3);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The two distances enclose the tool's minimum: 0.3 is rejected and 0.5 accepted.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 2)]
    public void APointCloserThanTheMinimumDistanceToTheLastIsNotAdded(float away, int points)
    {
        using var drawing = new Drawing();
        drawing.Press(new Vector3(1, 0, 1)); // the first hit always adds a point
        drawing.Press(new Vector3(1 + away, 0, 1));

        Assert.Equal(points, drawing.Path.PointCount);
        Approx.Near(new Vector3(1, 0, 1), drawing.Path.GetPoint(0).Position, 0.01f);
    }

    [Fact]
    public void ReleasingPausesThePathAndTheNextPressGoesOnFromItsLastPoint()
    {
        using var drawing = new Drawing();
        drawing.Press(new Vector3(0, 0, 0));
        drawing.Press(new Vector3(2, 0, 0), held: false); // released: nothing drawn
        // Joins the path already begun instead of starting a new one. The points are at 0, 3 and 6
        // along Z; the released spot at X = 2 is missing, which gives three.
        drawing.Press(new Vector3(0, 0, 3));
        drawing.Press(new Vector3(0, 0, 6));

        Assert.Equal(3, drawing.Path.PointCount);
        Approx.Near(new Vector3(0, 0, 6), drawing.Path.GetPoint(2).Position, 0.01f);
    }

    [Fact]
    public void OnlyTheMaskedLayersAreDrawnOn()
    {
        using var drawing = new Drawing();
        // The floor was never put on layer 3, so the ray finds nothing to draw on, although this
        // same press would add a point without the mask.
        drawing.Tool._surfaceMask = LayerMask.Of(3);
        drawing.Press(new Vector3(0, 0, 0));
        Assert.Equal(0, drawing.Path.PointCount);
    }
}
