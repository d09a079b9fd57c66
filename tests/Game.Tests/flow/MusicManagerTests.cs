/*
 * Checks how the music manager moves one audio source between tracks: fade out, switch the clip,
 * fade in, with each half lasting the given fade time. Start puts a library with two silent
 * tracks, a source and the manager on one object; the tests then cue, stop or cue again and read
 * the source's clip, volume and playback time at chosen moments. Many of those moments lie just
 * before or just after a fade's end, so the numbers depend on the frame length and on the order of
 * cue and step.
 */
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests.flow;

public class MusicManagerTests
{
    /// <summary>
    /// Silent clips of 5 s are enough, as the tests compare them by reference and read volumes and
    /// times, not sound.
    /// </summary>
    private static readonly AudioClip Chase = AudioClip.Silent("chase", 5f);
    private static readonly AudioClip Theme = AudioClip.Silent("menu_theme", 5f);

    /// <summary>
    /// With the default frame of 0.02 s, a fade of 0.1 s takes five frames.
    /// </summary>
    private static (HeadlessHost Host, MusicManager Music, AudioSource Source) Start(float frame = 0.02f)
    {
        var host = GameTestHost.Create(frame);
        var go = new SceneObject("MusicManager");
        // The callbacks fill in the fields as the components are added, and the manager comes last
        // because it needs the library and the source.
        var library = go.AddComponent<MusicLibrary>(l => l.tracks = new[] { new MusicTrack("menu_theme", Theme), new MusicTrack("chase", Chase) });
        var source = go.AddComponent<AudioSource>(s => s.volume = 0f);
        var music = go.AddComponent<MusicManager>(m => { m.musicLibrary = library; m.musicSource = source; });
        host.StepFrames(1);
        return (host, music, source);
    }

    [Fact]
    public void A_change_of_music_fades_out_switches_and_fades_in_over_twice_the_fade()
    {
        var (host, music, source) = Start();
        music.PlayMusic("menu_theme", 0.1f, 0.8f, true);
        // Fading out and in takes 2 x 0.1 s, so 0.3 s is past the end.
        host.StepSeconds(0.3f);
        Assert.Same(Theme, source.clip);
        Assert.Equal(0.8f, source.volume, 3);

        music.PlayMusic("chase", 0.1f, 1f, false);
        // Halfway through the fade out, the volume is near 0.4, half of 0.8, and the old clip must
        // still be on the source.
        host.StepSeconds(0.05f);
        Assert.Same(Theme, source.clip);
        Assert.InRange(source.volume, 0.1f, 0.6f);
        // Now 0.11 s after the cue, just past the switch at 0.1 s: the new clip plays and its
        // volume has barely begun to rise.
        host.StepSeconds(0.06f);
        Assert.Same(Chase, source.clip);
        Assert.False(source.loop);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.volume, 0f, 0.3f);
        host.StepSeconds(0.1f);
        Assert.Equal(1f, source.volume, 3);
    }

    [Fact]
    public void From_silence_the_new_track_starts_after_one_fade_at_volume_0()
    {
        var (host, music, source) = Start();
        music.PlayMusic("chase", 0.1f, 1f, false);
        // Even with nothing to fade out, the first half is waited for: at 0.08 s there is no clip,
        // at 0.12 s there is.
        host.StepSeconds(0.08f);
        Assert.Null(source.clip);
        Assert.Equal(0f, source.volume);
        host.StepSeconds(0.04f);
        Assert.Same(Chase, source.clip);
        host.StepSeconds(0.1f);
        Assert.Equal(1f, source.volume, 3);
    }

    [Fact]
    public void A_fade_of_no_length_takes_a_frame_each_way()
    {
        var (host, music, source) = Start();
        music.PlayMusic("chase", 0f, 0.5f, true);
        // A length of 0 must not break the fade: the first frame switches the clip and the second
        // reaches the target exactly, so no tolerance is used.
        host.StepFrames(1);
        Assert.Same(Chase, source.clip);
        host.StepFrames(1);
        Assert.Equal(0.5f, source.volume);
    }

    [Fact]
    public void A_missing_track_warns_by_name_and_fades_to_silence()
    {
        var (host, music, source) = Start();
        music.PlayMusic("chase", 0f, 1f, true);
        host.StepFrames(3);

        music.PlayMusic("waltz", 0.1f, 1f, true);
        // A name the library lacks still takes the old track away: the fade runs and leaves the
        // source without a clip, instead of keeping the chase playing.
        host.StepSeconds(0.4f);
        Assert.Null(source.clip);
        Assert.False(source.IsPlaying);
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), w => w.Contains("'waltz'"));
    }

    [Fact]
    public void A_stop_during_a_fade_in_takes_over_and_stops_the_source_when_its_own_fade_ends()
    {
        var (host, music, source) = Start();
        music.PlayMusic("chase", 0.5f, 1f, true);
        // The first 0.5 s fade out from silence, so 0.7 s is 0.2 s into the rise, with 0.3 s of it
        // still to come.
        host.StepSeconds(0.7f); // fading in
        Assert.True(source.IsPlaying);
        music.StopMusic(0.1f);
        host.StepSeconds(0.12f);
        Assert.False(source.IsPlaying);
    }

    // The retry's fault: the scene's slow night fade, begun just before the chase, finished after the chase's
    // quick cue and put the night back on the source; the chase was lost.
    [Fact]
    public void A_later_cue_cancels_a_slow_fade_still_under_way()
    {
        var (host, music, source) = Start();
        music.PlayMusic("menu_theme", 3f, 0.45f, true);
        // The slow fade has run for just two frames, 0.04 s of the 3 s before its switch.
        host.StepFrames(2);
        music.PlayMusic("chase", 0.1f, 1f, false);
        // Long enough to pass the 3 s mark, where an uncancelled first cue would put the menu
        // theme on the source.
        host.StepSeconds(3.5f);
        Assert.Same(Chase, source.clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.volume, 3);
    }

    [Fact]
    public void The_track_already_playing_cued_again_goes_on_at_the_new_volume_without_starting_over()
    {
        var (host, music, source) = Start();
        music.PlayMusic("chase", 0.1f, 1f, false);
        host.StepSeconds(2f);
        float at = source.PlaybackTime;

        music.PlayMusic("chase", 0.1f, 0.5f, false);
        host.StepSeconds(0.3f);
        // 0.3 s after the second cue the position has moved on by about 0.3 s from nearly 2 s; a
        // restart would read less than 0.35.
        Assert.InRange(source.PlaybackTime, at + 0.25f, at + 0.35f);
        Assert.Equal(0.5f, source.volume, 3);

        // After a stop (the death screen) the same cue starts it again.
        music.StartRoutine(music.StopMusicRoutine(0.1f));
        host.StepSeconds(0.3f);
        Assert.False(source.IsPlaying);
        music.PlayMusic("chase", 0.1f, 1f, false);
        host.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        // 0.4 s less the 0.1 s first half leaves about 0.3 s played, so the track began again and
        // did not pick up its old position.
        Assert.InRange(source.PlaybackTime, 0.05f, 0.35f);
        Assert.Equal(1f, source.volume, 3);
    }

    [Fact]
    public void An_inactive_manager_ignores_play_and_a_second_manager_removes_itself()
    {
        var (host, music, source) = Start();
        var copy = new SceneObject("MusicManager (copy)").AddComponent<MusicManager>();
        host.StepFrames(1);
        Assert.Same(music, MusicManager.Instance);
        // The newcomer goes and the first manager stays as Instance, so its music is not cut off
        // by a duplicate.
        Assert.True(copy.IsDestroyed);

        music.SceneObject.SetActive(false);
        music.PlayMusic("chase", 0f, 1f, true);
        // Made active again before the check, to show that the cue was dropped and not saved up;
        // with a fade of 0 it would show within the three frames.
        music.SceneObject.SetActive(true);
        host.StepFrames(3);
        Assert.Null(source.clip);
    }

    [Fact]
    public void A_cue_plays_and_stops_through_the_manager()
    {
        var (host, _, source) = Start();
        // The cue is given a track name but no manager, so it has to find the running one itself.
        var cue = new SceneObject("cue").AddComponent<CueMusicComponent>(c => { c.trackName = "chase"; c.fadeDuration = 0.1f; c.volume = 0.6f; });
        host.StepFrames(1);
        cue.CueMusic(true);
        host.StepSeconds(0.3f);
        Assert.Same(Chase, source.clip);
        Assert.True(source.loop);
        Assert.Equal(0.6f, source.volume, 3);
        cue.StopMusic();
        // The stop uses the cue's own fade of 0.1 s, so 0.15 s is past its end.
        host.StepSeconds(0.15f);
        Assert.False(source.IsPlaying);
    }
}
