/*
 * Checks the stereo ring buffer at its edges: reading across the wrap, filling a short read with
 * zeros, and losing the oldest frames when the writer runs ahead. Frames makes numbered input, so
 * the values read back show which frames survived and in what order.
 */
using Lamplight.Engine.Audio;

namespace Lamplight.Engine.Tests.Audio;

public class SampleRingTests
{
    private static float[] Frames(int from, int count)
    {
        var s = new float[count * 2];
        // The right channel is the negative of the left, so swapped or shifted channels show up in
        // the comparison.
        for (int i = 0; i < count; i++) { s[2 * i] = from + i; s[2 * i + 1] = -(from + i); }
        return s;
    }

    [Fact]
    public void Reads_in_order_across_the_wrap_and_pads_with_silence()
    {
        var ring = new SampleRing(maxFrames: 8);
        var chunk = new float[8];
        ring.Write(Frames(1, 6));
        Assert.Equal(4, ring.Read(chunk));
        ring.Write(Frames(7, 5));

        Assert.Equal(4, ring.Read(chunk));
        Assert.Equal(new float[] { 5, -5, 6, -6, 7, -7, 8, -8 }, chunk);
        Assert.Equal(3, ring.Read(chunk));
        Assert.Equal(new float[] { 9, -9, 10, -10, 11, -11, 0, 0 }, chunk);
        Assert.Equal(0, ring.DroppedFrames);
    }

    [Theory]
    [InlineData(6, 5)]
    [InlineData(3, 20)]
    public void Running_ahead_drops_the_oldest_frames(int first, int second)
    {
        var ring = new SampleRing(maxFrames: 8);
        ring.Write(Frames(1, first));
        ring.Write(Frames(100, second));

        Assert.Equal(8, ring.Frames);
        // With 6 then 5 frames in a ring of 8, 3 are lost; with 3 then 20, 15 are.
        Assert.Equal(first + second - 8, ring.DroppedFrames);
        var chunk = new float[16];
        ring.Read(chunk);
        int newest = 100 + second - 1;
        Assert.Equal(newest, chunk[14]);
        Assert.Equal(-newest, chunk[15]);
    }
}
