/*
 * Checks that the kit sandbox's video appears on its screen in the drawn picture. The game runs
 * for 40 frames and leaves a screenshot; `Project` then works out, with a headless camera placed
 * like the scene's, which pixel the screen's centre falls on, and the test counts red, green and
 * blue pixels around it.
 */
using System.Numerics;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Rendering;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>The kit sandbox in a real window: the video reaches the screen's material.</summary>
public class KitWindowTests
{
    [Fact]
    public void The_test_pattern_video_shows_its_colour_bars_on_the_screen()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display: run them through ./test, which starts Xvfb");
        var shot = Path.Combine(Path.GetTempPath(), $"lamplight-kit-{Guid.NewGuid():N}.png");
        PngImage png;
        try
        {
            var result = AppProcess.Run(new[] { "--scene", KitShowcaseScene.Name, "--frames", "40", "--screenshot", shot, "--mute" });
            Assert.True(result.ExitCode == 0, result.Why());
            png = PngImage.Load(shot);
        }
        finally { File.Delete(shot); }

        var center = Project(KitShowcaseScene.ScreenCenter);
        int red = 0, green = 0, blue = 0;
        for (int y = (int)center.Y - 30; y < center.Y + 30; y++)
            for (int x = (int)center.X - 50; x < center.X + 50; x++)
            {
                var p = png[x, y];
                // A pixel needs one channel above 150 and the other two below 60, so it counts for
                // one colour at most, and white or grey counts for none.
                if (p.R > 150 && p.G < 60 && p.B < 60) red++;
                if (p.G > 150 && p.R < 60 && p.B < 60) green++;
                if (p.B > 150 && p.R < 60 && p.G < 60) blue++;
            }
        Assert.True(red > 50 && green > 50 && blue > 50, $"bars seen: red {red}, green {green}, blue {blue} around {center}");
    }

    /// <summary>
    /// The size set here must match the screenshot's, because the result is used directly as a
    /// pixel position. The field of view stays at the `Camera` default. The host is shut down even
    /// when the projection throws.
    /// </summary>
    private static Vector2 Project(Vector3 world)
    {
        var host = new HeadlessHost();
        try
        {
            Screen.SetSize(1280, 720);
            var o = new SceneObject("Camera");
            o.Node.Position = KitShowcaseScene.CameraPosition;
            o.Node.LookAt(KitShowcaseScene.CameraTarget);
            var s = o.AddComponent<Camera>().WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        finally { host.Shutdown(); }
    }
}
