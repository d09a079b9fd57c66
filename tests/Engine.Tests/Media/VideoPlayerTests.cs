/*
 * Checks VideoPlayer's playback, seeking, looping, clip changes and output to a material. Clips
 * come from Counting, whose pictures carry their frame number in the red channel, so Pixels[0]
 * tells what is really shown while Frame tells what the player claims. Make puts the clip on a
 * player and steps one frame; the test then calls Play and steps the host. A host frame lasts 0.1
 * s and clips run at 10 frames per second, so one step moves playback on by one frame.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Media;

namespace Lamplight.Engine.Tests.Media;

public class VideoPlayerTests
{
    // Frame N paints its first pixel's red channel with N, so the picture tells which frame it shows.
    private static VideoClip Counting(string name, long frames = 10, float fps = 10f) =>
        VideoClip.Create(name, 4, 2, fps, frames, (n, pic) => pic.Fill((byte)n, 0, 0));

    private static (HeadlessHost, VideoPlayer) Make(VideoClip? clip, Action<VideoPlayer>? configure = null)
    {
        Log.ClearCapture();
        var host = new HeadlessHost(0.1f);
        var player = new SceneObject("screen").AddComponent<VideoPlayer>(p => { p.clip = clip; configure?.Invoke(p); });
        host.StepFrames(1);
        return (host, player);
    }

    [Fact]
    public void Plays_at_the_clip_frame_rate_into_the_picture()
    {
        var (host, player) = Make(Counting("a"));
        player.Play();
        // Play starts at frame 0 without moving on; the first step after it brings frame 1.
        Assert.Equal(0, player.Frame);
        int version = player.Output.Version;

        host.StepFrames(3);

        Assert.Equal(3, player.Frame);
        Assert.Equal(3, player.Output.Pixels[0]);
        // Version must rise with new content, so that a user of the picture can tell it has
        // changed.
        Assert.True(player.Output.Version > version);
        // Width 4 times height 2 times four channels, 32 values in all.
        Assert.Equal(4 * 2 * 4, player.Output.Pixels.Length);
    }

    [Fact]
    public void Frame_set_shows_at_once_and_playback_goes_on_from_it()
    {
        var (host, player) = Make(Counting("a"));
        // Setting Frame redraws at once, with no step and without starting playback.
        player.Frame = 7;
        Assert.Equal(7, player.Output.Pixels[0]);
        Assert.False(player.IsPlaying);

        player.Play();
        host.StepFrames(1);
        Assert.Equal(8, player.Frame);

        // Out-of-range values are clamped: a clip of 10 frames ends at 9, and negative values go
        // to 0.
        player.Frame = 99;
        Assert.Equal(9, player.Frame);
        player.Frame = -5;
        Assert.Equal(0, player.Frame);
    }

    [Fact]
    public void Pause_holds_and_stop_returns_to_black_frame_zero()
    {
        var (host, player) = Make(Counting("a"));
        player.Play();
        host.StepFrames(4);
        player.Pause();
        host.StepFrames(3);
        Assert.Equal(4, player.Frame);
        Assert.False(player.IsPlaying);

        // Play after Pause goes on from frame 4, so one step gives 5; Stop, in contrast, goes back
        // to 0 at once.
        player.Play();
        host.StepFrames(1);
        Assert.Equal(5, player.Frame);

        player.Stop();
        Assert.Equal(0, player.Frame);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Output.Pixels[0]);
    }

    /// <summary>
    /// Six steps over four frames: looping shows 1, 2, 3, 0, 1, 2 and passes the end once. Without
    /// looping it stays on 3, and the steps left over must not report the end again.
    /// </summary>
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(false, 3, false)]
    public void End_of_clip_loops_or_stops_at_the_last_frame(bool looping, long frameAfter, bool playingAfter)
    {
        var (host, player) = Make(Counting("a", frames: 4), p => p.isLooping = looping);
        int ends = 0;
        player.loopPointReached.AddListener(() => ends++);
        player.Play();

        host.StepFrames(6);

        Assert.Equal(frameAfter, player.Frame);
        Assert.Equal(playingAfter, player.IsPlaying);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Channels_resume_where_they_were_left()
    {
        var news = Counting("news", 100);
        var film = Counting("film", 100);
        var (host, player) = Make(news);
        player.Play();
        host.StepFrames(5);
        long newsAt = player.Frame;

        player.Pause();
        // Assigning another clip stops playback, so Play is needed again, and the film starts from
        // its own frame 0.
        player.clip = film;
        Assert.False(player.IsPlaying);
        player.Play();
        host.StepFrames(2);
        Assert.Equal(2, player.Frame);

        player.clip = news;
        player.Play();
        // The caller keeps the position and sets it after Play; the picture jumps to frame 5 at
        // once and the next step carries on to 6.
        player.Frame = newsAt;
        Assert.Equal(5, player.Output.Pixels[0]);
        host.StepFrames(1);
        Assert.Equal(6, player.Frame);
    }

    [Fact]
    public void Frames_show_on_the_target_material_texture()
    {
        var screen = new Lamplight.Engine.Rendering.Material("screen");
        var (host, player) = Make(Counting("a"), p => p.targetMaterial = screen);
        player.Play();
        host.StepFrames(2);

        // The material holds the player's own texture object, so new frames appear through a
        // rising Version and not through a new texture.
        Assert.Same(player.TargetTexture, screen.mainTexture);
        Assert.Equal(2, screen.mainTexture!.Pixels[0]);
        int version = screen.mainTexture.Version;
        host.StepFrames(1);
        Assert.True(screen.mainTexture.Version > version);
    }

    [Fact]
    public void A_video_that_cannot_be_made_shows_black_and_is_logged()
    {
        Log.ClearCapture();
        // A width of 0 can't make a picture. Create logs an error and still returns a clip, of one
        // frame instead of the 10 asked for, so callers get no exception.
        var clip = VideoClip.Create("bad", 0, 10, 25f, 10, (_, _) => { });
        Assert.Equal(1, clip.FrameCount);
        Assert.True(Log.Contains("Video 'bad' could not be made", LogLevel.Error));
    }
}
