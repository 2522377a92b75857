using Engine.Cameras;
using Engine.Rendering;

namespace Engine.Scenes;

public sealed partial class Scene
{
    // Enabled renderers, cameras and lights register here, so drawing never searches the hierarchy.
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<VirtualCamera> virtualCameras = new();
    private readonly List<ParticleEmitter> particleEmitters = new();
    private Material? defaultMaterial;

    // How many of each the content has built into the scene: their registries keep room for all of them.
    private int builtRenderers, builtCameras, builtLights, builtLines, builtVirtualCameras, builtParticleEmitters;

    /// <summary>The plain white material of renderers that have none.</summary>
    public Material DefaultMaterial => defaultMaterial ??= new Material { Name = "Default" };

    /// <summary>The enabled renderers, in no set order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The enabled line renderers, in the order they were enabled.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>The enabled cameras, in the order they were enabled (the first is <see cref="MainCamera"/>).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The enabled particle emitters, in no set order.</summary>
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => particleEmitters;

    /// <summary>The camera that draws the scene: the first one enabled that is still enabled, or null.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The enabled virtual cameras, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;

    /// <summary>The light of the scene: the first one enabled that is still enabled, or null.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with the enabled renderers that
    /// <paramref name="camera"/> may see (see <see cref="Camera.IsVisible"/>); returns how many.
    /// Allocates nothing once the list has grown to size.
    /// </summary>
    public int CollectVisibleRenderers(Camera camera, List<MeshRenderer> results)
    {
        results.Clear();
        var frustum = new ViewFrustum(camera, MainLight);
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (frustum.Contains(renderer.WorldBoundsCenter, renderer.WorldBoundsRadius)) results.Add(renderer);
        }
        return results.Count;
    }

    /// <summary>
    /// Keeps room in its registry for a component the content built, while the scene loads: an effect
    /// that waited inactive and is switched on in play (the confetti of an upgrade) then joins the
    /// registry without growing it.
    /// </summary>
    internal void ReserveRegistration(Component component)
    {
        switch (component)
        {
            case MeshRenderer: renderers.EnsureCapacity(++builtRenderers); break;
            case Camera: cameras.EnsureCapacity(++builtCameras); break;
            case Light: lights.EnsureCapacity(++builtLights); break;
            case LineRenderer: lines.EnsureCapacity(++builtLines); break;
            case VirtualCamera: virtualCameras.EnsureCapacity(++builtVirtualCameras); break;
            case ParticleEmitter: particleEmitters.EnsureCapacity(++builtParticleEmitters); break;
        }
    }

    internal void AddRenderer(MeshRenderer renderer) => Register(renderers, renderer);

    /// <summary>Renderers leave by a swap with the last one: order does not matter for opaque drawing, and removal stays O(1).</summary>
    internal void RemoveRenderer(MeshRenderer renderer) => RemoveBySwap(renderers, renderer);

    private static void RemoveBySwap<T>(List<T> list, T item) where T : ISceneRegistered
    {
        int index = item.RegistryIndex;
        if (index < 0) return;
        item.RegistryIndex = -1;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].RegistryIndex = index;
        }
        list.RemoveAt(last);
    }

    internal void AddCamera(Camera camera) => Register(cameras, camera);

    // Few cameras: they keep their order, so the first one enabled stays the main one.
    internal void RemoveCamera(Camera camera) => UnregisterKeepingOrder(cameras, camera);

    internal void AddVirtualCamera(VirtualCamera camera) => Register(virtualCameras, camera);

    // Enabling order decides ties of priority, so removal keeps it.
    internal void RemoveVirtualCamera(VirtualCamera camera) => UnregisterKeepingOrder(virtualCameras, camera);

    /// <summary>Lets every enabled camera's brain film the frame; the frame's camera step.</summary>
    internal void StepCameraBrains(float deltaSeconds, int frame)
    {
        // Cheap when the scene has no virtual camera: each brain returns at once.
        for (int i = 0; i < cameras.Count; i++) cameras[i].Brain.Step(virtualCameras, deltaSeconds, frame);
    }

    internal void AddLight(Light light) => Register(lights, light);

    internal void RemoveLight(Light light) => UnregisterKeepingOrder(lights, light);

    internal void AddParticleEmitter(ParticleEmitter emitter) => Register(particleEmitters, emitter);

    internal void RemoveParticleEmitter(ParticleEmitter emitter) => RemoveBySwap(particleEmitters, emitter);

    internal void AddLine(LineRenderer line) => Register(lines, line);

    internal void RemoveLine(LineRenderer line) => UnregisterKeepingOrder(lines, line);

    private static void Register<T>(List<T> list, T item) where T : ISceneRegistered
    {
        if (item.RegistryIndex >= 0) return;
        list.Add(item);
        item.RegistryIndex = list.Count - 1;
    }

    private static void UnregisterKeepingOrder<T>(List<T> list, T item) where T : ISceneRegistered
    {
        if (item.RegistryIndex < 0) return;
        list.RemoveAt(item.RegistryIndex);
        item.RegistryIndex = -1;
        for (int i = 0; i < list.Count; i++) list[i].RegistryIndex = i;
    }
}
