using Lamplight.Content.Audio;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.content;

public class GameSoundsTests
{
    [Fact]
    public void Every_clip_is_made_audible_within_range_and_found_by_name()
    {
        Log.ClearCapture();
        var clips = GameSounds.RegisterAll();

        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
        foreach (var clip in clips)
        {
            Assert.True(clip.FrameCount > 0, clip.Name);
            float peak = 0;
            foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs(s));
            Assert.True(peak is >= 0.1f and <= 1f, $"{clip.Name} peaks at {peak}");
            Assert.Same(clip, Resources.Load<AudioClip>(clip.Name));
        }
        foreach (var name in new[] { "toggle_on", "toggle_off", "chase", "neck_crack", "water", "tv_static" })
            Assert.NotNull(Resources.Load<AudioClip>(name));
    }
}
