using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Core;
using Kestrel.Settings;

namespace Kestrel;

/// <summary>
/// A translucent copy of the player's runner that walks the player's best run of the level (a
/// <see cref="GhostTrack"/> from <see cref="GhostRuns"/>) in the player's lane, its outfit included: t seconds
/// into play it stands where the best run stood t seconds into its own (headless, frame k on frame k).
/// </summary>
/// <remarks>
/// The ghost touches nothing of the race: it is made of bare objects with renderers and an animation player
/// (no collider, no body, no game component a search could find), it draws no random number, and it only reads
/// the player's runner. It is made when play begins and hidden while the player's settings switch it off.
/// </remarks>
[TickOrder(100)]
public sealed class Ghost : Component
{
    /// <summary>The ghost's colour and see-through alpha.</summary>
    public Color tint = new(0.62f, 0.42f, 1f, 0.55f);

    private readonly Dictionary<SceneObject, SceneObject> mirrors = new();
    private SceneObject?[] clothes = [];
    private SceneObject?[] hats = [];
    private GameStateMachine? machine;
    private Unit? player;
    private Finish? finish;
    private SceneObject? body;
    private AnimationState? walk;
    private int shownOutfit = -1;
    private float lastZ;
    private double playBegan = double.NaN;

    /// <summary>The run walked, once asked for at the start; null when the level has no best run.</summary>
    public GhostTrack? Track { get; private set; }

    /// <summary>Game seconds since the first frame of play, at the end of this frame; 0 before play.</summary>
    public double PlaySeconds { get; private set; }

    /// <summary>The ghost's body once made: its root object, in the player's lane.</summary>
    public SceneObject? Body => body;

    /// <summary>The ghost's progress along the track, as the progress bar shows it; null with no ghost shown.</summary>
    public float? Progress { get; private set; }

    protected override void OnStarted() => Track = GhostRuns.Of(Engine).TrackFor(Scene.Name);

    protected override void OnLateTick()
    {
        if (Track is null) return;
        if (machine is null || machine.IsDestroyed) machine = Scene.FindFirst<GameStateMachine>();
        if (machine is null || !machine.Was<RunningState>()) return;
        if (player is null || player.IsDestroyed) player = Scene.FindFirst<Player>()?.GetComponent<Unit>();
        if (player is null) return;
        if (body is null || body.IsDestroyed) Build(player);

        // Game time, so a pause stops the ghost with the race.
        double now = Engine.Time.TimeAsDouble;
        if (double.IsNaN(playBegan)) playBegan = now;
        PlaySeconds = now - playBegan;
        Track.TryGetAt(PlaySeconds, out float z, out int outfit);
        var lane = player.Transform.Position;
        body!.Transform.Position = new Vector3(lane.X, lane.Y, z);
        body.Transform.Rotation = player.Transform.Rotation;
        Dress(outfit);
        Pace(z);

        bool shown = new PlayerSettings(Engine).Ghost;
        if (body.ActiveSelf != shown) body.SetActive(shown);
        if (finish is null || finish.IsDestroyed) finish = Scene.FindFirst<Finish>();
        Progress = shown && finish is not null ? RaceProgress.Along(z, player.StartZ, finish.Transform.Position.Z) : null;
    }

    protected override void OnDestroyed()
    {
        if (body is { IsDestroyed: false }) body.Destroy();
    }

    /// <summary>Copies the runner's objects and renderers into a tree of its own, every surface in the ghost's tint.</summary>
    private void Build(Unit runner)
    {
        mirrors.Clear();
        var paint = new Material { Name = "Ghost", Color = tint };
        body = Mirror(runner.SceneObject, null, paint);
        clothes = MirrorsOf(runner._clothes);
        hats = MirrorsOf(runner._hats);
        shownOutfit = -1;
        lastZ = float.NaN;
        if (runner._walkAnimation is { } clip) walk = body.AddComponent<AnimationPlayer>().Play(clip);
    }

    private SceneObject Mirror(SceneObject source, SceneObject? parent, Material paint)
    {
        var copy = Scene.CreateObject(parent is null ? "Ghost" : source.Name, parent, source.ActiveSelf);
        var from = source.Transform;
        copy.Transform.LocalPosition = from.LocalPosition;
        copy.Transform.LocalRotation = from.LocalRotation;
        copy.Transform.LocalScale = from.LocalScale;
        mirrors[source] = copy;
        if (source.GetComponent<MeshRenderer>() is { } look and not SkinnedMeshRenderer)
        {
            var renderer = copy.AddComponent<MeshRenderer>();
            renderer.shape = look.shape;
            renderer.segments = look.segments;
            renderer.rings = look.rings;
            renderer.thickness = look.thickness;
            renderer.SharedMaterial = paint;
        }
        var children = source.Children;
        for (int i = 0; i < children.Count; i++) Mirror(children[i], copy, paint);
        return copy;
    }

    private SceneObject?[] MirrorsOf(SceneObject?[]? sources)
    {
        if (sources is null) return [];
        var found = new SceneObject?[sources.Length];
        for (int i = 0; i < sources.Length; i++)
            found[i] = sources[i] is { } source && mirrors.TryGetValue(source, out var copy) ? copy : null;
        return found;
    }

    private void Dress(int outfit)
    {
        if (outfit == shownOutfit) return;
        shownOutfit = outfit;
        for (int i = 0; i < clothes.Length; i++) clothes[i]?.SetActive(i == outfit);
        for (int i = 0; i < hats.Length; i++) hats[i]?.SetActive(i == outfit);
    }

    // The walk keeps step with the ghost's own pace, and stands still once its run has ended.
    private void Pace(float z)
    {
        if (walk is null) return;
        float step = float.IsNaN(lastZ) ? 0f : z - lastZ;
        lastZ = z;
        float dt = Engine.Time.DeltaTime;
        float speed = player is { _speed: > 0f } && dt > 0f ? step / dt / player._speed : 0f;
        walk.Speed = Math.Clamp(speed, 0f, 3f);
    }
}
