using System.Numerics;
using Lamplight.Content.Figures;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Scenes;

/// <summary>
/// The figures of the game side by side under a warm lamp: Anna sitting, Mary standing and breathing, Rista
/// walking on the spot, and at the back, where the lamp hardly reaches, the creature clapping. In the dark
/// version only a faint cold light is left, and the eyes are what the player sees first.
/// </summary>
public static class FigureLineupScene
{
    public const string Name = "figures";
    public const string DarkName = "figures-dark";

    public static void Build(Scene scene) => Build(scene, dark: false);
    public static void BuildDark(Scene scene) => Build(scene, dark: true);

    private static void Build(Scene scene, bool dark)
    {
        GameContent.MakeAssets();
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.ambientLight = dark ? new Color(0.015f, 0.018f, 0.03f) : new Color(0.12f, 0.1f, 0.09f);
            l.backgroundColor = new Color(0.02f, 0.02f, 0.03f);
            l.fog = true;
            l.fogColor = new Color(0.02f, 0.02f, 0.03f);
            l.fogDensity = dark ? 0.12f : 0.04f;
        });
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Node.Position = new Vector3(0.2f, 1.5f, -2.9f);
        cam.Node.LookAt(new Vector3(0.2f, 1.2f, 1.2f));
        cam.AddComponent<Camera>();

        var lamp = new SceneObject("Lamp");
        lamp.Node.Position = dark ? new Vector3(-2.5f, 2.2f, -1.5f) : new Vector3(-0.6f, 2.5f, -0.8f);
        lamp.AddComponent<Light>(l =>
        {
            l.range = dark ? 9f : 9f;
            l.intensity = dark ? 0.35f : 1.5f;
            l.color = dark ? new Color(0.55f, 0.65f, 0.9f) : new Color(1f, 0.85f, 0.65f);
        });

        Box("Floor", new Vector3(0, -0.05f, 1f), new Vector3(8, 0.1f, 9), new Color(0.36f, 0.26f, 0.18f));
        Box("Wall", new Vector3(0, 1.4f, 3.6f), new Vector3(8, 2.8f, 0.2f), new Color(0.46f, 0.42f, 0.34f));
        Box("Chair seat", new Vector3(-1.35f, new FigureSize(FigureLook.Anna).SeatHeight - 0.04f, 0.05f), new Vector3(0.48f, 0.06f, 0.46f), new Color(0.4f, 0.24f, 0.14f));
        Box("Chair back", new Vector3(-1.35f, 0.75f, 0.29f), new Vector3(0.48f, 0.6f, 0.05f), new Color(0.4f, 0.24f, 0.14f));

        Place(FigureLook.Anna, new Vector3(-1.35f, 0, 0.05f), 180f, "Sit");
        Place(FigureLook.Mary, new Vector3(-0.3f, 0, 0.4f), 185f, "Idle");
        Place(FigureLook.Rista, new Vector3(0.85f, 0, 0.3f), 160f, "Walk");
        Place(FigureLook.Creature, new Vector3(2.0f, 0, 2.3f), 205f, "Clap", loopClap: true);
    }

    private static void Place(FigureLook look, Vector3 at, float yaw, string state, bool loopClap = false)
    {
        var f = FigureBuilder.Build(look);
        f.Node.Position = at;
        f.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var animator = f.GetComponent<Animator>()!;
        animator.Play(state);
        // The clap goes back to idle by itself; here it starts again so a still picture can catch it.
        if (loopClap) animator.OnStateStarted.AddListener(s => { if (s == "Idle") animator.SetTrigger("Clap"); });
    }

    private static void Box(string name, Vector3 center, Vector3 size, Color color)
    {
        var go = new SceneObject(name);
        go.Node.Position = center;
        go.AddComponent<MeshRenderer>(r => { r.mesh = PrimitiveMeshes.Box(size); r.material = new Material(name) { color = color }; });
    }
}
