using Engine.Content;
using Engine.Physics;
using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>
/// A fixed set of copies of one template, handed out in turn. It never grows: with n copies the
/// (n+1)-th spawn returns the first copy again, wherever it is, with its motion stopped.
/// </summary>
public class ObjectPool : Component, ISpawner
{
    private Template? _template;
    [ContentRange(0, 10_000)] private int _size;
    private Queue<SceneObject>? _reservedObjects;

    /// <summary>Makes <paramref name="size"/> switched-off copies of <paramref name="template"/> under the pool, replacing any earlier ones.</summary>
    public void Init(Template template, int size)
    {
        _template = template;
        _size = size;
        if (_reservedObjects is not null)
        {
            foreach (var item in _reservedObjects) item.Destroy();
            _reservedObjects.Clear();
        }

        _reservedObjects = new Queue<SceneObject>(Math.Max(0, size));
        for (int i = 0; i < size; i++)
        {
            var copy = Scene.Instantiate(template);
            copy.SetParent(SceneObject, keepWorldPlacement: true);
            copy.SetActive(false);
            _reservedObjects.Enqueue(copy);
        }
    }

    /// <summary>Switches on the copy at the front of the queue, stops its body and puts it at the back.</summary>
    /// <exception cref="InvalidOperationException">The pool was not initialized, or holds no copies.</exception>
    public SceneObject Spawn()
    {
        if (_template is null || _reservedObjects is null) throw new InvalidOperationException("Object pool isn't initialized!");
        // A pool of size 0 (or one whose copies were all destroyed) has nothing to hand out.
        while (_reservedObjects.Count > 0 && _reservedObjects.Peek().IsDestroyed) _reservedObjects.Dequeue();
        if (_reservedObjects.Count == 0) throw new InvalidOperationException("Object pool has no objects to hand out!");

        var item = _reservedObjects.Dequeue();
        item.SetActive(true);
        var body = item.GetComponent<Body>();
        if (body is not null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        _reservedObjects.Enqueue(item);
        return item;
    }
}
