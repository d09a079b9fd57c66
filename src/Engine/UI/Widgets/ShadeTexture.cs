using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.UI;

/// <summary>
/// A shade or gradient baked into a small smooth texture, so it is drawn as one picture over the screen rather than
/// as a stack of see-through rectangles, each of which costs a screenful of blended pixels on a weak machine.
/// </summary>
public static class ShadeTexture
{
    /// <summary>
    /// Bakes <paramref name="colourAt"/> (u and v from 0 to 1, left to right and top to bottom; straight alpha)
    /// at the centre of each of <paramref name="width"/> × <paramref name="height"/> texels. The sprite keeps half a
    /// texel off each edge, so the smooth sampling never blends in the opposite edge. <paramref name="dither"/> scatters
    /// each texel's rounding to a byte, so a slow dark gradient shows no rings of one shade a step apart.
    /// </summary>
    public static Sprite Bake(string name, int width, int height, Func<float, float, Color> colourAt, bool dither = false)
    {
        var texture = new Texture(name, width, height);
        if (texture.IsBroken) return new Sprite(texture);
        var px = texture.Pixels;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = colourAt((x + 0.5f) / width, (y + 0.5f) / height);
                int i = (y * width + x) * 4;
                float d = dither ? Noise(x, y) : 0f;
                px[i] = Byte(c.R, d);
                px[i + 1] = Byte(c.G, d);
                px[i + 2] = Byte(c.B, d);
                px[i + 3] = Byte(c.A, 0f);
            }
        texture.filtered = true;
        texture.Apply();
        float insetX = width > 1 ? 0.5f : 0f, insetY = height > 1 ? 0.5f : 0f;
        return new Sprite(texture, insetX, insetY, width - 2f * insetX, height - 2f * insetY);
    }

    /// <summary>
    /// <paramref name="top"/> laid over <paramref name="under"/> as the screen blends them, as one colour with
    /// straight alpha: what the two drawn one after the other would leave over anything beneath.
    /// </summary>
    public static Color Over(Color under, Color top)
    {
        float a = top.A + under.A * (1f - top.A);
        if (a <= 0f) return new Color(0f, 0f, 0f, 0f);
        float k = under.A * (1f - top.A);
        return new Color((top.R * top.A + under.R * k) / a, (top.G * top.A + under.G * k) / a,
            (top.B * top.A + under.B * k) / a, a);
    }

    private static byte Byte(float v, float dither) => (byte)Math.Clamp((int)MathF.Floor(v * 255f + 0.5f + dither), 0, 255);

    /// <summary>A fixed scatter from -0.5 to 0.5 per texel (a hash, so the same texture is baked every time).</summary>
    private static float Noise(int x, int y)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65536f - 0.5f;
    }
}
