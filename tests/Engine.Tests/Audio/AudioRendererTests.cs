/*
 * Checks the mixed sound sample by sample, with the renderer driven in two ways. The first two
 * tests use a backend whose Pump does nothing, so stepping the host mixes no sound and Pull asks
 * for it instead; either clock can then run ahead of the other. The remaining tests use
 * AudioFixture, whose backend records the mix as the host steps, and they start recording before
 * the sounds they measure. Buffers are interleaved stereo, so a frame is two samples and loops
 * over one channel step by two.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Audio;

/// <summary>The mixer as the sound device drives it: its own clock, the fold of same-frame voices, the limiter.</summary>
public class AudioRendererTests
{
    /// <summary>A device that asks for sound on its own; the test plays the device's part.</summary>
    private sealed class PulledBackend : IAudioBackend
    {
        /// <summary>
        /// Null until Start hands the renderer over, so Pull may only be called once the backend's
        /// module has been added to a host.
        /// </summary>
        public AudioRenderer Renderer = null!;
        public string Name => "pulled";
        public void Start(AudioRenderer renderer) => Renderer = renderer;
        public void Pump(int frames) { }
        public void Dispose() { }

        /// <summary>
        /// Returns the given seconds of sound as left and right pairs; the last piece is shorter
        /// when the length is no multiple of 441 frames.
        /// </summary>
        public float[] Pull(float seconds)
        {
            var buffer = new float[(int)(seconds * AudioModule.OutputRate) * 2];
            // In device-sized pieces, as a callback would ask.
            for (int at = 0; at < buffer.Length; at += 441 * 2)
                Renderer.Render(buffer.AsSpan(at, Math.Min(441 * 2, buffer.Length - at)));
            return buffer;
        }
    }

    /// <summary>
    /// Lets a using declaration shut the host down even when an assertion throws.
    /// </summary>
    private sealed class World(Hosting.HeadlessHost host) : IDisposable
    {
        public void Dispose() => host.Shutdown();
    }

    private static float[] Tone(float seconds, float level, float hz = 441f)
    {
        var s = new float[(int)(seconds * AudioModule.OutputRate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(2 * MathF.PI * hz * i / AudioModule.OutputRate);
        return s;
    }

    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, AudioModule.OutputRate);

    /// <summary>
    /// Counts in frames, and a frame is silent only if both channels are exactly zero. The start is
    /// a sample index, halved to a frame: 148 begins at frame 74.
    /// </summary>
    private static int LongestZeroRun(float[] stereo, int from = 0)
    {
        int longest = 0, run = 0;
        for (int i = from / 2; i < stereo.Length / 2; i++)
        {
            run = stereo[2 * i] == 0f && stereo[2 * i + 1] == 0f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    [Fact]
    public void The_device_keeps_playing_through_a_stalled_frame_and_starts_a_sound_from_its_first_sample()
    {
        var backend = new PulledBackend();
        var host = TestHost.Create(1f / 30f);
        using var world = new World(host);
        var module = host.AddModule(new AudioModule(backend));
        var loop = new SceneObject("hum").AddComponent<AudioSource>(s => { s.clip = Clip("hum", Tone(0.5f, 0.3f)); s.loop = true; s.playOnAwake = true; });
        host.StepFrames(1);

        // No frame for a third of a second (a scene load): the device asks anyway and the hum goes on.
        var stalled = backend.Pull(0.35f);
        Assert.True(LongestZeroRun(stalled, 2 * 64 + 2 * 10) < 3, "the hum should not stop while the game's frame stalls");

        // A click started in a frame whose clock already moved on is still heard from its start.
        var click = new float[200];
        // Only the very first sample sounds, so a voice that began even one sample late would be
        // inaudible.
        click[0] = 0.5f;
        loop.PlayOneShot(Clip("click", click));
        host.StepFrames(1);
        Assert.Equal(2, module.PublishedVoices);
        // The hum alone never goes past 0.3: more is the click, heard although the game counts it over.
        var after = backend.Pull(0.01f);
        // The click alone reaches 0.5, which this check does not accept, so the hum must be above
        // zero at that sample. Changing the length of the earlier pull shifts the hum's phase
        // there.
        Assert.Contains(after, x => x > 0.5f);
    }

    [Fact]
    public void A_voice_the_mixer_finished_before_the_game_does_not_start_again()
    {
        var backend = new PulledBackend();
        var host = TestHost.Create(1f / 60f);
        using var world = new World(host);
        host.AddModule(new AudioModule(backend));
        var source = new SceneObject("s").AddComponent<AudioSource>();
        host.StepFrames(1);
        source.PlayOneShot(Clip("short", Tone(0.05f, 0.4f)));
        host.StepFrames(1);
        // The device plays 0.2 seconds, well past the 0.05 second clip, while the game has moved
        // on by only one frame of 1/60 second.
        backend.Pull(0.2f);
        Assert.Equal(0, backend.Renderer.VoiceCount);

        // The game, a frame behind after a stall, still lists it (then as ringing): it stays over.
        host.StepFrames(1);
        var later = backend.Pull(0.05f);
        Assert.All(later, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void Twelve_starts_of_one_clip_in_one_frame_sound_as_one_louder_voice()
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Level(0.2f, 0.1f);
        // ToList creates the twelve speakers once; a lazy Select would make new ones each time the
        // sequence is walked, and the last check would look at sources that never played.
        var sources = Enumerable.Range(0, 12).Select(_ => f.Source(null)).ToList();
        f.Host.StepFrames(1);
        f.Backend.StartRecording();

        foreach (var s in sources) s.PlayOneShot(clip);
        f.Host.StepFrames(1);

        Assert.Equal(1, f.Module.PublishedVoices);
        // Twelve voices at 0.1 would add up to 1.2; the folded voice is held to twice the level of
        // one.
        Assert.Equal(0.2f, f.PeakSince(0), 3);
        Assert.All(sources, s => Assert.True(s.IsPlaying));

        // The same clip a frame later is a sound of its own.
        sources[0].PlayOneShot(clip);
        f.Host.StepFrames(1);
        // The clip lasts 0.2 seconds, so the folded voice is still sounding when the second one
        // joins it.
        Assert.Equal(2, f.Module.PublishedVoices);
    }

    [Fact]
    public void A_clip_with_a_rest_time_is_heard_once_within_it()
    {
        using var f = new AudioFixture(frameTime: 0.1f);
        var bell = AudioFixture.Level(0.05f, 0.3f);
        bell.MinInterval = 1f;
        var source = f.Source(null);
        f.Host.StepFrames(1);
        f.Backend.StartRecording();

        source.PlayOneShot(bell);
        f.Host.StepFrames(2);
        // Recording counts samples, while PeakSince takes a frame, hence the halving.
        int mark = f.Backend.Recording.Count / 2;
        source.PlayOneShot(bell);
        f.Host.StepFrames(1);
        Assert.Equal(0f, f.PeakSince(mark));

        f.Host.StepSeconds(1f);
        mark = f.Backend.Recording.Count / 2;
        // This comes 1.3 seconds after the first ring and 1.1 after the silent one, so the rest of
        // 1 second is over whichever of them it is counted from.
        source.PlayOneShot(bell);
        f.Host.StepFrames(1);
        Assert.Equal(0.3f, f.PeakSince(mark), 3);
        // The start that was not heard is counted too.
        Assert.Equal(3, f.Module.VoicesStarted);
    }

    [Fact]
    public void Sounds_summed_past_full_scale_are_limited_smoothly_and_never_held_at_the_ceiling()
    {
        using var f = new AudioFixture();
        for (int i = 0; i < 6; i++)
        {
            // Each source needs its own clip, since starts of one clip in the same frame would
            // fold into one voice. Six tones at 0.6 can add up to 3.6, far past full scale.
            var clip = Clip($"loud {i}", Tone(0.3f, 0.6f, 300f + 20f * i));
            f.Source(clip, s => s.playOnAwake = true);
        }
        f.Backend.StartRecording();
        f.Host.StepSeconds(0.3f);

        var rec = f.Backend.Recording;
        float peak = 0f;
        int flat = 0, longestFlat = 0;
        for (int i = 2; i < rec.Count; i += 2)
        {
            peak = Math.Max(peak, Math.Abs(rec[i]));
            // Hard clipping would show as neighbouring left samples with the same value near the
            // ceiling. The count is of equal neighbours, so a run of three equal samples gives 2
            // and fails.
            flat = Math.Abs(rec[i]) > 0.85f && rec[i] == rec[i - 2] ? flat + 1 : 0;
            longestFlat = Math.Max(longestFlat, flat);
        }
        Assert.InRange(peak, 0.5f, 0.999f);
        Assert.True(longestFlat < 2, $"{longestFlat + 1} equal samples in a row near the ceiling");
        Assert.True(f.Module.Renderer.LimiterLowestGain < 0.5f);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    public void The_pan_law_keeps_the_centre_at_full_level_and_no_side_above_it(float x, float left, float right)
    {
        using var f = new AudioFixture(frameTime: 0.05f);
        new SceneObject("ears").AddComponent<AudioListener>();
        var clip = AudioFixture.Level(0.5f, 0.5f);
        f.Host.StepFrames(1);
        f.Backend.StartRecording();

        // All three positions lie 1 unit from the origin, so only the direction differs between
        // cases; the centre case is put ahead, not on the listener's own spot.
        var at = x == 0f ? new Vector3(0, 0, 1) : new Vector3(x, 0, 0);
        var source = AudioSource.PlayClipAtPoint(clip, at)!;
        // Set before the next step, so that at 1 unit the source is within its minimum distance
        // and the levels show the pan alone.
        source.minDistance = 2f;
        f.Host.StepFrames(2);

        var rec = f.Backend.Recording;
        float l = 0, r = 0;
        for (int i = 0; i < rec.Count; i += 2) { l = Math.Max(l, rec[i]); r = Math.Max(r, rec[i + 1]); }
        Assert.Equal(0.5f * left, l, 3);
        Assert.Equal(0.5f * right, r, 3);
    }
}
