namespace Lamplight.Playthrough.Tests.Window;

/// <summary>The first-person player in a real window.</summary>
public class FirstPersonWindowTests
{
    [Fact]
    public void The_sandbox_opens_with_a_level_view_the_pointer_arriving_in_the_window_does_not_turn_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display: run them through ./test, which starts Xvfb");
        var shot = Path.Combine(Path.GetTempPath(), $"lamplight-fp-{Guid.NewGuid():N}.png");
        PngImage png;
        try
        {
            var result = AppProcess.Run(new[] { "--scene", "sandbox", "--frames", "20", "--screenshot", shot, "--mute" });
            Assert.True(result.ExitCode == 0, result.Why());
            png = PngImage.Load(shot);
        }
        finally { File.Delete(shot); }

        // Looking level along the yard: sky across the top of the screen, floor across the bottom.
        int sky = 0, floor = 0, total = 0;
        for (int x = 100; x < 1180; x += 20)
        {
            for (int y = 20; y < 120; y += 10)
            {
                var p = png[x, y];
                if (p.B > p.R + 30) sky++;
            }
            for (int y = 620; y < 710; y += 10)
            {
                var p = png[x, y];
                if (p.G > p.B + 10) floor++;
            }
            total += 10;
        }
        Assert.True(sky > total * 9 / 10, $"sky in {sky} of {total} samples at the top");
        Assert.True(floor > total * 8 / 10, $"floor in {floor} of {total} samples at the bottom");
    }

    // The fault: after the mouse was used in the pause menu (Esc, a click on a tab, Back, Esc) the view jumped to the floor.
    [Fact]
    public void After_the_pointer_went_through_the_pause_menu_play_resumes_with_the_view_where_it_was()
    {
        var shot = Path.Combine(AppProcess.RunFolder, $"pause-view-{Guid.NewGuid():N}.png");
        try
        {
            using (var game = GameWindow.Open("2.Game", "--screenshot", shot))
            {
                // The pause waits while someone speaks: the arrival's remark comes first.
                bool paused = false;
                for (int i = 0; i < 30 && !paused; i++)
                {
                    game.Do("key", "Escape");
                    paused = game.Seen("Game paused", 2);
                }
                Assert.True(paused, game.Log);
                // By hand: to Options under Resume, up to the second tab, down to Back at the bottom left.
                game.MoveMouse(0, 59);
                game.Do("sleep", "0.3", "click", "1", "sleep", "0.5");
                game.MoveMouse(-297, -282);
                game.Do("sleep", "0.3", "click", "1", "sleep", "0.5");
                game.MoveMouse(-169, 500);
                game.Do("sleep", "0.3", "click", "1", "sleep", "0.5", "key", "Escape");
                game.WaitFor("Game resumed", 10);
                game.MoveMouse(4, 0);
                game.Do("sleep", "1");
                Assert.True(game.Stop() == 0, game.Ended());
            }
            // At the gate, looking level at the house: night sky across the top, the lawn and path across the bottom.
            var png = PngImage.Load(shot);
            int sky = 0, ground = 0, total = 0;
            for (int x = 40; x < 1240; x += 40)
            {
                var top = png[x, 110];
                if (top.B > top.R + 10 && top.B > top.G + 10) sky++;
                var bottom = png[x, 640];
                if (!(bottom.B > bottom.R + 10 && bottom.B > bottom.G + 10)) ground++;
                total++;
            }
            Assert.True(sky > total * 9 / 10, $"sky in {sky} of {total} samples at the top");
            Assert.True(ground > total * 9 / 10, $"ground in {ground} of {total} samples at the bottom");
        }
        finally { File.Delete(shot); }
    }
}
