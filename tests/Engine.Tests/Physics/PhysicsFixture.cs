using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>A fresh engine with helpers to place colliders and bodies and to record contacts.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Engine.Scene;

    public List<string> Log { get; } = new();

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool body = false, bool kinematic = false, bool record = true)
    {
        var item = Scene.CreateObject(name);
        item.Transform.Position = position;
        var collider = item.AddComponent<BoxCollider>();
        collider.size = size;
        collider.isTrigger = trigger;
        return Finish(item, body, kinematic, record);
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, bool trigger = false, bool body = false, bool kinematic = false, bool record = true)
    {
        var item = Scene.CreateObject(name);
        item.Transform.Position = position;
        var collider = item.AddComponent<SphereCollider>();
        collider.radius = radius;
        collider.isTrigger = trigger;
        return Finish(item, body, kinematic, record);
    }

    public SceneObject Capsule(string name, Vector3 position, float radius, float height, bool body = false, bool record = true)
    {
        var item = Scene.CreateObject(name);
        item.Transform.Position = position;
        var collider = item.AddComponent<CapsuleCollider>();
        collider.radius = radius;
        collider.height = height;
        return Finish(item, body, false, record);
    }

    private SceneObject Finish(SceneObject item, bool body, bool kinematic, bool record)
    {
        if (body)
        {
            var added = item.AddComponent<Body>();
            added.isKinematic = kinematic;
        }
        if (record) item.AddComponent<ContactRecorder>().Log = Log;
        return item;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes "self>other:trigger" or "self>other:collision" for each contact it is told about.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Log = null!;
    public Collision? LastCollision;
    public Action<ContactRecorder, SceneObject>? OnContact;

    protected internal override void OnTriggerEntered(Collider other)
    {
        Log.Add($"{Name}>{other.Name}:trigger");
        OnContact?.Invoke(this, other.SceneObject);
    }

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Log.Add($"{Name}>{collision.SceneObject.Name}:collision");
        LastCollision = collision;
        OnContact?.Invoke(this, collision.SceneObject);
    }
}
