/*
 * Checks how the television moves through its channels, what it remembers of each, and how it
 * copes with missing parts. Set builds a television whose player, screen material and clips the
 * test keeps hold of, so effects are read from those objects as well as from the TV. Playback is
 * imitated by writing the player's Frame by hand between switches.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.interaction;

public class TVTests
{
    /// <summary>
    /// The drawing callback does nothing, since the tests compare clip names, identity and frame
    /// positions, not pictures.
    /// </summary>
    private static VideoClip Programme(string name) => VideoClip.Create(name, 4, 4, 25f, 500, (_, _) => { });

    private static (TV tv, VideoPlayer player, Material screen, VideoClip[] clips) Set(int channels)
    {
        var clips = Enumerable.Range(0, channels).Select(i => Programme("channel " + i)).ToArray();
        var screen = new Material("screen");
        var o = new SceneObject("television");
        // The player is added before the TV so that the TV's callback can hand it over.
        var player = o.AddComponent<VideoPlayer>();
        var tv = o.AddComponent<TV>(t =>
        {
            t.videoPlayer = player;
            t.tvMaterial = screen;
            t.channels = clips.Select(c => new Channel { videoClip = c }).ToArray();
        });
        return (tv, player, screen, clips);
    }

    [Fact]
    public void Switching_cycles_off_then_each_channel_then_off_and_channels_resume_where_left()
    {
        using var scope = new HostScope();
        var (tv, player, screen, clips) = Set(3);
        scope.Host.StepFrames(1);

        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            tv.SwitchChannel();
            // No host frame is stepped in this loop, so these additions are what moves playback:
            // channel 0 is left at 10, channel 1 at 20. The fourth pass runs with the set off.
            player.Frame += 10 * (i + 1); // each channel plays a while before the next switch
            seen.Add(tv.TVState ? player.clip!.Name : "off");
        }
        Assert.Equal(new[] { "channel 0", "channel 1", "channel 2", "off" }, seen);
        Assert.False(screen.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Null(player.clip);
        // The index is back at 0 while the set is off, so the next switch shows channel 0.
        Assert.Equal(0, tv.currentChannelIndex);

        tv.SwitchChannel();
        Assert.Same(clips[0], player.clip);
        Assert.True(player.IsPlaying);
        // Position is kept per channel: 10 returns here and 20 on channel 1, and the 40 added
        // while the set was off does not leak in.
        Assert.Equal(10, player.Frame);
        Assert.True(screen.IsKeywordEnabled(Material.EmissionKeyword));

        tv.SwitchChannel();
        Assert.Equal(20, player.Frame);
    }

    [Fact]
    public void Switching_off_directly_forgets_the_frame_of_the_channel_showing()
    {
        using var scope = new HostScope();
        var (tv, player, _, _) = Set(2);
        tv.ToggleTV(true);
        player.Frame = 42;
        // Unlike leaving a channel through SwitchChannel, this path does not save the position, so
        // 42 is lost and the channel starts from 0.
        tv.ToggleTV(false);
        tv.ToggleTV(true);
        Assert.Equal(0, player.Frame);
    }

    [Fact]
    public void Missing_player_or_channels_are_reported_once_and_an_empty_set_stays_off()
    {
        using var scope = new HostScope();
        // This set has no channels either, yet the log may hold just one "No channels set!" line
        // for both sets together, after three frames.
        var blind = new SceneObject("tv a").AddComponent<TV>();
        var player = new SceneObject("tv b").AddComponent<VideoPlayer>();
        var empty = player.SceneObject.AddComponent<TV>(t => t.videoPlayer = player);
        scope.Host.StepFrames(3);
        Assert.Single(Log.CapturedTexts(LogLevel.Error), t => t == "VideoPlayer reference is not set!");
        Assert.Single(Log.CapturedTexts(LogLevel.Error), t => t == "No channels set!");

        empty.SwitchChannel();
        blind.SwitchChannel();
        Assert.False(empty.TVState);
        Assert.False(blind.TVState);
    }
}
