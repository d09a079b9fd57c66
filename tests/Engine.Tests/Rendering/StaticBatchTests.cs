/*
 * Checks that merging a room's renderers keeps what is drawn. The test builds its objects with
 * Part, writes down their triangles in world space with WorldTriangles, runs StaticBatch.Combine
 * and compares the two lists as sorted text, so neither the order of the triangles nor their first
 * corner matters.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Tests.Rendering;

public class StaticBatchTests
{
    [Fact]
    public void Merging_keeps_every_triangle_where_it_was_drawn_with_its_material_and_facing()
    {
        using var _ = new Kit.HostScope();
        var wood = new Material("Wood");
        var plaster = new Material("Plaster");
        var room = new SceneObject("Room");
        room.Node.Position = new Vector3(10f, 0f, 0f);
        var table = Part(room, "Table", Shapes.Box(new Vector3(1.6f, 0.05f, 0.9f)), wood, new Vector3(1f, 0.8f, 2f), Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f), Vector3.One);
        // A mirrored leg (negative scale) must still face outward once merged.
        var leg = Part(room, "Leg", Shapes.Cylinder(0.03f, 0.8f, 12), wood, new Vector3(1.5f, 0f, 2.3f), Quaternion.Identity, new Vector3(-1f, 1f, 1f));
        var wall = Part(room, "Wall", Shapes.Box(new Vector3(4f, 3f, 0.1f)), plaster, new Vector3(0f, 1.5f, 4f), Quaternion.Identity, Vector3.One);
        var hidden = Part(room, "Stored away", Shapes.Box(Vector3.One), plaster, Vector3.Zero, Quaternion.Identity, Vector3.One);
        hidden.SceneObject.SetActive(false);
        var expected = WorldTriangles(table, leg, wall);

        var merged = StaticBatch.Combine(room);

        // One renderer per material: table and leg share wood, the wall has plaster.
        Assert.Equal(2, merged.Count);
        Assert.Same(wood, merged[0].material);
        Assert.Same(plaster, merged[1].material);
        Assert.All(new[] { table, leg, wall }, r => Assert.False(r.Enabled));
        Assert.True(hidden.Enabled); // what is not shown is left alone
        Assert.Equal(expected.OrderBy(t => t).ToArray(), WorldTriangles(merged.ToArray()).OrderBy(t => t).ToArray());
        // Looks at the batch as a whole. The table's volume of 0.072 outweighs the leg's of about
        // 0.002, so the leg's own facing is settled by the triangle comparison above.
        Assert.True(ShapesTests.SignedVolume(merged[0].mesh!) > 0f);
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material mat, Vector3 localPos, Quaternion rot, Vector3 scale)
    {
        var o = new SceneObject(name);
        // The pose that follows is relative to the parent, so the table at local x = 1 stands at
        // world x = 11.
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        o.Node.LocalPosition = localPos;
        o.Node.LocalRotation = rot;
        o.Node.LocalScale = scale;
        return o.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = mat; });
    }

    /// <summary>Each triangle's corners in world space (rounded, started at the smallest corner, winding kept).</summary>
    private static List<string> WorldTriangles(params MeshRenderer[] renderers)
    {
        var result = new List<string>();
        foreach (var r in renderers)
        {
            var m = r.Node.LocalToWorldMatrix;
            // A reflection turns the winding round, so the second and third corners change places
            // below to give the facing as drawn.
            bool mirrored = m.GetDeterminant() < 0f;
            var t = r.mesh!.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var c = new[] { t[i], mirrored ? t[i + 2] : t[i + 1], mirrored ? t[i + 1] : t[i + 2] }
                    .Select(k => Vector3.Transform(r.mesh.vertices[k], m))
                    .Select(p => $"{p.X:F3},{p.Y:F3},{p.Z:F3}").ToArray();
                // Turning the corners in a circle keeps the winding: b c a becomes a b c, while a
                // c b stays different and would show up a flipped triangle.
                int first = Array.IndexOf(c, c.Min(StringComparer.Ordinal));
                result.Add($"{c[first]} {c[(first + 1) % 3]} {c[(first + 2) % 3]} {r.material!.name}");
            }
        }
        return result;
    }
}
