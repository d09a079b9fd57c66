namespace Lamplight.Engine.Audio;

/// <summary>
/// Interleaved stereo samples waiting for the sound device: the game writes a frame's worth at a time and the
/// device reads fixed chunks. When more than <see cref="MaxFrames"/> are waiting the oldest go, so the sound never
/// lags far behind the picture; when the device asks for more than there is, the rest of its chunk is silence.
/// </summary>
internal sealed class SampleRing
{
    private readonly float[] _samples;
    private int _read;
    private int _count;

    public SampleRing(int maxFrames)
    {
        MaxFrames = Math.Max(1, maxFrames);
        _samples = new float[MaxFrames * 2];
    }

    public int MaxFrames { get; }

    /// <summary>Stereo frames waiting.</summary>
    public int Frames => _count / 2;

    /// <summary>Frames dropped because the game ran ahead of the device.</summary>
    public long DroppedFrames { get; private set; }

    public void Write(ReadOnlySpan<float> stereo)
    {
        int cap = _samples.Length;
        if (stereo.Length >= cap)
        {
            DroppedFrames += (_count + stereo.Length - cap) / 2;
            stereo[^cap..].CopyTo(_samples);
            _read = 0;
            _count = cap;
            return;
        }
        int overflow = _count + stereo.Length - cap;
        if (overflow > 0)
        {
            _read = (_read + overflow) % cap;
            _count -= overflow;
            DroppedFrames += overflow / 2;
        }
        int write = (_read + _count) % cap;
        int first = Math.Min(stereo.Length, cap - write);
        stereo[..first].CopyTo(_samples.AsSpan(write));
        stereo[first..].CopyTo(_samples);
        _count += stereo.Length;
    }

    /// <summary>Fills <paramref name="chunk"/> with the oldest samples, silence after them; gives the frames that were real.</summary>
    public int Read(Span<float> chunk)
    {
        int cap = _samples.Length;
        int take = Math.Min(_count, chunk.Length - chunk.Length % 2);
        int first = Math.Min(take, cap - _read);
        _samples.AsSpan(_read, first).CopyTo(chunk);
        _samples.AsSpan(0, take - first).CopyTo(chunk[first..]);
        chunk[take..].Clear();
        _read = (_read + take) % cap;
        _count -= take;
        return take / 2;
    }
}
