namespace Lamplight.Playthrough.Tests;

/// <summary>The real game in a real window (a virtual screen under ./test).</summary>
public class WindowTests
{
    [Fact]
    public void The_menu_scene_draws_its_name_on_a_dark_screen()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display: run them through ./test, which starts Xvfb");
        var shot = Path.Combine(Path.GetTempPath(), "lamplight-menu-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var r = AppProcess.Run("--frames", "20", "--screenshot", shot);
            Assert.True(r.ExitCode == 0, r.StdErr);
            var png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            // The corners are the dark background; the band across the middle holds the light title text.
            var corner = png[5, 5];
            Assert.True(corner.R < 40 && corner.G < 40 && corner.B < 40, $"background {corner}");
            int lit = 0;
            for (int y = 260; y < 390; y++)
                for (int x = 400; x < 880; x++)
                    if (png[x, y].R > 150) lit++;
            Assert.True(lit > 500, $"only {lit} light pixels where the scene name should be");
        }
        finally { File.Delete(shot); }
    }
}
