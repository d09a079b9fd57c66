/*
 * Drives the showcase scene with simulated mouse and keys and checks lamps, slider, screen
 * material and particle hits. Open builds a fresh host with the scene loaded, and Click plays a
 * press or drag over several frames at positions taken from the controls' own screen rectangles.
 * Input takes effect as the host steps, so frames are stepped between an input and the check of
 * its result.
 */
using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Content.Showcase;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Playthrough.Tests;

/// <summary>The showcase's controls through the real pointer routing, headless at 1280×720.</summary>
public class ShowcaseSceneTests
{
    private static HeadlessHost Open()
    {
        Log.WriteToStandardError = false;
        Log.ClearCapture();
        // The size is set before the scene loads, so the rectangles the clicks aim at belong to
        // 1280×720.
        Screen.SetSize(1280, 720);
        var host = new HeadlessHost(1f / 60f);
        GameModules.AddSimulation(host);
        SceneCatalog.RegisterAll(host.AddModule(new GameSession()));
        host.LoadScene(ShowcaseScene.Name);
        host.StepFrames(2);
        return host;
    }

    /// <summary>
    /// Move, press, drag and release each get a frame of their own, so the routing sees them as
    /// separate events. Without dragTo it is a plain click in place.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at, Vector2? dragTo = null)
    {
        host.Input.MousePosition = at;
        host.StepFrames(1);
        host.Input.PressMouse(MouseButton.Left);
        host.StepFrames(1);
        if (dragTo is { } to)
        {
            host.Input.MousePosition = to;
            host.StepFrames(1);
        }
        host.Input.ReleaseMouse(MouseButton.Left);
        host.StepFrames(1);
    }

    /// <summary>The room's lamps that light now (the television's light and the moon's are not the room's).</summary>
    private static int Lighting()
    {
        var list = new List<Light>();
        Light.GetLighting(list);
        // Counts by the parent's name; a light without a parent is left out.
        return list.Count(l => l.Node.Parent?.SceneObject.Name == "RoomLights");
    }

    [Fact]
    public void The_lights_button_and_the_l_key_switch_the_room_and_the_slider_dims_the_lamps()
    {
        var host = Open();
        Assert.Equal(4, Lighting());

        var button = SceneObject.Find("Lights button")!.GetComponent<Image>()!.ScreenRect;
        Click(host, button.Center);
        Assert.Equal(0, Lighting());

        // The key turns on what the button turned off, so both must act on the same state.
        host.Input.Tap(KeyCode.L);
        host.StepFrames(1);
        Assert.Equal(4, Lighting());

        var track = SceneObject.Find("Brightness")!.GetComponent<Image>()!.ScreenRect;
        var lamp = SceneObject.Find("Lamp table")!.GetComponent<Light>()!;
        // Read before the drag, as the reference for the dimmed value below.
        float full = lamp.intensity;
        // Pressed at half the track and released at a quarter. The slider is then expected to read
        // 0.5, not 0.25, and the lamp to have half its full intensity.
        Click(host, new Vector2(track.X + track.Width * 0.5f, track.Center.Y), new Vector2(track.X + track.Width * 0.25f, track.Center.Y));

        Assert.Equal(0.5f, SceneObject.Find("Brightness")!.GetComponent<Slider>()!.value, 2);
        Assert.Equal(full * 0.5f, lamp.intensity, 2);
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
    }

    /// <summary>
    /// Added to the crate during the test, it counts the collision callbacks the crate receives,
    /// whatever object they name.
    /// </summary>
    private sealed class HitCounter : Component
    {
        public int Hits;
        protected override void OnParticleCollision(SceneObject other) => Hits++;
    }

    [Fact]
    public void The_screen_glow_flickers_and_the_sparks_land_on_the_crate()
    {
        var host = Open();
        var screen = SceneObject.Find("Screen")!.GetComponent<MeshRenderer>()!.material!;
        var counter = SceneObject.Find("Crate")!.AddComponent<HitCounter>();
        int changes = 0;
        // Taken before the first step, so a change in the very first frame counts.
        bool last = screen.IsKeywordEnabled(Material.EmissionKeyword);

        // 240 frames at 1/60 second make the four seconds named in the message.
        for (int i = 0; i < 240; i++)
        {
            host.StepFrames(1);
            bool now = screen.IsKeywordEnabled(Material.EmissionKeyword);
            if (now != last) changes++;
            last = now;
        }

        // Two changes mean the glow switched and switched back; one alone would not be a flicker.
        Assert.True(changes >= 2, $"the screen changed {changes} times in four seconds");
        Assert.True(counter.Hits > 10, $"{counter.Hits} spark reports on the crate");
    }
}
