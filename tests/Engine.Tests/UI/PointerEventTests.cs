/*
 * Checks which UI element gets each pointer event, and in what order, by recording handler calls
 * as strings and comparing them with an expected list. A test builds a `CanvasWorld`, adds boxes,
 * and attaches a `Recorder` to those that should handle events. It then moves, presses and
 * releases the pointer, and reads the shared list. Tests that ask `PointerEvents` directly need no
 * recorder. The list only grows, so a test that cares about a later step alone must clear it
 * first.
 */
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Writes an entry such as `above:press` for each callback. The prefix is the component's
    /// `Name`, so the expected strings depend on the names given to `AddBox`.
    /// </summary>
    private sealed class Recorder : Component, IPointerEventHandler
    {
        /// <summary>
        /// Starts as null and is set by `Handle` straight after the component is added. An event
        /// arriving before that would throw.
        /// </summary>
        public List<string> Calls = null!;

        public void OnPointerPressed(in PointerEventData eventData) => Calls.Add($"{Name}:press");
        public void OnPointerReleased(in PointerEventData eventData) => Calls.Add($"{Name}:release");
        public void OnPointerClicked(in PointerEventData eventData) => Calls.Add($"{Name}:click");
        public void OnPointerEntered(in PointerEventData eventData) => Calls.Add($"{Name}:enter");
        public void OnPointerExited(in PointerEventData eventData) => Calls.Add($"{Name}:exit");
    }

    private static Recorder Handle(SceneObject item, List<string> calls)
    {
        var recorder = item.AddComponent<Recorder>();
        recorder.Calls = calls;
        return recorder;
    }

    // below: 0..200 x 0..200; above: 100..300 x 100..300, a later sibling, so drawn on top.
    private static (CanvasWorld ui, List<string> calls) Overlapping()
    {
        var ui = new CanvasWorld();
        var calls = new List<string>();
        // Both recorders write to one list, which keeps the order of events across the two
        // elements, for example `below:exit` before `above:enter`. The boxes share the square
        // 100..200, so 150,150 lies in both while 50,50 lies in `below` alone.
        Handle(ui.AddBox("below", ui.Canvas.SceneObject, 0, 0, 200, 200), calls);
        Handle(ui.AddBox("above", ui.Canvas.SceneObject, 100, 100, 200, 200), calls);
        return (ui, calls);
    }

    /// <summary>Runs pointer steps such as "move 50 50, press 150 150, release 150 150", one frame each.</summary>
    private static void Drive(CanvasWorld ui, string steps)
    {
        // Splitting at commas and trimming leaves a step such as `move 50 50`, whose three parts
        // must be separated by single spaces. The invariant culture keeps a decimal point readable
        // on any machine.
        foreach (var step in steps.Split(',', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            float x = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            float y = float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "move": ui.Move(x, y); break;
                case "press": ui.Press(x, y); break;
                case "release": ui.Release(x, y); break;
                // A misspelt verb fails the test here instead of being skipped, which could leave
                // a shorter run that still matches.
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// In the second row the press at 150,150 gives `above` both enter and press, since the pointer
    /// was not there before. Moving to 50,50 swaps the hover to `below`, yet the release still goes
    /// to `above`, and neither element gets a click.
    /// </summary>
    [Theory]
    // The topmost element takes press, release and click; moves send exit, then enter.
    [InlineData("move 50 50, move 150 150, press 150 150, release 150 150, move 400 400",
        "below:enter below:exit above:enter above:press above:release above:click above:exit")]
    // A release elsewhere goes to the pressed element, without a click.
    [InlineData("press 150 150, move 50 50, release 50 50",
        "above:enter above:press above:exit below:enter above:release")]
    // A press on nothing, then a release on an element, is no click.
    [InlineData("press 400 400, move 50 50, release 50 50", "below:enter")]
    public void PointerStepsOverTwoOverlappingElementsSendTheseEvents(string steps, string expected)
    {
        var (ui, calls) = Overlapping();
        // The world arrives inside a tuple, which can't be declared with `using`, so this second
        // variable is what disposes it at the end of the test.
        using var _ = ui;
        Drive(ui, steps);
        Assert.Equal(expected.Split(' '), calls);
    }

    [Fact]
    public void APointerNobodyPlacedIsOverNothingUntilItIsPlaced()
    {
        var (ui, calls) = Overlapping();
        using var _ = ui;
        ui.Step(3);
        Assert.Empty(calls);
        Assert.Null(ui.Engine.PointerEvents.HoveredElement);
        Assert.False(ui.Engine.PointerEvents.IsPointerOverElement());

        // The origin is a corner of `below`, so an enter here shows that a pointer placed at zero
        // differs from one never placed, which the three frames above left without any hover.
        ui.Engine.Input.MovePointer(System.Numerics.Vector2.Zero);
        ui.Step();
        Assert.Equal(["below:enter"], calls);
        Assert.True(ui.Engine.PointerEvents.IsPointerOverElement());
    }

    [Theory]
    [InlineData(false, true, "")] // a plain image on top blocks the element under it
    [InlineData(true, false, "below")] // the top image ignores the pointer: the one under it gets it
    [InlineData(true, true, "below")] // an image inside an element passes events to it
    public void GraphicsWithoutHandlersBlockOrPassOn(bool coverIsChildOfBelow, bool coverTakesPointer, string expected)
    {
        using var ui = new CanvasWorld();
        var calls = new List<string>();
        var below = ui.AddBox("below", ui.Canvas.SceneObject, 0, 0, 200, 200);
        Handle(below, calls);
        // The cover has the same size and place as `below` under either parent, so the press at
        // 50,50 falls on both images and only parentage and `raycastTarget` decide who gets it.
        var cover = ui.AddBox("cover", coverIsChildOfBelow ? below : ui.Canvas.SceneObject, 0, 0, 200, 200);
        cover.GetComponent<UIImage>()!.raycastTarget = coverTakesPointer;
        ui.Press(50, 50);
        ui.Release(50, 50);
        // An empty `expected` means no handler is called at all. Otherwise the one named element
        // must get the full sequence, ending in a click.
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { $"{expected}:enter", $"{expected}:press", $"{expected}:release", $"{expected}:click" }, calls);
        // Holds in the blocked case too: a plain image without a handler still counts as an
        // element under the pointer.
        Assert.True(ui.Engine.PointerEvents.IsPointerOverElement());
    }

    [Fact]
    public void HigherSortOrderCanvasIsOnTopWhateverTheCreationOrder()
    {
        using var ui = new CanvasWorld();
        var calls = new List<string>();
        var front = ui.AddCanvas("front", 5);
        // The world's own canvas exists before `front`, so creation order would favour `front`.
        // Sort order 10 against 5 must outweigh that.
        ui.Canvas.sortOrder = 10;
        Handle(ui.AddBox("back", front.SceneObject, 0, 0, 200, 200), calls);
        Handle(ui.AddBox("top", ui.Canvas.SceneObject, 0, 0, 200, 200), calls);
        ui.Press(10, 10);
        Assert.Equal(new[] { "top:enter", "top:press" }, calls);
    }

    [Fact]
    public void InactiveOrDestroyedElementsTakeNothing()
    {
        var (ui, calls) = Overlapping();
        using var _ = ui;
        var above = ui.Canvas.SceneObject.Find("above")!;
        // With `above` inactive, 150,150 falls through to `below`, although `above` would normally
        // cover that point.
        above.SetActive(false);
        ui.Press(150, 150);
        Assert.Equal(new[] { "below:enter", "below:press" }, calls);
        calls.Clear();
        // `below` is destroyed while it is the pressed element. The release must then reach
        // nobody, and the reference to the pressed element must be gone.
        ui.Canvas.SceneObject.Find("below")!.DestroyImmediate();
        ui.Release(150, 150);
        Assert.Empty(calls);
        Assert.Null(ui.Engine.PointerEvents.PressedElement);
    }

    [Fact]
    public void PointerOverElementAnswersOutsideCanvasesAndWithoutCanvases()
    {
        using var ui = new CanvasWorld();
        ui.AddBox("box", ui.Canvas.SceneObject, 0, 0, 100, 100);
        // The pointer is moved on the input directly, with no `Step` before the question, so the
        // answer must follow the new position without waiting for a frame.
        ui.Engine.Input.MovePointer(new(50, 50));
        Assert.True(ui.Engine.PointerEvents.IsPointerOverElement());
        ui.Engine.Input.MovePointer(new(150, 50));
        Assert.False(ui.Engine.PointerEvents.IsPointerOverElement());
        // Switching the canvas off turns the answer for 50,50, true a moment ago, into false.
        ui.Canvas.SceneObject.SetActive(false);
        ui.Engine.Input.MovePointer(new(50, 50));
        Assert.False(ui.Engine.PointerEvents.IsPointerOverElement());
    }

    [Theory]
    // The window drew the box at 0..100 just before this frame: the press hits what was drawn.
    [InlineData("drawn just before", true)]
    [InlineData("never drawn", false)]
    [InlineData("drawn a frame earlier", false)]
    [InlineData("drawn, then the screen resized", false)]
    public void PointerEventsHitTheLayoutDrawnJustBeforeTheFrameAndNoOlderOne(string when, bool hitsDrawnPlace)
    {
        using var ui = new CanvasWorld();
        var calls = new List<string>();
        var box = ui.AddBox("box", ui.Canvas.SceneObject, 0, 0, 100, 100);
        Handle(box, calls);
        // Hovers the box first and drops the recorded enter, so the last step can only add what
        // changed: a press if the box is still hit, an exit if it is not.
        ui.Move(50, 50);
        calls.Clear();

        // Takes the place of the window's drawing. The cases then differ in what comes between
        // this and the press: nothing, a whole frame, or a change of screen size.
        if (when != "never drawn") ui.Canvas.CollectShownDrawables(new List<UIDrawItem>());
        if (when == "drawn a frame earlier") ui.Step();
        if (when == "drawn, then the screen resized") ui.Engine.Input.ScreenSize = new System.Numerics.Vector2(540, 961);
        // Moves the box away from 50,50 after the drawing. The press hits only if the layout as
        // drawn is used, and a fresh layout gives `box:exit`.
        box.GetComponent<RectTransform>()!.anchoredPosition = new System.Numerics.Vector2(300, 300);
        ui.Press(50, 50);

        Assert.Equal(hitsDrawnPlace ? "box:press" : "box:exit", string.Join(" ", calls));
    }
}
