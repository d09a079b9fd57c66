using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Scenes.Menu;

/// <summary>
/// What the title menu shows behind its words: the house of the game at night, seen from across the street by a
/// slowly drifting camera, the porch lamp on and one room lit.
/// </summary>
public static class MenuBackdrop
{
    public static readonly Vector3 CameraCentre = new(-5.2f, 3.5f, -15.5f);
    public static readonly Vector3 LookAt = new(-2.4f, 2.2f, 2f);

    public static void Build()
    {
        new SceneObject("Night").AddComponent<SceneLighting>(l =>
        {
            // A moonlit sky a shade lighter than the roofs, so the house stands out against it.
            l.ambientLight = new Color(0.1f, 0.11f, 0.17f);
            l.backgroundColor = new Color(0.06f, 0.075f, 0.13f);
            l.fog = true;
            l.fogColor = new Color(0.06f, 0.07f, 0.12f);
            l.fogDensity = 0.025f;
        });

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Node.Position = CameraCentre;
        camera.Node.LookAt(LookAt);
        camera.AddComponent<Camera>(c => { c.fieldOfView = 50f; c.farClipPlane = 120f; });
        camera.AddComponent<BackdropDrift>(d => { d.centre = CameraCentre; d.lookAt = LookAt; d.swing = 2.2f; d.bob = 0.15f; });

        var materials = new HouseMaterials();
        HouseBuilder.Build(HouseLayout.Plan, materials, null, HouseStage.PlotMin - new Vector2(12f, 12f), HouseStage.PlotMax + new Vector2(2f, 2f));
        HouseGrounds.Build(materials, HouseStage.PlotMin, HouseStage.PlotMax);

        // Someone is still up: a warm lamp in the room behind the right-hand window.
        Lamp("Lit room", new Vector3(3.4f, 1.6f, 1.2f), new Color(1f, 0.7f, 0.4f), 4f, 5f);
        Lamp("Porch", new Vector3(0f, 2.3f, -0.6f), new Color(1f, 0.75f, 0.45f), 1.6f, 6f);
        Lamp("Moonlight", new Vector3(-25f, 30f, -30f), new Color(0.55f, 0.65f, 0.95f), 0.9f, 90f);
    }

    private static void Lamp(string name, Vector3 at, Color color, float intensity, float range)
    {
        var o = new SceneObject(name);
        o.Node.Position = at;
        o.AddComponent<Light>(l => { l.color = color; l.intensity = intensity; l.range = range; });
    }
}
