/*
 * Pins down what a scene change and a destroy do to work already in flight. The first test asks
 * for a change from six places in the frame and looks at the scene as each step returns, when a
 * host would draw it. The second starts tweens and delayed calls with different owners, loads a
 * scene directly, then runs long enough for survivors to finish. The third destroys a tween's
 * target in three ways. Evidence comes from the static World.Calls log that recorders write to,
 * and from lists or counters filled by completion callbacks.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tests.Support;
using Engine.Tweening;

namespace Engine.Tests.Scenes;

public class SceneChangeTests
{
    public static TheoryData<string> Askers => new() { "frame tick", "late tick", "routine", "delayed call", "tween completion", "between frames" };

    [Theory]
    [MemberData(nameof(Askers))]
    public void TheFirstDrawnFrameOfANewSceneComesAfterItsStartSteps(string asker)
    {
        using var world = new World();
        var engine = world.Engine;
        var next = engine.CreateScene("Next");
        var first = next.CreateObject("first").AddComponent<Recorder>();
        var second = next.CreateObject("second").AddComponent<Recorder>();
        // Stays null until the new scene is current at the end of a step, so a change that never
        // happens fails the final assertion instead of passing unnoticed.
        bool[]? startedWhenDrawn = null;
        var old = world.Add("old");
        old.Label = "old";
        void Ask() => engine.LoadScene(next);
        switch (asker)
        {
            case "frame tick": old.WhenFrame = _ => Ask(); break;
            case "late tick": old.WhenLate = _ => Ask(); break;
            case "routine": old.WhenStarted = r => r.StartRoutine(AskNextFrame(Ask)); break;
            case "delayed call": engine.DelayedCalls.Schedule(0f, Ask); break;
            case "tween completion": engine.Tweens.To(() => 0f, _ => { }, 1f, 0.01f).OnComplete(Ask); break;
        }

        // The host draws when a frame returns: look at the scene it would draw then.
        for (int frame = 0; frame < 3 && startedWhenDrawn is null; frame++)
        {
            // Frame 0 runs wholly in the old scene, then the request arrives outside any step,
            // before frame 1. The other askers were armed above and fire from inside a step.
            if (asker == "between frames" && frame == 1) Ask();
            world.Step();
            // Taken once, on the first return with the new scene current, and it ends the loop.
            // Looking a frame later would hide a start step that came too late.
            if (engine.Scene == next) startedWhenDrawn = new[] { Started(first), Started(second) };
        }

        Assert.Equal(new[] { true, true }, startedWhenDrawn);
    }

    private static bool Started(Recorder recorder) => World.Calls.Contains(recorder.Name + ":started");

    private static IEnumerator AskNextFrame(Action ask)
    {
        yield return Wait.Frame;
        ask();
    }

    [Fact]
    public void ASceneChangeDiscardsTheOldScenesTweensAndCallsAndAKeptObjectKeepsItsOwn()
    {
        using var world = new World();
        var engine = world.Engine;
        var kept = world.Add("kept");
        kept.SceneObject.KeepAcrossSceneLoads();
        var leaving = world.Add("leaving");
        var ran = new List<string>();
        world.Step();

        var keptTween = kept.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => ran.Add("kept tween"));
        var leavingTween = leaving.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => ran.Add("leaving tween"));
        var looseTween = engine.Tweens.To(() => 0f, _ => { }, 1f, 1f).OnComplete(() => ran.Add("loose tween"));
        engine.DelayedCalls.Schedule(0.5f, () => ran.Add("kept call"), owner: kept.SceneObject);
        engine.DelayedCalls.Schedule(0.5f, () => ran.Add("loose call"));
        engine.DelayedCalls.Schedule(0.5f, leaving.Note);
        // A few frames put the tweens under way while the 0.5 s calls are still pending, so the
        // load meets unfinished work of both kinds.
        world.Step(3);

        // Asked for directly, not through any loader of the game.
        engine.LoadScene(engine.CreateScene("Next"));
        world.Step(90);

        // Order matters here: the call is due at 0.5 s and the tween ends at 1 s. The loose tween
        // and loose call have no owner, so they go with the old scene.
        Assert.Equal(new[] { "kept call", "kept tween" }, ran);
        Assert.False(leavingTween.IsAlive);
        Assert.False(looseTween.IsAlive);
        // IsAlive is false for a completed tween and for a killed one alike. Only the list above
        // and the final position show that this one ran to its end.
        Assert.False(keptTween.IsAlive); // completed
        Assert.Equal(10f, kept.Transform.Position.X, 3);
        Assert.DoesNotContain("leaving:note", World.Calls);
    }

    public static TheoryData<string> Destroys => new() { "deferred", "immediate", "parent" };

    [Theory]
    [MemberData(nameof(Destroys))]
    public void ATweenWhoseTargetIsDestroyedIsKilledAndNeverRunsAgain(string how)
    {
        using var world = new World();
        var parent = world.Create("parent");
        var target = world.Add("target", parent);
        world.Step();
        int completions = 0;
        var tween = target.Transform.TweenLocalPosition(new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);
        var scale = target.Transform.TweenScale(3f, 1f);
        world.Step(10);

        switch (how)
        {
            case "deferred": target.SceneObject.Destroy(); break;
            case "immediate": target.SceneObject.DestroyImmediate(); break;
            case "parent": parent.Destroy(); break;
        }
        var leftAt = target.Transform.LocalPosition;
        world.Step(2);
        // After an immediate destroy the position read at once must already be final. With the
        // deferred kinds the target may still move until the destroy takes effect, so the resting
        // position is read again after two steps.
        leftAt = how == "immediate" ? leftAt : target.Transform.LocalPosition;
        world.Step(90);

        Assert.False(tween.IsAlive);
        Assert.False(scale.IsAlive);
        Assert.Equal(0, completions);
        Assert.Equal(leftAt, target.Transform.LocalPosition);
        // Position and scale tweens both aimed at the target, so a count of zero shows that
        // neither lingers in the engine's list.
        Assert.Equal(0, world.Engine.Tweens.Count);
    }
}
