using Engine.Rendering;

namespace Engine.Scenes;

public sealed partial class Scene
{
    // Enabled renderers, cameras and lights register here, so drawing never searches the hierarchy.
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<LineRenderer> lines = new();
    private Material? defaultMaterial;

    /// <summary>The plain white material of renderers that have none.</summary>
    public Material DefaultMaterial => defaultMaterial ??= new Material { Name = "Default" };

    /// <summary>The enabled renderers, in no set order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The enabled line renderers, in the order they were enabled.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>The camera that draws the scene: the first one enabled that is still enabled, or null.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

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

    internal void AddRenderer(MeshRenderer renderer) => renderer.RegistryIndex = Register(renderers, renderer, renderer.RegistryIndex);

    internal void RemoveRenderer(MeshRenderer renderer)
    {
        int index = renderer.RegistryIndex;
        if (index < 0) return;
        renderer.RegistryIndex = -1;
        // Swap with the last one: order does not matter for opaque drawing and removal stays O(1).
        int last = renderers.Count - 1;
        if (index != last)
        {
            renderers[index] = renderers[last];
            renderers[index].RegistryIndex = index;
        }
        renderers.RemoveAt(last);
    }

    internal void AddCamera(Camera camera) => camera.RegistryIndex = Register(cameras, camera, camera.RegistryIndex);

    internal void RemoveCamera(Camera camera)
    {
        // Few cameras: keep their order, the first enabled stays the main one.
        if (camera.RegistryIndex < 0) return;
        cameras.Remove(camera);
        camera.RegistryIndex = -1;
        for (int i = 0; i < cameras.Count; i++) cameras[i].RegistryIndex = i;
    }

    internal void AddLight(Light light) => light.RegistryIndex = Register(lights, light, light.RegistryIndex);

    internal void RemoveLight(Light light)
    {
        if (light.RegistryIndex < 0) return;
        lights.Remove(light);
        light.RegistryIndex = -1;
        for (int i = 0; i < lights.Count; i++) lights[i].RegistryIndex = i;
    }

    internal void AddLine(LineRenderer line) => line.RegistryIndex = Register(lines, line, line.RegistryIndex);

    internal void RemoveLine(LineRenderer line)
    {
        if (line.RegistryIndex < 0) return;
        lines.Remove(line);
        line.RegistryIndex = -1;
        for (int i = 0; i < lines.Count; i++) lines[i].RegistryIndex = i;
    }

    private static int Register<T>(List<T> list, T item, int index)
    {
        if (index >= 0) return index;
        list.Add(item);
        return list.Count - 1;
    }
}
