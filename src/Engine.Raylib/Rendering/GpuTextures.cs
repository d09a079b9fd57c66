using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>The game's textures on the graphics card, uploaded again when their pixels change.</summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version = -1;
        public int Width, Height;
    }

    private readonly ConditionalWeakTable<Engine.Rendering.Texture, Entry> _table = new();
    private readonly List<Entry> _all = new();

    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public unsafe Texture2D Get(Engine.Rendering.Texture tex)
    {
        tex.Sync();
        if (!_table.TryGetValue(tex, out var e))
        {
            e = new Entry();
            _table.Add(tex, e);
            _all.Add(e);
        }
        if (e.Version == tex.Version && e.Texture.Id != 0) return e.Texture;
        if (e.Texture.Id == 0 || e.Width != tex.Width || e.Height != tex.Height)
        {
            if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
            fixed (byte* p = tex.Pixels)
            {
                var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = RL.LoadTextureFromImage(img);
            }
            if (tex.mipmaps) RL.GenTextureMipmaps(ref e.Texture);
            e.Width = tex.Width;
            e.Height = tex.Height;
        }
        else
        {
            fixed (byte* p = tex.Pixels) RL.UpdateTexture(e.Texture, p);
            if (tex.mipmaps) RL.GenTextureMipmaps(ref e.Texture);
        }
        var filter = !tex.filtered ? TextureFilter.Point : e.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        RL.SetTextureFilter(e.Texture, filter);
        // Tiled surfaces repeat; raylib's default already wraps, set it plainly so a picture never smears at its edge.
        RL.SetTextureWrap(e.Texture, TextureWrap.Repeat);
        e.Version = tex.Version;
        return e.Texture;
    }

    public void Dispose()
    {
        foreach (var e in _all)
            if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
        _all.Clear();
    }
}
