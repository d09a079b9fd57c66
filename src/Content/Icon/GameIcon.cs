using System.Numerics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Icon;

/// <summary>
/// The game's icon, painted in code like its textures: the warm lamp of the title glowing on a dark night
/// square. The same picture at every size (the window's, the desktop menu's, the Windows program's), each
/// painted at its own size with 4×4 samples a pixel so small sizes stay crisp rather than scaled down.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop looks for (the window takes the small ones, the menu the large).</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    private const int Samples = 4;
    private static readonly Vector3 NightTop = Rgb(0x16, 0x1d, 0x30), NightBottom = Rgb(0x06, 0x08, 0x0e);
    private static readonly Vector3 Iron = Rgb(0x22, 0x20, 0x22), GlassHot = Rgb(0xff, 0xe6, 0xa8), GlassWarm = Rgb(0xff, 0xa8, 0x45);
    private static readonly Vector3 Glow = Rgb(0xff, 0x9a, 0x3c);

    public static Texture Paint(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 8 to 1024 pixels");
        var tex = new Texture($"icon-{size}", size, size);
        var px = tex.Pixels;
        float step = 1f / (size * Samples);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = default;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x * Samples + sx + 0.5f) * step, v = (y * Samples + sy + 0.5f) * step;
                        sum += Sample(u, v);
                    }
                sum /= Samples * Samples;
                int i = (y * size + x) * 4;
                // Stored straight (not premultiplied), as PNG and the window system expect.
                float a = sum.W;
                var c = a > 0 ? new Vector3(sum.X, sum.Y, sum.Z) / a : Vector3.Zero;
                px[i] = ToByte(c.X); px[i + 1] = ToByte(c.Y); px[i + 2] = ToByte(c.Z); px[i + 3] = ToByte(a);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>One sample, premultiplied: colour times coverage, and the coverage.</summary>
    private static Vector4 Sample(float u, float v)
    {
        // The night square with rounded corners.
        if (!InRoundedSquare(u, v, 0.04f, 0.19f)) return default;
        var colour = Vector3.Lerp(NightTop, NightBottom, v);

        // The lamp's light on the night air, strongest round the glass.
        float d = Vector2.Distance(new Vector2(u, v * 1.1f), new Vector2(0.5f, 0.45f * 1.1f));
        colour += Glow * (0.8f / (1f + 60f * d * d));

        // The post below the lamp and its foot.
        if (Math.Abs(u - 0.5f) < 0.035f && v > 0.64f && v < 0.9f) colour = Iron;
        if (Math.Abs(u - 0.5f) < 0.09f && v > 0.87f && v < 0.91f) colour = Iron;

        // The glass: a lantern narrowing towards its foot, hottest in the middle, with two bars across it.
        const float glassTop = 0.30f, glassBottom = 0.6f;
        if (v > glassTop && v < glassBottom)
        {
            float t = (v - glassTop) / (glassBottom - glassTop);
            float half = 0.16f - 0.04f * t;
            if (Math.Abs(u - 0.5f) < half)
            {
                float across = Math.Abs(u - 0.5f) / half;
                colour = Vector3.Lerp(GlassHot, GlassWarm, Math.Clamp(across * across * 0.9f + t * 0.3f, 0f, 1f));
                if (Math.Abs(Math.Abs(u - 0.5f) - half * 0.38f) < 0.012f) colour = Vector3.Lerp(colour, Iron, 0.85f);
            }
        }

        // The cap over the glass, the plate under it, and the ring it hangs from.
        if (v > 0.23f && v <= glassTop && Math.Abs(u - 0.5f) < 0.07f + (v - 0.23f) * 1.7f) colour = Iron;
        if (v >= glassBottom && v < 0.65f && Math.Abs(u - 0.5f) < 0.14f) colour = Iron;
        float ring = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.2f));
        if (ring < 0.04f && ring > 0.018f) colour = Iron;

        return new Vector4(colour, 1f);
    }

    private static bool InRoundedSquare(float u, float v, float margin, float radius)
    {
        float lo = margin + radius, hi = 1f - margin - radius;
        float cx = Math.Clamp(u, lo, hi), cy = Math.Clamp(v, lo, hi);
        float dx = u - cx, dy = v - cy;
        return u >= margin && u <= 1f - margin && v >= margin && v <= 1f - margin && dx * dx + dy * dy <= radius * radius;
    }

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}
