using System.Diagnostics;
using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// A loaded level or menu: its root objects in order, and the bookkeeping the frame loop walks
/// (tick lists, components waiting to start, objects waiting to be destroyed).
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<object> destroyBatch = new();
    private List<SceneObject> deferredRefreshes = new();
    private readonly Stack<List<SceneObject>> spareRefreshLists = new();
    private int activationDeferrals;
    private readonly Dictionary<Type, Component> keptLookups = new();

    internal TickList FrameTicks { get; } = new(TickKind.Frame);
    internal TickList PhysicsTicks { get; } = new(TickKind.Physics);
    internal TickList LateTicks { get; } = new(TickKind.Late);

    internal Scene(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public string Name { get; }

    public GameEngine Engine { get; }

    /// <summary>True from the moment the engine makes this the current scene until it is unloaded.</summary>
    public bool IsLoaded { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal bool IsActivationDeferred => activationDeferrals > 0;

    /// <summary>Makes a new object at the root of the scene, or under <paramref name="parent"/> with a local placement of zero.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var created = new SceneObject(this, name, active);
        if (parent is null)
        {
            roots.Add(created);
            created.RefreshActivity();
        }
        else
        {
            created.AttachNew(parent);
        }
        return created;
    }

    /// <summary>Builds a copy of <paramref name="template"/> under <paramref name="parent"/> (or at the root).</summary>
    /// <remarks>The copy is fully built before any of its components is created.</remarks>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        SceneObject built;
        using (DeferActivation())
        {
            built = template.Build(this);
            if (parent is not null) built.SetParent(parent, keepWorldPlacement: false);
        }
        return built;
    }

    /// <summary>Builds a copy of <paramref name="template"/> placed at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        SceneObject built;
        using (DeferActivation())
        {
            built = template.Build(this);
            if (parent is not null) built.SetParent(parent, keepWorldPlacement: false);
            built.Transform.SetPositionAndRotation(position, rotation);
        }
        return built;
    }

    /// <summary>
    /// Holds back lifecycle steps while a tree of objects is put together: components added inside
    /// the scope are created and enabled when the outermost scope ends, in the order they were added.
    /// </summary>
    public ActivationScope DeferActivation()
    {
        activationDeferrals++;
        return new ActivationScope(this);
    }

    internal void EndDeferral()
    {
        Debug.Assert(activationDeferrals > 0, "An activation scope was ended twice.");
        if (--activationDeferrals > 0) return;
        // Refresh from each recorded object; the refresh walks its subtree. A step run here may
        // hold activation back again (an instantiation): its objects go to a fresh list, which
        // that inner scope refreshes itself, so this walk never sees its list change.
        while (deferredRefreshes.Count > 0)
        {
            var batch = deferredRefreshes;
            deferredRefreshes = spareRefreshLists.Count > 0 ? spareRefreshLists.Pop() : new List<SceneObject>();
            for (int i = 0; i < batch.Count; i++) batch[i].IsRefreshDeferred = false;
            for (int i = 0; i < batch.Count; i++) batch[i].MarkActiveAhead();
            for (int i = 0; i < batch.Count; i++)
            {
                var item = batch[i];
                if (!item.IsDestroyed) item.RefreshActivity();
            }
            batch.Clear();
            spareRefreshLists.Push(batch);
        }
    }

    internal void DeferRefresh(SceneObject item)
    {
        if (item.IsRefreshDeferred) return;
        item.IsRefreshDeferred = true;
        deferredRefreshes.Add(item);
    }

    // ---- search ----

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on active objects to <paramref name="results"/>, in hierarchy order.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results);
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects, in hierarchy order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var results = new List<T>();
        FindAll(results);
        return results;
    }

    /// <summary>
    /// The component kept for lookups of <typeparamref name="T"/> by <see cref="KeepLookup{T}"/>, while it is
    /// not destroyed and its object is active; otherwise null (and it is forgotten).
    /// </summary>
    /// <remarks>For services looked up often: one dictionary read instead of a walk of the hierarchy.</remarks>
    public T? KeptLookup<T>() where T : Component
    {
        if (!keptLookups.TryGetValue(typeof(T), out var kept)) return null;
        if (!kept.IsDestroyed && kept.SceneObject.ActiveInHierarchy) return (T)kept;
        keptLookups.Remove(typeof(T));
        return null;
    }

    /// <summary>Keeps <paramref name="component"/> (of this scene) as the answer to <see cref="KeptLookup{T}"/> until it is destroyed or deactivated.</summary>
    public void KeepLookup<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Scene != this) throw new ArgumentException($"{component} belongs to another scene.", nameof(component));
        keptLookups[typeof(T)] = component;
    }

    /// <summary>The first root object with this name, or a descendant by a '/' separated path of names.</summary>
    public SceneObject? FindObject(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- roots ----

    internal void AddRoot(SceneObject item) => roots.Add(item);

    internal void RemoveRoot(SceneObject item) => roots.Remove(item);

    internal int RootIndexOf(SceneObject item) => roots.IndexOf(item);

    internal void MoveRoot(SceneObject item, int index)
    {
        roots.Remove(item);
        roots.Insert(Math.Clamp(index, 0, roots.Count), item);
    }

    // ---- lifecycle bookkeeping ----

    internal void QueueStart(Component component)
    {
        if (component.IsStartQueued) return;
        component.IsStartQueued = true;
        startQueue.Add(component);
    }

    internal void AddTicks(Component component)
    {
        var info = component.TypeInfo;
        if (info.HasFrameTick && component.TakesTick(TickKind.Frame)) FrameTicks.Add(component);
        if (info.HasPhysicsTick && component.TakesTick(TickKind.Physics)) PhysicsTicks.Add(component);
        if (info.HasLateTick && component.TakesTick(TickKind.Late)) LateTicks.Add(component);
    }

    internal void RemoveTicks(Component component)
    {
        FrameTicks.Remove(component);
        PhysicsTicks.Remove(component);
        LateTicks.Remove(component);
    }

    /// <summary>Runs the start step of every component queued so far; ones queued meanwhile wait for the next call.</summary>
    internal void RunStarts()
    {
        if (startQueue.Count == 0) return;
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        for (int i = 0; i < startBatch.Count; i++)
        {
            var component = startBatch[i];
            component.IsStartQueued = false;
            // One disabled before its start step starts when it is enabled again.
            if (!component.IsRunning || component.IsStarted) continue;
            component.IsStarted = true;
            Engine.Invoke(component, LifecycleStep.Started);
            if (component.IsRunning) AddTicks(component);
        }
        startBatch.Clear();
    }

    internal void QueueDestroy(object target) => destroyQueue.Add(target);

    /// <summary>Destroys what was queued this frame, including what those destroys queue in turn.</summary>
    internal void RunDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < destroyBatch.Count; i++)
            {
                switch (destroyBatch[i])
                {
                    case SceneObject item: item.DestroyImmediate(); break;
                    case Component component: component.DestroyImmediate(); break;
                }
            }
            destroyBatch.Clear();
        }
    }

    internal void CompactTicks()
    {
        FrameTicks.Compact();
        PhysicsTicks.Compact();
        LateTicks.Compact();
    }

    /// <summary>Moves the roots kept across scene loads into <paramref name="next"/>, ahead of its own roots, before this scene unloads.</summary>
    internal void HandSurvivorsTo(Scene next)
    {
        int placed = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.SurvivesSceneLoads || root.IsDestroyed || root.IsDestroyQueued) continue;
            roots.RemoveAt(i--);
            root.MoveToScene(next);
            next.roots.Insert(placed++, root);
        }
    }

    internal void MarkLoaded()
    {
        IsLoaded = true;
        using (DeferActivation())
            for (int i = 0; i < roots.Count; i++) DeferRefresh(roots[i]);
    }

    /// <summary>Destroys every object, roots last to first.</summary>
    /// <remarks>
    /// The scene stops counting as loaded first, so an object that a destroyed step makes on its
    /// way out stays inactive (nothing of it runs) and goes down with the rest.
    /// </remarks>
    internal void Unload()
    {
        IsLoaded = false;
        while (roots.Count > 0)
        {
            var last = roots[^1];
            if (last.IsDestroyed) roots.RemoveAt(roots.Count - 1);
            else last.DestroyImmediate();
        }
        startQueue.Clear();
        destroyQueue.Clear();
        FrameTicks.Clear();
        PhysicsTicks.Clear();
        LateTicks.Clear();
        IsLoaded = false;
    }

    public override string ToString() => Name;
}
