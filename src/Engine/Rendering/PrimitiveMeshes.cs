/*
 * Builds vertex and triangle lists for simple solids and hands them out as meshes. Get builds a
 * shape on first request and keeps it by type, while the public shape methods build a new mesh on
 * every call and leave the cache alone. Each one fills its own MeshBuilder. The round shapes lay
 * vertices out row by row for AddGrid to join, and the cylinder closes its ends with AddCap.
 */
using System.Numerics;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// The stock shapes, made once and shared: a 1 m box, a 1 m plane facing +y, a 1 m quad facing −z (towards a
/// camera looking along +z), a sphere 1 m across, and a cylinder and a capsule 1 m across and 2 m tall.
/// All are centred on the origin. They are shared: copy one before changing it.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Dictionary<PrimitiveType, Mesh> Cache = new();

    public static Mesh Get(PrimitiveType type)
    {
        // Building inside the lock keeps two threads from changing the dictionary together or
        // making two meshes for one type. A value outside the enum gets a box, cached under its
        // own key.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var m)) return m;
            m = type switch
            {
                PrimitiveType.Box => Box(Vector3.One),
                PrimitiveType.Plane => Plane(1f, 1f),
                PrimitiveType.Quad => Quad(),
                PrimitiveType.Sphere => Sphere(0.5f, 24, 16),
                PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 24),
                PrimitiveType.Capsule => Capsule(0.5f, 2f, 24, 8),
                _ => Box(Vector3.One),
            };
            return Cache[type] = m;
        }
    }

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // The products with h below work per component: with size (2, 4, 6), h is (1, 2, 3) and
        // the first corner of the +X face is (1, -1, -1) * h = (1, -2, -3). Faces share no
        // vertices, so each keeps a flat normal.
        foreach (var n in axes)
        {
            // Two axes across the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // u must not be parallel to n, or this cross product would be zero and the face would
            // collapse to a line.
            var v = Vector3.Cross(n, u);
            int i0 = b.AddVertex((n - u - v) * h, n, new Vector2(0, 1));
            int i1 = b.AddVertex((n + u - v) * h, n, new Vector2(1, 1));
            int i2 = b.AddVertex((n + u + v) * h, n, new Vector2(1, 0));
            int i3 = b.AddVertex((n - u + v) * h, n, new Vector2(0, 0));
            b.AddQuad(i0, i1, i2, i3);
        }
        return b.ToMesh("Box");
    }

    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        float hx = width * 0.5f, hz = depth * 0.5f;
        int a = b.AddVertex(new(-hx, 0, -hz), Vector3.UnitY, new(0, 1));
        int c = b.AddVertex(new(hx, 0, -hz), Vector3.UnitY, new(1, 1));
        int d = b.AddVertex(new(hx, 0, hz), Vector3.UnitY, new(1, 0));
        int e = b.AddVertex(new(-hx, 0, hz), Vector3.UnitY, new(0, 0));
        b.AddQuad(a, c, d, e);
        return b.ToMesh("Plane");
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.AddVertex(new(-0.5f, -0.5f, 0), n, new(0, 1));
        int c = b.AddVertex(new(0.5f, -0.5f, 0), n, new(1, 1));
        int d = b.AddVertex(new(0.5f, 0.5f, 0), n, new(1, 0));
        int e = b.AddVertex(new(-0.5f, 0.5f, 0), n, new(0, 0));
        b.AddQuad(a, c, d, e);
        return b.ToMesh("Quad");
    }

    /// <summary>
    /// Both counts must be at least 1, since they are divisors. The column at s = segments repeats
    /// the positions of column 0 so that the texture's u can end at 1 there; 24 segments and 16
    /// rings give 25 * 17 = 425 vertices.
    /// </summary>
    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        AddGrid(b, 0, segments, rings);
        return b.ToMesh("Sphere");
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        int side = b.VertexCount;
        for (int r = 0; r <= 1; r++)
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.AddVertex(n * radius + new Vector3(0, r == 0 ? hy : -hy, 0), n, new Vector2((float)s / segments, r));
            }
        AddGrid(b, side, segments, 1);
        // The caps add their own rim vertices, because the side's normals point outwards and
        // sharing them would shade the edge as if it were rounded.
        AddCap(b, radius, hy, Vector3.UnitY, segments);
        AddCap(b, radius, -hy, -Vector3.UnitY, segments);
        return b.ToMesh("Cylinder");
    }

    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        var b = new MeshBuilder();
        // Half the straight part: 2 * 0.5 - 0.5 = 0.5 for the stock capsule. A height below the
        // diameter gives 0, hence a sphere of the full radius.
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rows = capRings * 2 + 1;
        // Rows from the top pole down to the bottom pole; the two middle rows are the straight part's ends.
        for (int r = 0; r <= rows; r++)
        {
            float phi, yOffset;
            // With 8 cap rings, rows 8 and 9 both have phi at a quarter turn but sit at +half and
            // -half, so the strip between them forms the straight wall.
            if (r <= capRings) { phi = MathF.PI * 0.5f * r / capRings; yOffset = half; }
            else { phi = MathF.PI * 0.5f + MathF.PI * 0.5f * (r - capRings - 1) / capRings; yOffset = -half; }
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)s / segments, (float)r / rows));
            }
        }
        AddGrid(b, 0, segments, rows);
        return b.ToMesh("Capsule");
    }

    private static void AddGrid(MeshBuilder b, int start, int segments, int rows)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                // Needs segments + 1 consecutive vertices per row: with 24 segments, start 0, r =
                // 1 and s = 0, the corners are 25, 26, 51 and 50.
                int a = start + r * stride + s, c = a + 1, d = a + stride + 1, e = a + stride;
                b.AddTriangle(a, c, d);
                b.AddTriangle(a, d, e);
            }
    }

    private static void AddCap(MeshBuilder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var p = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.AddVertex(p * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + p.X * 0.5f, 0.5f + p.Z * 0.5f));
        }
        // The rim's last vertex repeats its first position, so first + s + 1 needs no wrap-around.
        for (int s = 0; s < segments; s++) b.AddTriangle(centre, first + s, first + s + 1);
    }
}
