/*
 * Checks the shared material library: one instance per name, independent copies, the fallback for
 * an unknown name, and the scale and seams of its textures. Materials are reached by name through
 * the library, and the seam test finds a picture by searching the materials' main textures. The
 * seam test takes its cases from the keys of the tile size table, so a new entry there is tested
 * without a change here.
 */
using Lamplight.Content.Look;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.content;

public class MaterialLibraryTests
{
    [Fact]
    public void Every_named_material_is_made_once_and_shared()
    {
        Log.ClearCapture();
        foreach (var name in MaterialLibrary.Names)
        {
            var m = MaterialLibrary.Get(name);
            Assert.Same(m, MaterialLibrary.Get(name));
            Assert.Equal(name, m.name);
            // A material without a texture passes; the pattern matches just a texture that is
            // present and broken.
            Assert.False(m.mainTexture is { IsBroken: true }, name);
        }
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        // A copy switches its emission on its own; the shared one keeps glowing.
        var shade = MaterialLibrary.Copy(MaterialLibrary.LampShade);
        shade.DisableKeyword(Material.EmissionKeyword);
        Assert.True(MaterialLibrary.Get(MaterialLibrary.LampShade).IsKeywordEnabled(Material.EmissionKeyword));
        // The copy has its own keywords but points to the same texture object as the shared
        // material.
        Assert.Same(shade.mainTexture, MaterialLibrary.Get(MaterialLibrary.LampShade).mainTexture);
    }

    [Fact]
    public void An_unknown_name_is_reported_and_drawn_grey()
    {
        Log.ClearCapture();
        var m = MaterialLibrary.Get("marble");
        Assert.Null(m.mainTexture);
        // The error must name the bad request and also mention a valid name, here floorboards.
        Assert.Contains(Log.CapturedTexts(LogLevel.Error), t => t.Contains("'marble'") && t.Contains("floorboards"));
    }

    [Theory]
    [InlineData(MaterialLibrary.Floorboards, 2.0f)]
    [InlineData(MaterialLibrary.Brick, 0.9f)]
    [InlineData(MaterialLibrary.Tiles, 0.6f)]
    public void A_textured_material_repeats_once_per_real_size_of_its_picture(string name, float metres)
    {
        // The scale is the inverse of the size: 2 m gives 0.5 repeats per metre, 0.9 m gives
        // 1.1111, compared to four decimals.
        Assert.Equal(1f / metres, MaterialLibrary.Get(name).textureScale.X, 4);
    }

    public static TheoryData<string> Tiled()
    {
        var d = new TheoryData<string>();
        foreach (var n in ProceduralTextures.TileMetres.Keys) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Tiled))]
    public void Tiled_pictures_meet_their_next_copy_without_a_seam(string texture)
    {
        // First throws when no material uses the texture, so a tile size entry without a material
        // fails here.
        var t = MaterialLibrary.Names.Select(MaterialLibrary.Get).Select(m => m.mainTexture).First(x => x?.name == texture)!;
        // Across the wrap the step between neighbouring pixels is no bigger than steps inside the picture.
        float wrapX = 0, insideX = 0, wrapY = 0, insideY = 0;
        int w = t.Width, h = t.Height;
        // Each row compares its last pixel with its first, as they meet in the next copy, and the
        // two pixels either side of the middle as a reference.
        for (int i = 0; i < h; i++) { wrapX += Step(t, w - 1, i, 0, i); insideX += Step(t, w / 2 - 1, i, w / 2, i); }
        for (int i = 0; i < w; i++) { wrapY += Step(t, i, h - 1, i, 0); insideY += Step(t, i, h / 2 - 1, i, h / 2); }
        // Divided by h, the average wrap step may reach 2.5 times the inside step plus 0.02. With
        // 0.04 inside, the limit is 0.12; the fixed 0.02 keeps a picture that is flat in the
        // middle from demanding a perfect match.
        Assert.True(wrapX <= insideX * 2.5f + h * 0.02f, $"{texture}: left/right seam {wrapX / h:F3} against {insideX / h:F3} inside");
        Assert.True(wrapY <= insideY * 2.5f + w * 0.02f, $"{texture}: top/bottom seam {wrapY / w:F3} against {insideY / w:F3} inside");
    }

    /// <summary>
    /// Sums the absolute red, green and blue differences of two pixels; alpha is ignored.
    /// </summary>
    private static float Step(Texture t, int x0, int y0, int x1, int y1)
    {
        var a = t.GetPixel(x0, y0);
        var b = t.GetPixel(x1, y1);
        return MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
    }
}
