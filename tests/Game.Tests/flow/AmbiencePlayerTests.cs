/*
 * Checks how AmbiencePlayer swaps looping beds and scatters small night sounds, on a headless host
 * stepped in 0.02 s frames. Start wires one player to two bed sources and a third source for the
 * scatter; the tests then send cues through Play and step time before reading clips, volumes and
 * voice counts. The two bed sources trade roles, so a test looks up which one holds a clip.
 */
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Game.Tests.flow;

public class AmbiencePlayerTests
{
    private static readonly AudioClip Evening = AudioClip.Silent("house_ambience", 5f);
    private static readonly AudioClip Night = AudioClip.Silent("house_night", 5f);
    private static readonly AudioClip Creak = AudioClip.Silent("night_creak_1", 0.5f);

    private static (HeadlessHost Host, AmbiencePlayer Player, AudioSource A, AudioSource B, AudioSource Scatter) Start()
    {
        var host = GameTestHost.Create(0.02f);
        var go = new SceneObject("AmbiencePlayer");
        var a = go.AddComponent<AudioSource>();
        var b = go.AddComponent<AudioSource>();
        var scatter = new SceneObject("Small sounds").AddComponent<AudioSource>();
        var player = go.AddComponent<AmbiencePlayer>(p => { p.bedA = a; p.bedB = b; p.scatterSource = scatter; p.nightSounds = new[] { Creak }; p.minGap = 2f; p.maxGap = 3f; });
        host.StepFrames(1);
        return (host, player, a, b, scatter);
    }

    [Fact]
    public void A_change_of_bed_is_a_true_cross_fade_and_the_bed_already_playing_only_changes_volume()
    {
        var (host, player, a, b, _) = Start();
        player.Play(Evening, 0.8f, 1f, false);
        host.StepSeconds(1.2f);
        Assert.Same(Evening, player.CurrentBed);
        // Either source may have taken the first bed, so it is found by its clip, and the other
        // must carry the next one.
        var evening = a.clip == Evening ? a : b;
        Assert.Equal(0.8f, evening.volume, 3);

        player.Play(Night, 1f, 1f, false);
        host.StepSeconds(0.5f);
        var night = ReferenceEquals(evening, a) ? b : a;
        // Half way both sound: one rising as the other falls.
        Assert.True(evening.IsPlaying && night.IsPlaying);
        // Straight fades would give 0.8 × 0.5 = 0.4 here and 0.5 for the night bed; the wide
        // ranges admit curved fades too.
        Assert.InRange(evening.volume, 0.2f, 0.7f);
        Assert.InRange(night.volume, 0.3f, 0.9f);
        host.StepSeconds(0.7f);
        Assert.False(evening.IsPlaying);
        Assert.Equal(1f, night.volume, 3);

        // About 1.2 s of the 5 s clip has played, so a restart would read about 0.3 s, well under
        // the range's start near 1.45 s.
        float at = night.PlaybackTime;
        player.Play(Night, 0.5f, 0.2f, false);
        host.StepSeconds(0.3f);
        Assert.Same(Night, night.clip);
        Assert.InRange(night.PlaybackTime, at + 0.25f, at + 0.35f);
        Assert.Equal(0.5f, night.volume, 3);
    }

    [Fact]
    public void A_later_cue_takes_over_from_a_fade_under_way_and_a_quiet_cue_fades_everything_out()
    {
        var (host, player, a, b, _) = Start();
        player.Play(Evening, 1f, 3f, false);
        // Only 0.1 s into a 3 s fade; the 4 s stepped below outlast it, so a fade left running
        // would show.
        host.StepFrames(5);
        player.Play(Night, 1f, 0.2f, false);
        host.StepSeconds(4f);
        Assert.Same(Night, player.CurrentBed);
        Assert.Equal(1, new[] { a, b }.Count(s => s.IsPlaying));

        player.Play(null, 0f, 0.2f, false);
        host.StepSeconds(0.4f);
        Assert.False(a.IsPlaying || b.IsPlaying);
        Assert.Null(player.CurrentBed);
    }

    [Fact]
    public void At_night_the_house_makes_small_sounds_between_gaps_and_stops_when_told()
    {
        var (host, player, _, _, scatter) = Start();
        long Started() => AudioModule.Ensure().VoicesStarted;
        player.Play(Night, 1f, 0.1f, scatter: true);
        // Read after Play, so a voice started inside that call isn't taken for a small sound.
        long before = Started();
        host.StepSeconds(10f);
        long heard = Started() - before;
        // One every two to three seconds, the first sooner.
        Assert.InRange(heard, 3, 6);

        player.Play(Evening, 1f, 0.1f, scatter: false);
        // Lets the 0.1 s bed change finish before the new count, so the bed's own start stays out
        // of it.
        host.StepSeconds(0.2f);
        before = Started();
        host.StepSeconds(10f);
        Assert.Equal(0, Started() - before);
    }
}
