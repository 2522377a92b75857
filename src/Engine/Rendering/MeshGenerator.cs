/*
 * Builds the vertices and triangles of the primitive shapes, centred on the origin. Generate makes
 * a fresh builder, runs the one shape method that the key selects, and hands the filled lists to a
 * new Mesh. Shape methods add vertices through Vertex, then join them by index through Quad or
 * Triangle. Triangle reads positions and normals back to settle its winding, so a vertex must be
 * added before any triangle that names it. Segments and rings are used as divisors and loop bounds
 * without a check here, so the key must bring positive counts, as MeshKey.Normalized produces.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builds the vertex and index arrays of the primitive shapes.</summary>
internal sealed class MeshGenerator
{
    /// <summary>The most segments (and rings) content may ask of a generated shape: a sphere of 128 x 128 stays under the 65535 vertices of a mesh.</summary>
    public const int MaxSegments = 128;

    /// <summary>
    /// Parallel with normals and uvs: entry i of the three lists describes vertex i, so they may
    /// grow only together, through Vertex.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<ushort> indices = new();

    public static Mesh Generate(MeshKey key)
    {
        var builder = new MeshGenerator();
        switch (key.Shape)
        {
            case PrimitiveShape.Cube: builder.Cube(); break;
            case PrimitiveShape.Plane: builder.Plane(key.Segments); break;
            case PrimitiveShape.Sphere: builder.Sphere(key.Segments, key.Rings); break;
            case PrimitiveShape.Capsule: builder.Capsule(key.Segments, key.Rings); break;
            case PrimitiveShape.Cylinder: builder.Cylinder(key.Segments); break;
            case PrimitiveShape.Cone: builder.Cone(key.Segments); break;
            case PrimitiveShape.Torus: builder.Torus(key.Segments, key.Rings, key.Thickness); break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key.Shape, "Unknown primitive shape.");
        }
        return new Mesh(key, positions: [.. builder.positions], normals: [.. builder.normals], uvs: [.. builder.uvs], indices: [.. builder.indices]);
    }

    /// <summary>
    /// Returns the new vertex's index. Callers mostly work indices out instead, relying on vertices
    /// being numbered in the order they were added.
    /// </summary>
    private int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        // The highest index handed out is therefore 65534, which keeps the ushort casts in
        // Triangle from wrapping.
        if (positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A generated mesh must stay under 65535 vertices.");
        positions.Add(position);
        // Normalizing here lets callers pass a direction of any length except zero, as Cone does.
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, turned so that it faces the way its vertex normals point; slivers are dropped.</summary>
    private void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        // The cross product's length is twice the triangle's area. It is near zero where a
        // sphere's or capsule's row shrinks to a pole and two corners coincide.
        if (face.LengthSquared() < 1e-14f) return;
        var normal = normals[a] + normals[b] + normals[c];
        // Only the sign matters, so the summed normals need no averaging. Swapping two corners
        // reverses the winding, which lets shape methods list corners in either direction.
        if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>
    /// Corners must follow the outline, since a to c is the shared diagonal. Each half is tested on
    /// its own, so a quad with two corners merged at a pole still yields its one real triangle.
    /// </summary>
    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Each face gets four corners of its own, 24 in all, because a shared corner could hold only
    /// one normal and the edges would shade as if rounded.
    /// </summary>
    private void Cube()
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face; any pair perpendicular to the normal will do.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int first = -1;
            for (int i = 0; i < 4; i++)
            {
                // Corners 0 to 3 run (-,-), (+,-), (+,+), (-,+), the outline order Quad needs.
                float su = i is 1 or 2 ? 0.5f : -0.5f;
                float sv = i >= 2 ? 0.5f : -0.5f;
                int index = Vertex(n * 0.5f + u * su + v * sv, n, new Vector2(su + 0.5f, sv + 0.5f));
                if (first < 0) first = index;
            }
            Quad(first, first + 1, first + 2, first + 3);
        }
    }

    private void Plane(int segments)
    {
        // A side of n cells has n + 1 vertices: 2 segments give 3 x 3 vertices and 8 triangles.
        int row = segments + 1;
        for (int z = 0; z <= segments; z++)
            for (int x = 0; x <= segments; x++)
            {
                float u = x / (float)segments, v = z / (float)segments;
                Vertex(new Vector3(u - 0.5f, 0f, v - 0.5f), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < segments; z++)
            for (int x = 0; x < segments; x++)
            {
                int a = z * row + x;
                Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    /// <summary>Rows of rings around the y axis, joined one to the next; sphere and capsule are made of these.</summary>
    private void RoundRows(int segments, ReadOnlySpan<float> polarAngles, ReadOnlySpan<float> yOffsets)
    {
        int start = positions.Count;
        int row = segments + 1;
        // Full height including both 0.5 radii: 1 for the sphere, 2 for the capsule. For the
        // capsule, y from 1 to -1 thus maps to v from 0 to 1.
        float height = yOffsets[0] - yOffsets[^1] + 1f;
        for (int r = 0; r < polarAngles.Length; r++)
        {
            float theta = polarAngles[r];
            float sin = MathF.Sin(theta), cos = MathF.Cos(theta);
            // The last column repeats the first one's place with u = 1; without it the final strip
            // would run the texture backwards to u = 0.
            for (int s = 0; s <= segments; s++)
            {
                float phi = s * MathF.Tau / segments;
                var normal = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
                var position = normal * 0.5f + new Vector3(0f, yOffsets[r], 0f);
                Vertex(position, normal, new Vector2(s / (float)segments, 0.5f - position.Y / height));
            }
        }
        for (int r = 0; r < polarAngles.Length - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s;
                Quad(a, a + 1, a + row + 1, a + row);
            }
    }

    private void Sphere(int segments, int rings)
    {
        Span<float> angles = stackalloc float[rings + 1];
        Span<float> offsets = stackalloc float[rings + 1];
        for (int r = 0; r <= rings; r++) angles[r] = r * MathF.PI / rings;
        // Every row shares the centre at height 0; the language does not promise that stackalloc
        // memory starts zeroed.
        offsets.Clear();
        RoundRows(segments, angles, offsets);
    }

    private void Capsule(int segments, int capRings)
    {
        // The equator appears twice, once per cap, and the quads between those two rows form the
        // straight side. With 4 cap rings, rows 4 and 5 both have angle π/2, at offsets 0.5 and
        // -0.5.
        int rows = (capRings + 1) * 2;
        Span<float> angles = stackalloc float[rows];
        Span<float> offsets = stackalloc float[rows];
        for (int r = 0; r <= capRings; r++)
        {
            angles[r] = r * MathF.PI * 0.5f / capRings;
            offsets[r] = 0.5f;
            angles[capRings + 1 + r] = MathF.PI * 0.5f + r * MathF.PI * 0.5f / capRings;
            offsets[capRings + 1 + r] = -0.5f;
        }
        RoundRows(segments, angles, offsets);
    }

    /// <summary>
    /// Adds its own rim rather than reusing the side's vertices, whose normals point outward
    /// instead of along the axis.
    /// </summary>
    private void Disc(int segments, float y, Vector3 normal)
    {
        int center = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float phi = s * MathF.Tau / segments;
            float x = MathF.Cos(phi), z = MathF.Sin(phi);
            Vertex(new Vector3(x * 0.5f, y, z * 0.5f), normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int s = 0; s < segments; s++) Triangle(center, center + 1 + s, center + 2 + s);
    }

    private void Cylinder(int segments)
    {
        int start = positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float phi = s * MathF.Tau / segments;
            var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            float u = s / (float)segments;
            Vertex(radial * 0.5f + new Vector3(0f, 0.5f, 0f), radial, new Vector2(u, 0f));
            Vertex(radial * 0.5f - new Vector3(0f, 0.5f, 0f), radial, new Vector2(u, 1f));
        }
        for (int s = 0; s < segments; s++)
        {
            // Each column added a top then a bottom vertex, so a and a + 1 are one column and a +
            // 2 and a + 3 the next.
            int a = start + s * 2;
            Quad(a, a + 2, a + 3, a + 1);
        }
        Disc(segments, 0.5f, Vector3.UnitY);
        Disc(segments, -0.5f, -Vector3.UnitY);
    }

    private void Cone(int segments)
    {
        int start = positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float phi = s * MathF.Tau / segments;
            // The tip is repeated per segment with a normal halfway between its two base corners:
            // with 4 segments, the first side has base normals at 0 and 90 degrees and its tip at
            // 45.
            float mid = (s + 0.5f) * MathF.Tau / segments;
            // Side slope: radius 0.5 over height 1, so the normal leans up by half its outward part.
            var normal = new Vector3(MathF.Cos(phi), 0.5f, MathF.Sin(phi));
            var apexNormal = new Vector3(MathF.Cos(mid), 0.5f, MathF.Sin(mid));
            float u = s / (float)segments;
            Vertex(new Vector3(MathF.Cos(phi) * 0.5f, -0.5f, MathF.Sin(phi) * 0.5f), normal, new Vector2(u, 1f));
            Vertex(new Vector3(0f, 0.5f, 0f), apexNormal, new Vector2(u, 0f));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            Triangle(a, a + 2, a + 1);
        }
        Disc(segments, -0.5f, -Vector3.UnitY);
    }

    private void Torus(int segments, int sides, float thickness)
    {
        // Chosen so that ring plus tube is 0.5, the outer radius: thickness 0.25 gives 0.4 and
        // 0.1.
        float ring = 0.5f / (1f + thickness);
        float tube = ring * thickness;
        int start = positions.Count;
        int row = sides + 1;
        for (int s = 0; s <= segments; s++)
        {
            float phi = s * MathF.Tau / segments;
            var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            for (int t = 0; t <= sides; t++)
            {
                float psi = t * MathF.Tau / sides;
                // Psi turns from straight outward towards +y, tracing the tube's cross-section
                // around its centre at radial * ring.
                var normal = radial * MathF.Cos(psi) + Vector3.UnitY * MathF.Sin(psi);
                Vertex(radial * ring + normal * tube, normal, new Vector2(s / (float)segments, t / (float)sides));
            }
        }
        for (int s = 0; s < segments; s++)
            for (int t = 0; t < sides; t++)
            {
                int a = start + s * row + t;
                Quad(a, a + 1, a + row + 1, a + row);
            }
    }
}
