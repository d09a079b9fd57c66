namespace Lamplight.Playthrough.Tests;

/// <summary>The real game in a real window (a virtual screen under ./test).</summary>
public class WindowTests
{
    [Fact]
    public void The_menu_scene_draws_the_games_name_over_the_dim_night_view()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display: run them through ./test, which starts Xvfb");
        var shot = Path.Combine(Path.GetTempPath(), "lamplight-menu-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var r = AppProcess.Run("--frames", "20", "--screenshot", shot);
            Assert.True(r.ExitCode == 0, r.Why());
            var png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            // The night sky in the corner is dark; the game's name stands light over it at the upper left.
            var corner = png[5, 5];
            Assert.True(corner.R < 40 && corner.G < 40 && corner.B < 40, $"background {corner}");
            int lit = 0;
            for (int y = 140; y < 215; y++)
                for (int x = 95; x < 580; x++)
                    if (png[x, y].R > 150) lit++;
            Assert.True(lit > 2000, $"only {lit} light pixels where the game's name should be");
        }
        finally { File.Delete(shot); }
    }
}
