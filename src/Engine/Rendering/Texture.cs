using Lamplight.Engine.Core;
using Lamplight.Engine.Media;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// A picture made in code: RGBA bytes, 4 per pixel, rows from the top. Write pixels, then call
/// <see cref="Apply"/> so the renderer uploads them (a video frame each frame, say).
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        this.name = name;
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
        {
            Log.Error($"Texture '{name}' cannot be made: {width}×{height} is not a usable size");
            width = height = 1;
            IsBroken = true;
        }
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>A texture from RGBA bytes; a wrong length is logged and gives a broken texture.</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        var t = new Texture(name, width, height);
        if (t.IsBroken) return t;
        if (rgba.Length != width * height * 4)
        {
            Log.Error($"Texture '{name}' cannot be made: {rgba.Length} bytes for {width}×{height} pixels (needs {width * height * 4})");
            t.IsBroken = true;
            return t;
        }
        Buffer.BlockCopy(rgba, 0, t.Pixels, 0, rgba.Length);
        t.Apply();
        return t;
    }

    /// <summary>A texture that shows whatever a video player plays (a television screen).</summary>
    public static Texture FromVideo(string name, VideoPlayer player)
    {
        var t = new Texture(name, 1, 1) { _video = player };
        t.Sync();
        return t;
    }

    private VideoPlayer? _video;
    private VideoFrame? _frame;
    private int _frameVersion = -1;

    public string name;
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Width × Height × 4 bytes, RGBA, top row first.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Takes up a video player's newest frame, if this texture follows one (the renderer calls it before drawing).</summary>
    public void Sync()
    {
        if (_video is null || _video.IsDestroyed) return;
        var f = _video.Output;
        if (ReferenceEquals(f, _frame) && f.Version == _frameVersion) return;
        _frame = f;
        _frameVersion = f.Version;
        Width = f.Width;
        Height = f.Height;
        Pixels = f.Pixels; // shared, not copied: the player writes, the renderer uploads
        Apply();
    }
    /// <summary>Smooth (bilinear) sampling; false gives hard pixels.</summary>
    public bool filtered = true;
    /// <summary>
    /// Smaller copies for far and slanted views, so a tiled floor does not shimmer into the distance. Set it
    /// before the texture is first drawn; for pictures that stay as made (not video).
    /// </summary>
    public bool mipmaps;
    /// <summary>Set when the texture could not be made; whatever shows it draws a plain grey box instead.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>Goes up with each <see cref="Apply"/>; the renderer uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Copies a whole frame of RGBA bytes in; false (and nothing copied) when the length is wrong.</summary>
    public bool SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length) return false;
        rgba.CopyTo(Pixels);
        Apply();
        return true;
    }

    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
