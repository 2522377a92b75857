/*
 * Covers small static helpers that act on the current engine: coloured logging, time scale, frame
 * rate and pointer input. Since the helpers take no engine argument, each test first creates a
 * headless world and then compares the helper's answer with that world's log, clock or input.
 * Frames advance just when a test steps the host or begins an input frame itself.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Testing;
using Engine.UI;
using Kestrel.Utilities;

namespace Kestrel.Tests.Utilities;

public class SmallHelpersTests
{
    /// <summary>
    /// The named helpers bring their own colour codes. A code given by the caller is used as it
    /// stands, with a hash put in front if it lacks one.
    /// </summary>
    [Theory]
    [InlineData("red", "x", "<color=#E22121>x</color>")]
    [InlineData("gray", "Level 2", "<color=#666666>Level 2</color>")]
    [InlineData("blue", "Recent level: 3 saved.", "<color=#1982c4>Recent level: 3 saved.</color>")]
    [InlineData("#00ff00", "as given", "<color=#00ff00>as given</color>")]
    [InlineData("00ff00", "hash added", "<color=#00ff00>hash added</color>")]
    public void DLogWritesOneColouredInformationLine(string color, string message, string expected)
    {
        using var world = new HeadlessWorld();
        switch (color)
        {
            case "red": DLog.PrintRed(message); break;
            case "gray": DLog.PrintGray(message); break;
            case "blue": DLog.PrintBlue(message); break;
            default: DLog.PrintColored(message, color); break;
        }

        // Single also proves that one call writes one entry, not an extra line.
        var line = Assert.Single(world.Log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Info, expected), line);
    }

    /// <summary>
    /// The physics step is 0.02 times the scale: 2 gives 0.04 and 0.5 gives 0.01. Scaling both
    /// keeps the number of physics steps per real second the same, and a scale of 0 gives a step of
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.04f)]
    [InlineData(0.5f, 0.01f)]
    [InlineData(0f, 0f)]
    public void DTimeSetsTheTimeScaleWithThePhysicsStep(float scale, float step)
    {
        using var world = new HeadlessWorld();
        DTime.TimeScale = scale;
        Assert.Equal(scale, DTime.TimeScale);
        Assert.Equal(scale, world.Engine.Time.TimeScale);
        Assert.Equal(step, world.Engine.Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void DTimeRefusesANegativeScaleWithoutTouchingTheStep()
    {
        using var world = new HeadlessWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => DTime.TimeScale = -1f);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        // The check has to come before either value is written, or the step would no longer match
        // the scale.
        Assert.Equal(0.02f, world.Engine.Time.FixedDeltaTime);
    }

    [Fact]
    public void FPSBoosterSetsTheTargetFrameRateWhenItStarts()
    {
        using var world = new HeadlessWorld();
        world.Engine.Time.TargetFrameRate = 30;
        world.Add<FPSBooster>("booster");
        // Adding the component changes nothing yet. The rate is set when the first frame starts
        // it.
        Assert.Equal(30, world.Engine.Time.TargetFrameRate);
        world.Host.Step();
        Assert.Equal(60, world.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void DInputAnswersOnlyWhileInputIsOnAndANewEngineStartsWithItOn()
    {
        using (var world = new HeadlessWorld())
        {
            var input = world.Engine.Input;
            input.SetPointer(Vector2.Zero, true);
            Assert.True(DInput.isInputOn);
            Assert.True(DInput.IsMousePressing);
            Assert.True(DInput.IsMousePressed);

            // The pointer is still held down here, so the two false answers come from the switch
            // alone.
            DInput.isInputOn = false;
            Assert.False(DInput.IsMousePressing);
            Assert.False(DInput.IsMousePressed);
            // A new input frame has to begin so that the press belongs to the past and letting go
            // counts as this frame's release.
            input.BeginFrame();
            input.SetPointer(Vector2.Zero, false);
            Assert.False(DInput.IsMouseReleased);
            DInput.isInputOn = true;
            // The release refused a moment ago is reported once input is back on, within the same
            // frame: the switch hides the state but does not consume it.
            Assert.True(DInput.IsMouseReleased);
            // Left off on purpose when the world is disposed, so that the next engine can show it
            // does not inherit the setting.
            DInput.isInputOn = false;
        }

        using var next = new HeadlessWorld();
        Assert.True(DInput.isInputOn);
    }

    [Fact]
    public void DInputSeesUIUnderThePointerAlsoWithInputOff()
    {
        using var world = new HeadlessWorld();
        var canvas = world.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        var box = world.Scene.CreateObject("Button", canvas.SceneObject);
        var rect = box.AddComponent<RectTransform>();
        // Anchors and pivot at zero put the button in the canvas corner, covering 0 to 100 both
        // ways. The pointer at (50, 50) is over it and at (300, 50) it is not.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.size = new Vector2(100, 100);
        box.AddComponent<UIImage>();
        // With input off the hover test must still answer, unlike the pressing and release queries
        // above.
        DInput.isInputOn = false;

        world.Engine.Input.MovePointer(new Vector2(50, 50));
        Assert.True(DInput.IsMouseOverSceneObject);
        world.Engine.Input.MovePointer(new Vector2(300, 50));
        Assert.False(DInput.IsMouseOverSceneObject);
    }
}
