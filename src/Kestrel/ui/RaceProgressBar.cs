using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>
/// A bar at the top of the screen with a marker for each runner between start and finish, moved every
/// frame, so the player sees how far ahead or behind the other runner is even when it is off screen.
/// </summary>
/// <remarks>A marker's horizontal anchor is its runner's <see cref="RaceProgress"/>; markers wait hidden until the runners and the finish are there.</remarks>
public sealed class RaceProgressBar : Component
{
    private RectTransform? _playerMarker = null; // set by content
    private RectTransform? _enemyMarker = null; // set by content
    private RectTransform? _ghostMarker = null; // set by content

    private Unit? _player;
    private Unit? _enemy;
    private Finish? _finish;
    private Ghost? _ghost;

    /// <summary>The player's runner's progress shown, 0 to 1.</summary>
    public float PlayerProgress { get; private set; }

    /// <summary>The enemy's runner's progress shown, 0 to 1.</summary>
    public float EnemyProgress { get; private set; }

    protected override void OnFrameTick()
    {
        if (!Find())
        {
            Show(_playerMarker, false);
            Show(_enemyMarker, false);
            Show(_ghostMarker, false);
            return;
        }
        PlayerProgress = RaceProgress.Of(_player!, _player!, _finish!);
        EnemyProgress = _enemy is null ? 0f : RaceProgress.Of(_enemy, _player!, _finish!);
        Place(_playerMarker, PlayerProgress, true);
        Place(_enemyMarker, EnemyProgress, _enemy is not null);
        // The ghost of the best run, while one walks and is shown.
        if (_ghost is null || _ghost.IsDestroyed) _ghost = Scene.FindFirst<Ghost>();
        Place(_ghostMarker, _ghost?.Progress ?? 0f, _ghost?.Progress is not null);
    }

    // Plain searches until found: the runners are made when play starts.
    private bool Find()
    {
        if (_player is null || _player.IsDestroyed) _player = Scene.FindFirst<Player>()?.GetComponent<Unit>();
        if (_enemy is null || _enemy.IsDestroyed) _enemy = Scene.FindFirst<EnemyAI>()?.GetComponent<Unit>();
        if (_finish is null || _finish.IsDestroyed) _finish = Scene.FindFirst<Finish>();
        return _player is not null && _finish is not null;
    }

    private static void Place(RectTransform? marker, float progress, bool shown)
    {
        if (marker is null) return;
        Show(marker, shown);
        marker.anchorMin = new Vector2(progress, marker.anchorMin.Y);
        marker.anchorMax = new Vector2(progress, marker.anchorMax.Y);
    }

    private static void Show(RectTransform? marker, bool shown)
    {
        if (marker is not null && marker.SceneObject.ActiveSelf != shown) marker.SceneObject.SetActive(shown);
    }
}
