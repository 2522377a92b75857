/*
 * Animates a grid mesh to show vertex data changing at run time. Build puts a MeshRenderer and a
 * WavingSheet on one object; the sheet fills its arrays, builds the triangles once and hands its
 * mesh to that renderer. From then on each frame tick rewrites only positions, colours and
 * normals.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Samples;

/// <summary>A sheet with vertex colours whose mesh is rewritten every frame: the window re-uploads it in place.</summary>
internal sealed class WaveSample : Sample
{
    public override string Name => "wave";

    public override string Description => "a run-time mesh with vertex colours, changed every frame";

    public override void Build(GameEngine engine)
    {
        var scene = engine.Scene;
        SceneKit.AddCamera(scene, new Vector3(0f, 5f, -8f), new Vector3(0f, 0f, 2f));
        SceneKit.AddSun(scene, fogStart: 15f, fogEnd: 40f);
        var sheet = scene.CreateObject("Sheet");
        // OnCreated fetches this renderer from the same object and assumes it is there.
        sheet.AddComponent<MeshRenderer>();
        sheet.AddComponent<WavingSheet>();
    }

    /// <summary>Moves the vertices of a grid up and down and colours them by height.</summary>
    private sealed class WavingSheet : Component
    {
        private const int Side = 24;
        private const float Size = 8f;
        /// <summary>
        /// Allocated once and overwritten by Fill, so the animation needs no new arrays per frame.
        /// Vertex (x, z) sits at z * Side + x, the layout that the indices rely on.
        /// </summary>
        private readonly Vector3[] positions = new Vector3[Side * Side];
        private readonly Color[] colors = new Color[Side * Side];
        private readonly Mesh mesh = new();

        protected override void OnCreated()
        {
            Fill(0f);
            mesh.SetPositions(positions);
            mesh.SetColors(colors);
            // 23 by 23 cells with two triangles each need 3174 indices. The 576 vertices fit
            // easily in a ushort; a Side above 256 would not.
            var indices = new ushort[(Side - 1) * (Side - 1) * 6];
            int n = 0;
            for (int z = 0; z < Side - 1; z++)
                for (int x = 0; x < Side - 1; x++)
                {
                    // The cell's corner with the lowest index. For the first cell a is 0, giving
                    // triangles 0, 24, 1 and 1, 24, 25.
                    int a = z * Side + x;
                    // Wound so the faces look up at the camera.
                    indices[n++] = (ushort)a; indices[n++] = (ushort)(a + Side); indices[n++] = (ushort)(a + 1);
                    indices[n++] = (ushort)(a + 1); indices[n++] = (ushort)(a + Side); indices[n++] = (ushort)(a + Side + 1);
                }
            mesh.SetIndices(indices);
            mesh.RecalculateNormals();
            GetComponent<MeshRenderer>()!.Mesh = mesh;
        }

        protected override void OnFrameTick()
        {
            Fill(Engine.Time.Time);
            mesh.SetPositions(positions);
            mesh.SetColors(colors);
            // Must follow SetPositions, because the normals are derived from the new heights.
            mesh.RecalculateNormals();
        }

        private void Fill(float time)
        {
            for (int z = 0; z < Side; z++)
                for (int x = 0; x < Side; x++)
                {
                    // Maps the index to -4 to 4: x = 0 gives -0.5 * 8 and x = 23 gives 0.5 * 8.
                    // The z position is then moved by 2, which centres the sheet on the point the
                    // camera looks at.
                    float px = (x / (float)(Side - 1) - 0.5f) * Size, pz = (z / (float)(Side - 1) - 0.5f) * Size;
                    float height = 0.4f * MathF.Sin(px * 1.3f + time * 2f) * MathF.Cos(pz * 0.9f + time * 1.3f);
                    positions[z * Side + x] = new Vector3(px, height, pz + 2f);
                    // Heights lie between -0.4 and 0.4, so this gives 0 at the lowest and 1 at the
                    // highest, blending from blue to yellow. The 0.8 is twice the amplitude above
                    // and has to change with it.
                    float t = height / 0.8f + 0.5f;
                    colors[z * Side + x] = Color.Lerp(new Color(0.2f, 0.4f, 0.95f), new Color(0.95f, 0.85f, 0.3f), t);
                }
        }
    }
}
