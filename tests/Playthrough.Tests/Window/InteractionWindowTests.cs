/*
 * Plays the interaction sandbox's scripted tour in a real window and judges single frames by the
 * colours in them. Each test asks `InteractionTour` for the start frame of a named step, and
 * `Shot` runs the game to a few frames before it and returns the last picture. Pixels are then
 * counted at fixed places, which hold only for a 1280×720 picture.
 */
using Lamplight.Content.Scenes;
using System.Globalization;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>The interaction sandbox's scripted visit in a real window, caught at three moments.</summary>
public class InteractionWindowTests
{
    /// <summary>
    /// The frame count picks the moment, since the screenshot shows the last frame run. The picture
    /// is loaded before the `finally` deletes its file, so callers hold it in memory only.
    /// </summary>
    private static PngImage Shot(int frames)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display: run them through ./test, which starts Xvfb");
        var shot = Path.Combine(Path.GetTempPath(), $"lamplight-interaction-{Guid.NewGuid():N}.png");
        try
        {
            var result = AppProcess.Run(new[] { "--scene", InteractionSandbox.TourName, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--mute" });
            Assert.True(result.ExitCode == 0, result.Why());
            return PngImage.Load(shot);
        }
        finally { File.Delete(shot); }
    }

    /// <summary>
    /// Scans a square of 2 × radius pixels a side around (640, 360), the middle of a 1280×720
    /// picture: radius 16 covers x 624 to 655 and y 344 to 375, 1024 pixels.
    /// </summary>
    private static int Count(PngImage png, int radius, Func<byte, byte, byte, bool> test)
    {
        int n = 0;
        for (int y = 360 - radius; y < 360 + radius; y++)
            for (int x = 640 - radius; x < 640 + radius; x++)
            {
                var p = png[x, y];
                if (test(p.R, p.G, p.B)) n++;
            }
        return n;
    }

    /// <summary>
    /// Blue keeps this apart from `PointerInk`: below 140 here, above 170 there, so no pixel counts
    /// as both.
    /// </summary>
    private static bool OutlineColour(byte r, byte g, byte b) => r > 220 && g > 170 && b < 140;
    private static bool PointerInk(byte r, byte g, byte b) => r > 200 && g > 200 && b > 170;

    [Fact]
    public void The_key_under_the_view_is_outlined_and_the_hand_pointer_shows()
    {
        var png = Shot(InteractionTour.StartFrame("pick up the key") - 2);
        int outline = Count(png, 120, OutlineColour);
        int pointer = Count(png, 16, PointerInk);
        Assert.True(outline > 40, $"outline pixels near the centre: {outline}");
        Assert.True(pointer > 20, $"pointer pixels at the centre: {pointer}");
    }

    [Fact]
    public void The_cereal_box_let_go_on_its_spot_stays_there_outlined()
    {
        var png = Shot(InteractionTour.StartFrame("face the television") - 3);
        int red = Count(png, 100, (r, g, b) => r > 100 && g < 60 && b < 60);
        int outline = Count(png, 140, OutlineColour);
        Assert.True(red > 300, $"box pixels near the centre: {red}");
        Assert.True(outline > 40, $"outline pixels near the centre: {outline}");
    }

    [Fact]
    public void The_television_shows_its_first_channel()
    {
        var png = Shot(InteractionTour.StartFrame("next channel") - 3);
        var colours = new HashSet<int>();
        int white = 0, all = 0;
        for (int y = 300; y < 420; y++)
            for (int x = 540; x < 740; x++)
            {
                var p = png[x, y];
                // Keeps the top three bits of each channel, so shades within one step of 32 count
                // as one colour: (255, 128, 0) becomes 7, 4, 0 and the key 480.
                colours.Add((p.R >> 5) << 6 | (p.G >> 5) << 3 | (p.B >> 5));
                if (p.R > 235 && p.G > 235 && p.B > 235) white++;
                all++;
            }
        Assert.True(colours.Count >= 4, $"{colours.Count} colours on the screen");
        // The area is 200 × 120, so fewer than 12000 of its 24000 pixels may be near white.
        Assert.True(white < all / 2, $"{white} of {all} pixels washed out white");
    }
}
