using System.Numerics;
using Lamplight.Engine.Rendering;
using static Lamplight.Content.Look.Noise;

namespace Lamplight.Content.Look;

/// <summary>
/// The house's surfaces, painted in code: each picture tiles without a seam and covers the size of the real
/// thing given in <see cref="TileMetres"/> (the material library turns that into the material's texture
/// scale). Colours are the surface's own, so most materials keep a white base colour.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Metres of surface one copy of each picture covers (width; height is the same unless said).</summary>
    public static readonly IReadOnlyDictionary<string, float> TileMetres = new Dictionary<string, float>
    {
        ["floorboards"] = 2.0f,
        ["wood"] = 0.8f,
        ["wallpaper"] = 0.75f,
        ["plaster"] = 1.5f,
        ["tiles"] = 0.6f,
        ["carpet"] = 0.6f,
        ["brick"] = 0.9f,
        ["roof-tiles"] = 1.0f,
        ["grass"] = 1.6f,
        ["asphalt"] = 2.0f,
        ["kerb"] = 0.9f,
        ["fabric"] = 0.2f,
        ["painted-metal"] = 1.0f,
        ["painted-wood"] = 1.0f,
    };

    private delegate Vector3 Painter(float u, float v);

    private static Texture Make(string name, int size, Painter paint)
    {
        var px = new byte[size * size * 4];
        Parallel.For(0, size, y =>
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                var c = paint((x + 0.5f) / size, v);
                int i = (y * size + x) * 4;
                px[i] = Byte(c.X); px[i + 1] = Byte(c.Y); px[i + 2] = Byte(c.Z); px[i + 3] = 255;
            }
        });
        var t = Texture.FromPixels(name, size, size, px);
        t.mipmaps = true;
        return t;
    }

    // Rows of cells, every other row shifted half a cell, as bricks and roof tiles are laid: which row and cell
    // (u, v) falls in, and where in it (0..1 each way).
    private static (int Row, float Fy, int Cell, float Fx) RunningBond(float u, float v, int rows, int across)
    {
        int row = (int)(v * rows);
        float fy = v * rows - row;
        float cu = u * across + (row % 2 == 0 ? 0f : 0.5f);
        int cell = (int)MathF.Floor(cu);
        return (row, fy, cell, cu - cell);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Vector3 Rgb(float r, float g, float b) => new(r, g, b);

    /// <summary>Varnished boards running along u, 12 to a copy, butt joints staggered, dark gaps between.</summary>
    public static Texture Floorboards() => Make("floorboards", 512, (u, v) =>
    {
        const int rows = 12;
        int row = (int)(v * rows);
        float inRow = v * rows - row;
        // Each row's boards are half a copy long, its joints shifted by the row's own amount.
        float shift = Hash(row, 7, 11) * 0.5f;
        float along = (u + shift) * 2f;
        int board = (int)MathF.Floor(along);
        float inBoard = along - board;
        int id = row * 16 + Wrap(board, 2);
        float tone = Hash(id, 3, 5);
        var light = Mix(Rgb(0.55f, 0.36f, 0.2f), Rgb(0.66f, 0.45f, 0.26f), tone);
        var dark = Mix(Rgb(0.33f, 0.2f, 0.1f), Rgb(0.42f, 0.26f, 0.14f), tone);
        float grain = Fbm(u + id * 0.37f, v, 4, 64, 4, 100 + id);
        float rings = 0.5f + 0.5f * MathF.Sin((inRow * 6f + grain * 5f + id) * MathF.PI);
        var c = Mix(dark, light, 0.35f + 0.45f * rings * grain + 0.2f * Fbm(u, v, 16, 16, 2, 9));
        // Gaps: the long edges of a row and the joints.
        float edge = MathF.Min(inRow, 1f - inRow) * (1.2f / rows);
        float joint = MathF.Min(inBoard, 1f - inBoard) * 0.6f;
        float gap = Smooth(0.0008f, 0.003f, MathF.Min(edge, joint));
        return c * (0.25f + 0.75f * gap);
    });

    /// <summary>Plain wood grain along u for furniture, doors and frames.</summary>
    public static Texture Wood() => Make("wood", 256, (u, v) =>
    {
        float g = Fbm(u, v, 3, 24, 4, 21);
        float rings = 0.5f + 0.5f * MathF.Sin((v * 10f + g * 6f) * MathF.PI * 2f);
        var light = Rgb(0.62f, 0.43f, 0.26f);
        var dark = Rgb(0.36f, 0.22f, 0.12f);
        return Mix(dark, light, 0.3f + 0.5f * rings * g + 0.2f * Fbm(u, v, 12, 12, 2, 22));
    });

    /// <summary>
    /// A 1980s wallpaper: broad cream bands with a small mustard and green flower, between narrow brown
    /// stripes; faint paper mottling.
    /// </summary>
    public static Texture Wallpaper() => Make("wallpaper", 512, (u, v) =>
    {
        var cream = Rgb(0.78f, 0.7f, 0.54f);
        var brown = Rgb(0.55f, 0.4f, 0.28f);
        var mustard = Rgb(0.72f, 0.56f, 0.3f);
        var green = Rgb(0.5f, 0.54f, 0.38f);
        // Two bands per copy: stripes at the band edges.
        float band = u * 2f - MathF.Floor(u * 2f);
        float fromEdge = MathF.Min(band, 1f - band);
        Vector3 c = cream;
        if (fromEdge < 0.025f) c = brown;
        else if (fromEdge < 0.04f) c = Mix(cream, mustard, 0.7f);
        else if (fromEdge < 0.05f) c = cream * 0.94f;
        else
        {
            // The flower: four petals around a dot, two per band height, every other one shifted half a step.
            float cellV = v * 3f;
            int cell = (int)MathF.Floor(cellV);
            float fy = cellV - cell - 0.5f;
            var p = new Vector2((band - 0.5f) * 2f, fy * 1.06f);
            float r = p.Length();
            float ang = MathF.Atan2(p.Y, p.X);
            float petal = 0.16f + 0.09f * MathF.Cos(ang * 4f);
            if (r < 0.05f) c = Mix(cream, brown, 0.7f);
            else if (r < petal) c = Mix(cream, mustard * (0.9f + 0.1f * MathF.Cos(ang * 4f)), 0.75f);
            else if (r < petal + 0.02f) c = Mix(cream, brown, 0.45f);
            else
            {
                // Small leaves between the flowers.
                var q = new Vector2(MathF.Abs(p.X) - 0.3f, p.Y - 0.5f * MathF.Sign(p.Y == 0 ? 1f : p.Y));
                var leaf = new Vector2(q.X * 1.8f, q.Y * 4.5f);
                if (MathF.Abs(fy) > 0.3f && leaf.Length() < 0.5f && MathF.Abs(p.X) > 0.15f) c = Mix(cream, green, 0.6f);
            }
        }
        float mottle = Fbm(u, v, 8, 8, 3, 31);
        return c * (0.9f + 0.18f * mottle);
    });

    /// <summary>Off-white plaster with soft blotches and fine grit.</summary>
    public static Texture Plaster() => Make("plaster", 256, (u, v) =>
    {
        float blot = Fbm(u, v, 4, 4, 4, 41);
        float grit = Hash((int)(u * 256), (int)(v * 256), 42);
        return Rgb(0.82f, 0.79f, 0.72f) * (0.88f + 0.16f * blot + 0.04f * grit);
    });

    /// <summary>Cream kitchen tiles, 15 cm, four by four, each a slightly different glaze, grey grout.</summary>
    public static Texture Tiles() => Make("tiles", 256, (u, v) =>
    {
        const int n = 4;
        int tx = (int)(u * n), ty = (int)(v * n);
        float fx = u * n - tx, fy = v * n - ty;
        float edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
        // Thin grout not far off the glaze, so a tiled wall is not a sheet of squared paper.
        if (edge < 0.018f) return Rgb(0.6f, 0.58f, 0.54f) * (0.85f + 0.15f * Hash((int)(u * 256), (int)(v * 256), 51));
        float tone = Hash(tx, ty, 52);
        var c = Mix(Rgb(0.78f, 0.75f, 0.67f), Rgb(0.84f, 0.82f, 0.74f), tone);
        float bevel = Smooth(0.018f, 0.06f, edge);
        return c * (0.82f + 0.18f * bevel) * (0.97f + 0.05f * Fbm(u, v, 8, 8, 2, 53));
    });

    /// <summary>A close-piled brown-red carpet with a faint diamond pattern.</summary>
    public static Texture Carpet() => Make("carpet", 256, (u, v) =>
    {
        float pile = Hash((int)(u * 256), (int)(v * 256), 61);
        float soft = Fbm(u, v, 16, 16, 3, 62);
        float du = MathF.Abs(u * 4f - MathF.Floor(u * 4f) - 0.5f), dv = MathF.Abs(v * 4f - MathF.Floor(v * 4f) - 0.5f);
        float diamond = (du + dv) is > 0.42f and < 0.5f ? 1f : 0f;
        var c = Mix(Rgb(0.38f, 0.15f, 0.12f), Rgb(0.46f, 0.3f, 0.18f), diamond * 0.8f);
        return c * (0.75f + 0.2f * soft + 0.15f * pile);
    });

    /// <summary>Red bricks in running bond, 215 × 65 mm with 10 mm mortar (four across, twelve courses).</summary>
    public static Texture Brick() => Make("brick", 512, (u, v) =>
    {
        const int courses = 12, across = 4;
        var (course, fy, brick, fx) = RunningBond(u, v, courses, across);
        const float mortarY = 0.01f / 0.075f * 0.5f, mortarX = 0.01f / 0.225f * 0.5f;
        float grit = Hash((int)(u * 512), (int)(v * 512), 71);
        if (fy < mortarY || fy > 1f - mortarY || fx < mortarX || fx > 1f - mortarX)
            return Rgb(0.55f, 0.52f, 0.47f) * (0.8f + 0.25f * grit);
        float tone = Hash(Wrap(brick, across) + course * 8, 1, 72);
        var c = Mix(Rgb(0.45f, 0.18f, 0.12f), Rgb(0.62f, 0.3f, 0.2f), tone);
        if (Hash(Wrap(brick, across), course, 73) > 0.85f) c *= 0.75f; // the odd burnt brick
        return c * (0.8f + 0.2f * Fbm(u, v, 16, 16, 3, 74) + 0.1f * grit);
    });

    /// <summary>Overlapping concrete roof tiles, dark red-brown, each row shading the one under it.</summary>
    public static Texture RoofTiles() => Make("roof-tiles", 256, (u, v) =>
    {
        const int rows = 4, across = 5;
        var (row, fy, tile, fx) = RunningBond(u, v, rows, across);
        float tone = Hash(Wrap(tile, across), row, 81);
        var c = Mix(Rgb(0.3f, 0.17f, 0.13f), Rgb(0.42f, 0.24f, 0.17f), tone);
        float shade = 0.55f + 0.45f * Smooth(0f, 0.35f, fy) * (1f - 0.5f * Smooth(0.85f, 1f, fy));
        float side = Smooth(0f, 0.06f, MathF.Min(fx, 1f - fx));
        return c * shade * (0.6f + 0.4f * side) * (0.85f + 0.2f * Fbm(u, v, 16, 16, 2, 82));
    });

    /// <summary>Rough dark lawn: blades and tufts over a patchy ground.</summary>
    public static Texture Grass() => Make("grass", 256, (u, v) =>
    {
        float patch = Fbm(u, v, 4, 4, 3, 91);
        float blades = Fbm(u, v, 64, 16, 2, 92);
        float speck = Hash((int)(u * 256), (int)(v * 256), 93);
        var c = Mix(Rgb(0.16f, 0.24f, 0.1f), Rgb(0.28f, 0.38f, 0.16f), patch);
        return c * (0.6f + 0.5f * blades + 0.15f * speck);
    });

    /// <summary>Worn asphalt: dark, with light stones of aggregate and a few tar patches.</summary>
    public static Texture Asphalt() => Make("asphalt", 256, (u, v) =>
    {
        float stone = Hash((int)(u * 256), (int)(v * 256), 101);
        float base0 = Fbm(u, v, 8, 8, 4, 102);
        float tar = Smooth(0.62f, 0.7f, Fbm(u, v, 3, 3, 3, 103));
        var c = Rgb(0.2f, 0.2f, 0.21f) * (0.75f + 0.45f * base0);
        if (stone > 0.93f) c *= 1.6f;
        return Mix(c, Rgb(0.1f, 0.1f, 0.11f), tar * 0.35f);
    });

    /// <summary>Concrete kerb stones, a joint at each copy's edge.</summary>
    public static Texture Kerb() => Make("kerb", 256, (u, v) =>
    {
        float joint = MathF.Min(u, 1f - u);
        float grit = Hash((int)(u * 256), (int)(v * 256), 111);
        var c = Rgb(0.6f, 0.59f, 0.56f) * (0.82f + 0.18f * Fbm(u, v, 8, 8, 4, 112) + 0.08f * grit);
        return joint < 0.008f ? c * 0.45f : c;
    });

    /// <summary>A woven upholstery cloth, light so a tint colours it (sofas, curtains, lamp shades).</summary>
    public static Texture Fabric() => Make("fabric", 256, (u, v) =>
    {
        const float threads = 48f;
        float wx = 0.5f + 0.5f * MathF.Sin(u * threads * MathF.PI * 2f);
        float wy = 0.5f + 0.5f * MathF.Sin(v * threads * MathF.PI * 2f);
        bool over = ((int)(u * threads * 2) + (int)(v * threads * 2)) % 2 == 0;
        float weave = over ? wx * 0.6f + 0.4f : wy * 0.6f + 0.4f;
        float slub = Fbm(u, v, 4, 32, 2, 121);
        return new Vector3(0.86f) * (0.72f + 0.22f * weave + 0.1f * slub);
    });

    /// <summary>Painted metal: even colour, faint runs of the brush and a few chips showing dark.</summary>
    public static Texture PaintedMetal() => Make("painted-metal", 256, (u, v) =>
    {
        float runs = Fbm(u, v, 2, 40, 2, 131);
        // Rare small chips: larger ones read as stains across a whole panel.
        float chips = Smooth(0.84f, 0.86f, Fbm(u, v, 24, 24, 3, 132));
        var paint = new Vector3(0.85f) * (0.93f + 0.08f * runs);
        return Mix(paint, Rgb(0.32f, 0.31f, 0.3f), chips * 0.8f);
    });

    /// <summary>
    /// Gloss paint over wood (door frames, skirting, cupboards): brush strokes along u and the grain faintly
    /// showing through, no chips.
    /// </summary>
    public static Texture PaintedWood() => Make("painted-wood", 256, (u, v) =>
    {
        float strokes = Fbm(u, v, 2, 48, 3, 141);
        float grain = Fbm(u, v, 3, 20, 3, 142);
        float rings = 0.5f + 0.5f * MathF.Sin((v * 8f + grain * 5f) * MathF.PI * 2f);
        return new Vector3(0.86f) * (0.95f + 0.05f * strokes - 0.035f * rings * grain);
    });

    /// <summary>
    /// A handwritten note: off-white paper with faint blue rules and lines of joined-up blue-black script
    /// (made strokes, not letters). <paramref name="seed"/> gives a different note; the picture is one sheet,
    /// shown with texture coordinates 0..1.
    /// </summary>
    public static Texture Paper(int seed = 0)
    {
        const int w = 384, h = 512;
        var ink = new float[w * h];
        var rnd = new Random(1234 + seed);
        const int firstLine = 70, lineStep = 34;
        int lines = (h - firstLine - 40) / lineStep;
        for (int line = 0; line < lines; line++)
        {
            float baseline = firstLine + line * lineStep;
            float x = 36f + (line == 0 ? 40f : 0f);
            float end = w - 30f - (line == lines - 1 ? rnd.Next(80, 200) : rnd.Next(0, 40));
            if (line == lines - 1 && rnd.NextDouble() < 0.3) break;
            while (x < end)
            {
                // A word: loops of varying height joined along the baseline.
                int letters = rnd.Next(2, 8);
                float phase = (float)rnd.NextDouble() * 6f;
                for (int k = 0; k < letters * 14 && x < end; k++)
                {
                    float t = k / 14f;
                    float tall = (int)t % 3 == 1 && rnd.NextDouble() < 0.02 ? 1.9f : 1f;
                    float y = baseline - (6f + 2.5f * MathF.Sin(t * 1.3f + phase)) * tall * (0.5f - 0.5f * MathF.Cos(t * MathF.PI * 2f));
                    float dx = 0.55f + 0.45f * MathF.Abs(MathF.Sin(t * MathF.PI * 2f));
                    Dab(ink, w, h, x, y, 1.25f);
                    x += dx;
                }
                x += rnd.Next(8, 16);
            }
        }
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (float)x / w, v = (float)y / h;
                var paper = Rgb(0.9f, 0.87f, 0.78f) * (0.92f + 0.1f * Fbm(u, v, 6, 8, 3, 141 + seed));
                bool rule = y >= firstLine + 2 && (y - firstLine - 2) % lineStep == 0;
                if (rule) paper = Mix(paper, Rgb(0.55f, 0.65f, 0.8f), 0.5f);
                if (x == 28 || x == 29) paper = Mix(paper, Rgb(0.85f, 0.45f, 0.45f), 0.5f);
                float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
                paper *= 0.85f + 0.15f * Smooth(0f, 0.04f, edge);
                var c = Mix(paper, Rgb(0.1f, 0.12f, 0.25f), Math.Clamp(ink[y * w + x], 0f, 1f));
                int i = (y * w + x) * 4;
                px[i] = Byte(c.X); px[i + 1] = Byte(c.Y); px[i + 2] = Byte(c.Z); px[i + 3] = 255;
            }
        var sheet = Texture.FromPixels("paper" + (seed == 0 ? "" : "-" + seed), w, h, px);
        sheet.mipmaps = true;
        return sheet;
    }

    /// <summary>
    /// The night sky over a dome: u round the horizon, v from the zenith (0) to the horizon (1). Deep blue
    /// lightening to a hazy band at the horizon, with stars thinning out towards it.
    /// </summary>
    public static Texture NightSky()
    {
        const int w = 1024, h = 512;
        var px = new byte[w * h * 4];
        Parallel.For(0, h, y =>
        {
            float v = (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w;
                var c = Mix(Rgb(0.012f, 0.016f, 0.04f), Rgb(0.07f, 0.085f, 0.13f), MathF.Pow(v, 3f));
                c += new Vector3(0.01f, 0.012f, 0.02f) * Fbm(u, v, 8, 2, 3, 151);
                float star = Hash(x, y, 152);
                float bright = Hash(x, y, 153);
                if (star > 0.9985f && v < 0.85f) c += new Vector3(0.5f + 0.5f * bright) * (1f - v) * (0.5f + 0.5f * bright);
                int i = (y * w + x) * 4;
                px[i] = Byte(c.X); px[i + 1] = Byte(c.Y); px[i + 2] = Byte(c.Z); px[i + 3] = 255;
            }
        });
        var t = Texture.FromPixels("night-sky", w, h, px);
        t.mipmaps = true;
        return t;
    }

    /// <summary>The moon's face: a pale disc with grey seas, see-through outside the disc.</summary>
    public static Texture MoonFace()
    {
        const int s = 128;
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float u = (x + 0.5f) / s * 2f - 1f, v = (y + 0.5f) / s * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float seas = Smooth(0.5f, 0.62f, Fbm(u * 0.5f + 0.5f, v * 0.5f + 0.5f, 3, 3, 4, 161));
                var c = Mix(Rgb(0.95f, 0.94f, 0.86f), Rgb(0.68f, 0.68f, 0.66f), seas);
                float alpha = Smooth(1f, 0.96f, r);
                int i = (y * s + x) * 4;
                px[i] = Byte(c.X); px[i + 1] = Byte(c.Y); px[i + 2] = Byte(c.Z); px[i + 3] = Byte(alpha);
            }
        return Texture.FromPixels("moon", s, s, px);
    }

    /// <summary>A soft dark patch for under furniture and people: opaque at the middle, nothing at the edge.</summary>
    public static Texture ContactShadow()
    {
        const int s = 64;
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // A rounded square, so a table's shadow follows its shape.
                float u = MathF.Abs((x + 0.5f) / s * 2f - 1f), v = MathF.Abs((y + 0.5f) / s * 2f - 1f);
                float d = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
                // Full strength out to where the thing meets the floor, then soft: the darkness reads at the contact.
                float a = MathF.Pow(1f - Smooth(0.6f, 1f, d), 0.7f);
                int i = (y * s + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 0;
                px[i + 3] = Byte(a);
            }
        return Texture.FromPixels("contact-shadow", s, s, px);
    }

    /// <summary>
    /// A lamp's beam seen in the fog: brightest at the top (v = 0) and along the middle, fading out
    /// downwards and to the sides (u round the cone).
    /// </summary>
    public static Texture LightBeam()
    {
        const int w = 64, h = 128;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = (y + 0.5f) / h;
                float a = MathF.Pow(1f - v, 1.6f) * (0.8f + 0.2f * Fbm((x + 0.5f) / w, v, 4, 4, 2, 171));
                int i = (y * w + x) * 4;
                byte b = Byte(a);
                px[i] = b; px[i + 1] = b; px[i + 2] = b; px[i + 3] = 255;
            }
        return Texture.FromPixels("light-beam", w, h, px);
    }

    private static void Dab(float[] ink, int w, int h, float cx, float cy, float radius)
    {
        int x0 = (int)(cx - radius - 1), x1 = (int)(cx + radius + 1), y0 = (int)(cy - radius - 1), y1 = (int)(cy + radius + 1);
        for (int y = Math.Max(0, y0); y <= Math.Min(h - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(w - 1, x1); x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                float a = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                int i = y * w + x;
                if (a > ink[i]) ink[i] = a;
            }
    }
}
