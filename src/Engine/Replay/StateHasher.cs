using System.Numerics;

namespace Lamplight.Engine.Replay;

/// <summary>
/// Folds numbers and texts into one 64-bit value, bit for bit: two states hash the same only if every float in
/// them is the same to the last bit, which is what "the replay went the same way" means.
/// </summary>
public struct StateHasher
{
    private ulong _h;

    public StateHasher() => _h = 14695981039346656037UL;

    public readonly ulong Value => _h;

    /// <summary>The value folded to 32 bits (what a recording keeps for one object).</summary>
    public readonly uint Value32 => (uint)(_h ^ (_h >> 32));

    public void Add(ulong v)
    {
        _h ^= v;
        _h *= 0x100000001B3UL;
        _h ^= _h >> 29;
    }

    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 2UL);
    public void Add(float v) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(v));
    public void Add(double v) => Add((ulong)BitConverter.DoubleToInt64Bits(v));

    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }

    public void Add(string? text)
    {
        if (text == null) { Add(0UL); return; }
        Add(text.Length + 1);
        for (int i = 0; i < text.Length; i++) Add((ulong)text[i]);
    }
}
