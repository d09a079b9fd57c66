/*
 * Loads and leaves the showcase scene three times in one window and reads the renderer's resource
 * count after each switch. The host runs inside the test process, because the count is asked of
 * the renderer object itself. The window opens first, since raylib needs its graphics context
 * before anything can be uploaded, and closes last.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Raylib.Window;
using Lamplight.Playthrough.Tests.Hardness;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>The meshes and textures a scene put on the graphics card go when the scene does.</summary>
public class GpuReleaseTests
{
    [Fact]
    public void A_scene_left_gives_back_what_it_put_on_the_graphics_card()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: run through ./test, which starts Xvfb");
        Assert.True(RaylibWindow.Open(640, 360, "Lamplight GPU test", fullscreen: false, resizable: false, vsync: false));
        try
        {
            var host = HardnessHost.Make();
            var renderer = host.AddModule(new RaylibRenderer());
            // An empty scene: whatever is still counted after switching to it was left behind by
            // the showcase.
            SceneManager.Register("nothing", _ => { });
            int[] held = new int[3];
            for (int round = 0; round < 3; round++)
            {
                host.LoadScene("showcase");
                host.StepFrames(3);
                held[round] = renderer.GpuResourceCount;
                host.LoadScene("nothing");
                host.StepFrames(3);
                Assert.Equal(0, renderer.GpuResourceCount);
            }
            Assert.True(held[0] > 20, $"the showcase held only {held[0]}");
            // A lower count in a later round would mean something was not loaded again.
            Assert.Equal([held[0], held[0]], held[1..]);
            host.Shutdown();
        }
        finally
        {
            RaylibWindow.Close();
            // The screen size is static and outlives the window.
            Lamplight.Engine.Rendering.Screen.SetSize(1280, 720);
        }
    }
}
