/*
 * Appends values to one array, for ByteSource to read back in the same order. Each write first
 * makes space through Room, then stores its bytes and advances Length. Clear resets only Length,
 * so the array is reused.
 */
using System.Text;

namespace Lamplight.Engine.Replay;

/// <summary>A growable byte buffer with the recording's number encodings: varints, zig-zag, little-endian floats.</summary>
internal sealed class ByteSink
{
    private byte[] _bytes;

    public ByteSink(int capacity) => _bytes = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }
    /// <summary>
    /// Only the first Length bytes count, and a later write may replace the array.
    /// </summary>
    public byte[] Buffer => _bytes;

    public void Clear() => Length = 0;

    private void Room(int n)
    {
        if (Length + n <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + n));
    }

    public void Byte(byte b)
    {
        Room(1);
        _bytes[Length++] = b;
    }

    public void VarUInt(ulong v)
    {
        // Ten bytes hold 64 bits at seven per byte.
        Room(10);
        while (v >= 0x80)
        {
            // Low seven bits first, the top bit meaning more follow: 300 becomes AC 02.
            _bytes[Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _bytes[Length++] = (byte)v;
    }

    /// <summary>
    /// Maps 0, -1, 1, -2 to 0, 1, 2, 3, so small negatives stay short.
    /// </summary>
    public void VarInt(long v) => VarUInt((ulong)((v << 1) ^ (v >> 63)));

    public void UInt32(uint v)
    {
        Room(4);
        _bytes[Length++] = (byte)v;
        _bytes[Length++] = (byte)(v >> 8);
        _bytes[Length++] = (byte)(v >> 16);
        _bytes[Length++] = (byte)(v >> 24);
    }

    public void UInt64(ulong v)
    {
        UInt32((uint)v);
        UInt32((uint)(v >> 32));
    }

    public void Float(float f) => UInt32((uint)BitConverter.SingleToInt32Bits(f));

    public void Text(string? s)
    {
        s ??= "";
        int n = Encoding.UTF8.GetByteCount(s);
        VarUInt((ulong)n);
        Room(n);
        Length += Encoding.UTF8.GetBytes(s, 0, s.Length, _bytes, Length);
    }

    public void CopyTo(Stream stream) => stream.Write(_bytes, 0, Length);
}
