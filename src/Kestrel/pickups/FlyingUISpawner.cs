using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Animations;
using Kestrel.UI;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>
/// Makes bursts of flying money: icons that appear on the screen where money was made in the world and
/// fly to the scene's <see cref="FlyingUITarget"/>, each adding 1 to the stored money on its own arrival.
/// </summary>
/// <remarks>
/// Icons are children of the canvas that carries the scene's <see cref="LevelResultWindowSwitcher"/>.
/// One movement animation flies them all: a new flight does not stop earlier ones, and each icon's
/// flight carries that icon's own arrival, so an icon is paid for exactly once. When the animation is
/// set to end its target, the spawner ends each icon on arrival by putting it away (deactivated) and
/// the next burst flies it again, so bursts make no new objects once enough icons exist; otherwise an
/// icon stays where it landed until the scene ends.
/// </remarks>
public sealed class FlyingUISpawner : Component
{
    private Vector2 _count = Vector2.Zero; // set by content
    private float _amplitude = 0f; // set by content
    private Vector3 _swift = Vector3.Zero; // set by content
    private Template? _flyingUITemplate = null; // set by content
    private MovementAnimation? _flyAnimation = null; // set by content

    /// <summary>Icons that have arrived and been paid for, since the spawner was made.</summary>
    public int Landed { get; private set; }

    // Arrived icons, inactive, waiting for the next burst; and the placement a fresh icon comes with.
    private readonly Stack<FlyingUI> spareIcons = new();
    private Vector3 freshIconPosition;
    private Quaternion freshIconRotation;
    private Vector3 freshIconScale;

    /// <summary>Makes one burst at <paramref name="position"/> (world): the count drawn from its range, rounded up.</summary>
    public void Spawn(Vector3 position)
    {
        float count = DMath.RandomFloat(Engine, _count);
        for (int k = 0; k < count; k++)
            MakeFlyingUI(position + _swift + DMath.RandomPointInsideBox(Engine, _amplitude, stream: RandomStream.Looks));
    }

    /// <summary>Pays for one arrived icon: the counter punches, the money grows by 1, the icon goes.</summary>
    internal void OnArrived(FlyingUI icon)
    {
        var target = Scene.FindFirst<FlyingUITarget>();
        if (target is not null) TweenSugar.PunchUI(target.Transform);
        Database.MoneyContainer.Value += 1f;
        Landed++;
        if (_flyAnimation is not { EndsTargetOnFinish: true }) return;
        icon.SceneObject.SetActive(false);
        spareIcons.Push(icon);
    }

    private GameProgressionDatabase Database => this.FindLazy<GameProgressionDatabase>()
        ?? throw new InvalidOperationException($"{nameof(FlyingUISpawner)} on '{Name}' found no {nameof(GameProgressionDatabase)}.");

    private void MakeFlyingUI(Vector3 position)
    {
        _ = Database;
        var canvas = Scene.FindFirst<LevelResultWindowSwitcher>()?.GetComponent<Canvas>()
            ?? throw new InvalidOperationException($"{nameof(FlyingUISpawner)} on '{Name}' needs a {nameof(LevelResultWindowSwitcher)} on a canvas.");
        var camera = Scene.FindFirst<Camera>()
            ?? throw new InvalidOperationException($"{nameof(FlyingUISpawner)} on '{Name}' found no camera.");
        var target = Scene.FindFirst<FlyingUITarget>()
            ?? throw new InvalidOperationException($"{nameof(FlyingUISpawner)} on '{Name}' found no {nameof(FlyingUITarget)}.");
        if (_flyingUITemplate is null || _flyAnimation is null)
            throw new InvalidOperationException($"{nameof(FlyingUISpawner)} on '{Name}' needs its icon template and fly animation.");

        var flying = TakeSpareIcon(canvas) ?? MakeIcon(canvas);
        var icon = flying.SceneObject;
        var screen = camera.WorldToScreenPoint(position);
        var layout = icon.GetComponent<RectTransform>() ?? icon.AddComponent<RectTransform>();
        layout.SetScreenPosition(new Vector2(screen.X, screen.Y));

        // An icon pays when its flight ends, so the flight's timing is play: its draws come from the play generator.
        _flyAnimation.Draws = RandomStream.Play;
        // An icon the animation would end is ended here, on arrival, and flown again.
        _flyAnimation.CallerEndsTargets = _flyAnimation.EndsTargetOnFinish;
        _flyAnimation.Clear();
        _flyAnimation.SetTarget(icon.Transform);
        _flyAnimation.SetTo(ScreenPlaceOf(target, icon, layout, canvas, camera));
        _flyAnimation.Play();
        flying.FlyFor(this);
        _flyAnimation.LastBuiltTween.OnComplete(flying.Arrived);
    }

    private FlyingUI MakeIcon(Canvas canvas)
    {
        var icon = Scene.Instantiate(_flyingUITemplate!, canvas.SceneObject);
        var flying = icon.GetComponent<FlyingUI>()
            ?? throw new InvalidOperationException($"{nameof(FlyingUISpawner)} on '{Name}': the template '{_flyingUITemplate!.Name}' has no {nameof(FlyingUI)}.");
        freshIconPosition = icon.Transform.LocalPosition;
        freshIconRotation = icon.Transform.LocalRotation;
        freshIconScale = icon.Transform.LocalScale;
        return flying;
    }

    /// <summary>An arrived icon back as a fresh one would come (placement, grow-in), or null when none is left.</summary>
    private FlyingUI? TakeSpareIcon(Canvas canvas)
    {
        while (spareIcons.Count > 0)
        {
            var flying = spareIcons.Pop();
            // One that went with its canvas, or was moved off it, is not flown again.
            if (flying.IsDestroyed || flying.SceneObject.Parent != canvas.SceneObject) continue;
            var transform = flying.Transform;
            Engine.Tweens.Kill(transform);
            transform.LocalPosition = freshIconPosition;
            transform.LocalRotation = freshIconRotation;
            transform.LocalScale = freshIconScale;
            flying.SceneObject.SetActive(true);
            flying.GrowIn();
            return flying;
        }
        return null;
    }

    /// <summary>
    /// The position that puts <paramref name="icon"/> where <paramref name="target"/> shows on the screen:
    /// its layout rectangle's place, or, for a target in the world, its position as the camera shows it.
    /// A canvas element is placed by its layout, so the target's screen point is carried over as an offset
    /// in canvas units from where the icon stands now.
    /// </summary>
    private static Vector3 ScreenPlaceOf(FlyingUITarget target, SceneObject icon, RectTransform layout, Canvas canvas, Camera camera)
    {
        var to = target.GetComponent<RectTransform>()?.GetScreenPosition() ?? Projected(camera, target.Transform.Position);
        var from = layout.GetScreenPosition();
        float scale = canvas.ScaleFactor(canvas.Engine.Input.ScreenSize);
        var offset = (to - from) / scale;
        return icon.Transform.Position + new Vector3(offset, 0f);
    }

    private static Vector2 Projected(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
