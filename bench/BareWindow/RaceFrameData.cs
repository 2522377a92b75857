/*
 * Turns a binary race-frame dump into the arrays and matrices that RaceLoop uploads and draws.
 * Read goes through the file once from front to back: mark, size, clear colour, projection, view,
 * meshes, draws. The private helpers share its reader and move it on, so the order of the calls is
 * the file format itself.
 */
using System.Numerics;
using Raylib_cs;

namespace BareWindow;

/// <summary>A race frame as the benchmarks' <c>dump-race-frame</c> writes it (the layout is described there, in RaceFrameDump).</summary>
internal sealed record RaceFrameData(int Width, int Height, Color Clear, Matrix4x4 Projection, Matrix4x4 View, RaceFrameData.MeshData[] Meshes, RaceFrameData.Draw[] Draws)
{
    /// <summary>
    /// Positions, Normals and, when present, Colors run in parallel, one entry a vertex. Indices
    /// may be empty.
    /// </summary>
    public sealed record MeshData(Vector3[] Positions, Vector3[] Normals, ushort[] Indices, Color[]? Colors);

    public readonly record struct Draw(int Mesh, Matrix4x4 World, Color Color);

    public static RaceFrameData Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        // ReadBytes returns fewer than four bytes when the file ends early, so an empty file fails
        // this comparison too.
        if (!reader.ReadBytes(4).AsSpan().SequenceEqual("BRF1"u8)) throw new InvalidDataException($"{path} is not a race frame.");
        int width = reader.ReadInt32(), height = reader.ReadInt32();
        var clear = ReadColor(reader);
        var projection = ReadMatrix(reader);
        var view = ReadMatrix(reader);
        var meshes = new MeshData[reader.ReadInt32()];
        for (int m = 0; m < meshes.Length; m++)
        {
            int vertices = reader.ReadInt32(), indices = reader.ReadInt32();
            var positions = new Vector3[vertices];
            var normals = new Vector3[vertices];
            var order = new ushort[indices];
            for (int i = 0; i < vertices; i++) positions[i] = ReadVector(reader);
            for (int i = 0; i < vertices; i++) normals[i] = ReadVector(reader);
            for (int i = 0; i < indices; i++) order[i] = reader.ReadUInt16();
            Color[]? colors = null;
            if (reader.ReadBoolean())
            {
                colors = new Color[vertices];
                for (int i = 0; i < vertices; i++) colors[i] = ReadColor(reader);
            }
            meshes[m] = new MeshData(positions, normals, order, colors);
        }
        var draws = new Draw[reader.ReadInt32()];
        // C# evaluates arguments from left to right, so these reads follow the file: mesh index
        // (into Meshes), world matrix, colour.
        for (int d = 0; d < draws.Length; d++) draws[d] = new Draw(reader.ReadInt32(), ReadMatrix(reader), ReadColor(reader));
        return new RaceFrameData(width, height, clear, projection, view, meshes, draws);
    }

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    private static Color ReadColor(BinaryReader reader) => new(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte());

    private static Matrix4x4 ReadMatrix(BinaryReader reader)
    {
        var m = new Matrix4x4();
        // Sixteen floats, row by row, kept in that order; RaceLoop transposes them for Raylib.
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++) m[row, column] = reader.ReadSingle();
        return m;
    }
}
