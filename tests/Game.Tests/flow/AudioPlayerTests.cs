/*
 * Checks when AudioPlayer reports the end of a clip and how it works out the time left. Silent
 * clips of known length are stepped in 0.02 s frames, so the expected times follow from length,
 * position and pitch alone.
 */
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.flow;

public class AudioPlayerTests
{
    /// <summary>
    /// The 2 s clip lasts 2 / |pitch|: 2 s at pitch 1 or -1, and 1 s at 2 or -2.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 2f)]
    [InlineData(-2f, 1f)]
    public void The_end_is_reported_after_the_clip_plays_out_at_its_pitch(float pitch, float seconds)
    {
        var host = GameTestHost.Create(0.02f);
        var go = new SceneObject("chair");
        var source = go.AddComponent<AudioSource>(s => { s.clip = AudioClip.Silent("spin", 2f); s.pitch = pitch; });
        var player = go.AddComponent<AudioPlayer>(p => p.audioSource = source);
        int finished = 0, called = 0;
        player.OnAudioFinished.AddListener(() => finished++);
        host.StepFrames(1);

        // The assertion inside the callback fixes the order: the event's listeners run before the
        // callback passed to PlaySound.
        player.PlaySound(() => { Assert.Equal(1, finished); called++; });
        Assert.Equal(seconds, AudioPlayer.GetClipRemainingTime(source), 2);
        host.StepSeconds(seconds - 0.05f);
        Assert.Equal(0, called);
        host.StepSeconds(0.1f);
        Assert.Equal(1, called);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void The_remaining_time_counts_from_the_position_forwards_or_backwards()
    {
        GameTestHost.Create();
        var source = new SceneObject("s").AddComponent<AudioSource>(s => s.clip = AudioClip.Silent("c", 3f));
        source.Play();
        source.PlaybackTime = 1f;
        // From 1 s into a 3 s clip, 2 s remain forwards but 1 s backwards.
        Assert.Equal(2f, AudioPlayer.GetClipRemainingTime(source), 3);
        source.pitch = -1f;
        Assert.True(AudioPlayer.IsReversePitch(source));
        Assert.Equal(1f, AudioPlayer.GetClipRemainingTime(source), 3);
    }
}
