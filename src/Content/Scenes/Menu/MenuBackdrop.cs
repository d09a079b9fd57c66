using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Scenes.Menu;

/// <summary>
/// What the title menu shows behind its words: the house at the end of its path at night, one window lit
/// upstairs, the porch lamp on, trees and a fence against a moonlit fog, seen by a slowly drifting camera.
/// </summary>
public static class MenuBackdrop
{
    public static readonly Vector3 CameraCentre = new(-3.5f, 1.9f, -6f);
    public static readonly Vector3 HouseCentre = new(2.5f, 3.2f, 22f);

    public static void Build()
    {
        new SceneObject("Night").AddComponent<SceneLighting>(l =>
        {
            l.ambientLight = new Color(0.09f, 0.1f, 0.16f);
            l.fog = true;
            l.fogColor = new Color(0.05f, 0.06f, 0.1f);
            l.fogDensity = 0.03f;
            l.backgroundColor = new Color(0.035f, 0.045f, 0.08f);
        });

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Node.Position = CameraCentre;
        camera.Node.LookAt(HouseCentre);
        camera.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.farClipPlane = 150f; });
        camera.AddComponent<BackdropDrift>(d => { d.centre = CameraCentre; d.lookAt = HouseCentre; });

        var grass = new Material("Night grass") { color = new Color(0.16f, 0.2f, 0.15f) };
        var path = new Material("Gravel path") { color = new Color(0.3f, 0.29f, 0.27f) };
        var siding = new Material("Siding") { color = new Color(0.42f, 0.39f, 0.36f) };
        var trim = new Material("Trim") { color = new Color(0.62f, 0.6f, 0.56f) };
        var roof = new Material("Roof") { color = new Color(0.14f, 0.12f, 0.12f) };
        var dark = new Material("Dark glass") { color = new Color(0.05f, 0.06f, 0.09f) };
        var lit = new Material("Lit window") { color = new Color(0.3f, 0.22f, 0.1f), emissionColor = new Color(1f, 0.72f, 0.38f) };
        lit.EnableKeyword(Material.EmissionKeyword);
        var dim = new Material("Dim window") { color = new Color(0.2f, 0.14f, 0.08f), emissionColor = new Color(0.45f, 0.3f, 0.16f) };
        dim.EnableKeyword(Material.EmissionKeyword);
        var wood = new Material("Fence wood") { color = new Color(0.25f, 0.2f, 0.16f) };
        var bark = new Material("Bark") { color = new Color(0.12f, 0.1f, 0.09f) };
        var leaves = new Material("Leaves") { color = new Color(0.07f, 0.1f, 0.08f) };
        var moon = new Material("Moon") { color = new Color(0.85f, 0.88f, 0.95f), unlit = true };

        var world = new SceneObject("Backdrop");
        Shape(world, "Ground", PrimitiveType.Box, new Vector3(0f, -0.05f, 30f), new Vector3(160f, 0.1f, 120f), grass);
        Shape(world, "Path", PrimitiveType.Box, new Vector3(1.2f, 0.01f, 8f), new Vector3(1.8f, 0.04f, 24f), path);

        // The house: two storeys under a gable roof, the porch in front of the door.
        var house = new SceneObject("House");
        house.Node.SetParent(world.Node);
        Shape(house, "Walls", PrimitiveType.Box, new Vector3(2.5f, 3f, 24f), new Vector3(11f, 6f, 8f), siding);
        // A 30° gable roof with eaves, and the gable ends as a sheared square whose lower half hides in the walls.
        Shape(house, "Roof left", PrimitiveType.Box, new Vector3(-0.3f, 7.65f, 24f), new Vector3(7.1f, 0.25f, 8.8f), roof, new Vector3(0f, 0f, 30f));
        Shape(house, "Roof right", PrimitiveType.Box, new Vector3(5.3f, 7.65f, 24f), new Vector3(7.1f, 0.25f, 8.8f), roof, new Vector3(0f, 0f, -30f));
        var gable = new SceneObject("Gable");
        gable.Node.SetParent(house.Node);
        gable.Node.Position = new Vector3(2.5f, 6f, 24f);
        gable.Node.LocalScale = new Vector3(5.4f, 3.1f, 7.96f);
        Shape(gable, "Gable ends", PrimitiveType.Box, Vector3.Zero, new Vector3(1.4142f, 1.4142f, 1f), siding, new Vector3(0f, 0f, 45f), local: true);
        Shape(house, "Chimney", PrimitiveType.Box, new Vector3(5.4f, 8.6f, 25f), new Vector3(0.9f, 2.4f, 0.9f), roof);
        Shape(house, "Floor band", PrimitiveType.Box, new Vector3(2.5f, 3.05f, 19.95f), new Vector3(11.2f, 0.15f, 0.1f), trim);
        Shape(house, "Door", PrimitiveType.Box, new Vector3(1.2f, 1.1f, 19.95f), new Vector3(1.1f, 2.2f, 0.1f), roof);
        Shape(house, "Porch roof", PrimitiveType.Box, new Vector3(1.2f, 2.6f, 19.2f), new Vector3(3.4f, 0.15f, 1.8f), roof);
        Shape(house, "Porch post left", PrimitiveType.Box, new Vector3(-0.35f, 1.3f, 18.45f), new Vector3(0.15f, 2.6f, 0.15f), trim);
        Shape(house, "Porch post right", PrimitiveType.Box, new Vector3(2.75f, 1.3f, 18.45f), new Vector3(0.15f, 2.6f, 0.15f), trim);
        Shape(house, "Step", PrimitiveType.Box, new Vector3(1.2f, 0.1f, 18.9f), new Vector3(3.4f, 0.2f, 1.6f), path);

        Window(house, "Window down left", new Vector2(-1.6f, 1.5f), dark, trim);
        Window(house, "Window down right", new Vector2(4.2f, 1.5f), dim, trim);
        Window(house, "Window down far", new Vector2(6.6f, 1.5f), dark, trim);
        Window(house, "Window up left", new Vector2(-1.6f, 4.5f), dark, trim);
        Window(house, "Window up middle", new Vector2(1.2f, 4.5f), dark, trim);
        Window(house, "Window up right", new Vector2(4.2f, 4.5f), lit, trim);
        Window(house, "Window up far", new Vector2(6.6f, 4.5f), dark, trim);

        Lamp(world, "Porch lamp", new Vector3(1.2f, 2.3f, 19.3f), new Color(1f, 0.75f, 0.45f), 2.2f, 7f);
        Lamp(world, "Window glow", new Vector3(4.2f, 4.5f, 19f), new Color(1f, 0.7f, 0.4f), 1.4f, 6f);
        Lamp(world, "Kitchen glow", new Vector3(4.2f, 1.5f, 19.2f), new Color(1f, 0.68f, 0.38f), 0.6f, 4f);
        Lamp(world, "Moonlight", new Vector3(-30f, 40f, 0f), new Color(0.55f, 0.65f, 0.9f), 0.7f, 120f);

        // Trees on both sides, the fence along the road.
        var trees = new (Vector3 At, float Size)[]
        {
            (new(-9f, 0f, 18f), 1.3f), (new(-13f, 0f, 27f), 1.6f), (new(-6f, 0f, 31f), 1.2f), (new(12f, 0f, 19f), 1.4f),
            (new(15f, 0f, 29f), 1.7f), (new(-17f, 0f, 12f), 1.1f), (new(19f, 0f, 12f), 1.2f), (new(9f, 0f, 33f), 1.5f),
        };
        foreach (var (at, size) in trees)
        {
            Shape(world, "Trunk", PrimitiveType.Cylinder, at + new Vector3(0f, 1.6f * size, 0f), new Vector3(0.35f * size, 3.2f * size, 0.35f * size), bark);
            Shape(world, "Crown", PrimitiveType.Sphere, at + new Vector3(0f, 4.2f * size, 0f), new Vector3(3.2f * size, 3.8f * size, 3.2f * size), leaves);
        }
        for (int i = -10; i <= 10; i++)
        {
            if (i == 0) continue; // the gate
            float x = 1.2f + i * 1.6f;
            Shape(world, "Fence post", PrimitiveType.Box, new Vector3(x, 0.55f, 4f), new Vector3(0.12f, 1.1f, 0.12f), wood);
        }
        Shape(world, "Fence rail left", PrimitiveType.Box, new Vector3(-8.4f, 0.8f, 4f), new Vector3(17.6f, 0.08f, 0.06f), wood);
        Shape(world, "Fence rail right", PrimitiveType.Box, new Vector3(10.8f, 0.8f, 4f), new Vector3(17.6f, 0.08f, 0.06f), wood);

        Shape(world, "Moon", PrimitiveType.Sphere, new Vector3(34f, 30f, 90f), new Vector3(4f, 4f, 4f), moon);
    }

    private static void Window(SceneObject house, string name, Vector2 at, Material glass, Material trim)
    {
        Shape(house, name + " frame", PrimitiveType.Box, new Vector3(at.X, at.Y, 19.97f), new Vector3(1.3f, 1.6f, 0.06f), trim);
        Shape(house, name, PrimitiveType.Box, new Vector3(at.X, at.Y, 19.93f), new Vector3(1.1f, 1.4f, 0.06f), glass);
    }

    private static void Lamp(SceneObject parent, string name, Vector3 at, Color color, float intensity, float range)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node);
        o.Node.Position = at;
        o.AddComponent<Light>(l => { l.color = color; l.intensity = intensity; l.range = range; });
    }

    private static void Shape(SceneObject parent, string name, PrimitiveType type, Vector3 at, Vector3 scale, Material material, Vector3? euler = null, bool local = false)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        if (local) o.Node.LocalPosition = at;
        else o.Node.Position = at;
        if (euler is { } e) o.Node.LocalRotation = MathUtil.FromEulerDegrees(e);
        o.Node.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.SetPrimitive(type); r.material = material; });
    }
}
