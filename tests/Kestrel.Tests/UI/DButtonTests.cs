/*
 * Pins down how DButton turns pointer events into its callback lists, and what being
 * non-interactive does to those lists and to the graphics. The Button helper records the raised
 * callbacks as strings in one shared list, so a test can compare their order after a scripted
 * pointer pass.
 */
using System.Reflection;
using Engine.Testing;
using Engine.UI;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class DButtonTests
{
    private static (CanvasWorld ui, DButton button, List<string> calls) Button(bool clickOnPress = false)
    {
        var ui = new CanvasWorld();
        var item = ui.AddBox("button", ui.Canvas.SceneObject, 0, 0, 100, 100);
        var button = item.AddComponent<DButton>();
        if (clickOnPress) button.SetPointerDownAsClick();
        var calls = new List<string>();
        button.Clicked.Add(() => calls.Add("clicked"));
        // Records whether the argument is this very button, so a wrong sender shows up as
        // "info(other)".
        button.ClickedWithInfo.Add(b => calls.Add(b == button ? "info(self)" : "info(other)"));
        button.PointerDown.Add(() => calls.Add("down"));
        button.PointerUp.Add(() => calls.Add("up"));
        button.MouseEnter.Add(() => calls.Add("enter"));
        button.MouseExit.Add(() => calls.Add("exit"));
        return (ui, button, calls);
    }

    /// <summary>
    /// One full visit: the pointer enters the 100 x 100 box, clicks, and leaves for a point outside
    /// it, which is needed for the exit event.
    /// </summary>
    private static void PressReleaseAndLeave(CanvasWorld ui)
    {
        ui.Move(50, 50);
        ui.Press();
        ui.Release();
        ui.Move(300, 300);
    }

    /// <summary>
    /// With click-on-press the click pair moves from after "up" to right after "down", and it must
    /// still appear once.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "enter", "down", "up", "clicked", "info(self)", "exit" })]
    [InlineData(true, new[] { "enter", "down", "clicked", "info(self)", "up", "exit" })] // the later click raises nothing
    public void PointerEventsBecomeItsListsInOrder(bool clickOnPress, string[] expected)
    {
        var (ui, _, calls) = Button(clickOnPress);
        // The underscore is a real local variable here, so the world is disposed when the test
        // ends.
        using var _ = ui;
        PressReleaseAndLeave(ui);
        Assert.Equal(expected, calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NonInteractiveButtonRaisesNoneOfItsLists(bool clickOnPress)
    {
        var (ui, button, calls) = Button(clickOnPress);
        using var _ = ui;
        button.IsInteractive = false;
        PressReleaseAndLeave(ui);
        Assert.Empty(calls);
        // The second pass shows that the callbacks were held back and not dropped, since nothing
        // is registered again.
        button.IsInteractive = true;
        PressReleaseAndLeave(ui);
        Assert.Contains("clicked", calls);
    }

    [Fact]
    public void InteractivityDimsActiveGraphicsOnceAndRestoresFullAlpha()
    {
        var (ui, button, _) = Button();
        using var _ = ui;
        var face = button.GetComponent<UIImage>()!;
        var caption = ui.Engine.Scene.CreateObject("caption", button.SceneObject).AddComponent<TextLabel>();
        var hidden = ui.Engine.Scene.CreateObject("hidden", button.SceneObject, active: false).AddComponent<UIImage>();

        button.IsInteractive = false;
        Assert.Equal(0.7f, face.FadeAlpha);
        Assert.Equal(0.7f, caption.FadeAlpha);
        Assert.Equal(1f, hidden.FadeAlpha); // inactive graphics keep their look

        // 0.3 serves as a marker: had the repeated false faded the graphic again, it would read
        // 0.7.
        face.FadeAlphaTo(0.3f); // a second write of the same value must not fade again
        button.IsInteractive = false;
        Assert.Equal(0.3f, face.FadeAlpha);

        button.IsInteractive = true;
        Assert.Equal(1f, face.FadeAlpha);
        Assert.Equal(1f, caption.FadeAlpha);
        Assert.Equal(face.color.A, face.DrawColor.A);
    }

    [Fact]
    public void DisabledAlphaIsTheStoredSetting()
    {
        var (ui, button, _) = Button();
        using var _ = ui;
        // The field is private, so it is set by its name; renaming it makes GetField return null
        // and the test fail on this line.
        typeof(DButton).GetField("_disabledAlpha", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(button, 0.25f);
        button.IsInteractive = false;
        Assert.Equal(0.25f, button.GetComponent<UIImage>()!.FadeAlpha);
    }

    [Fact]
    public void CodeCallbacksCanBeRemoved()
    {
        var (ui, button, calls) = Button();
        using var _ = ui;
        var extra = new List<DButton>();
        Action<DButton> callback = extra.Add;
        button.ClickedWithInfo.Add(callback);
        PressReleaseAndLeave(ui);
        Assert.True(button.ClickedWithInfo.Remove(callback));
        PressReleaseAndLeave(ui);
        // Two passes were made, and the removed callback saw just the first, while the helper's
        // own callback counted both.
        Assert.Single(extra);
        Assert.Equal(2, calls.Count(c => c == "info(self)"));
    }
}
