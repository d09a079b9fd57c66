/*
 * Clamps interleaved float samples to 16 bits and writes them behind a 44-byte header; the path
 * overload creates or replaces the file and hands its stream to the other overload.
 */
namespace Lamplight.Engine.Audio;

/// <summary>Writes sound as a 16-bit PCM WAV file, to listen to what a headless run played.</summary>
public static class WavFile
{
    public static void Write(string path, IReadOnlyList<float> interleaved, int channels, int rate)
    {
        using var stream = File.Create(path);
        Write(stream, interleaved, channels, rate);
    }

    public static void Write(Stream stream, IReadOnlyList<float> interleaved, int channels, int rate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        int dataBytes = interleaved.Count * 2;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // Counts the bytes that follow this field: 4 for WAVE, 24 for the format chunk, 8 for the
        // data chunk's header, then the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Full scale is 32767 on both sides, so -1 becomes -32767 and 1 becomes 32767.
        for (int i = 0; i < interleaved.Count; i++)
            w.Write((short)Math.Round(Math.Clamp(interleaved[i], -1f, 1f) * 32767f));
    }
}
