/*
 * Runs the game for 20 frames in the sandbox scene, loads the screenshot it leaves, and judges
 * from pixel colours alone whether the view is level: bluish samples near the top count as sky,
 * greenish ones near the bottom as floor.
 */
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
            Assert.True(result.ExitCode == 0, result.StdErr);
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
        // The 54 columns bring total to 540. Sky must exceed 486 of its 540 samples; floor is
        // sampled on nine rows, so it must exceed 432 of 486.
        Assert.True(sky > total * 9 / 10, $"sky in {sky} of {total} samples at the top");
        Assert.True(floor > total * 8 / 10, $"floor in {floor} of {total} samples at the bottom");
    }
}
