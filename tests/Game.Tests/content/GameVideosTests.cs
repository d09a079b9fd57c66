/*
 * Registers the channel clips, then steps each through one shared VideoPlayer and compares two
 * frames, so a clip that cannot be loaded or shows a still picture fails.
 */
using Lamplight.Content.Video;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Media;

namespace Lamplight.Game.Tests.content;

public class GameVideosTests
{
    [Fact]
    public void Every_channel_is_found_by_name_and_its_frames_change_over_time()
    {
        var host = GameTestHost.Create();
        var clips = GameVideos.RegisterAll();
        Assert.Equal(GameVideos.ChannelNames, clips.Select(c => c.Name));
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));

        var player = new SceneObject("tv").AddComponent<VideoPlayer>();
        host.StepFrames(1);
        foreach (var name in GameVideos.ChannelNames)
        {
            player.clip = Resources.Load<VideoClip>(name);
            player.Frame = 0;
            // ToArray takes a copy, so frame 0 stays intact for the comparison after the player
            // moves on to frame 7.
            var first = player.Output.Pixels.ToArray();
            player.Frame = 7;
            Assert.NotEqual(first, player.Output.Pixels);
            Assert.Equal(GameVideos.Width * GameVideos.Height * 4, first.Length);
        }
    }
}
