/*
 * Checks the sounds SoundBuilder generates and the levels Envelope computes by measuring them,
 * with no stored audio to compare against. The filter tests send a tone of one frequency through a
 * filter and use Rms to see how much of it is left inside and outside the band. They drop the
 * first samples, where the filter is still settling. The other tests cover repeatable noise, loop
 * joins and a recipe that throws.
 */
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Audio;

public class SoundBuilderTests
{
    /// <summary>
    /// Root mean square, the usual measure of loudness: a sine of amplitude 0.5 gives 0.5 / √2,
    /// about 0.354. An empty span gives NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// The level climbs to 1 at 0.1 s, falls to 0.6 by 0.3 s and holds until the note ends at 1 s.
    /// The release then takes 0.2 s, so 1.1 s is halfway down at 0.3 and 1.3 s is past the end.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.6f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1.1f, 0.3f)]
    [InlineData(1.3f, 0f)]
    public void Envelope_rises_decays_holds_and_releases(float t, float level)
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.6f, Release: 0.2f);
        Assert.Equal(level, env.Level(t, length: 1f), 2);
    }

    // A note long enough that a millionth of a second is lost in its float time still releases from its sustain.
    [Theory]
    [InlineData(40f)]
    [InlineData(300f)]
    public void A_long_note_releases_from_where_it_held(float length)
    {
        var env = Envelope.Pad(2f, 0.4f);
        Assert.Equal(1f, env.Level(length - 1f, length), 3);
        // Halfway through the 0.4 s release the level has dropped from 1 to 0.5; at 0.5 s after
        // the end it is exactly zero.
        Assert.Equal(0.5f, env.Level(length + 0.2f, length), 2);
        Assert.Equal(0f, env.Level(length + 0.5f, length));
    }

    [Fact]
    public void Same_recipe_makes_the_same_sound_and_seeds_differ()
    {
        float[] Make(uint seed) => new SoundBuilder(0.1f, 8000, seed).Noise(0f, 0.1f).Samples.ToArray();
        Assert.Equal(Make(5), Make(5));
        Assert.NotEqual(Make(5), Make(6));
    }

    [Fact]
    public void Band_pass_keeps_its_band_and_takes_away_the_rest()
    {
        float Through(float freq) => Rms(new SoundBuilder(0.5f, 22050).Tone(0f, 0.5f, freq).BandPass(1000f, 2f).Samples[2000..]);
        // An untouched tone measures about 0.354, so this range means that the centre of the band
        // passes almost unchanged.
        Assert.InRange(Through(1000f), 0.3f, 0.4f);
        Assert.True(Through(100f) < 0.05f);
        Assert.True(Through(8000f) < 0.05f);
    }

    [Fact]
    public void Low_pass_quietens_high_tones_more_than_low_ones()
    {
        float Through(float freq) => Rms(new SoundBuilder(0.3f, 22050).Tone(0f, 0.3f, freq).LowPass(300f).Samples[1000..]);
        Assert.True(Through(100f) > 3 * Through(5000f));
    }

    [Theory]
    [InlineData(3000f, -1f, 0.5f)]
    [InlineData(6500f, -4f, -2f)]
    [InlineData(11000f, -300f, -50f)]
    public void Steep_low_pass_keeps_its_band_and_leaves_nothing_an_octave_above(float freq, float minDb, float maxDb)
    {
        float rms = Rms(new SoundBuilder(0.5f, 44100).Tone(0f, 0.5f, freq).LowPassSteep(6500f, 12).Samples[4000..]);
        // Decibels relative to the unfiltered tone, whose RMS is 0.5 / √2. The 1e-12 keeps the
        // logarithm finite for pure silence, which then reads -240 dB and still lies inside the
        // last case's range.
        float db = 20f * MathF.Log10(rms / (0.5f / MathF.Sqrt(2f)) + 1e-12f);
        Assert.InRange(db, minDb, maxDb);
    }

    [Fact]
    public void Loopable_clip_joins_its_end_to_its_start()
    {
        // 3.3 cycles stop partway through a saw, so the raw end does not meet the start. Joining
        // them uses up the 0.2 s overlap, which leaves 800 of the 1000 samples.
        var b = new SoundBuilder(1f, 1000).Tone(0f, 1f, 3.3f, Waveform.Saw);
        b.MakeLoopable(0.2f);
        var s = b.Samples;
        Assert.Equal(800, s.Length);
        Assert.True(Math.Abs(s[^1] - s[0]) < 0.05f);
    }

    [Fact]
    public void A_failing_recipe_gives_a_silent_clip_and_an_error()
    {
        Log.ClearCapture();
        var clip = SoundBuilder.Make("broken", () => throw new InvalidOperationException("no"));
        Assert.Equal(0, clip.FrameCount);
        Assert.True(Log.Contains("Sound 'broken' could not be made", LogLevel.Error));
    }
}
