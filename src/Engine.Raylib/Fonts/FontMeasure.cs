using Lamplight.Engine.Core;
using Lamplight.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Fonts;

/// <summary>
/// The widths of the game's two font faces without a window: the same faces and the same advances as the window's
/// <see cref="FontAtlas"/>, read from the font files on the processor alone, so a headless run lays text out as
/// the screen will show it (tests that check text fits the screen). Glyphs are read when first asked for.
/// </summary>
public sealed unsafe class FontMeasure : IFontMetrics
{
    private readonly FontFace? _latin;
    private readonly FontFace? _chinese;
    private readonly byte[]? _latinBytes;
    private readonly byte[]? _chineseBytes;
    private readonly Dictionary<int, float> _advances = new();

    private FontMeasure(FontFace? latin, FontFace? chinese)
    {
        _latin = latin;
        _chinese = chinese;
        _latinBytes = latin is null ? null : File.ReadAllBytes(latin.Path);
        _chineseBytes = chinese is null ? null : File.ReadAllBytes(chinese.Path);
    }

    /// <summary>The system's faces through fontconfig; null (with a warning) when neither is found.</summary>
    public static FontMeasure? Load()
    {
        var latin = FontFinder.FindLatin();
        var chinese = FontFinder.FindChinese();
        if (latin is null && chinese is null)
        {
            Log.Warning($"No font face was found to measure text with: {FontFinder.InstallHint}");
            return null;
        }
        return new FontMeasure(latin, chinese);
    }

    public bool CoversChinese => _chinese is not null;

    public int Version => 1;

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    public float Advance(int codepoint, float fontSize)
    {
        if (!_advances.TryGetValue(codepoint, out float advance))
        {
            advance = Read(codepoint);
            _advances[codepoint] = advance;
        }
        if (advance < 0f) return FontMetrics.IsWide(codepoint) ? fontSize : fontSize * 0.5f;
        return advance * fontSize / FontAtlas.BaseSize;
    }

    // As the atlas places it: the Latin face when it has the character, else the Chinese one; the advance, or the
    // drawn width for a glyph without one. -1 when neither face has it (the atlas's estimate then).
    private float Read(int codepoint)
    {
        byte[]? font = _latin is not null && _latin.Charset.Contains(codepoint) ? _latinBytes
            : _chinese is not null && _chinese.Charset.Contains(codepoint) ? _chineseBytes : null;
        if (font is null) return -1f;
        int cp = codepoint;
        GlyphInfo* glyphs;
        fixed (byte* f = font)
            glyphs = RL.LoadFontData(f, font.Length, FontAtlas.BaseSize, &cp, 1, FontType.Default);
        if (glyphs == null) return -1f;
        var g = glyphs[0];
        float advance = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width;
        RL.UnloadFontData(glyphs, 1);
        return advance;
    }
}
