using System.Buffers;

namespace Engine.Scenes;

/// <summary>
/// A named thing in a scene: a <see cref="Transform"/>, an ordered list of components and an
/// ordered list of children. It is active in the hierarchy when it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    // Most objects are leaves and many carry no component: until its first, an object shares one empty
    // list of each kind, never changed, so it costs no lists of its own and readers need no null checks.
    private static readonly List<Component> NoComponents = new(0);
    private static readonly List<SceneObject> NoChildren = new(0);
    private List<Component> components = NoComponents;
    private List<SceneObject> children = NoChildren;
    private bool activeSelf;
    private int layer;

    internal SceneObject(Scene scene, string name, bool active)
    {
        Scene = scene;
        Name = name;
        activeSelf = active;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>A free label, for content that wants to tell objects apart without a component.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Physics layer, 0 to 31; colliders of this object sit on it.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            Transform.PhysicsWatcher?.OnLayerChanged(Transform);
        }
    }

    /// <summary>The scene the object is in; an object kept across scene loads moves to each new scene.</summary>
    public Scene Scene { get; private set; }

    /// <summary>True once <see cref="KeepAcrossSceneLoads"/> was called: a scene load moves it into the new scene instead of destroying it.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool IsDestroyQueued { get; set; }

    /// <summary>True while the object waits in its scene's list of held-back activity refreshes.</summary>
    internal bool IsRefreshDeferred { get; set; }

    /// <summary>This object's place among its parent's children (or the scene's roots).</summary>
    public int SiblingIndex => Parent is null ? Scene.RootIndexOf(this) : Parent.children.IndexOf(this);

    /// <summary>Switches the object on or off; its components and children follow.</summary>
    /// <remarks>
    /// Switched on, the whole subtree is active before any of its steps runs, which then run in
    /// hierarchy order: a component enabled here finds its children's components (a label it fills).
    /// </remarks>
    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active) return;
        activeSelf = active;
        if (!active || Scene.IsActivationDeferred)
        {
            RefreshActivity();
            return;
        }
        using (Scene.DeferActivation()) RefreshActivity();
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (the scene root when none), last among its
    /// children. With <paramref name="keepWorldPlacement"/> its world position, rotation and scale stay.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (IsDestroyed || parent == Parent) return;
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"'{Name}' can't be parented to destroyed '{parent.Name}'.");
            if (parent.Scene != Scene) throw new InvalidOperationException($"'{Name}' can't be parented to '{parent.Name}' of another scene.");
            for (var p = parent; p is not null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"'{Name}' can't be parented to its own descendant '{parent.Name}'.");
        }

        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        if (Parent is null) Scene.RemoveRoot(this);
        else Parent.children.Remove(this);

        Parent = parent;
        if (parent is null) Scene.AddRoot(this);
        else parent.OwnChildren().Add(this);

        if (keepWorldPlacement) Transform.SetWorldPlacement(worldPosition, worldRotation, worldScale);
        else Transform.MarkDirty();
        RefreshActivity();
    }

    /// <summary>Puts a new object under <paramref name="parent"/> with its local placement as it is.</summary>
    internal void AttachNew(SceneObject parent)
    {
        if (parent.IsDestroyed) throw new InvalidOperationException($"'{Name}' can't be made under destroyed '{parent.Name}'.");
        if (parent.Scene != Scene) throw new InvalidOperationException($"'{Name}' can't be made under '{parent.Name}' of another scene.");
        Parent = parent;
        parent.OwnChildren().Add(this);
        RefreshActivity();
    }

    private List<SceneObject> OwnChildren()
    {
        if (children == NoChildren) children = new List<SceneObject>();
        return children;
    }

    /// <summary>Moves the object to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { Scene.MoveRoot(this, index); return; }
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>
    /// Keeps this object, its children and components running through every later scene load: it moves
    /// into each new scene, first among its roots, without being disabled, so its routines and sounds go on.
    /// </summary>
    /// <remarks>Only colliders are not carried over: the physics world starts empty in each scene.</remarks>
    /// <exception cref="InvalidOperationException">The object has a parent: only a root object can be kept.</exception>
    public void KeepAcrossSceneLoads()
    {
        if (Parent is not null)
            throw new InvalidOperationException($"'{Name}' can't be kept across scene loads: it is not at the root of its scene.");
        SurvivesSceneLoads = true;
    }

    /// <summary>The object <paramref name="target"/> is part of: an object itself, a component's or a transform's object; null for anything else.</summary>
    internal static SceneObject? OwnerOf(object? target) => target switch
    {
        SceneObject sceneObject => sceneObject,
        Component component => component.SceneObject,
        Transform transform => transform.SceneObject,
        _ => null,
    };

    /// <summary>True while this object exists and belongs to <paramref name="scene"/>.</summary>
    internal bool IsAliveIn(Scene scene) => !IsDestroyed && ReferenceEquals(Scene, scene);

    /// <summary>
    /// True when leaving the engine's current scene now would leave this object alive: its root is
    /// kept across scene loads (and not on its way out), or it belongs to a scene not yet live.
    /// </summary>
    internal bool OutlivesCurrentScene()
    {
        if (IsDestroyed) return false;
        if (!ReferenceEquals(Scene, Scene.Engine.Scene)) return true;
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        return root.SurvivesSceneLoads && !root.IsDestroyQueued;
    }

    /// <summary>
    /// True when a scene change keeps this object: alive in <paramref name="next"/> once the change is
    /// made, or, asked before it (<paramref name="next"/> null), outliving the current scene.
    /// </summary>
    internal bool IsKeptBy(Scene? next) => next is null ? OutlivesCurrentScene() : IsAliveIn(next);

    /// <summary>Moves this subtree's bookkeeping (ticks, waiting start steps) from its scene to <paramref name="next"/>.</summary>
    internal void MoveToScene(Scene next)
    {
        var previous = Scene;
        Scene = next;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            if (component.IsStartQueued)
            {
                component.IsStartQueued = false;
                next.QueueStart(component);
            }
            if (component.IsRunning && component.IsStarted)
            {
                previous.RemoveTicks(component);
                next.AddTicks(component);
            }
        }
        for (int i = 0; i < children.Count; i++) children[i].MoveToScene(next);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of <paramref name="type"/>, which must have a constructor without arguments.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Can't add {component.GetType().Name} to destroyed '{Name}'.");
        component.Attach(this);
        if (components == NoComponents) components = new List<Component>();
        components.Add(component);
        if (Scene.IsActivationDeferred) Scene.DeferRefresh(this);
        else if (ActiveInHierarchy) component.RefreshRunning();
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    /// <summary>Adds this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) results.Add(match);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var current = this; current is not null; current = current.Parent)
        {
            var found = current.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A child by name, or a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyQueued) return;
        IsDestroyQueued = true;
        Scene.QueueDestroy(this);
    }

    /// <summary>Destroys the object and its children now.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        // Everything in the subtree is disabled before anything is destroyed, as a deactivation would.
        bool wasActive = activeSelf;
        activeSelf = false;
        RefreshActivity();
        activeSelf = wasActive;
        TeardownTree();

        if (Parent is null) Scene.RemoveRoot(this);
        else Parent.children.Remove(this);
        Parent = null;
    }

    private void TeardownTree()
    {
        // Destroyed steps may destroy other components or objects at once; walk copies of the lists.
        int componentCount = components.Count;
        var ownComponents = ArrayPool<Component>.Shared.Rent(Math.Max(componentCount, 1));
        components.CopyTo(ownComponents);
        try
        {
            for (int i = 0; i < componentCount; i++) ownComponents[i].Teardown();
        }
        finally
        {
            Array.Clear(ownComponents, 0, componentCount);
            ArrayPool<Component>.Shared.Return(ownComponents);
        }

        int childCount = children.Count;
        var ownChildren = ArrayPool<SceneObject>.Shared.Rent(Math.Max(childCount, 1));
        children.CopyTo(ownChildren);
        try
        {
            for (int i = 0; i < childCount; i++)
                if (ownChildren[i].Parent == this) ownChildren[i].TeardownTree();
        }
        finally
        {
            Array.Clear(ownChildren, 0, childCount);
            ArrayPool<SceneObject>.Shared.Return(ownChildren);
        }

        // A component added by a destroyed step goes down with the object too.
        for (int i = 0; i < components.Count; i++) components[i].Teardown();
        IsDestroyed = true;
        Transform.IsObjectDestroyed = true;
        ActiveInHierarchy = false;
        if (components != NoComponents) components.Clear();
    }

    // ---- activity ----

    /// <summary>
    /// Marks this subtree active ahead of its lifecycle steps. A batch of objects (a whole scene
    /// being loaded) is marked first, so that a scene search from any created step of the batch
    /// finds every object of it, whether or not that object's own steps have run yet.
    /// </summary>
    internal void MarkActiveAhead()
    {
        if (IsDestroyed || ActiveInHierarchy) return;
        if (!activeSelf || !(Parent is null ? Scene.IsLoaded : Parent.ActiveInHierarchy)) return;
        ActiveInHierarchy = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkActiveAhead();
    }

    /// <summary>Recomputes activity for this object and its subtree and runs the lifecycle steps it calls for.</summary>
    internal void RefreshActivity()
    {
        if (Scene.IsActivationDeferred) { Scene.DeferRefresh(this); return; }
        bool active = activeSelf && (Parent is null ? Scene.IsLoaded : Parent.ActiveInHierarchy) && !IsDestroyed;
        bool changed = active != ActiveInHierarchy;
        ActiveInHierarchy = active;
        if (changed && !active)
            for (int i = 0; i < components.Count; i++) components[i].OnObjectDeactivated();

        // Lifecycle steps may add, destroy or move components and children as they run, which
        // shifts the lists: walk copies. Ones added meanwhile were refreshed as they were added.
        int componentCount = components.Count;
        if (componentCount > 0)
        {
            var own = ArrayPool<Component>.Shared.Rent(componentCount);
            components.CopyTo(own);
            try
            {
                for (int i = 0; i < componentCount; i++)
                {
                    var component = own[i];
                    if (component.SceneObject == this && !component.IsDestroyed) component.RefreshRunning();
                    if (ActiveInHierarchy != active) return; // a step switched this object; that switch refreshed the rest
                }
            }
            finally
            {
                Array.Clear(own, 0, componentCount);
                ArrayPool<Component>.Shared.Return(own);
            }
        }

        int childCount = children.Count;
        if (childCount > 0)
        {
            var own = ArrayPool<SceneObject>.Shared.Rent(childCount);
            children.CopyTo(own);
            try
            {
                for (int i = 0; i < childCount; i++)
                {
                    var child = own[i];
                    if (child.Parent == this && !child.IsDestroyed) child.RefreshActivity();
                    if (ActiveInHierarchy != active) return;
                }
            }
            finally
            {
                Array.Clear(own, 0, childCount);
                ArrayPool<SceneObject>.Shared.Return(own);
            }
        }
    }

    public override string ToString() => Name;
}
