using Engine.Content;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel.Utilities;

/// <summary>
/// A debugging aid: each press of <see cref="key"/> drops <see cref="count"/> bodies (boxes, balls,
/// capsules) from above its object over an area, so one can watch the physics make them fall, bounce
/// and settle. The oldest go once more than <see cref="maxBodies"/> lie about.
/// </summary>
public class BodyRain : Component
{
    // Each rain its own: a material is mutable (a colour tween), and two engines must not share one.
    private readonly Material[] _paints =
    {
        new() { Name = "Rain red", Color = new Color(0.9f, 0.3f, 0.25f) },
        new() { Name = "Rain gold", Color = new Color(0.95f, 0.75f, 0.2f) },
        new() { Name = "Rain teal", Color = new Color(0.2f, 0.7f, 0.7f) },
    };

    /// <summary>The key that drops a batch.</summary>
    public Key key = Key.F3;

    /// <summary>Bodies per batch.</summary>
    [ContentRange(0, 1000)] public int count = 300;

    /// <summary>Width (x) and length (z) of the drop area, centred on the object.</summary>
    public Vector2 area = new(6f, 40f);

    /// <summary>Height above the object of the lowest body; the batch spreads upwards from there.</summary>
    public float height = 6f;

    /// <summary>Most bodies kept at once; older ones are removed first.</summary>
    [ContentRange(0, 5000)] public int maxBodies = 900;

    private readonly Queue<SceneObject> _dropped = new();

    protected override void OnFrameTick()
    {
        if (Engine.Input.IsKeyDown(key)) Drop();
    }

    /// <summary>Drops one batch now.</summary>
    public void Drop()
    {
        var centre = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var item = Scene.CreateObject("Rain body");
            item.Transform.Position = centre + new Vector3(
                DMath.Random(Engine, -area.X * 0.5f, area.X * 0.5f),
                height + DMath.Random(Engine, 0f, height),
                DMath.Random(Engine, -area.Y * 0.5f, area.Y * 0.5f));
            item.Transform.EulerAngles = DMath.RandomPointInsideBox(Engine, 180f);
            var renderer = item.AddComponent<MeshRenderer>();
            renderer.material = _paints[i % _paints.Length];
            switch (i % 3)
            {
                case 0:
                    renderer.shape = PrimitiveShape.Cube;
                    item.Transform.LocalScale = new Vector3(0.5f);
                    item.AddComponent<BoxCollider>();
                    break;
                case 1:
                    renderer.shape = PrimitiveShape.Sphere;
                    item.Transform.LocalScale = new Vector3(0.5f);
                    item.AddComponent<SphereCollider>().bounciness = 0.4f;
                    break;
                default:
                    renderer.shape = PrimitiveShape.Capsule;
                    item.Transform.LocalScale = new Vector3(0.35f);
                    item.AddComponent<CapsuleCollider>();
                    break;
            }
            var body = item.AddComponent<Body>();
            // Balls and capsules would roll on for good on a flat track; spin drag lets them come to rest nearby.
            if (i % 3 != 0) body.angularDrag = 2f;
            _dropped.Enqueue(item);
        }
        while (_dropped.Count > Math.Max(0, maxBodies))
        {
            var oldest = _dropped.Dequeue();
            if (!oldest.IsDestroyed) oldest.Destroy();
        }
    }
}
