using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Showcase;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Raylib.Rendering;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Bench;

/// <summary>
/// The pictures of the look (`-- render shots DIR`): the house scenes seen from where a player would stand,
/// by a camera of our own (or the scene's own where a shot names none), with the rooms' lamps as the shot asks
/// and the screen text hidden.
/// </summary>
internal static class LookShots
{
    private sealed record Shot(string File, string Scene, Vector3 From, Vector3 To, string[] LitRooms);

    private static readonly Shot[] Shots =
    {
        new("living-room-lit.jpg", "2.Game", new(1.7f, 1.6f, 4.3f), new(6.3f, 0.7f, 1.2f), new[] { "LivingRoom", "Kitchen", "Hallway" }),
        new("kitchen-with-rista.jpg", "2.Game", new(2.3f, 1.62f, 9.1f), new(6.4f, 1.0f, 5.8f), new[] { "Kitchen", "LivingRoom" }),
        new("night-house-bedroom.jpg", "3.Encounter", new(-1.6f, 1.6f, 5.0f), new(-5.2f, 0.7f, 8.6f), Array.Empty<string>()),
        new("night-house-hall.jpg", "3.Encounter", new(0f, 1.6f, 8.4f), new(0.2f, 1.1f, 0.5f), Array.Empty<string>()),
        new("house-from-the-path.jpg", "2.Game", Vector3.Zero, Vector3.Zero, Array.Empty<string>()),
        new("showcase.jpg", ShowcaseScene.Name, ShowcaseScene.CameraPosition, ShowcaseScene.CameraTarget, Array.Empty<string>()),
        new("night-street.jpg", StreetShowcaseScene.Name, Vector3.Zero, Vector3.Zero, Array.Empty<string>()),
    };

    /// <summary>Every shot, or those whose file name contains <paramref name="only"/>.</summary>
    public static int Run(string dir, string? only)
    {
        Directory.CreateDirectory(dir);
        foreach (var shot in Shots)
        {
            if (only != null && !shot.File.Contains(only, StringComparison.Ordinal)) continue;
            var host = new GameHost();
            GameModules.AddSimulation(host, null, mute: true);
            var renderer = host.AddModule(new RaylibRenderer());
            GameContent.Load(host);
            Engine.Rendering.Screen.SetSize(1280, 720);
            SceneManager.LoadFirstScene(shot.Scene);
            for (int i = 0; i < 30; i++) host.Frame(1f / 60f);
            foreach (var room in SceneObject.FindObjectsOfType<RoomController>())
                if (Array.IndexOf(shot.LitRooms, room.SceneObject.Name) >= 0 && room.lights != null) room.lights.SetActive(true);
            if (shot.From != shot.To)
            {
                foreach (var c in SceneObject.FindObjectsOfType<Camera>()) c.SceneObject.SetActive(false);
                var o = new SceneObject("Look camera") { Tag = Camera.MainCameraTag };
                o.Node.Position = shot.From;
                o.Node.LookAt(shot.To);
                o.AddComponent<Camera>(c => { c.fieldOfView = 65f; c.farClipPlane = 200f; });
            }
            foreach (var c in SceneObject.FindObjectsOfType<Canvas>()) c.SceneObject.SetActive(false);
            for (int i = 0; i < 90; i++) host.Frame(1f / 60f);
            // The dialogue box opens its canvas again when a line starts.
            foreach (var c in SceneObject.FindObjectsOfType<Canvas>()) c.SceneObject.SetActive(false);
            host.Frame(1f / 60f);
            var path = Path.Combine(dir, shot.File);
            renderer.RequestScreenshot(path);
            host.Frame(1f / 60f);
            Console.WriteLine($"{path}: {renderer.DrawCalls} mesh draws");
            host.Shutdown();
        }
        return 0;
    }
}
