using Lamplight.Engine.Core;
using Lamplight.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Fonts;

/// <summary>
/// One glyph atlas holding a Latin face and a Chinese face side by side, for exactly the characters the game's
/// texts use: it starts with Latin letters and punctuation, and a character met in text that it lacks is
/// rasterised and packed into the free space of the same texture before the next drawing, so text typed out
/// a character at a time never rebuilds the atlas. Without any face found it falls back to raylib's built-in
/// font, with one warning naming what to install.
/// </summary>
public sealed unsafe class FontAtlas : IFontMetrics, IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled when drawn.</summary>
    public const int BaseSize = 64;
    public const int AtlasWidth = 4096, AtlasHeight = 2048;
    private const int Padding = 2;

    private readonly FontFace? _latin;
    private readonly FontFace? _chinese;
    private readonly byte[]? _latinBytes;
    private readonly byte[]? _chineseBytes;
    private readonly Dictionary<int, GlyphEntry> _glyphs = new();
    private readonly HashSet<int> _wanted = new();
    private readonly HashSet<int> _pending = new();
    private readonly List<int> _latinBatch = new();
    private readonly List<int> _chineseBatch = new();
    private Texture2D _texture;
    private bool _ownsTexture;
    private float _baseSize = BaseSize;
    private int _shelfX, _shelfY, _shelfHeight;
    private bool _fullReported;

    public FontAtlas(FontFace? latin, FontFace? chinese)
    {
        _latin = latin is not null && Readable(latin.Path) ? latin : null;
        _latinBytes = _latin is null ? null : File.ReadAllBytes(_latin.Path);
        _chinese = chinese is not null && Readable(chinese.Path) ? chinese : null;
        _chineseBytes = _chinese is null ? null : File.ReadAllBytes(_chinese.Path);

        if (_latin is null && _chinese is null)
            Log.Warning($"No usable font face was found through fontconfig; text uses raylib's built-in font and Chinese text will not show: {FontFinder.InstallHint}");
        else if (_chinese is null)
            Log.Warning($"No font face covering Chinese was found; Chinese text will not show: {FontFinder.InstallHint}");
        else if (_latin is null)
            Log.Warning($"No Latin font face was found; Latin text uses the Chinese face: {FontFinder.InstallHint}");

        if (_latin is null && _chinese is null)
        {
            LoadBuiltIn();
            return;
        }
        CreateTexture();
        for (int c = 32; c < 127; c++) _pending.Add(c);
        for (int c = 160; c < 256; c++) _pending.Add(c);
        foreach (var r in "—–‘’“”…•€，。！？：；、《》（）「」".EnumerateRunes()) _pending.Add(r.Value);
        RebuildIfNeeded();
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

    /// <summary>Rasterises the characters met since the last call into the atlas.</summary>
    public void RebuildIfNeeded()
    {
        if (_pending.Count == 0) return;
        _latinBatch.Clear();
        _chineseBatch.Clear();
        foreach (int cp in _pending)
        {
            _wanted.Add(cp);
            if (_latin is not null && _latin.Charset.Contains(cp)) _latinBatch.Add(cp);
            else if (_chinese is not null && _chinese.Charset.Contains(cp)) _chineseBatch.Add(cp);
        }
        _pending.Clear();
        if (UsesBuiltInFont) return;
        int before = _glyphs.Count;
        AddGlyphs(_latinBytes, _latinBatch);
        AddGlyphs(_chineseBytes, _chineseBatch);
        if (_glyphs.Count != before) Version++;
    }

    public float Advance(int codepoint, float fontSize)
    {
        if (TryGet(codepoint, out var g)) return (g.Advance > 0f ? g.Advance : g.SrcW) * fontSize / _baseSize;
        return FontMetrics.IsWide(codepoint) ? fontSize : fontSize * 0.5f;
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    private void CreateTexture()
    {
        var blank = new byte[AtlasWidth * AtlasHeight * 2];
        fixed (byte* p = blank)
        {
            var img = new Raylib_cs.Image { Data = p, Width = AtlasWidth, Height = AtlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            _texture = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _ownsTexture = true;
        _baseSize = BaseSize;
    }

    private void AddGlyphs(byte[]? font, List<int> codepoints)
    {
        if (font is null || codepoints.Count == 0) return;
        codepoints.Sort();
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* f = font)
        fixed (int* c = cps)
            glyphs = RL.LoadFontData(f, font.Length, BaseSize, c, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Warning($"Glyphs for {cps.Length} characters could not be made from a font face");
            return;
        }
        byte[]? buffer = null;
        for (int i = 0; i < cps.Length; i++)
        {
            var g = glyphs[i];
            int w = g.Image.Width, h = g.Image.Height;
            if (w <= 0 || h <= 0 || g.Image.Data == null)
            {
                _glyphs[g.Value] = new GlyphEntry(0, 0, 0, 0, g.OffsetX, g.OffsetY, g.AdvanceX);
                continue;
            }
            if (!Place(w, h, out int x, out int y))
            {
                if (!_fullReported) Log.Warning($"The glyph atlas is full ({_glyphs.Count} glyphs); further characters are not drawn");
                _fullReported = true;
                break;
            }
            int size = w * h * 2;
            if (buffer == null || buffer.Length < size) buffer = new byte[size];
            var src = (byte*)g.Image.Data;
            for (int k = 0; k < w * h; k++)
            {
                buffer[k * 2] = 255;
                buffer[k * 2 + 1] = src[k];
            }
            fixed (byte* b = buffer) RL.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), b);
            _glyphs[g.Value] = new GlyphEntry(x, y, w, h, g.OffsetX, g.OffsetY, g.AdvanceX);
        }
        RL.UnloadFontData(glyphs, cps.Length);
    }

    /// <summary>Shelf packing: left to right along a row, a new row below when it is full.</summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        int pw = w + Padding * 2, ph = h + Padding * 2;
        if (_shelfX + pw > AtlasWidth)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + ph > AtlasHeight || pw > AtlasWidth)
        {
            x = y = 0;
            return false;
        }
        x = _shelfX + Padding;
        y = _shelfY + Padding;
        _shelfX += pw;
        _shelfHeight = Math.Max(_shelfHeight, ph);
        return true;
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
            _wanted.Add(g.Value);
        }
        Version++;
    }

    private static bool Readable(string path)
    {
        try
        {
            return new FileInfo(path).Length > 0;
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
