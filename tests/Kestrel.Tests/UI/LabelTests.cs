/*
 * Runs the game's text labels, fill bar and canvas child on headless worlds and checks what they
 * write or move. Most tests build a holder object switched off, set the component's private fields
 * by name, then switch it on, because enabling is when the component starts to use those fields.
 * The money tests share a probe built by one helper, and a second helper carries that probe on
 * into a running punch. Values are then changed through the progress database and the text or icon
 * scale is read back, at once or after some virtual frames. Each test disposes its own world, so
 * no state passes between them.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Kestrel.Tests.Gameplay;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// A constant half is neither empty nor full, so a fill amount of 0.5 can only have come from
    /// the bar's own calculation.
    /// </summary>
    private sealed class HalfBar : FillBarBase
    {
        protected override float Calculate() => 0.5f;
    }

    private sealed class Probe
    {
        public required HeadlessWorld World { get; init; }
        public required TextLabel Text { get; init; }
        public required SceneObject Icon { get; init; }
        public required GameProgressionDatabase Progress { get; init; }
        public required MoneyLabel Label { get; init; }
    }

    /// <summary>
    /// Builds a live money label. The database is in the scene before the label is enabled, and the
    /// holder stays inactive until the three fields are set. The icon's scale of 2 differs from the
    /// usual 1, so a punch that returned to 1 instead of the recorded scale would be noticed.
    /// </summary>
    private static Probe MoneyProbe(HeadlessWorld world, bool postfix = true)
    {
        var progress = world.Add<GameProgressionDatabase>("Progress");
        var icon = world.Create("Icon");
        icon.Transform.LocalScale = new Vector3(2f);
        var holder = world.Create("Money", active: false);
        var text = holder.AddComponent<TextLabel>();
        var label = holder.AddComponent<MoneyLabel>();
        label.Set("_label", text).Set("_icon", icon.Transform).Set("_useDollarPostfix", postfix);
        holder.SetActive(true);
        return new Probe { World = world, Text = text, Icon = icon, Progress = progress, Label = label };
    }

    /// <summary>
    /// Below 10,000 the amount is a whole number with halves going to even: 12.5 gives 12 and 13.5
    /// gives 14, while -0.4 gives a plain 0 without a sign. Above that it is divided by the unit's
    /// size: 12,345 becomes 12.345 thousand and reads 12.3K. Q is the last unit tried here, so 3e20
    /// keeps six figures in front of it.
    /// </summary>
    [Theory]
    [InlineData(12.5f, true, "12$")]
    [InlineData(13.5f, true, "14$")]
    [InlineData(99.7f, false, "100")]
    [InlineData(-0.4f, false, "0")]
    [InlineData(9_999f, true, "9999$")]
    [InlineData(12_345f, true, "12.3K$")]
    [InlineData(99_999f, true, "100K$")]         // not "100.0K": three figures at most
    [InlineData(999_999f, true, "1.0M$")]        // not "1000K"
    [InlineData(1_234_567f, true, "1.2M$")]
    [InlineData(-45_600f, true, "-45.6K$")]
    [InlineData(1e12f, true, "1.0T$")]           // past what a whole number of 32 bits holds
    [InlineData(3e20f, true, "300000Q$")]
    public void MoneyIsWrittenRoundedWithOrWithoutTheDollar(float money, bool postfix, string expected)
    {
        using var world = new HeadlessWorld(folders: WorldFolders.Save);
        var probe = MoneyProbe(world, postfix);

        probe.Progress.MoneyContainer.Value = money;

        // No frame runs after the assignment, so the label has to write its text in answer to the
        // change itself.
        Assert.Equal(expected, probe.Text.Text);
    }

    /// <summary>
    /// The two delays lie on either side of the quiet time after enabling: a change at 0.05 s only
    /// writes the text, one at 0.2 s also punches the icon.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.2f, true)]
    public void AChangeSoonAfterEnablingIsWrittenWithoutAPunch(float after, bool punched)
    {
        using var world = new HeadlessWorld(folders: WorldFolders.Save);
        var probe = MoneyProbe(world);
        // The text is already there before any frame or change, so enabling writes the current
        // amount.
        Assert.Equal("0$", probe.Text.Text);

        world.Advance(after);
        probe.Progress.MoneyContainer.Value = 7f;
        // Three frames take a punch far enough from scale 2 to be seen, yet not to its end.
        world.Step(3);

        Assert.Equal("7$", probe.Text.Text);
        Assert.Equal(punched, probe.Icon.Transform.LocalScale != new Vector3(2f));
    }

    /// <summary>A money label past its quiet time whose icon (scale 2) is in the middle of a punch.</summary>
    private static Probe MidPunch(HeadlessWorld world)
    {
        var probe = MoneyProbe(world);
        world.Advance(0.2f);
        probe.Progress.MoneyContainer.Value = 1f;
        world.Step(3);
        // Guards the tests built on this helper: without a punch under way they would pass and
        // prove nothing.
        Assert.NotEqual(new Vector3(2f), probe.Icon.Transform.LocalScale);
        return probe;
    }

    [Fact]
    public void EveryPunchStartsFromTheScaleRecordedAtTheLastEnabling()
    {
        using var world = new HeadlessWorld(folders: WorldFolders.Save);
        var probe = MidPunch(world);
        var money = probe.Progress.MoneyContainer;
        var icon = probe.Icon.Transform;
        // Mid-punch: the next one starts from the recorded scale, not from where the first one stands.
        money.Value = 2f;
        Assert.Equal(new Vector3(2f), icon.LocalScale);
        // Two seconds outlast the punch, so the icon must be back at rest. Three decimals leave
        // room for the rounding of an animated float.
        world.Advance(2f);
        Assert.Equal(2f, icon.LocalScale.X, 3);

        // Enabled anew with another scale: that one is recorded, and the start time too.
        probe.Label.SceneObject.SetActive(false);
        // The scale changes while the label is off, so the next enabling is what records 3.
        icon.LocalScale = new Vector3(3f);
        probe.Label.SceneObject.SetActive(true);
        money.Value = 3f;
        world.Step(3);
        // This change came straight after enabling and falls in the quiet time again, so the scale
        // is exactly 3 and no punch has touched it.
        Assert.Equal(new Vector3(3f), icon.LocalScale);
        world.Advance(0.2f);
        money.Value = 4f;
        world.Advance(2f);
        Assert.Equal(3f, icon.LocalScale.X, 3);

        // Disabled, the label no longer follows the money.
        probe.Label.Enabled = false;
        // Only the component is disabled here, while its object stays active. The text must still
        // show the 4 written before.
        money.Value = 5f;
        Assert.Equal("4$", probe.Text.Text);
    }

    [Fact]
    public void ALabelSwitchedOffMidPunchGoesOnPunchingFromTheIconsOwnScale()
    {
        using var world = new HeadlessWorld(folders: WorldFolders.Save);
        var probe = MidPunch(world);
        var money = probe.Progress.MoneyContainer;
        var icon = probe.Icon.Transform;

        // Off and on again while the punch runs: the scale recorded anew must be the icon's own.
        probe.Label.SceneObject.SetActive(false);
        probe.Label.SceneObject.SetActive(true);
        // Lets the first punch end and the quiet time pass, so the next change starts a punch from
        // the scale recorded on re-enabling. Had that been the swollen mid-punch scale, the icon
        // would come to rest there and not at 2.
        world.Advance(2f);
        money.Value = 2f;
        world.Advance(2f);

        Assert.Equal(2f, icon.LocalScale.X, 3);
    }

    [Fact]
    public void TheLevelNumberFollowsThePassedLevelsNotTheScene()
    {
        using var world = new HeadlessWorld(folders: WorldFolders.Save);
        var progress = world.Add<GameProgressionDatabase>("Progress");
        // The label shows the passed count plus one: 4 passed levels read as level 5, and 9 as
        // level 10. The text is read after a frame in both cases.
        progress.PassedLevelsCount.Value = 4;
        var holder = world.Create("Level Label", active: false);
        var text = holder.AddComponent<TextLabel>();
        holder.AddComponent<LevelNumberLabel>().Set("_label", text).Set("_preText", "Level ");
        holder.SetActive(true);

        world.Step();
        Assert.Equal("Level 5", text.Text);
        progress.PassedLevelsCount.Value = 9;
        world.Step();
        Assert.Equal("Level 10", text.Text);
    }

    [Fact]
    public void AFillBarFillsItsImageEveryFrame()
    {
        using var world = new CanvasWorld();
        var box = world.AddBox("Bar", world.Canvas.SceneObject, 0, 0, 100, 10);
        // The box is created active, so it is switched off before the bar is added; otherwise the
        // bar would be enabled with no image set.
        box.SetActive(false);
        box.AddComponent<HalfBar>().Set("_image", box.GetComponent<UIImage>());
        box.SetActive(true);

        world.Step();

        Assert.Equal(0.5f, box.GetComponent<UIImage>()!.FillAmount);
    }

    /// <summary>
    /// Either lack, of a label or of phrases, ends in one logged error rather than an exception out
    /// of the step.
    /// </summary>
    [Theory]
    [InlineData(true, "a|b", "")]
    [InlineData(false, "a|b", "InvalidOperationException: text wanted to have default font")]
    [InlineData(true, "", "InvalidOperationException: You trying to get random element from null or empty list!")]
    public void ARandomPhraseNeedsALabelAndPhrases(bool withLabel, string phrases, string error)
    {
        using var world = new HeadlessWorld();
        var holder = world.Create("Phrase", active: false);
        var label = withLabel ? holder.AddComponent<TextLabel>() : null;
        if (label is not null) label.text = "before";
        // Splitting an empty string would give a list with one empty phrase, so the empty list is
        // made separately.
        var list = phrases.Length == 0 ? new List<string>() : phrases.Split('|').ToList();
        holder.AddComponent<RandomPhraseLabel>().Set("_phrases", list);
        holder.SetActive(true);

        world.Step();

        Assert.Equal(error, string.Join("|", world.Errors()));
        // On success either phrase will do, since the pick is random. On failure the text must be
        // left as it was.
        if (label is not null) Assert.Contains(label.Text, error.Length == 0 ? list : new List<string> { "before" });
    }

    [Fact]
    public void ACanvasChildMovesUnderTheCanvasKeepingItsPlaceInTheWorld()
    {
        using var world = new CanvasWorld();
        var item = world.Create("Popup");
        item.Transform.Position = new Vector3(3, 4, 5);
        item.AddComponent<CanvasChild>();

        // The move under the canvas has happened once a frame has run. The position compared below
        // is the world one, so the local one has to be adapted to the new parent.
        world.Step();

        Assert.Same(world.Canvas.SceneObject, item.Parent);
        Assert.Equal(new Vector3(3, 4, 5), item.Transform.Position);
    }

    /// <summary>
    /// One decimal is always written, even for 0. A half goes away from zero here: 12.25 is exact
    /// as a float and reads 12.3, unlike the money label's halves to even.
    /// </summary>
    [Theory]
    [InlineData(false, 1.94f, "Lost by 1.9 m")]
    [InlineData(false, 0.04f, "Lost by 0.0 m")]
    [InlineData(true, 12.25f, "Won by 12.3 m")]
    [InlineData(true, 0f, "Won by 0.0 m")]
    public void AResultsMarginReadsInMetresToATenth(bool isWin, float metres, string expected) =>
        Assert.Equal(expected, LevelResultLabel.MarginText(isWin, metres));
}
