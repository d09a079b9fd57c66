using System.Numerics;

namespace Lamplight.Content.Look;

/// <summary>
/// Tiling value noise and hashes for the made textures. Every function repeats with the period it is given,
/// so a texture made from them has no seam where it meets its next copy on a wall.
/// </summary>
public static class Noise
{
    /// <summary>A repeatable pseudo-random number in 0..1 for a lattice point and a seed.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Smooth value noise in 0..1 at (x, y) on a lattice that repeats every <paramref name="period"/> cells.</summary>
    public static float Value(float x, float y, int period, int seed = 0) => Value2(x, y, period, period, seed);

    /// <summary>
    /// Several octaves of <see cref="Value"/> over texture coordinates u, v in 0..1 (repeating at 1),
    /// starting at <paramref name="cellsX"/> × <paramref name="cellsY"/> cells; 0..1, about 0.5 on average.
    /// </summary>
    public static float Fbm(float u, float v, int cellsX, int cellsY, int octaves, int seed = 0)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        int cx = Math.Max(1, cellsX), cy = Math.Max(1, cellsY);
        for (int o = 0; o < octaves; o++)
        {
            // Separate x and y periods: stretched grain keeps tiling on both axes.
            sum += amp * Value2(u * cx, v * cy, cx, cy, seed + o * 31);
            norm += amp;
            amp *= 0.5f;
            cx *= 2;
            cy *= 2;
        }
        return sum / norm;
    }

    private static float Value2(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX), ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float a = Hash(xa, ya, seed), b = Hash(xb, ya, seed), c = Hash(xa, yb, seed), d = Hash(xb, yb, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    public static int Wrap(int i, int period) => period <= 0 ? i : ((i % period) + period) % period;

    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
