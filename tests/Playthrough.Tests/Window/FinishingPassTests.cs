using Lamplight.Engine.Core;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Raylib.Window;
using Lamplight.Engine.Rendering;
using Lamplight.Playthrough.Tests.Hardness;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>
/// The vignette and grain look the same whether the world is drawn straight to the screen with them laid over it
/// or drawn into a picture first (for the edge smoothing), and at a lower render scale, where the world fills only
/// part of that picture.
/// </summary>
public class FinishingPassTests
{
    [Fact]
    public void The_overlay_over_the_screen_darkens_the_corners_as_the_picture_pass_does_and_its_grain_keeps_the_level()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run through ./test, which starts Xvfb");
        Assert.True(RaylibWindow.Open(320, 180, "Lamplight finishing test", fullscreen: false, resizable: false, vsync: false));
        var shot = Path.Combine(Path.GetTempPath(), $"lamplight-finishing-{Environment.ProcessId}.png");
        try
        {
            var host = HardnessHost.Make();
            var renderer = host.AddModule(new RaylibRenderer());
            SceneManager.Register("finishing-test", _ =>
            {
                var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
                o.AddComponent<Camera>();
            });
            host.LoadScene("finishing-test");
            // A flat grey world: only the finishing touches make it anything else.
            RenderSettings.backgroundColor = new Color(0.5f, 0.5f, 0.5f);

            (double Centre, double Corner, double FarCorner, double Spread) Draw(bool smoothing, float vignette, float grain, float scale = 1f)
            {
                RenderScale.Set(scale);
                PostEffects.Antialiasing = smoothing;
                PostEffects.Vignette = vignette;
                PostEffects.Grain = grain;
                host.StepFrames(2);
                renderer.RequestScreenshot(shot);
                host.StepFrames(1);
                var png = PngImage.Load(shot);
                double Mean(int x0, int y0, int size, out double spread)
                {
                    double sum = 0, sq = 0;
                    int n = 0;
                    for (int y = y0; y < y0 + size; y++)
                        for (int x = x0; x < x0 + size; x++)
                        {
                            double g = png[x, y].G;
                            sum += g;
                            sq += g * g;
                            n++;
                        }
                    spread = Math.Sqrt(Math.Max(0, sq / n - sum / n * (sum / n)));
                    return sum / n;
                }
                double centre = Mean(150, 80, 20, out double s);
                return (centre, Mean(0, 0, 8, out _), Mean(312, 172, 8, out _), s);
            }

            var picture = Draw(smoothing: true, vignette: 0.45f, grain: 0f);
            var overlay = Draw(smoothing: false, vignette: 0.45f, grain: 0f);
            var bare = Draw(smoothing: false, vignette: 0f, grain: 0f);
            var grainy = Draw(smoothing: false, vignette: 0f, grain: 0.06f);
            var half = Draw(smoothing: false, vignette: 0.45f, grain: 0f, scale: 0.5f);

            Assert.InRange(bare.Centre, 126, 130);
            Assert.Equal(bare.Centre, bare.Corner, 1.0);
            Assert.True(picture.Corner < picture.Centre * 0.85, $"picture pass: corner {picture.Corner:F1}, centre {picture.Centre:F1}");
            Assert.Equal(picture.Centre, overlay.Centre, 2.0);
            Assert.Equal(picture.Corner, overlay.Corner, 3.0);
            // At half scale the darkening still centres on the screen, not on the part of the picture drawn.
            Assert.Equal(overlay.Centre, half.Centre, 2.0);
            Assert.Equal(overlay.Corner, half.Corner, 3.0);
            Assert.Equal(overlay.FarCorner, half.FarCorner, 3.0);
            // The grain moves pixels both ways about the level, not the picture as a whole.
            Assert.True(grainy.Spread > 1.0, $"grain spread {grainy.Spread:F2}");
            Assert.Equal(bare.Centre, grainy.Centre, 2.0);
            host.Shutdown();
        }
        finally
        {
            PostEffects.Reset();
            RenderScale.Reset();
            RenderSettings.Reset();
            RaylibWindow.Close();
            Screen.SetSize(1280, 720);
            File.Delete(shot);
        }
    }
}
