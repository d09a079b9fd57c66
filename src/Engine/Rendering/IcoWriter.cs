using System.Buffers.Binary;

namespace Lamplight.Engine.Rendering;

/// <summary>
/// Writes a Windows icon file holding one PNG picture a size (every Windows since Vista reads them), so the
/// program file shows the game's own icon.
/// </summary>
public static class IcoWriter
{
    public static byte[] Encode(IReadOnlyList<Texture> pictures)
    {
        if (pictures.Count == 0 || pictures.Count > ushort.MaxValue) throw new ArgumentException("an icon holds 1 to 65535 pictures", nameof(pictures));
        var pngs = new byte[pictures.Count][];
        for (int i = 0; i < pictures.Count; i++)
        {
            if (pictures[i].Width > 256 || pictures[i].Height > 256)
                throw new ArgumentException($"an icon's pictures are at most 256 pixels ('{pictures[i].name}' is {pictures[i].Width}×{pictures[i].Height})", nameof(pictures));
            pngs[i] = PngWriter.Encode(pictures[i]);
        }

        using var file = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)pictures.Count);
        file.Write(b[..6]);
        int offset = 6 + 16 * pictures.Count;
        for (int i = 0; i < pictures.Count; i++)
        {
            b.Clear();
            b[0] = (byte)(pictures[i].Width & 0xFF); // 256 is written as 0
            b[1] = (byte)(pictures[i].Height & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(b[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(b[12..], offset);
            file.Write(b);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) file.Write(png);
        return file.ToArray();
    }
}
