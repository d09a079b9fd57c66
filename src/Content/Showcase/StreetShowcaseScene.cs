using System.Numerics;
using Lamplight.Content.Look;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Showcase;

/// <summary>
/// The street at night, standing on the pavement: houses along both sides behind their fences, one with its
/// windows aglow, street lamps whose beams hang in the fog, trees dark against the sky and the moon.
/// </summary>
public static class StreetShowcaseScene
{
    public const string Name = "showcase-street";

    public static readonly Vector3 CameraPosition = new(2.6f, 1.65f, -2f);
    public static readonly Vector3 CameraTarget = new(0.6f, 1.9f, 18f);

    public static void Build(Scene scene)
    {
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.ambientLight = new Color(0.075f, 0.085f, 0.12f);
            l.fog = true;
            l.fogColor = new Color(0.055f, 0.065f, 0.09f);
            l.fogDensity = 0.035f;
            l.backgroundColor = new Color(0.02f, 0.025f, 0.04f);
        });
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Node.Position = CameraPosition;
        camera.Node.LookAt(CameraTarget);
        camera.AddComponent<Camera>(c => { c.fieldOfView = 60f; c.farClipPlane = 400f; });

        var world = new SceneObject("Street");
        Outside.Sky(world, new Vector3(-0.35f, 0.32f, 1f));
        Outside.Street(world, new Vector3(0f, 0f, -10f), 90f);
        // The moon's light: a cold, weak wash from high up.
        var moonlight = new SceneObject("Moonlight");
        moonlight.Node.SetParent(world.Node);
        moonlight.Node.Position = new Vector3(-30f, 40f, 60f);
        moonlight.AddComponent<Light>(l => { l.color = new Color(0.55f, 0.62f, 0.85f); l.intensity = 0.35f; l.range = 140f; });

        var neighbours = new SceneObject("Neighbours");
        neighbours.Node.SetParent(world.Node);
        for (int i = 0; i < 5; i++)
        {
            float z = 4f + i * 12f;
            // Left side faces +x (turned −90°), right side faces −x (turned 90°).
            Outside.House(neighbours, $"House left {i}", new Vector3(-15.5f, 0f, z), -90f, 7f, 8f, litWindows: i == 1 ? 0b0101 : i == 3 ? 0b0010 : 0);
            bool glowing = i == 1;
            Outside.House(neighbours, glowing ? "Glowing house" : $"House right {i}", new Vector3(15.5f, 0f, z + 6f), 90f, 7f, 8f,
                litWindows: glowing ? 0b1111 : i == 3 ? 0b0001 : 0);
            Outside.Fence(neighbours, $"Fence left {i}", new Vector3(-9.5f, 0f, z - 5.5f), new Vector3(-9.5f, 0f, z + 5.5f));
            Outside.Fence(neighbours, $"Fence right {i}", new Vector3(9.5f, 0f, z + 0.5f), new Vector3(9.5f, 0f, z + 11.5f));
            Outside.Tree(neighbours, $"Tree left {i}", new Vector3(-7.2f, 0f, z + 3f), 6.5f + i % 3, seed: i);
            if (i % 2 == 0) Outside.Tree(neighbours, $"Tree right {i}", new Vector3(7.5f, 0f, z + 8f), 7.5f, seed: 10 + i);
        }
        // Far trees closing the street's end.
        for (int i = 0; i < 6; i++) Outside.Tree(neighbours, $"Far tree {i}", new Vector3(-12f + i * 5f, 0f, 84f + (i % 2) * 3f), 9f, seed: 20 + i);

        var lamps = new SceneObject("Street lamps");
        lamps.Node.SetParent(world.Node);
        for (int i = 0; i < 4; i++)
        {
            bool left = i % 2 == 0;
            Outside.LampPost(lamps, $"Lamp post {i}", new Vector3(left ? -3.6f : 3.6f, 0f, 6f + i * 14f), left ? 0f : 180f, out _);
        }
    }
}
