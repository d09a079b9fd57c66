using Lamplight.Content.Scenes;
using System.Globalization;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>Real X input through the window: the locked pointer, quick clicks and the frame cap.</summary>
public class InputWindowTests
{
    [Fact]
    public void After_a_full_turn_of_the_mouse_a_press_at_the_view_centre_still_reaches_what_is_there()
    {
        using var game = GameWindow.Open(InteractionSandbox.SceneName);
        // Walk up to the window straight ahead; the wall stops the walk in front of it.
        game.Do("keydown", "w", "sleep", "1.5", "keyup", "w");
        // Once round: the view faces the window again, while the window system's own pointer has travelled far off.
        game.MoveMouse(3600, 0);
        game.Do("sleep", "0.5", "mousedown", "1", "sleep", "0.3", "mouseup", "1");
        game.WaitFor("Through the window", 20);
        Assert.True(game.Stop() == 0, game.Ended());
    }

    [Fact]
    public void A_click_whose_press_and_release_arrive_between_two_frames_presses_the_button()
    {
        var shot = Path.Combine(AppProcess.RunFolder, $"quick-click-{Guid.NewGuid():N}.png");
        try
        {
            using (var game = GameWindow.Open(Lamplight.Content.Showcase.ShowcaseScene.Name, "--screenshot", shot))
            {
                // xdotool's click sends the press and the release together: raylib alone would see neither.
                // Slow frames on a busy machine: give the pointer a frame to arrive and the lamps time to go out.
                game.Do("mousemove", "1100", "284", "sleep", "1", "click", "1", "sleep", "3");
                Assert.True(game.Stop() == 0, game.Ended());
            }
            var png = PngImage.Load(shot);
            double sum = 0;
            int n = 0;
            for (int y = 120; y < 540; y += 2)
                for (int x = 0; x < 900; x += 2)
                {
                    var p = png[x, y];
                    sum += 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
                    n++;
                }
            // Lit, the room is above 50 (the showcase's own test); the Lights button switched it off.
            Assert.True(sum / n < 25, $"room luminance {sum / n:F1} after the click");
        }
        finally { File.Delete(shot); }
    }

    [Fact]
    public void Without_vertical_sync_the_frames_are_capped()
    {
        // A virtual screen never holds vertical sync and reports no display rate. The title screen is cheap to draw.
        using var game = GameWindow.Open("0.Menu");
        game.WaitFor("frames are capped at 60 a second");
        game.Do("sleep", "2");
        Assert.True(game.Stop() == 0, game.Ended());
        double seconds = (game.ExitTime - game.StartTime).TotalSeconds;
        var frames = System.Text.RegularExpressions.Regex.Match(game.Log, @"Stopped after (\d+) frames");
        Assert.True(frames.Success, game.Log);
        Assert.True(int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture) <= 60 * seconds, $"{frames.Value} in {seconds:F2} s");
    }
}
