using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Kestrel.Animations;

namespace Kestrel.Utilities;

/// <summary>One-line feedback effects whose strength and timing come from the <see cref="TweenSettings"/> asset.</summary>
public static class TweenSugar
{
    // Without the asset the starting values serve, rather than every label change failing.
    // The settings of the engine the target belongs to.
    private static TweenSettings SettingsOf(Transform target) => TweenSettings.OrDefaultsOf(target.SceneObject.Scene.Engine);

    /// <summary>Punches the scale with the interface's punch.</summary>
    public static Tween PunchUI(Transform target) => Punch(target, SettingsOf(target).UIPunch);

    /// <summary>Punches the scale with the game world's punch.</summary>
    public static Tween PunchGameplay(Transform target) => Punch(target, SettingsOf(target).GameplayPunch);

    /// <summary>Shakes the position with the interface's shake.</summary>
    public static Tween ShakeUI(Transform target) => Shake(target, SettingsOf(target).UIShake);

    /// <summary>Shakes the position with the game world's shake.</summary>
    public static Tween ShakeGameplay(Transform target) => Shake(target, SettingsOf(target).GameplayShake);

    /// <summary>Restarts every content-configured tween with identifier <paramref name="id"/> on <paramref name="target"/>.</summary>
    public static void RestartTween(SceneObject target, string id) => TweenPlayer.Restart(target, id);

    private static Tween Punch(Transform target, PunchData data) =>
        target.PunchScale(new Vector3(data.amplitude), data.duration, data.vibrato, data.elasticity).SetEase(data.ease);

    private static Tween Shake(Transform target, ShakeData data) =>
        target.ShakePosition(data.duration, data.amplitude, data.vibrato, data.randomness, fadeOut: true).SetEase(data.ease);
}
