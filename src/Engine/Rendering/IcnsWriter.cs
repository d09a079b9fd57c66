/*
 * Encodes the pictures that fit first, because the file's header must state the total length
 * before any entry is written, then lays the entries out in the order given.
 */
using System.Buffers.Binary;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// Writes a macOS icon file from square PNG pictures of 16, 32, 64, 128, 256, 512 or 1024 pixels (the sizes
/// the format names); others are left out.
/// </summary>
public static class IcnsWriter
{
    private static readonly Dictionary<int, string> Types = new()
    {
        [16] = "icp4",
        [32] = "icp5",
        [64] = "icp6",
        [128] = "ic07",
        [256] = "ic08",
        [512] = "ic09",
        [1024] = "ic10",
    };

    public static byte[] Encode(IEnumerable<Texture> pictures)
    {
        var entries = new List<(string Type, byte[] Png)>();
        // Two pictures of one size both get an entry, as nothing here removes duplicates.
        foreach (var p in pictures)
            if (p.Width == p.Height && Types.TryGetValue(p.Width, out var type)) entries.Add((type, PngWriter.Encode(p)));
        if (entries.Count == 0) throw new ArgumentException("no picture of a size the icon file names", nameof(pictures));

        using var file = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        file.Write("icns"u8);
        // Lengths are big-endian and count their own 8 header bytes: a single 100-byte PNG gives 8
        // + (8 + 100) = 116.
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + entries.Sum(e => 8 + e.Png.Length));
        file.Write(word);
        foreach (var (type, png) in entries)
        {
            // The type codes are plain ASCII, so each character fits one byte.
            for (int i = 0; i < 4; i++) file.WriteByte((byte)type[i]);
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            file.Write(word);
            file.Write(png);
        }
        return file.ToArray();
    }
}
