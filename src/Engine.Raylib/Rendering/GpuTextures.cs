using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>
/// The game's textures on the graphics card, uploaded again when their pixels change; a copy whose texture is gone,
/// or that nothing draws any more, is released by <see cref="Release"/> (after a scene switch).
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version = -1;
        public int Width, Height;
        public required WeakReference<Engine.Rendering.Texture> Owner;
        public int LastUsed;
    }

    private readonly ConditionalWeakTable<Engine.Rendering.Texture, Entry> _table = new();
    private readonly List<Entry> _all = new();

    private const int GlTextureMinFilter = 0x2801, GlLinearMipmapNearest = 0x2701;

    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Textures on the card now.</summary>
    public int Count => _all.Count;

    /// <summary>Stamped on each copy drawn; the renderer counts its frames here.</summary>
    public int Frame { get; set; }

    public unsafe Texture2D Get(Engine.Rendering.Texture tex)
    {
        tex.Sync();
        if (!_table.TryGetValue(tex, out var e))
        {
            e = new Entry { Owner = new(tex) };
            _table.Add(tex, e);
            _all.Add(e);
        }
        e.LastUsed = Frame;
        if (e.Version == tex.Version && e.Texture.Id != 0) return e.Texture;
        if (e.Texture.Id == 0 || e.Width != tex.Width || e.Height != tex.Height)
        {
            long started = Engine.Core.FrameStalls.Start();
            if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
            fixed (byte* p = tex.Pixels)
            {
                var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = RL.LoadTextureFromImage(img);
            }
            if (tex.mipmaps) RL.GenTextureMipmaps(ref e.Texture);
            e.Width = tex.Width;
            e.Height = tex.Height;
            Engine.Core.FrameStalls.Note(Engine.Core.StallCause.TextureUpload, started);
        }
        else
        {
            fixed (byte* p = tex.Pixels) RL.UpdateTexture(e.Texture, p);
            if (tex.mipmaps) RL.GenTextureMipmaps(ref e.Texture);
        }
        var filter = !tex.filtered ? TextureFilter.Point : TextureFilter.Bilinear;
        RL.SetTextureFilter(e.Texture, filter);
        // Smaller copies are picked nearest, not blended two at a time: on software GL that halves the texels read
        // per pixel, and on these soft, noisy surfaces the step between two copies does not show.
        if (tex.filtered && e.Texture.Mipmaps > 1) Rlgl.TextureParameters(e.Texture.Id, GlTextureMinFilter, GlLinearMipmapNearest);
        // Tiled surfaces repeat; raylib's default already wraps, set it plainly so a picture never smears at its edge.
        RL.SetTextureWrap(e.Texture, TextureWrap.Repeat);
        e.Version = tex.Version;
        return e.Texture;
    }

    /// <summary>Releases the copies of textures that are gone, or not held by <paramref name="keep"/> and not drawn since frame <paramref name="since"/>.</summary>
    public int Release(Func<Engine.Rendering.Texture, bool> keep, int since)
    {
        int released = 0;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var e = _all[i];
            bool alive = e.Owner.TryGetTarget(out var tex);
            if (alive && (e.LastUsed >= since || keep(tex!))) continue;
            if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
            if (alive) _table.Remove(tex!);
            _all.RemoveAt(i);
            released++;
        }
        return released;
    }

    public void Dispose()
    {
        foreach (var e in _all)
            if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
        _all.Clear();
    }
}
