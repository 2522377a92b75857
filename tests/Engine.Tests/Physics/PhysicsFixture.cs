/*
 * Builds small physics scenes for the tests and logs the contacts that arise in them. Box, Sphere
 * and Capsule go through Placed, which creates and positions the object, then add their collider
 * and end in Finish, which may add a Body and a ContactRecorder. The recorders that Finish adds
 * write to the fixture's one Contacts list, so the log keeps the order of callbacks across
 * objects.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>A headless world with helpers to place colliders and bodies and to record contacts.</summary>
internal sealed class PhysicsFixture : HeadlessWorld
{
    /// <summary>"self>other:trigger" or "self>other:collision" for each contact, in order.</summary>
    public List<string> Contacts { get; } = new();

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool body = false, bool kinematic = false, bool record = true)
    {
        var item = Placed(name, position);
        var collider = item.AddComponent<BoxCollider>();
        collider.size = size;
        collider.isTrigger = trigger;
        return Finish(item, body, kinematic, record);
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, bool trigger = false, bool body = false, bool kinematic = false, bool record = true)
    {
        var item = Placed(name, position);
        var collider = item.AddComponent<SphereCollider>();
        collider.radius = radius;
        collider.isTrigger = trigger;
        return Finish(item, body, kinematic, record);
    }

    /// <summary>
    /// Takes no trigger or kinematic flag: the collider's trigger setting is left as it comes, and
    /// a body, if asked for, is not kinematic.
    /// </summary>
    public SceneObject Capsule(string name, Vector3 position, float radius, float height, bool body = false, bool record = true)
    {
        var item = Placed(name, position);
        var collider = item.AddComponent<CapsuleCollider>();
        collider.radius = radius;
        collider.height = height;
        return Finish(item, body, false, record);
    }

    private SceneObject Placed(string name, Vector3 position)
    {
        var item = Create(name);
        item.Transform.Position = position;
        return item;
    }

    private SceneObject Finish(SceneObject item, bool body, bool kinematic, bool record)
    {
        // The kinematic flag matters only together with body; alone it is ignored.
        if (body)
        {
            var added = item.AddComponent<Body>();
            added.isKinematic = kinematic;
        }
        if (record) item.AddComponent<ContactRecorder>().Log = Contacts;
        return item;
    }
}

/// <summary>Writes "self>other:trigger" or "self>other:collision" for each contact it is told about.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Null until Finish assigns it, so a recorder added by other means must be given its list
    /// before its first contact.
    /// </summary>
    public List<string> Log = null!;
    /// <summary>
    /// Holds the latest collision, overwriting the one before; trigger entries leave it untouched.
    /// </summary>
    public Collision LastCollision;
    public Action<ContactRecorder, SceneObject>? OnContact;

    protected internal override void OnTriggerEntered(Collider other)
    {
        Log.Add($"{Name}>{other.Name}:trigger");
        OnContact?.Invoke(this, other.SceneObject);
    }

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Log.Add($"{Name}>{collision.SceneObject.Name}:collision");
        // Stored before OnContact runs, so a hook can already read this collision.
        LastCollision = collision;
        OnContact?.Invoke(this, collision.SceneObject);
    }
}
