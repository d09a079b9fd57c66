using System.Numerics;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// Shapes for building rooms and furniture, all with outward normals and texture coordinates in metres
/// (pair them with a material whose <see cref="Material.textureScale"/> is repeats per metre, so a 4 m wall
/// shows its wallpaper four times as often as a 1 m one and never a stretched picture).
/// <list type="bullet">
/// <item>Boxes are centred on their given centre; their coordinates come from the position in the mesh, so
/// boxes added side by side to one builder (a wall cut by a doorway) continue each other's pattern. On the
/// side faces v runs downwards, so pictures stand upright.</item>
/// <item>Turned shapes (<see cref="Cylinder"/>, <see cref="Cone"/>, <see cref="Lathe"/>) stand on y = 0 with
/// their axis along +y.</item>
/// <item>Swept shapes follow a path in mesh space with their cross-section upright.</item>
/// </list>
/// Each has an <c>Add...</c> form that adds to a <see cref="MeshBuilder"/>, to put many parts into one mesh.
/// </summary>
public static class Shapes
{
    /// <summary>Profile joints sharper than this get a hard edge (their own normals on each side).</summary>
    public const float SmoothAngleDegrees = 35f;

    private static readonly float SmoothCos = MathF.Cos(SmoothAngleDegrees * MathF.PI / 180f);

    // ---- boxes ----

    /// <summary>A box of the given size centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size);
        return b.ToMesh("Box");
    }

    /// <summary>Adds an axis-aligned box of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public static void AddBox(MeshBuilder b, Vector3 centre, Vector3 size)
    {
        var h = Vector3.Abs(size) * 0.5f;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            FaceAxes(n, out var u, out var v);
            int first = b.VertexCount;
            for (int k = 0; k < 4; k++)
            {
                float su = k == 1 || k == 2 ? 1f : -1f;
                float sv = k >= 2 ? 1f : -1f;
                var p = centre + (n + u * su + v * sv) * h;
                b.AddVertex(p, n, FaceUv(p, n));
            }
            b.AddQuad(first, first + 1, first + 2, first + 3);
        }
    }

    /// <summary>
    /// A box whose edges are rounded with <paramref name="radius"/> in <paramref name="segments"/> steps
    /// (1 gives a narrow bevel that catches the light), centred on the origin.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        var b = new MeshBuilder();
        AddRoundedBox(b, Vector3.Zero, size, radius, segments);
        return b.ToMesh("Rounded box");
    }

    public static void AddRoundedBox(MeshBuilder b, Vector3 centre, Vector3 size, float radius, int segments = 3)
    {
        var h = Vector3.Abs(size) * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (r <= 1e-5f) { AddBox(b, centre, size); return; }
        segments = Math.Clamp(segments, 1, 16);
        var inner = h - new Vector3(r);
        // Steps across a face: the rounded border, the flat middle, the other border.
        int steps = segments * 2 + 1;
        Span<float> t = stackalloc float[steps + 1];
        for (int k = 0; k <= segments; k++) t[k] = (float)k / segments;      // 0..1 over the first border
        for (int k = 0; k <= segments; k++) t[segments + 1 + k] = 1f + 1f + (float)k / segments; // over the second
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            FaceAxes(n, out var u, out var v);
            float hu = MathF.Abs(Vector3.Dot(h, u)), hv = MathF.Abs(Vector3.Dot(h, v));
            float iu = MathF.Abs(Vector3.Dot(inner, u)), iv = MathF.Abs(Vector3.Dot(inner, v));
            int first = b.VertexCount;
            for (int j = 0; j <= steps; j++)
                for (int i = 0; i <= steps; i++)
                {
                    float a = Across(t[i], hu, iu), c = Across(t[j], hv, iv);
                    // A point on the face, pulled onto the rounded surface around the inner box.
                    var onFace = n * MathF.Abs(Vector3.Dot(h, n)) + u * a + v * c;
                    var core = Vector3.Clamp(onFace, -inner, inner);
                    var dir = onFace - core;
                    var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                    var p = centre + core + normal * r;
                    b.AddVertex(p, normal, FaceUv(p, n));
                }
            int stride = steps + 1;
            for (int j = 0; j < steps; j++)
                for (int i = 0; i < steps; i++)
                {
                    int q = first + j * stride + i;
                    b.AddQuad(q, q + 1, q + stride + 1, q + stride);
                }
        }
    }

    // t in 0..1: across the first border, 1..2: the flat middle (one step), 2..3: the second border.
    private static float Across(float t, float half, float inner)
    {
        if (t <= 1f) return -half + (half - inner) * t;
        if (t <= 2f) return -inner + 2f * inner * (t - 1f);
        return inner + (half - inner) * (t - 2f);
    }

    /// <summary>Two axes across a face (for boxes): u to the right as seen from outside, v downwards on side faces.</summary>
    private static void FaceAxes(Vector3 n, out Vector3 u, out Vector3 v)
    {
        if (MathF.Abs(n.Y) > 0.5f)
        {
            u = Vector3.UnitX;
            v = Vector3.UnitZ;
        }
        else
        {
            u = Vector3.Cross(Vector3.UnitY, -n);
            v = -Vector3.UnitY;
        }
    }

    private static Vector2 FaceUv(Vector3 p, Vector3 n)
    {
        FaceAxes(n, out var u, out var v);
        return new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v));
    }

    // ---- turned shapes ----

    /// <summary>A cylinder standing on y = 0, closed at both ends unless <paramref name="caps"/> is false.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true) =>
        Cone(radius, radius, height, segments, caps);

    /// <summary>
    /// A cone or truncated cone standing on y = 0 (bottom radius, top radius), closed at each end that has a
    /// radius unless <paramref name="caps"/> is false. A top radius of 0 gives a point.
    /// </summary>
    public static Mesh Cone(float bottomRadius, float topRadius, float height, int segments = 24, bool caps = true)
    {
        Span<Vector2> profile = stackalloc Vector2[] { new(MathF.Max(0f, bottomRadius), 0f), new(MathF.Max(0f, topRadius), height) };
        var b = new MeshBuilder();
        AddLathe(b, profile, segments, Matrix4x4.Identity, caps);
        return b.ToMesh(bottomRadius == topRadius ? "Cylinder" : "Cone");
    }

    /// <summary>
    /// A shape turned about the y axis from a profile of (radius, height) points (a vase, a lamp shade, a
    /// bottle, a bannister post, a plate). Trace the outside from the bottom up; for a hollow (a vase's mouth,
    /// a shade) carry on over the rim and down the inside. The first point, when off the axis, gets a cap
    /// facing down; the last one a cap facing up. Joints sharper than <see cref="SmoothAngleDegrees"/> stay hard.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 24, bool caps = true)
    {
        var b = new MeshBuilder();
        AddLathe(b, profile, segments, Matrix4x4.Identity, caps);
        return b.ToMesh("Lathe");
    }

    /// <summary>Adds a turned shape, moved by <paramref name="transform"/> (scale, rotation, translation).</summary>
    public static void AddLathe(MeshBuilder b, ReadOnlySpan<Vector2> profile, int segments, Matrix4x4 transform, bool caps = true)
    {
        if (profile.Length < 2) return;
        segments = Math.Clamp(segments, 3, 256);
        float maxR = 0f;
        foreach (var p in profile) maxR = MathF.Max(maxR, p.X);
        float around = 2f * MathF.PI * maxR; // metres once round at the widest
        var xf = new Transformer(transform);
        float arc = 0f;
        for (int s = 0; s + 1 < profile.Length; s++)
        {
            var p0 = profile[s];
            var p1 = profile[s + 1];
            float len = Vector2.Distance(p0, p1);
            if (len < 1e-6f) continue;
            var n0 = JointNormal(profile, s, start: true);
            var n1 = JointNormal(profile, s + 1, start: false, segment: s);
            bool apex0 = p0.X <= 1e-6f, apex1 = p1.X <= 1e-6f;
            int first = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float a = 2f * MathF.PI * i / segments;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                float u = around * i / segments;
                b.AddVertex(xf.Point(new Vector3(p0.X * c, p0.Y, p0.X * sn)), xf.Normal(new Vector3(n0.X * c, n0.Y, n0.X * sn)), new Vector2(u, -arc));
                b.AddVertex(xf.Point(new Vector3(p1.X * c, p1.Y, p1.X * sn)), xf.Normal(new Vector3(n1.X * c, n1.Y, n1.X * sn)), new Vector2(u, -(arc + len)));
            }
            for (int i = 0; i < segments; i++)
            {
                int a0 = first + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
                if (apex0 && apex1) continue;
                if (apex0) b.AddTriangle(a0, b1, a1);
                else if (apex1) b.AddTriangle(a0, b0, a1);
                else b.AddQuad(a0, b0, b1, a1);
            }
            arc += len;
        }
        if (!caps) return;
        if (profile[0].X > 1e-6f) AddDisc(b, profile[0].X, profile[0].Y, -Vector3.UnitY, segments, xf);
        var last = profile[^1];
        if (last.X > 1e-6f) AddDisc(b, last.X, last.Y, Vector3.UnitY, segments, xf);
    }

    // The outward normal of profile segment s in the (radius, height) plane: traced bottom to top, outside is on the right.
    private static Vector2 SegmentNormal(ReadOnlySpan<Vector2> profile, int s)
    {
        var d = profile[s + 1] - profile[s];
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitX;
    }

    // The normal at point i as the segment touching it sees it: shared with the neighbour when the joint is smooth.
    private static Vector2 JointNormal(ReadOnlySpan<Vector2> profile, int i, bool start, int segment = -1)
    {
        int own = start ? i : segment;
        var n = SegmentNormal(profile, own);
        int other = start ? i - 1 : i;
        if (other < 0 || other + 1 >= profile.Length) return n;
        var m = SegmentNormal(profile, other);
        if (Vector2.Dot(n, m) < SmoothCos) return n;
        var sum = n + m;
        return sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : n;
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 n, int segments, in Transformer xf)
    {
        int centre = b.AddVertex(xf.Point(new Vector3(0, y, 0)), xf.Normal(n), Vector2.Zero);
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var p = new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
            b.AddVertex(xf.Point(p), xf.Normal(n), new Vector2(p.X, p.Z));
        }
        for (int i = 0; i < segments; i++) b.AddTriangle(centre, first + i, first + i + 1);
    }

    // ---- swept shapes ----

    /// <summary>
    /// A closed cross-section pushed along a path (a door or window frame, a skirting board, a cornice, a
    /// sofa's arm). The cross-section's x lies to the right of the path's direction and its y up: along
    /// <paramref name="up"/> when given (a window frame's path lies in the wall, so pass the wall's normal),
    /// else world y, or world z where the path runs straight up. Either winding of the section works. Corners of the path are mitred so
    /// the section keeps its width. An open path gets its two ends closed unless <paramref name="caps"/> is
    /// false; a <paramref name="closedLoop"/> path joins its last point to its first.
    /// Texture coordinates: u along the path, v around the section, both in metres.
    /// </summary>
    public static Mesh Sweep(ReadOnlySpan<Vector2> section, ReadOnlySpan<Vector3> path, bool closedLoop = false, bool caps = true, Vector3? up = null)
    {
        var b = new MeshBuilder();
        AddSweep(b, section, path, closedLoop, caps, up);
        return b.ToMesh("Sweep");
    }

    public static void AddSweep(MeshBuilder b, ReadOnlySpan<Vector2> section, ReadOnlySpan<Vector3> path, bool closedLoop = false, bool caps = true, Vector3? up = null)
    {
        if (section.Length < 3 || path.Length < 2) return;
        // Wind the section one way (counter-clockwise) so its outward normals are the right-hand perpendiculars.
        var sec = section.ToArray();
        if (SignedArea(sec) < 0) Array.Reverse(sec);
        int points = path.Length;
        int segs = closedLoop ? points : points - 1;

        // A frame per path point: mitred side axis, up axis, and the width factor of the mitre.
        var side = new Vector3[points];
        var ups = new Vector3[points];
        var widen = new float[points];
        for (int i = 0; i < points; i++)
        {
            var dirIn = i > 0 ? path[i] - path[i - 1] : closedLoop ? path[0] - path[points - 1] : path[1] - path[0];
            var dirOut = i < points - 1 ? path[i + 1] - path[i] : closedLoop ? path[0] - path[i] : dirIn;
            var sIn = SideOf(dirIn, up, out _);
            var sOut = SideOf(dirOut, up, out var upOut);
            var s = sIn + sOut;
            s = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : sOut;
            side[i] = s;
            ups[i] = upOut;
            float d = Vector3.Dot(s, sOut);
            widen[i] = d > 0.2f ? 1f / d : 5f;
        }

        float along = 0f;
        for (int g = 0; g < segs; g++)
        {
            int i0 = g, i1 = (g + 1) % points;
            var dir = path[i1] - path[i0];
            float len = dir.Length();
            if (len < 1e-6f) continue;
            var segSide = SideOf(dir, up, out var segUp);
            float v = 0f;
            for (int k = 0; k < sec.Length; k++)
            {
                var a = sec[k];
                var c = sec[(k + 1) % sec.Length];
                float edge = Vector2.Distance(a, c);
                if (edge < 1e-7f) continue;
                var na = SectionNormal(sec, k, true);
                var nc = SectionNormal(sec, (k + 1) % sec.Length, false, k);
                var wa = segSide * na.X + segUp * na.Y;
                var wc = segSide * nc.X + segUp * nc.Y;
                int q0 = b.AddVertex(SweepPoint(path[i0], side[i0], ups[i0], widen[i0], a), wa, new Vector2(along, v));
                int q1 = b.AddVertex(SweepPoint(path[i0], side[i0], ups[i0], widen[i0], c), wc, new Vector2(along, v + edge));
                int q2 = b.AddVertex(SweepPoint(path[i1], side[i1], ups[i1], widen[i1], c), wc, new Vector2(along + len, v + edge));
                int q3 = b.AddVertex(SweepPoint(path[i1], side[i1], ups[i1], widen[i1], a), wa, new Vector2(along + len, v));
                b.AddQuad(q0, q1, q2, q3);
                v += edge;
            }
            along += len;
        }

        if (closedLoop || !caps) return;
        var tris = Triangulate(sec);
        AddSectionCap(b, sec, tris, path[0], side[0], ups[0], widen[0], -Vector3.Normalize(path[1] - path[0]));
        AddSectionCap(b, sec, tris, path[^1], side[^1], ups[^1], widen[^1], Vector3.Normalize(path[^1] - path[^2]));
    }

    private static Vector3 SideOf(Vector3 dir, Vector3? reference, out Vector3 up)
    {
        var t = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        var worldUp = reference is { } r && r.LengthSquared() > 1e-12f ? Vector3.Normalize(r)
            : MathF.Abs(t.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var s = Vector3.Normalize(Vector3.Cross(worldUp, t));
        up = Vector3.Cross(t, s);
        return s;
    }

    private static Vector3 SweepPoint(Vector3 at, Vector3 side, Vector3 up, float widen, Vector2 p) => at + side * (p.X * widen) + up * p.Y;

    private static float SignedArea(Vector2[] poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    // Counter-clockwise section: the outside of edge k is on its right.
    private static Vector2 SectionEdgeNormal(Vector2[] sec, int k)
    {
        var d = sec[(k + 1) % sec.Length] - sec[k];
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitX;
    }

    private static Vector2 SectionNormal(Vector2[] sec, int i, bool start, int edge = -1)
    {
        int own = start ? i : edge;
        int other = start ? (i - 1 + sec.Length) % sec.Length : i;
        var n = SectionEdgeNormal(sec, own);
        var m = SectionEdgeNormal(sec, other);
        if (Vector2.Dot(n, m) < SmoothCos) return n;
        return Vector2.Normalize(n + m);
    }

    private static void AddSectionCap(MeshBuilder b, Vector2[] sec, List<int> tris, Vector3 at, Vector3 side, Vector3 up, float widen, Vector3 n)
    {
        int first = b.VertexCount;
        foreach (var p in sec) b.AddVertex(SweepPoint(at, side, up, widen, p), n, p);
        for (int i = 0; i + 2 < tris.Count; i += 3) b.AddTriangle(first + tris[i], first + tris[i + 1], first + tris[i + 2]);
    }

    /// <summary>Ear-clipping triangulation of a simple counter-clockwise polygon (indices into it).</summary>
    internal static List<int> Triangulate(Vector2[] poly)
    {
        var result = new List<int>();
        var idx = new List<int>();
        for (int i = 0; i < poly.Length; i++) idx.Add(i);
        int guard = poly.Length * poly.Length;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i - 1 + idx.Count) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = poly[ia]; var bb = poly[ib]; var c = poly[ic];
                if (Cross(bb - a, c - bb) <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(poly[j], a, bb, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: fall back to a fan for what is left
        }
        for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>Moves points and normals by one matrix (normals by its inverse transpose).</summary>
    private readonly struct Transformer
    {
        private readonly Matrix4x4 _m;
        private readonly Matrix4x4 _n;
        private readonly bool _identity;

        public Transformer(Matrix4x4 m)
        {
            _m = m;
            _identity = m.IsIdentity;
            _n = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }

        public Vector3 Point(Vector3 p) => _identity ? p : Vector3.Transform(p, _m);

        public Vector3 Normal(Vector3 n)
        {
            if (_identity) return n;
            var t = Vector3.TransformNormal(n, _n);
            return t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : n;
        }
    }
}
