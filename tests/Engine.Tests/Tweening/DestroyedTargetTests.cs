/*
 * Builds a tween of each listed kind, pauses it part way, destroys its object, and then makes one
 * call on the handle that was kept. A text snapshot taken before the call is compared with one
 * taken after it, and the call must neither throw nor run the completion callback. The first
 * snapshot has to follow the frame step, because the destruction is carried out in that step.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

/// <summary>A tween whose target was destroyed ignores its handle at once, before any later tween step.</summary>
public class DestroyedTargetTests
{
    private sealed class Swatch : Graphic { }

    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        // Eight kinds times five calls make 40 rows. The words must match the switch arms in the
        // test: a misspelt one falls to a default arm and quietly runs the jump or the play case
        // instead.
        foreach (var kind in new[] { "move", "turn", "scale", "punch", "shake", "colour", "linked number", "jump" })
            foreach (var call in new[] { "complete", "kill completing", "restart", "go to cycle", "play" })
                rows.Add(kind, call);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryCallAfterTheTargetsDestructionChangesNothing(string kind, string call)
    {
        using var f = new TweenFixture();
        var swatch = f.Item.AddComponent<Swatch>();
        float number = 0f;
        var tween = kind switch
        {
            "move" => f.Transform.TweenLocalPosition(new Vector3(4f, 0f, 0f), 1f),
            "turn" => f.Transform.TweenLocalRotation(new Vector3(0f, 90f, 0f), 1f),
            "scale" => f.Transform.TweenScale(3f, 1f),
            "punch" => f.Transform.PunchScale(new Vector3(0.5f), 1f),
            "shake" => f.Transform.ShakePosition(1f, 2f),
            "colour" => swatch.TweenColor(Color.Red, 1f),
            "linked number" => f.Engine.Tweens.To(() => number, v => number = v, 10f, 1f).SetLink(f.Item),
            _ => f.Transform.TweenJump(new Vector3(3f, 0f, 0f), 2f, 1, 1f).Tween,
        };
        int completed = 0;
        tween.SetAutoKill(false).OnComplete(() => completed++);
        // Stopping between start and end means that a call which wrote either value would alter
        // the snapshot.
        f.Advance(0.3f);
        tween.Pause();

        // Destroyed at the end of a frame, after that frame's tween step: no step has seen it yet.
        f.Item.Destroy();
        f.Host.Step();
        string before = State(f, swatch, number);

        var exception = Record.Exception(() =>
        {
            switch (call)
            {
                case "complete": tween.Complete(); break;
                case "kill completing": tween.Kill(complete: true); break;
                case "restart": tween.Restart(); break;
                case "go to cycle": tween.GoToCycle(1); break;
                default: tween.Play(); break;
            }
        });

        Assert.Null(exception);
        Assert.Equal(before, State(f, swatch, number));
        Assert.Equal(0, completed);
        Assert.False(tween.IsAlive);
    }

    /// <summary>
    /// Takes in the values that the rows can change. The number is passed by value, so the caller
    /// must hand over its current value both times.
    /// </summary>
    private static string State(TweenFixture f, Swatch swatch, float number) =>
        $"{f.Transform.LocalPosition} {f.Transform.LocalRotation} {f.Transform.LocalScale} {swatch.color} {number}";
}
