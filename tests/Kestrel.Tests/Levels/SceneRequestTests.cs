/*
 * Leaves a level in five different ways and checks that its tween and its delayed call get no
 * further turn in the frame of the request. Apart from the key press, the request is made by a
 * FrameAction from inside a frame tick, as game code would make it. An object kept across loads
 * carries a third tween, which shows that the clearing is selective.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Tweening;
using Kestrel.Core;

namespace Kestrel.Tests.Levels;

/// <summary>Leaving a scene stops its tweens and delayed calls when the loading finishes, not a frame later at the switch.</summary>
public class SceneRequestTests
{
    public static TheoryData<string> Requests => new() { "R key", "load level", "main menu", "reload", "transition" };

    [Theory]
    [MemberData(nameof(Requests))]
    public void NothingOfTheOldSceneRunsAfterTheLoadingFinishes(string request)
    {
        using var world = new LevelWorld();
        var old = world.Open("Level_1");
        var loader = world.Find<SceneLoader>();
        var trigger = world.Scene.CreateObject("trigger").AddComponent<FrameAction>();
        SceneTransition? transition = null;
        Tween fade = default;
        if (request == "transition")
        {
            transition = world.Scene.CreateObject("Fade").AddComponent<SceneTransition>();
            fade = transition.Transform.TweenScale(3f, 10f).SetEase(Ease.Linear);
            // The request comes first here and waits on the transition; completing it later is
            // what finishes the loading.
            loader.LoadLevel(2);
        }

        float oldValue = 0f;
        // Linear over ten seconds, the tween moves in each frame and outlasts the test, so a
        // single extra update would break the exact comparison below.
        world.Engine.Tweens.To(() => oldValue, v => oldValue = v, 100f, 10f).SetEase(Ease.Linear);
        var kept = world.Scene.CreateObject("kept");
        kept.KeepAcrossSceneLoads();
        kept.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 10f).SetEase(Ease.Linear);
        world.Host.Step(5);
        if (transition is not null)
        {
            // While the transition plays the scene goes on, the transition's own tweens included.
            Assert.True(oldValue > 0f);
            Assert.True(fade.IsPlaying);
            Assert.True(transition.Transform.LocalScale.X > 1f);
        }

        bool dueCallRan = false;
        // Due one frame from now, the call falls in the very step that makes the request and runs
        // unless the loading removes it first.
        world.Engine.DelayedCalls.Schedule(HeadlessHost.FrameSeconds, () => dueCallRan = true);
        float valueAtRequest = oldValue;
        float keptAtRequest = kept.Transform.LocalPosition.X;
        switch (request)
        {
            case "R key": world.Engine.Input.TapKey(Key.R); break;
            case "load level": trigger.Action = () => loader.LoadLevel(3); break;
            case "main menu": trigger.Action = loader.LoadMainMenu; break;
            case "reload": trigger.Action = () => loader.ReloadCurrentScene(); break;
            // A name added to Requests without a case of its own would land here, where transition
            // is null.
            default: trigger.Action = transition!.CompleteTransition; break;
        }
        world.Host.Step();

        Assert.Equal(valueAtRequest, oldValue);
        Assert.False(dueCallRan);
        Assert.Equal(0, world.Engine.DelayedCalls.Count);
        Assert.NotSame(old, world.Scene);
        // An object kept across scene loads keeps its tween.
        world.Host.Step(5);
        Assert.True(kept.Transform.LocalPosition.X > keptAtRequest);
    }

    /// <summary>Runs its action in its next frame tick, once.</summary>
    private sealed class FrameAction : Component
    {
        public Action? Action;

        protected override void OnFrameTick()
        {
            // The field is cleared before the call, so the action is not repeated even if it
            // throws.
            var action = Action;
            Action = null;
            action?.Invoke();
        }
    }
}
