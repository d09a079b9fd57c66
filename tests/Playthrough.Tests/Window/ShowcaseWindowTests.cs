/*
 * Runs the showcase scene in a real window and measures what was drawn. `Shoot` starts the game
 * for 30 frames and returns its last picture; the tests then compare brightness, colour or exact
 * pixels between regions or between two runs, such as the lit and the dark room. Fixed rectangles
 * serve for the controls and the room, while `Project` finds the pixel of a world point through a
 * headless copy of the scene's camera. Both rely on the 1280×720 size, so a change of layout or
 * camera moves what the numbers point at.
 */
using System.Numerics;
using Lamplight.Content.Showcase;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Rendering;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>The showcase in a real window at 1280×720, checked pixel by pixel.</summary>
public class ShowcaseWindowTests
{
    private const int W = 1280, H = 720;

    private static PngImage Shoot(string scene, IDictionary<string, string?>? env = null) => Shoot(scene, env, out _);

    /// <summary>
    /// Fails with the process's own account when the exit code is not 0, so a returned picture
    /// comes from a run that ended well. `more` is appended to the command line, and `result` lets
    /// a caller read the game's output as well.
    /// </summary>
    private static PngImage Shoot(string scene, IDictionary<string, string?>? env, out AppProcess.Result result, params string[] more)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display: run them through ./test, which starts Xvfb");
        var shot = Path.Combine(Path.GetTempPath(), $"lamplight-{scene}-{Guid.NewGuid():N}.png");
        try
        {
            result = AppProcess.Run(new[] { "--scene", scene, "--frames", "30", "--screenshot", shot, "--mute" }.Concat(more).ToArray(), env);
            Assert.True(result.ExitCode == 0, result.Why());
            return PngImage.Load(shot);
        }
        finally { File.Delete(shot); }
    }

    /// <summary>The showcase drawn with the render scale set to a percentage (in preferences of its own).</summary>
    private static PngImage ShootAtScale(int percent)
    {
        var prefs = Path.Combine(AppProcess.RunFolder, $"render-scale-{percent}-{Guid.NewGuid():N}.json");
        File.WriteAllText(prefs, $"{{\"Settings.RenderScale\": {percent}}}");
        // `Shoot` has finished with the game before the `finally` runs, so the preferences exist
        // for the whole run.
        try { return Shoot(ShowcaseScene.Name, null, out _, "--prefs", prefs); }
        finally { File.Delete(prefs); }
    }

    /// <summary>
    /// The share, from 0 to 1, of pixels that are exactly equal in both pictures. The right and
    /// bottom edges are excluded, and the rectangle must not be empty, or the division gives NaN.
    /// </summary>
    private static double SharePixelsAlike(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        int alike = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (a[x, y] == b[x, y]) alike++;
        return alike / (double)((x1 - x0) * (y1 - y0));
    }

    [Fact]
    public void At_half_render_scale_the_world_is_drawn_coarser_and_the_controls_and_their_text_stay_sharp()
    {
        var full = ShootAtScale(100);
        var half = ShootAtScale(50);
        Assert.Equal((W, H), (half.Width, half.Height));
        // The Lights button at the top right: an opaque panel with its caption, over the room.
        double button = SharePixelsAlike(full, half, 975, 258, 1225, 306);
        // The rectangle is 250 × 48, so fewer than 120 of its 12000 pixels may differ.
        Assert.True(button > 0.99, $"only {button:P1} of the button's pixels are the same at half scale");
        double caption = MeanLuminance(half, 1030, 268, 1170, 296), panel = MeanLuminance(half, 975, 258, 1020, 306);
        // Two blank buttons would also be alike; the caption's area must therefore be brighter
        // than the bare strip of panel to its left.
        Assert.True(caption > panel + 10, $"no caption on the button: {caption:F0} against the panel's {panel:F0}");
        // The room, with the vase and its outline: drawn from a quarter of the pixels it differs nearly everywhere.
        double room = SharePixelsAlike(full, half, 300, 250, 700, 450);
        Assert.True(room < 0.5, $"{room:P1} of the room's pixels are the same at half scale");
        double litFull = MeanLuminance(full, 0, 120, 900, 540), litHalf = MeanLuminance(half, 0, 120, 900, 540);
        // Coarser must not mean lighter or darker: the mean may move by less than a tenth.
        Assert.True(Math.Abs(litFull - litHalf) < litFull * 0.1, $"the room's light {litFull:F1} at full scale, {litHalf:F1} at half");
    }

    /// <summary>
    /// Weights the stored channel values by Rec. 709, without undoing gamma. The weights add up to
    /// 1, so the result runs from 0 to 255: pure green gives about 182.
    /// </summary>
    private static double MeanLuminance(PngImage png, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png[x, y];
                sum += 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
            }
        return sum / ((x1 - x0) * (y1 - y0));
    }

    /// <summary>Where the showcase camera puts a world point on a 1280×720 screen.</summary>
    private static Vector2 Project(Vector3 world)
    {
        var host = new HeadlessHost();
        try
        {
            Screen.SetSize(W, H);
            var o = new SceneObject("Camera");
            o.Node.Position = ShowcaseScene.CameraPosition;
            o.Node.LookAt(ShowcaseScene.CameraTarget);
            // The field of view has to be the scene's own, or points away from the centre land on
            // the wrong pixels.
            var cam = o.AddComponent<Camera>(c => c.fieldOfView = ShowcaseScene.CameraFov);
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        finally { host.Shutdown(); }
    }

    /// <summary>
    /// Amber only: (255, 200, 40) passes, while pure yellow fails on green and white on both green
    /// and blue.
    /// </summary>
    private static bool IsOutline((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 150 && p.G < 230 && p.B < 60;

    [Fact]
    public void The_lit_room_is_brighter_than_the_dark_one_and_the_outline_surrounds_the_vase_on_the_left()
    {
        var lit = Shoot(ShowcaseScene.Name);
        var dark = Shoot(ShowcaseScene.DarkName);
        Assert.Equal((W, H), (lit.Width, lit.Height));

        // The room between the top text and the dialogue box, left of the controls.
        double litLum = MeanLuminance(lit, 0, 120, 900, 540);
        double darkLum = MeanLuminance(dark, 0, 120, 900, 540);
        // Both conditions count: with the dark room at 10 the lit one must pass 50, with it at 20
        // it must pass 60.
        Assert.True(litLum > 50 && litLum > darkLum * 3, $"lit {litLum:F1}, dark {darkLum:F1}");

        var centre = Project(ShowcaseScene.VasePosition);
        Assert.True(centre.X < W / 2f, $"the vase stands at −x and must be drawn left of centre, not at {centre}");
        foreach (var png in new[] { lit, dark })
        {
            int left = 0, right = 0, top = 0;
            for (int y = (int)centre.Y - 90; y < centre.Y + 90; y++)
                for (int x = (int)centre.X - 70; x < centre.X + 70; x++)
                {
                    if (!IsOutline(png[x, y])) continue;
                    // The 20 pixels either side of the centre belong to neither side. The test for
                    // the top is separate, so a pixel at the upper left counts towards both left
                    // and top.
                    if (x < centre.X - 20) left++;
                    else if (x > centre.X + 20) right++;
                    if (y < centre.Y - 30) top++;
                }
            Assert.True(left > 40 && right > 40 && top > 20, $"outline pixels left {left}, right {right}, top {top}");
            // A vase filled with the outline's colour would pass the counts above; its centre
            // pixel rules that out.
            Assert.False(IsOutline(png[(int)centre.X, (int)centre.Y]), "the vase itself must show inside its outline");
        }
    }

    [Fact]
    public void A_lamp_shade_glows_while_its_lamp_is_on_and_is_dark_when_it_is_off()
    {
        // Lifts the lamp's foot to the height of its shade. The same 8 × 8 patch around that point
        // is read in both pictures.
        var at = Project(ShowcaseScene.StandardLampFoot with { Y = ShowcaseScene.StandardLampShadeHeight });
        int x = (int)at.X, y = (int)at.Y;
        double on = MeanLuminance(Shoot(ShowcaseScene.Name), x - 4, y - 4, x + 4, y + 4);
        double off = MeanLuminance(Shoot(ShowcaseScene.DarkName), x - 4, y - 4, x + 4, y + 4);
        Assert.True(on > 150, $"the lit shade reads {on:F0}");
        Assert.True(off < 45, $"the switched-off shade still reads {off:F0}");
    }

    [Fact]
    public void The_floor_darkens_at_the_foot_of_the_crate()
    {
        // Beside the crate, on the side of the hanging lamp, the rug is lit at least as well as half a metre
        // farther along, so only the contact shadow can make it darker.
        var png = Shoot(ShowcaseScene.Name);
        var c = ShowcaseScene.CratePosition;
        var foot = Project(new Vector3(c.X - 0.34f, 0f, c.Z));
        var away = Project(new Vector3(c.X - 0.8f, 0f, c.Z));
        double atFoot = MeanLuminance(png, (int)foot.X - 3, (int)foot.Y - 2, (int)foot.X + 3, (int)foot.Y + 2);
        double open = MeanLuminance(png, (int)away.X - 3, (int)away.Y - 2, (int)away.X + 3, (int)away.Y + 2);
        // With the open rug at 80, the foot must read below 60.
        Assert.True(atFoot < open * 0.75, $"rug at the foot {atFoot:F0}, in the open {open:F0}");
    }

    [Fact]
    public void Chinese_characters_are_drawn_as_their_own_glyphs()
    {
        var png = Shoot(ShowcaseScene.DarkName);
        // The sample positions are laid out for a height of 1080, so they shrink by two thirds
        // here: 90 becomes 60.
        float k = H / 1080f;
        var masks = new List<bool[]>();
        foreach (var (_, topLeft) in ShowcaseScene.GlyphSamples)
        {
            int x0 = (int)(topLeft.X * k), y0 = (int)(topLeft.Y * k), size = (int)(ShowcaseScene.GlyphBox * k);
            var mask = new bool[size * size];
            int ink = 0, interior = 0;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    var p = png[x0 + x, y0 + y];
                    bool on = p.R > 160 && p.G > 160 && p.B > 160;
                    mask[y * size + x] = on;
                    if (!on) continue;
                    ink++;
                    // Counts ink in the middle half of the box both ways, a quarter of its area.
                    if (x > size / 4 && x < size * 3 / 4 && y > size / 4 && y < size * 3 / 4) interior++;
                }
            // A missing-glyph box is an empty frame; a character has strokes through its middle.
            Assert.True(ink > 300, $"only {ink} ink pixels for a large character");
            // Whole-number division: 400 ink pixels need more than 50 inside.
            Assert.True(interior > ink / 8, $"{interior} of {ink} ink pixels inside: looks like an empty box");
            masks.Add(mask);
        }
        // The masks share one size, so `Zip` pairs the same pixel of each. At least two samples
        // are needed, and only the first two are compared.
        int differing = masks[0].Zip(masks[1]).Count(p => p.First != p.Second);
        Assert.True(differing > 300, $"the two characters differ in only {differing} pixels");
    }

    [Fact]
    public void Without_fontconfig_the_game_still_runs_and_says_once_what_to_install()
    {
        // With this PATH the game finds no program by name, fontconfig's tools included.
        var env = new Dictionary<string, string?> { ["PATH"] = "/nonexistent" };
        var png = Shoot(ShowcaseScene.Name, env, out var result);

        Assert.Equal((W, H), (png.Width, png.Height));
        // Counts lines that name the package, so a hint repeated on a second line fails the test
        // just as a missing one does.
        int hints = result.StdErr.Split('\n').Count(l => l.Contains("fonts-dejavu-core"));
        Assert.Equal(1, hints);
    }
}
