/*
 * Checks AudioSource playback by stepping a simulated host and reading back either the source's
 * reported state or the sound the backend recorded. Each test builds its own AudioFixture, which
 * supplies the host, the backend and the audio module, and disposes it on leaving. Clips come from
 * AudioFixture.Level, called with a length in seconds and, where loudness matters, a constant
 * level, so expected peaks can be worked out by hand. A test that measures a peak with PeakSince
 * has to call StartRecording before the frames it measures.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The clip is 1 s long and plays for 1 / |pitch| seconds: pitch 2 takes 0.5 s, and pitch -1
    /// takes as long as pitch 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2.0f)]
    [InlineData(-1f, 1.0f)]
    public void Playing_lasts_the_clip_length_over_the_pitch_with_the_silent_backend(float pitch, float expectedSeconds)
    {
        using var f = new AudioFixture(frameTime: 0.01f);
        var source = f.Source(AudioFixture.Level(1f), s => s.pitch = pitch);
        f.Host.StepFrames(1);
        source.Play();

        // Looks 0.02 s before the expected end and again 0.01 s after it, so an end that is off by
        // more than a few 0.01 s frames fails.
        f.Host.StepSeconds(expectedSeconds - 0.02f);
        Assert.True(source.IsPlaying);
        f.Host.StepSeconds(0.03f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void Reverse_playback_starts_at_the_end_and_runs_back()
    {
        using var f = new AudioFixture(frameTime: 0.1f);
        var source = f.Source(AudioFixture.Level(1f), s => s.pitch = -1f);
        f.Host.StepFrames(1);

        source.Play();
        Assert.Equal(1f, source.PlaybackTime, 3);
        // Three frames of 0.1 s at pitch -1 take 0.3 s off the starting position of 1 s.
        f.Host.StepFrames(3);
        Assert.Equal(0.7f, source.PlaybackTime, 3);
    }

    [Fact]
    public void Pause_holds_the_position_and_time_scale_zero_does_not()
    {
        using var f = new AudioFixture(frameTime: 0.1f);
        var source = f.Source(AudioFixture.Level(2f));
        f.Host.StepFrames(1);
        source.Play();
        f.Host.StepFrames(5);

        source.Pause();
        f.Host.StepFrames(5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.PlaybackTime, 3);

        // The position goes on from 0.5 s and gains 5 x 0.1 s although game time stands still, so
        // playback follows unscaled time.
        source.UnPause();
        Time.TimeScale = 0f;
        f.Host.StepFrames(5);
        // TimeScale is static, so it is put back before the assertions; a failed one would
        // otherwise leave time stopped for later tests.
        Time.TimeScale = 1f;
        Assert.True(source.IsPlaying);
        Assert.Equal(1.0f, source.PlaybackTime, 3);
    }

    [Fact]
    public void Looping_wraps_and_stop_returns_to_the_start()
    {
        using var f = new AudioFixture(frameTime: 0.1f);
        var source = f.Source(AudioFixture.Level(1f), s => s.loop = true);
        f.Host.StepFrames(1);
        source.Play();

        // 13 frames of 0.1 s make 1.3 s, which in a 1 s loop leaves the position at 0.3 s.
        f.Host.StepFrames(13);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.PlaybackTime, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Level(1f, 0.2f));
        f.Host.StepFrames(1);
        f.Backend.StartRecording();

        source.Play();
        source.PlayOneShot(AudioFixture.Level(0.5f, 0.1f));
        source.PlayOneShot(AudioFixture.Level(0.5f, 0.1f), 2f);
        f.Host.StepFrames(1);

        // The voices add up: 0.2 from the clip, 0.1 from the first one-shot and 0.1 x 2 from the
        // second, whose volume scale is 2.
        Assert.Equal(0.2f + 0.1f + 0.2f, f.PeakSince(0), 3);
        Assert.Equal(3, f.Module.VoicesStarted);
        // Only the clip moves PlaybackTime, by one frame of 1/60 s; the one-shots leave it alone.
        Assert.Equal(1f / 60f, source.PlaybackTime, 3);
    }

    [Fact]
    public void One_shots_alone_count_as_playing_until_they_end()
    {
        using var f = new AudioFixture(frameTime: 0.1f);
        var source = f.Source(null);
        f.Host.StepFrames(1);

        source.PlayOneShot(AudioFixture.Level(0.3f));
        Assert.True(source.IsPlaying);
        // After two frames 0.2 s of the 0.3 s one-shot has played; two more take it to 0.4 s, past
        // its end.
        f.Host.StepFrames(2);
        Assert.True(source.IsPlaying);
        f.Host.StepFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Group_volume_and_source_volume_scale_the_output()
    {
        using var f = new AudioFixture();
        var music = f.Module.Mixer.FindGroup("Music");
        var sfx = f.Module.Mixer.FindGroup("SFX");
        f.Source(AudioFixture.Level(1f, 0.4f), s => { s.outputGroup = music; s.volume = 0.5f; s.playOnAwake = true; });
        f.Source(AudioFixture.Level(1f, 0.4f), s => { s.outputGroup = sfx; s.playOnAwake = true; });
        f.Module.Mixer.SetFloat(AudioMixer.SFXVolume, 0f);
        f.Backend.StartRecording();

        f.Host.StepFrames(2);

        // The music source gives 0.4 x 0.5 = 0.2. The other source would raise the peak to 0.6 if
        // its group were not at zero.
        Assert.Equal(0.2f, f.PeakSince(0), 3);
    }

    [Fact]
    public void Clip_at_a_point_fades_with_distance_and_removes_itself()
    {
        using var f = new AudioFixture(frameTime: 0.1f);
        new SceneObject("ears").AddComponent<AudioListener>();
        var clip = AudioFixture.Level(0.25f, 0.5f);
        f.Host.StepFrames(1);
        f.Backend.StartRecording();

        var near = AudioSource.PlayClipAtPoint(clip, new Vector3(0, 0, 1))!;
        f.Host.StepFrames(1);
        float nearPeak = f.PeakSince(0);
        f.Host.StepFrames(3);
        // The near clip lasts 0.25 s and four frames of 0.1 s have passed, so a mark taken here
        // keeps it out of farPeak.
        int mark = f.Backend.Recording.Count / 2;
        AudioSource.PlayClipAtPoint(clip, new Vector3(0, 0, 4));
        f.Host.StepFrames(1);
        float farPeak = f.PeakSince(mark);

        Assert.Equal(0.5f, nearPeak, 3);
        // Loudness falls as one over the distance: 0.5 at distance 1, and 0.5 / 4 = 0.125 at
        // distance 4.
        Assert.Equal(0.125f, farPeak, 3);
        // The == operator reports a destroyed object as null; Assert.Null would look at the bare
        // reference, which is still set.
        Assert.True(near == null);
    }

    [Fact]
    public void Source_on_a_deactivated_object_stops()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Level(1f), s => s.playOnAwake = true);
        f.Host.StepFrames(1);
        Assert.True(source.IsPlaying);

        // No frame is stepped after this, so deactivation has to stop the source at once.
        source.SceneObject.SetActive(false);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    /// <summary>
    /// Each case breaks one rule: three channels (30 samples do divide by 3), a rate of zero, and
    /// 31 samples that cannot be shared evenly by two channels.
    /// </summary>
    [Theory]
    [InlineData(3, 1000, 30)]
    [InlineData(1, 0, 30)]
    [InlineData(2, 1000, 31)]
    public void A_clip_that_cannot_be_made_is_silent_and_logged(int channels, int rate, int sampleCount)
    {
        Log.ClearCapture();
        var clip = AudioClip.Create("broken", new float[sampleCount], channels, rate);

        Assert.Equal(0, clip.FrameCount);
        Assert.True(Log.Contains("Sound 'broken' could not be made", LogLevel.Error));
    }

    [Fact]
    public void Playing_without_a_clip_stays_silent()
    {
        using var f = new AudioFixture();
        var source = f.Source(null);
        f.Host.StepFrames(1);
        source.Play();
        f.Host.StepFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, f.Backend.PeakLevel);
    }
}
