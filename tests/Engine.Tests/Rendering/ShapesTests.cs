/*
 * Checks generated meshes by measuring them rather than by comparing vertex lists. Solids pairs
 * each shape with a volume worked out by hand or by RoundedBoxVolume and BottleVolume, and one
 * theory puts them through OpenEdges, SignedVolume and a winding test. A volume only means
 * something for a closed mesh, so the edge check comes first. The remaining tests look at texture
 * coordinates, which are expected in metres.
 */
using System.Numerics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Tests.Rendering;

public class ShapesTests
{
    /// <summary>
    /// Area 0.1 × 0.2 = 0.02, centred on the path, so the swept volume is 0.02 times the path's
    /// length: 2 gives 0.04, and the closed frame of four unit sides gives 0.08.
    /// </summary>
    private static readonly Vector2[] Square = { new(-0.05f, -0.1f), new(0.05f, -0.1f), new(0.05f, 0.1f), new(-0.05f, 0.1f) };
    // An L-shaped (concave) section, clockwise, so the builder has to turn it round and clip its ears.
    private static readonly Vector2[] Ell = { new(0f, 0f), new(0f, 0.2f), new(0.05f, 0.2f), new(0.05f, 0.05f), new(0.15f, 0.05f), new(0.15f, 0f) };

    /// <summary>
    /// The round shapes are given their ideal volume. A 48-sided cylinder holds about 0.3 % less
    /// than a round one, well inside the 3 % the theory allows.
    /// </summary>
    public static TheoryData<string, Mesh, float> Solids() => new()
    {
        { "box", Shapes.Box(new Vector3(4f, 3f, 0.1f)), 1.2f },
        { "rounded box", Shapes.RoundedBox(new Vector3(1f, 0.5f, 0.8f), 0.1f, 4), RoundedBoxVolume(1f, 0.5f, 0.8f, 0.1f) },
        { "bevelled box", Shapes.RoundedBox(new Vector3(1f, 1f, 1f), 0.05f, 1), 0.9985f },
        { "cylinder", Shapes.Cylinder(0.3f, 1f, 48), MathF.PI * 0.09f },
        { "truncated cone", Shapes.Cone(0.4f, 0.2f, 1f, 48), MathF.PI / 3f * (0.16f + 0.08f + 0.04f) },
        { "cone to a point", Shapes.Cone(0.5f, 0f, 1.2f, 48), MathF.PI / 3f * 0.25f * 1.2f },
        // A bottle: foot, shoulder, neck, lip, closed top.
        { "turned bottle", Shapes.Lathe(new Vector2[] { new(0.1f, 0f), new(0.1f, 0.3f), new(0.04f, 0.38f), new(0.04f, 0.45f), new(0.05f, 0.46f), new(0.05f, 0.48f) }, 48), BottleVolume() },
        { "straight moulding", Shapes.Sweep(Square, new Vector3[] { new(0, 0, 0), new(2, 0, 0) }), 0.04f },
        { "moulding round a corner", Shapes.Sweep(Square, new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 0, 1) }), 0.04f },
        { "frame round a window", Shapes.Sweep(Square, new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0) }, closedLoop: true, up: -Vector3.UnitZ), 0.08f },
        { "concave section", Shapes.Sweep(Ell, new Vector3[] { new(0, 0, 0), new(0, 0, 1) }), 0.015f },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_shapes_are_closed_face_outward_and_hold_their_volume(string what, Mesh mesh, float volume)
    {
        Assert.Null(mesh.Validate());
        var open = OpenEdges(mesh);
        Assert.True(open == 0, $"{what}: {open} edges are not shared by exactly two opposite triangles");
        float v = SignedVolume(mesh);
        Assert.True(MathF.Abs(v - volume) < volume * 0.03f, $"{what}: volume {v}, expected about {volume}");
        // Each triangle's winding agrees with the normals it carries, so it lights the side it faces.
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var f = Vector3.Cross(mesh.vertices[t[i + 1]] - mesh.vertices[t[i]], mesh.vertices[t[i + 2]] - mesh.vertices[t[i]]);
            // A collapsed triangle has a cross product too small to give a dependable direction.
            if (f.LengthSquared() < 1e-14f) continue;
            var n = mesh.normals[t[i]] + mesh.normals[t[i + 1]] + mesh.normals[t[i + 2]];
            Assert.True(Vector3.Dot(f, n) > 0f, $"{what}: triangle {i / 3} faces against its normals");
        }
    }

    [Theory]
    // face normal, expected u span, expected v span (metres) of a 4 m × 3 m × 0.1 m wall
    [InlineData(0f, 0f, 1f, 4f, 3f)]
    [InlineData(0f, 0f, -1f, 4f, 3f)]
    [InlineData(1f, 0f, 0f, 0.1f, 3f)]
    [InlineData(0f, 1f, 0f, 4f, 0.1f)]
    public void Box_texture_coordinates_follow_the_size_of_each_face(float nx, float ny, float nz, float uSpan, float vSpan)
    {
        var mesh = Shapes.Box(new Vector3(4f, 3f, 0.1f));
        var n = new Vector3(nx, ny, nz);
        // Picks the face by its normal. Four vertices are expected because corners are not shared
        // between faces, so each face can carry its own coordinates.
        var face = Enumerable.Range(0, mesh.vertices.Length).Where(i => Vector3.Distance(mesh.normals[i], n) < 1e-4f).ToArray();
        Assert.Equal(4, face.Length);
        Assert.Equal(uSpan, face.Max(i => mesh.uv[i].X) - face.Min(i => mesh.uv[i].X), 3);
        Assert.Equal(vSpan, face.Max(i => mesh.uv[i].Y) - face.Min(i => mesh.uv[i].Y), 3);
        if (ny == 0f)
        {
            // Pictures stand upright: v grows downwards.
            int top = face.OrderByDescending(i => mesh.vertices[i].Y).First();
            Assert.Equal(face.Min(i => mesh.uv[i].Y), mesh.uv[top].Y, 4);
        }
    }

    /// <summary>
    /// On the −Z faces u must equal x and v must equal −y, in the builder's space. The left box
    /// runs from u = −2 to −1 and the right from 1 to 2, so the doorway's width of 2 is kept in the
    /// pattern.
    /// </summary>
    [Fact]
    public void Boxes_side_by_side_in_one_mesh_continue_each_others_pattern()
    {
        // A wall either side of a doorway: the pattern carries on across the gap instead of starting again.
        var b = new MeshBuilder();
        Shapes.AddBox(b, new Vector3(-1.5f, 1.5f, 0f), new Vector3(1f, 3f, 0.1f));
        Shapes.AddBox(b, new Vector3(1.5f, 1.5f, 0f), new Vector3(1f, 3f, 0.1f));
        var mesh = b.ToMesh("Wall");
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            if (mesh.normals[i] != -Vector3.UnitZ) continue;
            Assert.Equal(mesh.vertices[i].X, mesh.uv[i].X, 4);
            Assert.Equal(-mesh.vertices[i].Y, mesh.uv[i].Y, 4);
        }
    }

    [Fact]
    public void Turned_shapes_run_their_texture_up_the_profile_in_metres()
    {
        // Caps are left out because their coordinates would mix into the spans. Once round a
        // radius of 0.5 is π, hence the u span.
        var mesh = Shapes.Cylinder(0.5f, 2f, 32, caps: false);
        Assert.Equal(2f, mesh.uv.Max(u => u.Y) - mesh.uv.Min(u => u.Y), 3);
        Assert.Equal(MathF.PI, mesh.uv.Max(u => u.X) - mesh.uv.Min(u => u.X), 3);
    }

    /// <summary>
    /// Adds up the inner box, a slab of thickness r on its six faces, quarter cylinders along the
    /// twelve edges (four make one cylinder per axis) and eight corners that make one sphere. For 1
    /// × 0.5 × 0.8 with r = 0.1: 0.144 + 0.18 + 0.053 + 0.004, about 0.382.
    /// </summary>
    private static float RoundedBoxVolume(float a, float b, float c, float r)
    {
        float x = a - 2 * r, y = b - 2 * r, z = c - 2 * r;
        return x * y * z + 2 * r * (x * y + y * z + x * z) + MathF.PI * r * r * (x + y + z) + 4f / 3f * MathF.PI * r * r * r;
    }

    private static float BottleVolume()
    {
        // With equal radii this is a plain cylinder. The five heights below add up to the
        // profile's 0.48.
        static float Frustum(float r0, float r1, float h) => MathF.PI / 3f * h * (r0 * r0 + r0 * r1 + r1 * r1);
        return Frustum(0.1f, 0.1f, 0.3f) + Frustum(0.1f, 0.04f, 0.08f) + Frustum(0.04f, 0.04f, 0.07f) + Frustum(0.04f, 0.05f, 0.01f) + Frustum(0.05f, 0.05f, 0.02f);
    }

    /// <summary>
    /// Adds the signed tetrahedra between the origin and each triangle. On a closed mesh the
    /// surplus outside cancels, wherever the origin lies; inward winding makes the result negative.
    /// </summary>
    internal static float SignedVolume(Mesh m)
    {
        double v = 0;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
            v += Vector3.Dot(m.vertices[t[i]], Vector3.Cross(m.vertices[t[i + 1]], m.vertices[t[i + 2]]));
        return (float)(v / 6.0);
    }

    /// <summary>Directed edges (by position) that are not matched by the same edge the other way round.</summary>
    internal static int OpenEdges(Mesh m)
    {
        // Rounds to 0.0001, so vertices split for their normals or texture seams count as one
        // point.
        static (long, long, long) Key(Vector3 p) => ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
        var count = new Dictionary<((long, long, long), (long, long, long)), int>();
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var a = Key(m.vertices[t[i + k]]);
                var b = Key(m.vertices[t[i + (k + 1) % 3]]);
                // An edge that shrinks to a point, as can happen at a cone's tip, has no opposite
                // to look for.
                if (a == b) continue;
                count[(a, b)] = count.GetValueOrDefault((a, b)) + 1;
            }
        int open = 0;
        // A neighbour that runs the same edge the other way balances the count; a lone border edge
        // has 1 against 0 and is counted as open.
        foreach (var (edge, n) in count)
            if (count.GetValueOrDefault((edge.Item2, edge.Item1)) != n) open++;
        return open;
    }
}
