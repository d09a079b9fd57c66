/*
 * Walks a byte array from front to back, with Position as the only state that changes. The values
 * carry no type marks, so calls have to follow the order in which ByteSink wrote them. Fixed-size
 * reads and texts check the remaining length through Need before they touch the array.
 */
using System.Text;

namespace Lamplight.Engine.Replay;

/// <summary>Reads what <see cref="ByteSink"/> wrote; running past the end throws <see cref="RecordingException"/>.</summary>
internal sealed class ByteSource
{
    private readonly byte[] _bytes;

    public ByteSource(byte[] bytes) => _bytes = bytes;

    public int Position { get; private set; }
    public bool AtEnd => Position >= _bytes.Length;

    public void Seek(int position) => Position = Math.Clamp(position, 0, _bytes.Length);

    private void Need(int n)
    {
        if (Position + n > _bytes.Length)
            throw new RecordingException($"the file ends early (at byte {Position} of {_bytes.Length}): it was cut short or is damaged");
    }

    public byte Byte()
    {
        Need(1);
        return _bytes[Position++];
    }

    public ulong VarUInt()
    {
        ulong v = 0;
        // Shifts run 0, 7, up to 63, so a tenth byte that still has its top bit set ends in the
        // exception.
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new RecordingException($"a number at byte {Position} runs on too long: the file is damaged");
    }

    public long VarInt()
    {
        ulong u = VarUInt();
        // Undoes the zig-zag: 3 gives 1 ^ -1, which is -2.
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    public int Count(int max, string what)
    {
        ulong n = VarUInt();
        // Compared as ulong before the cast, so a huge count cannot wrap into a small or negative
        // int.
        if (n > (ulong)max) throw new RecordingException($"{what} at byte {Position} counts {n} (at most {max} make sense): the file is damaged");
        return (int)n;
    }

    public uint UInt32()
    {
        Need(4);
        uint v = (uint)(_bytes[Position] | _bytes[Position + 1] << 8 | _bytes[Position + 2] << 16 | _bytes[Position + 3] << 24);
        Position += 4;
        return v;
    }

    /// <summary>
    /// The left operand is read first, which matches the low half being written first.
    /// </summary>
    public ulong UInt64() => UInt32() | (ulong)UInt32() << 32;

    public float Float() => BitConverter.Int32BitsToSingle((int)UInt32());

    public string Text()
    {
        int n = Count(1 << 24, "a text");
        Need(n);
        var s = Encoding.UTF8.GetString(_bytes, Position, n);
        Position += n;
        return s;
    }
}
