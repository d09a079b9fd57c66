using System.Numerics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Figures;

/// <summary>The shaped parts of figures: limbs that taper, hanging down from their joint.</summary>
public static class FigureMeshes
{
    private static readonly Dictionary<(int, int, int), Mesh> Limbs = new();

    /// <summary>
    /// A rounded, tapering limb from its joint at the origin down to <paramref name="length"/> below it:
    /// <paramref name="top"/> thick at the joint, <paramref name="bottom"/> at the far end, rounded at both ends.
    /// Meshes of the same size (to the millimetre) are shared.
    /// </summary>
    public static Mesh Limb(float top, float bottom, float length)
    {
        var key = ((int)MathF.Round(top * 1000), (int)MathF.Round(bottom * 1000), (int)MathF.Round(length * 1000));
        lock (Limbs)
        {
            if (Limbs.TryGetValue(key, out var cached)) return cached;
            var mesh = MakeLimb(top, bottom, length);
            Limbs[key] = mesh;
            return mesh;
        }
    }

    /// <summary>The torso from the hips (y = 0) up to the base of the neck, round; flatten it with the node's scale.</summary>
    public static Mesh Torso(FigureSize size)
    {
        float t = size.Torso + 0.04f, w = size.WaistRadius, c = size.ChestRadius;
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(w * 0.9f, 0f), new(w * 1.08f, t * 0.1f), new(w * 0.95f, t * 0.38f), new(c, t * 0.72f),
            new(c * 0.96f, t * 0.86f), new(c * 0.72f, t * 0.96f), new(size.HeadRadius * 0.45f, t),
        };
        return Shapes.Lathe(profile, 18);
    }

    /// <summary>A skirt or a dress's lower half, its waist at the top (y = thigh × 1.2) and its hem at y = 0.</summary>
    public static Mesh Skirt(FigureSize size)
    {
        float len = size.Thigh * 1.2f, top = size.HipHalfWidth + size.ThighThickness * 0.7f, hem = top * 1.35f;
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(hem * 0.94f, 0f), new(hem, 0.02f), new(top * 1.2f, len * 0.55f), new(top * 1.06f, len * 0.85f), new(top, len), new(top * 0.5f, len + 0.01f),
        };
        return Shapes.Lathe(profile, 20);
    }

    private static Mesh MakeLimb(float top, float bottom, float length)
    {
        const int segments = 12, capRings = 4, bodyRings = 4;
        var b = new MeshBuilder();
        // The outline from the top pole down: a quarter circle of the top radius, the tapering side, a quarter
        // circle of the bottom radius. The joint sits at the centre of the top cap.
        var rows = new List<(float Y, float R, float Ny, float Nr)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * i / capRings; // 0 at the pole
            rows.Add((MathF.Cos(a) * top, MathF.Sin(a) * top, MathF.Cos(a), MathF.Sin(a)));
        }
        float slope = (top - bottom) / MathF.Max(length, 1e-3f);
        float len = MathF.Sqrt(1 + slope * slope);
        for (int i = 1; i < bodyRings; i++)
        {
            float t = (float)i / bodyRings;
            rows.Add((-length * t, top + (bottom - top) * t, slope / len, 1f / len));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * i / capRings;
            rows.Add((-length - MathF.Sin(a) * bottom, MathF.Cos(a) * bottom, -MathF.Sin(a), MathF.Cos(a)));
        }
        float total = length + top + bottom;
        foreach (var (y, r, ny, nr) in rows)
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                float c = MathF.Cos(theta), sn = MathF.Sin(theta);
                var normal = Vector3.Normalize(new Vector3(nr * c, ny, nr * sn));
                b.AddVertex(new Vector3(r * c, y, r * sn), normal, new Vector2((float)s / segments, (top - y) / total));
            }
        int stride = segments + 1;
        for (int row = 0; row < rows.Count - 1; row++)
            for (int s = 0; s < segments; s++)
            {
                int a0 = row * stride + s, a1 = a0 + 1, b1 = a0 + stride + 1, b0 = a0 + stride;
                if (row == 0) b.AddTriangle(a0, b1, b0);
                else if (row == rows.Count - 2) b.AddTriangle(a0, a1, b0);
                else b.AddQuad(a0, a1, b1, b0);
            }
        return b.ToMesh($"Limb {top:0.000}-{bottom:0.000}x{length:0.00}");
    }
}
