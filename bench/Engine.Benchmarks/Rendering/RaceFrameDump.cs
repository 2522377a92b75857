using System.Numerics;
using BullRun.AutoPlay;
using BullRun.Session;
using Engine.Hosting;
using Engine.Rendering;
using Kestrel.Core;

namespace Engine.Benchmarks.Rendering;

/// <summary>
/// Writes what the window draws of Level_1 ten seconds after the tap (the bot at its default skill, seed 1,
/// a 540 x 960 screen): the camera's matrices, every mesh the visible renderers use, and each renderer's
/// mesh, world matrix and colour. The bare loop in bench/BareWindow draws it with Raylib alone.
/// </summary>
/// <remarks>
/// Little-endian: "BRF1"; width, height; clear colour (4 bytes); projection and view matrices (16 floats
/// each, System.Numerics row vectors as the engine keeps them); the mesh count, then per mesh its vertex
/// and index counts, positions and normals (3 floats each), 16-bit indices, and whether vertex colours
/// follow (a byte) with those colours (4 bytes each); the draw count, then per
/// draw its mesh's number, world matrix (16 floats) and colour (4 bytes).
/// </remarks>
public static class RaceFrameDump
{
    public const int Width = 540, Height = 960;

    /// <summary>Plays Level_1 to 10 s after the tap and writes its frame to <paramref name="path"/>.</summary>
    public static void Write(string path)
    {
        using var session = new GameSession(new SessionOptions
        {
            Engine = new EngineOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "Assets"), StoresInMemory = true, Seed = 1 },
            Level = 1,
        });
        session.Start();
        var engine = session.Engine;
        var host = session.Headless;
        engine.Input.ScreenSize = new Vector2(Width, Height);
        var bot = new AutoPlayer(engine, AutoPlayer.DefaultSkill);
        double? tapped = null;
        for (int frame = 0; frame < 60 * 60 && (tapped is null || engine.Time.TimeAsDouble - tapped < 10); frame++)
        {
            bot.BeforeFrame();
            host.Step();
            if (tapped is null && engine.Scene.FindFirst<GameStateMachine>() is { } machine && machine.Was<RunningState>()) tapped = engine.Time.TimeAsDouble;
        }
        if (tapped is null) throw new InvalidOperationException("Level_1 did not start.");

        var camera = engine.Scene.MainCamera ?? throw new InvalidOperationException("Level_1 has no camera.");
        var visible = new List<MeshRenderer>();
        engine.Scene.CollectVisibleRenderers(camera, visible);
        var meshes = new List<Mesh>();
        var meshNumbers = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in visible)
            if (meshNumbers.TryAdd(renderer.Mesh, meshes.Count)) meshes.Add(renderer.Mesh);

        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("BRF1"u8);
        writer.Write(Width);
        writer.Write(Height);
        WriteColor(writer, camera.clearColor);
        WriteMatrix(writer, camera.ProjectionMatrix);
        WriteMatrix(writer, camera.ViewMatrix);
        writer.Write(meshes.Count);
        foreach (var mesh in meshes)
        {
            writer.Write(mesh.VertexCount);
            writer.Write(mesh.Indices.Length);
            foreach (var p in mesh.Positions) { writer.Write(p.X); writer.Write(p.Y); writer.Write(p.Z); }
            foreach (var n in mesh.Normals) { writer.Write(n.X); writer.Write(n.Y); writer.Write(n.Z); }
            foreach (ushort index in mesh.Indices) writer.Write(index);
            writer.Write(mesh.HasColors);
            foreach (var color in mesh.Colors) WriteColor(writer, color);
        }
        writer.Write(visible.Count);
        foreach (var renderer in visible)
        {
            writer.Write(meshNumbers[renderer.Mesh]);
            WriteMatrix(writer, renderer.Transform.LocalToWorldMatrix);
            WriteColor(writer, renderer.SharedMaterial.Color);
        }
        Console.WriteLine($"{path}: {visible.Count} renderers, {meshes.Count} meshes, {engine.Time.TimeAsDouble - tapped:0.0} s after the tap.");
    }

    private static void WriteMatrix(BinaryWriter writer, Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++) writer.Write(m[row, column]);
    }

    private static void WriteColor(BinaryWriter writer, Color color)
    {
        writer.Write((byte)MathF.Round(Math.Clamp(color.R, 0f, 1f) * 255f));
        writer.Write((byte)MathF.Round(Math.Clamp(color.G, 0f, 1f) * 255f));
        writer.Write((byte)MathF.Round(Math.Clamp(color.B, 0f, 1f) * 255f));
        writer.Write((byte)MathF.Round(Math.Clamp(color.A, 0f, 1f) * 255f));
    }
}
