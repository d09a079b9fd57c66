/*
 * Turns a PNG file into a flat RGBA array that tests can index by pixel. Load walks the chunks,
 * gathers the compressed data, inflates it as one stream, undoes the row filters and widens RGB to
 * RGBA. The private constructor takes the finished array, so an instance holds only decoded
 * pixels. A format outside the supported ones ends in InvalidDataException.
 */
using System.IO.Compression;

namespace Lamplight.Playthrough.Tests;

/// <summary>Reads the 8-bit RGB/RGBA, non-interlaced PNG files the game writes, so tests can check pixels.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgba;

    private PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; _rgba = rgba; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        // Pixel (24, 20) of a 48-wide image starts at (20 * 48 + 24) * 4 = 3936. Keep x below
        // Width, as x = Width would index the next row's first pixel.
        get { int i = (y * Width + x) * 4; return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]); }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException($"{path} is not a PNG");
        int pos = 8, w = 0, h = 0, colorType = 0;
        var idat = new MemoryStream();
        while (pos < data.Length)
        {
            int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = new ReadOnlySpan<byte>(data, pos + 8, len);
            if (type == "IHDR")
            {
                w = (body[0] << 24) | (body[1] << 16) | (body[2] << 8) | body[3];
                h = (body[4] << 24) | (body[5] << 16) | (body[6] << 8) | body[7];
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNGs are read");
                colorType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Length, type and CRC take 4 bytes each and are not counted in len.
            pos += 12 + len;
        }
        // A file without an IHDR leaves colorType at 0 and is refused here too.
        int channels = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colorType} is not read") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = w * channels;
        var rows = new byte[h * stride];
        for (int y = 0; y < h; y++)
        {
            // Each inflated row is one filter byte followed by stride data bytes, hence the steps
            // of stride + 1.
            byte filter = bytes[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int i = y * (stride + 1) + 1 + x;
                // Left, upper and upper-left neighbours come from bytes already restored, so rows
                // and columns must run in ascending order. Outside the image they count as 0.
                byte a = x >= channels ? rows[y * stride + x - channels] : (byte)0;
                byte b = y > 0 ? rows[(y - 1) * stride + x] : (byte)0;
                byte c = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : (byte)0;
                // Filter 4 picks the neighbour nearest to p, ties going to a, then b: a=100, b=50,
                // c=60 gives p=90 and distances 10, 40, 30, so a.
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                byte pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (byte)((a + b) / 2),
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256: 200 + 100 is stored as 44.
                rows[y * stride + x] = (byte)(bytes[i] + pred);
            }
        }
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            rgba[i * 4] = rows[i * channels];
            rgba[i * 4 + 1] = rows[i * channels + 1];
            rgba[i * 4 + 2] = rows[i * channels + 2];
            rgba[i * 4 + 3] = channels == 4 ? rows[i * channels + 3] : (byte)255;
        }
        return new PngImage(w, h, rgba);
    }
}
