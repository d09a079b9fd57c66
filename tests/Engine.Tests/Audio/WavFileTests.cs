/*
 * Writes six samples to memory and checks the WAV bytes at their fixed offsets: a 44-byte header,
 * then 12 bytes of 16-bit data.
 */
using Lamplight.Engine.Audio;

namespace Lamplight.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void Writes_a_16_bit_pcm_header_and_clamped_samples()
    {
        using var ms = new MemoryStream();
        WavFile.Write(ms, new[] { 0f, 1f, -1f, 0.5f, 2f, -3f }, channels: 2, rate: 44100);
        var b = ms.ToArray();

        Assert.Equal(44 + 12, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(36 + 12, BitConverter.ToInt32(b, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(2, BitConverter.ToInt16(b, 22));
        Assert.Equal(44100, BitConverter.ToInt32(b, 24));
        // Two channels of two bytes each make four bytes per frame.
        Assert.Equal(44100 * 4, BitConverter.ToInt32(b, 28));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal(12, BitConverter.ToInt32(b, 40));
        var samples = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(b, 44 + 2 * i)).ToArray();
        // Full scale is 32767 both ways; 0.5 gives 16383.5, which rounds to 16384, while 2 and -3
        // are clamped to full scale.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767 }, samples);
    }
}
