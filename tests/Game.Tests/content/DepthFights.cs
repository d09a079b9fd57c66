/*
 * Find turns the renderers' meshes into world-space triangles, sorts them by their lowest X and
 * sweeps along that axis, so each one meets only those that overlap it in X. Cheap tests on owner,
 * facing, plane and bounds come first, and Overlap clips the pairs that remain. Shared areas are
 * summed per pair of owners, and an empty list means no conflict was found.
 */
using System.Numerics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.content;

/// <summary>
/// Finds surfaces that would fight for depth: two triangles of different drawn things facing the same way, lying in
/// (nearly) one plane and covering a common patch of it. Only opaque surfaces count; a glow or a pane blends over.
/// </summary>
public static class DepthFights
{
    /// <summary>
    /// D is the plane's distance from the origin along the unit normal N; Min and Max are the
    /// corners of the triangle's bounding box.
    /// </summary>
    private readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, Vector3 N, float D, string Owner, Vector3 Min, Vector3 Max);

    public static List<string> Find(IEnumerable<MeshRenderer> renderers, float gap, float minArea)
    {
        var tris = new List<Tri>();
        foreach (var r in renderers)
        {
            var mat = r.DrawnMaterial;
            if (mat.additive || mat.color.A < 0.999f || r.mesh == null) continue;
            var m = r.DrawnMesh;
            var toWorld = r.LocalToWorld;
            string owner = $"{Path(r)} [{mat.name}]";
            for (int i = 0; i + 2 < m.triangles.Length; i += 3)
            {
                var a = Vector3.Transform(m.vertices[m.triangles[i]], toWorld);
                var b = Vector3.Transform(m.vertices[m.triangles[i + 1]], toWorld);
                var c = Vector3.Transform(m.vertices[m.triangles[i + 2]], toWorld);
                var n = Vector3.Cross(b - a, c - a);
                float len = n.Length();
                // A sliver without area has no normal, and dividing by its length would spread NaN
                // or noise into the plane tests.
                if (len < 1e-7f) continue;
                n /= len;
                // A face looking down from the floor or the ground is never seen.
                if (n.Y < -0.99f && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= 0.001f) continue;
                tris.Add(new Tri(a, b, c, n, Vector3.Dot(n, a), owner, Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c))));
            }
        }
        tris.Sort((x, y) => x.Min.X.CompareTo(y.Min.X));
        var found = new Dictionary<(string, string), (float Area, Vector3 At)>();
        for (int i = 0; i < tris.Count; i++)
        {
            var t = tris[i];
            // The sort lets this loop stop at the first triangle starting beyond t's right edge,
            // as all later ones start no earlier.
            for (int j = i + 1; j < tris.Count && tris[j].Min.X <= t.Max.X + gap; j++)
            {
                var u = tris[j];
                if (u.Owner == t.Owner) continue;
                // Within about 1.8 degrees of the same facing; back-to-back faces give -1 and drop
                // out. Only with normals this close can the D values be compared.
                if (Vector3.Dot(t.N, u.N) < 0.9995f) continue;
                if (MathF.Abs(t.D - u.D) > gap) continue;
                if (u.Min.Y > t.Max.Y + gap || u.Max.Y < t.Min.Y - gap || u.Min.Z > t.Max.Z + gap || u.Max.Z < t.Min.Z - gap) continue;
                float area = Overlap(t, u);
                if (area < minArea) continue;
                // Ordering the two names gives one entry per pair, whichever triangle the sweep
                // meets first.
                var key = string.CompareOrdinal(t.Owner, u.Owner) < 0 ? (t.Owner, u.Owner) : (u.Owner, t.Owner);
                found.TryGetValue(key, out var sofar);
                found[key] = (sofar.Area + area, (t.A + t.B + t.C) / 3f);
            }
        }
        return found.Select(kv => $"{kv.Key.Item1}  <>  {kv.Key.Item2}: {kv.Value.Area * 1e4f:0.0} cm² at {kv.Value.At}").ToList();
    }

    private static string Path(MeshRenderer r)
    {
        var names = new List<string>();
        for (var n = r.Node; n != null; n = n.Parent) names.Add(n.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The area two triangles share, measured in the first one's plane.</summary>
    private static float Overlap(Tri t, Tri u)
    {
        var e1 = Vector3.Normalize(t.B - t.A);
        var e2 = Vector3.Cross(t.N, e1);
        Vector2 P(Vector3 p) => new(Vector3.Dot(p - t.A, e1), Vector3.Dot(p - t.A, e2));
        var poly = new List<Vector2> { P(u.A), P(u.B), P(u.C) };
        if (Cross(poly[1] - poly[0], poly[2] - poly[0]) < 0) poly.Reverse();
        var clip = new[] { P(t.A), P(t.B), P(t.C) };
        if (Cross(clip[1] - clip[0], clip[2] - clip[0]) < 0) Array.Reverse(clip);
        // Each edge of t cuts away what lies to its right, so both outlines must run
        // counter-clockwise by now. No overlap leaves the polygon empty.
        for (int k = 0; k < 3 && poly.Count > 0; k++)
        {
            var a = clip[k];
            var b = clip[(k + 1) % 3];
            var next = new List<Vector2>();
            for (int i = 0; i < poly.Count; i++)
            {
                var p = poly[i];
                var q = poly[(i + 1) % poly.Count];
                float sp = Cross(b - a, p - a), sq = Cross(b - a, q - a);
                if (sp >= 0) next.Add(p);
                // The edge crosses the cutting line: with sp = 3 and sq = -1 the new corner lies
                // 3/4 of the way from p to q.
                if ((sp >= 0) != (sq >= 0)) next.Add(p + (q - p) * (sp / (sp - sq)));
            }
            poly = next;
        }
        float area = 0f;
        for (int i = 0; i < poly.Count; i++) area += Cross(poly[i], poly[(i + 1) % poly.Count]);
        // The cross products sum to twice the area; an empty polygon gives 0.
        return area / 2f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
