/*
 * Checks the row of lines that FinishLineGenerator builds behind the finish. Scenes are put
 * together from JSON text added to RewardWorld.Base, and some tests edit RewardWorld.Settings by
 * replacing text. Calls to ComboChecker raise the combo, and pushing RunningState and then
 * WinState makes the generator mark the line where the player stops. The remaining tests move a
 * player onto a line and look at its light, label and tween.
 */
using System.Numerics;
using Engine.UI;
using Kestrel.Core;
using Kestrel.Tests.Gameplay;

namespace Kestrel.Tests.Finish;

public class FinishLineTests
{
    /// <summary>
    /// The fragment opens with a comma because it continues the object list in RewardWorld.Base.
    /// With two dollar signs in front, single braces stay plain JSON and only the doubled ones
    /// insert the line count.
    /// </summary>
    private static RewardWorld Lines(int lines) => new(RewardWorld.Base + $$"""
        , { "name": "Lines", "position": [0, 0, 100], "components": [ { "type": "FinishLineGenerator", "_lines": {{lines}} } ] }
        """);

    [Fact]
    public void LinesStandOneWidthApartLabelledByTheirMultipliers()
    {
        using var world = Lines(3);
        var lines = world.Find<FinishLineGenerator>().Lines;

        // The first line stands at the generator's own position, Z 100, and each next one is the
        // linesWidth of 4 further on.
        Assert.Equal(new[] { 100f, 104f, 108f }, lines.Select(l => l.Transform.Position.Z));
        Assert.Equal(new[] { "x1", "x1.5", "x2" }, lines.Select(l => l.SceneObject.GetComponentInChildren<TextLabel>()!.Text));
        Assert.All(lines, l => Assert.Equal(world.Object("Lines"), l.SceneObject.Parent));
    }

    [Fact]
    public void LinesTakeTheMaterialsInOrderAndRandomOnesPastTheEnd()
    {
        using var world = Lines(4);
        var names = world.Find<FinishLineGenerator>().Lines.Select(l => l.body!.SharedMaterial.Color.R).ToArray();

        // The red channel tells the two materials apart. Lines three and four are picked at
        // random, so they can only be checked for being one of the two.
        Assert.Equal(new[] { 1f, 0f }, names[..2]);
        Assert.All(names[2..], r => Assert.Contains(r, new[] { 0f, 1f }));
    }

    /// <summary>
    /// The loop below makes taps - 1 calls, each adding 0.5 to a combo of 1. Two taps give 1.5 and
    /// mark index 1; five give 3, past the last label x2, so the last line, index 2, is marked.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { 0 })]
    [InlineData(3, 3, new[] { 2 })]
    [InlineData(2, 3, new[] { 1 })]
    [InlineData(5, 3, new[] { 2 })]
    public void AWinMarksTheLineWhoseMultiplierIsTheCombo(int taps, int lines, int[] marked)
    {
        using var world = Lines(lines);
        var combo = world.Find<ComboChecker>();
        // 1 + 0.5 × taps, added tap by tap as the player's reactions add it.
        for (int i = 0; i < taps - 1; i++) combo.CheckForCombo(0.1f);

        world.Machine.Push(new RunningState());
        world.Machine.Push(new WinState());

        var found = world.Find<FinishLineGenerator>().Lines.Select((l, i) => (l, i)).Where(p => p.l.isLastForPlayer).Select(p => p.i);
        Assert.Equal(marked, found);
    }

    [Theory]
    // taps (combo 1 + 0.5 × (taps − 1)), the line marked among x1 x2 x4 x8 and x8.5 past the list
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(15, 3)]
    [InlineData(16, 4)]
    [InlineData(40, 4)]
    public void ListedMultipliersLabelTheLinesAndTheHighestOneTheComboReachesIsMarked(int taps, int marked)
    {
        // Four multipliers are listed for five lines, so the fifth carries on from the last one by
        // 0.5: 8 + 0.5 gives x8.5. The replaced text must match the settings exactly, or the list
        // would not get in.
        using var world = new RewardWorld(RewardWorld.Base + """
            , { "name": "Lines", "components": [ { "type": "FinishLineGenerator", "_lines": 5 } ] }
            """, RewardWorld.Settings.Replace("\"linesWidth\": 4", "\"linesWidth\": 4, \"linesMultipliers\": [1, 2, 4, 8]"));
        var generator = world.Find<FinishLineGenerator>();
        Assert.Equal(new[] { "x1", "x2", "x4", "x8", "x8.5" }, generator.Lines.Select(l => l.SceneObject.GetComponentInChildren<TextLabel>()!.Text));
        var combo = world.Find<ComboChecker>();
        for (int i = 0; i < taps - 1; i++) combo.CheckForCombo(0.1f);

        world.Machine.Push(new RunningState());
        world.Machine.Push(new WinState());

        // The combo need not equal a label. Six taps give 3.5 and stay on x2, seven give exactly 4
        // and reach x4, and forty give 20.5 and stop at the last line.
        Assert.Equal(new[] { marked }, generator.Lines.Select((l, i) => (l, i)).Where(p => p.l.isLastForPlayer).Select(p => p.i));
        Assert.Same(generator.Lines[marked], generator.StopLine);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheLineThePlayerStopsAtLightsUpWhenReached(bool isStopLine)
    {
        using var world = new RewardWorld(RewardWorld.Base + """
            , { "name": "Lines", "position": [0, 0, 100], "components": [ { "type": "FinishLineGenerator", "_lines": 1 } ] }
            """, RewardWorld.Settings.Replace("\"linesWidth\": 4", "\"linesWidth\": 4, \"reachedLineColor\": \"#0000FF\""));
        var line = world.Find<FinishLineGenerator>().Lines[0];
        // The mark is set by hand, without a combo or a win, so that the result depends on the
        // touch alone.
        line.isLastForPlayer = isStopLine;
        var player = world.Create("Player");
        player.AddComponent<Player>();
        player.AddComponent<Engine.Physics.BoxCollider>();
        // Ten units short of the line, so the first step passes without contact and the later move
        // counts as arriving.
        player.Transform.Position = new Vector3(0, 0, 90);
        world.Step();
        Assert.False(line.IsLit);

        player.Transform.Position = new Vector3(0, 0, 100);
        world.Step(2);

        Assert.Equal(isStopLine, line.IsLit);
        // The lit colour is pure blue, so the blue part of the emission is 1 on the stop line and
        // stays 0 on any other.
        Assert.Equal(isStopLine ? 1f : 0f, line.body!.Material.Emission.B);
    }

    [Fact]
    public void ThePlayerTouchingALinePlaysItsTweenAndTurnsItsLabelOnce()
    {
        using var world = Lines(1);
        var line = world.Find<FinishLineGenerator>().Lines[0];
        var label = line.SceneObject.GetComponentInChildren<TextLabel>()!;
        var player = world.Create("Player");
        player.AddComponent<Player>();
        player.AddComponent<Engine.Physics.BoxCollider>();
        player.Transform.Position = new Vector3(0, 0, 90);
        world.Step();

        player.Transform.Position = new Vector3(0, 0, 100);
        // Leaves the label time to finish turning gold before its colour is compared.
        world.Advance(0.6f);

        Assert.True(Engine.Color.TryParseHex("#FFD23F", out var gold));
        Assert.Equal(gold.ToString(), label.color.ToString());
        Assert.True(line.SceneObject.GetComponent<Engine.Tweening.TweenPlayer>()!.Tween.IsAlive);
    }
}
