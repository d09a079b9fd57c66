using System.Runtime.InteropServices;
using Lamplight.Engine.Core;
using Lamplight.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Fonts;

/// <summary>
/// One glyph atlas holding a Latin face and a Chinese face side by side, for exactly the characters the game's
/// texts use: it starts with Latin letters and punctuation, and a character met in text that it lacks is
/// added when the atlas is next rebuilt (before the next drawing). Without any face found it falls back to
/// raylib's built-in font, with one warning naming what to install.
/// </summary>
public sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled when drawn.</summary>
    public const int BaseSize = 64;

    private readonly FontFace? _latin;
    private readonly FontFace? _chinese;
    private readonly byte[]? _latinBytes;
    private readonly byte[]? _chineseBytes;
    private readonly Dictionary<int, GlyphEntry> _glyphs = new();
    private readonly HashSet<int> _wanted = new();
    private readonly HashSet<int> _pending = new();
    private Texture2D _texture;
    private bool _ownsTexture;
    private float _baseSize = BaseSize;

    public FontAtlas(FontFace? latin, FontFace? chinese)
    {
        _latin = latin is not null && TryRead(latin.Path, out var lb) ? latin : null;
        _latinBytes = _latin is null ? null : File.ReadAllBytes(_latin.Path);
        _chinese = chinese is not null && TryRead(chinese.Path, out _) ? chinese : null;
        _chineseBytes = _chinese is null ? null : File.ReadAllBytes(_chinese.Path);

        if (_latin is null && _chinese is null)
            Log.Warning($"No usable font face was found through fontconfig; text uses raylib's built-in font and Chinese text will not show: {FontFinder.InstallHint}");
        else if (_chinese is null)
            Log.Warning($"No font face covering Chinese was found; Chinese text will not show: {FontFinder.InstallHint}");
        else if (_latin is null)
            Log.Warning($"No Latin font face was found; Latin text uses the Chinese face: {FontFinder.InstallHint}");

        for (int c = 32; c < 127; c++) _wanted.Add(c);
        for (int c = 160; c < 256; c++) _wanted.Add(c);
        foreach (var r in "—–‘’“”…•€，。！？：；、《》（）「」".EnumerateRunes()) _wanted.Add(r.Value);
        Build();
    }

    /// <summary>Finds the faces through fontconfig and builds the atlas.</summary>
    public static FontAtlas Load() => new(FontFinder.FindLatin(), FontFinder.FindChinese());

    public int Version { get; private set; }
    public Texture2D Texture => _texture;
    public float AtlasBaseSize => _baseSize;
    public bool UsesBuiltInFont => _latin is null && _chinese is null;
    public int GlyphCount => _glyphs.Count;

    /// <summary>The glyph of a character; a character not yet in the atlas is queued for the next rebuild.</summary>
    internal bool TryGet(int codepoint, out GlyphEntry glyph)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph)) return true;
        if (codepoint >= 32 && !_wanted.Contains(codepoint)) _pending.Add(codepoint);
        return false;
    }

    /// <summary>Whether the atlas holds a drawn glyph for the character (not the missing-glyph box).</summary>
    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Takes in the characters met since the last rebuild.</summary>
    public void RebuildIfNeeded()
    {
        if (_pending.Count == 0) return;
        _wanted.UnionWith(_pending);
        _pending.Clear();
        Build();
    }

    public float Advance(int codepoint, float fontSize)
    {
        if (TryGet(codepoint, out var g)) return (g.Advance > 0f ? g.Advance : g.SrcW) * fontSize / _baseSize;
        return FontMetrics.IsWide(codepoint) ? fontSize : fontSize * 0.5f;
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    private void Build()
    {
        ReleaseTexture();
        _glyphs.Clear();
        if (_latin is null && _chinese is null)
        {
            LoadBuiltIn();
            Version++;
            return;
        }
        var latinCps = new List<int>();
        var chineseCps = new List<int>();
        foreach (int cp in _wanted)
        {
            if (_latin is not null && _latin.Charset.Contains(cp)) latinCps.Add(cp);
            else if (_chinese is not null && _chinese.Charset.Contains(cp)) chineseCps.Add(cp);
        }
        latinCps.Sort();
        chineseCps.Sort();

        GlyphInfo* a = LoadGlyphs(_latinBytes, latinCps);
        GlyphInfo* b = LoadGlyphs(_chineseBytes, chineseCps);
        int na = a == null ? 0 : latinCps.Count, nb = b == null ? 0 : chineseCps.Count;
        int n = na + nb;
        if (n == 0)
        {
            LoadBuiltIn();
            Version++;
            return;
        }
        var merged = (GlyphInfo*)RL.MemAlloc((uint)(sizeof(GlyphInfo) * n));
        for (int i = 0; i < na; i++) merged[i] = a[i];
        for (int i = 0; i < nb; i++) merged[na + i] = b[i];
        if (a != null) RL.MemFree(a);
        if (b != null) RL.MemFree(b);

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(merged, &recs, n, BaseSize, 2, 0);
        _texture = RL.LoadTextureFromImage(atlas);
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
        RL.UnloadImage(atlas);
        _ownsTexture = true;
        _baseSize = BaseSize;
        for (int i = 0; i < n; i++)
        {
            var g = merged[i];
            var r = recs[i];
            _glyphs[g.Value] = new GlyphEntry(r.X, r.Y, r.Width, r.Height, g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        RL.MemFree(recs);
        RL.UnloadFontData(merged, n);
        Version++;
    }

    private static GlyphInfo* LoadGlyphs(byte[]? font, List<int> codepoints)
    {
        if (font is null || codepoints.Count == 0) return null;
        var cps = codepoints.ToArray();
        fixed (byte* f = font)
        fixed (int* c = cps)
            return RL.LoadFontData(f, font.Length, BaseSize, c, cps.Length, FontType.Default);
    }

    private void LoadBuiltIn()
    {
        var f = RL.GetFontDefault();
        _texture = f.Texture;
        _ownsTexture = false;
        _baseSize = f.BaseSize > 0 ? f.BaseSize : 10;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            var r = f.Recs[i];
            _glyphs[g.Value] = new GlyphEntry(r.X, r.Y, r.Width, r.Height, g.OffsetX, g.OffsetY, g.AdvanceX);
        }
    }

    private static bool TryRead(string path, out long length)
    {
        length = 0;
        try
        {
            length = new FileInfo(path).Length;
            return length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font file '{path}' cannot be read: {e.Message}");
            return false;
        }
    }

    private void ReleaseTexture()
    {
        if (_ownsTexture && _texture.Id != 0) RL.UnloadTexture(_texture);
        _texture = default;
        _ownsTexture = false;
    }

    public void Dispose() => ReleaseTexture();
}
