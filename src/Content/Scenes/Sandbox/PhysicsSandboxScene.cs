using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson;

namespace Lamplight.Content.Scenes;

/// <summary>
/// A walled yard to try the first-person character and the physics in: a 30° ramp that can be stood on, a 70°
/// slope that cannot, stairs of 0.25 m, a low tunnel to crouch through (C crouches here), loose boxes and a
/// hinged door. With the phone controls there is a movement stick on the left and a look pad on the right.
/// </summary>
public static class PhysicsSandboxScene
{
    public const string Name = "sandbox";
    /// <summary>The same yard with a scripted walk through it, for screenshots.</summary>
    public const string TourName = "sandbox-tour";

    public static readonly Vector3 Start = new(0f, 0f, -10f);

    public static void Build(Scene scene) => BuildYard(tour: false);

    public static void BuildTour(Scene scene) => BuildYard(tour: true);

    private static void BuildYard(bool tour)
    {
        RenderSettings.Reset();
        RenderSettings.ambientLight = new Color(0.32f, 0.32f, 0.36f);
        RenderSettings.backgroundColor = new Color(0.45f, 0.55f, 0.7f);

        var ground = new Color(0.42f, 0.45f, 0.38f);
        var wall = new Color(0.62f, 0.58f, 0.52f);
        var accent = new Color(0.7f, 0.5f, 0.32f);

        Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), ground);
        Solid("North wall", new Vector3(0, 1.5f, 15.25f), new Vector3(30.5f, 3, 0.5f), wall);
        Solid("South wall", new Vector3(0, 1.5f, -15.25f), new Vector3(30.5f, 3, 0.5f), wall);
        Solid("East wall", new Vector3(15.25f, 1.5f, 0), new Vector3(0.5f, 3, 30), wall);
        Solid("West wall", new Vector3(-15.25f, 1.5f, 0), new Vector3(0.5f, 3, 30), wall);

        // A ramp to stand on and a slope to slide off, rising towards +x on the east side.
        Slope("Ramp 30", new Vector3(7f, 0f, -6f), 30f, 5f, new Color(0.55f, 0.6f, 0.45f));
        Slope("Slope 70", new Vector3(7f, 0f, 2f), 70f, 4f, new Color(0.6f, 0.4f, 0.4f));

        // Stairs of 0.25 m up to a landing, on the west side, climbing towards +z.
        for (int i = 0; i < 6; i++)
        {
            float top = 0.25f * (i + 1);
            Solid($"Step {i + 1}", new Vector3(-8f, top / 2f, -6f + 0.4f * i + 0.2f), new Vector3(3f, top, 0.4f), Shade(accent, i));
        }
        Solid("Landing", new Vector3(-8f, 0.75f, -3.6f + 1.5f), new Vector3(3f, 1.5f, 3f), accent);

        // A tunnel too low to stand in.
        Solid("Tunnel left", new Vector3(-1.5f, 0.7f, 6f), new Vector3(0.4f, 1.4f, 4f), wall);
        Solid("Tunnel right", new Vector3(1.5f, 0.7f, 6f), new Vector3(0.4f, 1.4f, 4f), wall);
        Solid("Tunnel roof", new Vector3(0f, 1.55f, 6f), new Vector3(3.4f, 0.3f, 4f), Shade(wall, 2));

        // Loose boxes to push about.
        for (int i = 0; i < 5; i++)
            Loose($"Crate {i + 1}", new Vector3(-3f + 1.2f * i, 0.3f + 0.61f * (i % 2), -3f), 0.6f, Shade(accent, i + 3));

        Door(new Vector3(4f, 0f, 10f));

        Lamp(new Vector3(0, 6f, -6f), 20f);
        Lamp(new Vector3(0, 6f, 8f), 20f);
        Lamp(new Vector3(-8f, 4f, -4f), 10f);

        var player = PlayerPrefab.Build(Start);
        player.Body.AddComponent<CrouchKey>(k => k.controller = player.Controller);
        var mesh = new SceneObject("Body mesh");
        mesh.Node.SetParent(player.Controller.MeshRoot!, false);
        mesh.Node.LocalPosition = new Vector3(0, 1f, 0);
        mesh.AddComponent<MeshRenderer>(r => { r.mesh = PrimitiveMeshes.Capsule(0.45f, 1.9f, 16, 4); r.material = new Material("Body") { color = new Color(0.3f, 0.35f, 0.5f) }; });
        // The view starts inside the body; the body is drawn only for other cameras.
        mesh.SetActive(false);

        if (Input.IsMobilePlatform) PhoneControls(player);
        if (tour) player.Body.AddComponent<SandboxTour>();
    }

    private static Color Shade(Color c, int i)
    {
        float k = 0.85f + 0.05f * (i % 4);
        return new Color(c.R * k, c.G * k, c.B * k);
    }

    private static SceneObject Solid(string name, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Node.Position = center;
        if (rotation is { } r) o.Node.Rotation = r;
        o.AddComponent<BoxCollider>(c => c.size = size);
        o.AddComponent<MeshRenderer>(m => { m.mesh = PrimitiveMeshes.Box(size); m.material = new Material(name) { color = color }; });
        return o;
    }

    /// <summary>A slab whose top rises towards +x at the angle, its low edge on the floor at <paramref name="foot"/>.</summary>
    private static void Slope(string name, Vector3 foot, float degrees, float width, Color color)
    {
        float rise = 2.5f;
        float length = rise / MathF.Sin(degrees * MathUtil.Deg2Rad);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        var along = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var center = foot + along * (length / 2f) - up * 0.25f;
        Solid(name, center, new Vector3(length, 0.5f, width), color, rot);
        // A block under the high end, so the top is a ledge and not a wedge hanging in the air.
        float horizontal = length * MathF.Cos(degrees * MathUtil.Deg2Rad);
        Solid(name + " top", foot + new Vector3(horizontal + 1f, rise / 2f, 0f), new Vector3(2f, rise, width), color);
    }

    private static void Loose(string name, Vector3 center, float size, Color color)
    {
        var o = new SceneObject(name);
        o.Node.Position = center;
        o.AddComponent<Rigidbody>(b => { b.mass = 2f; b.angularDamping = 0.5f; });
        o.AddComponent<BoxCollider>(c => c.size = new Vector3(size));
        o.AddComponent<MeshRenderer>(m => { m.mesh = PrimitiveMeshes.Box(new Vector3(size)); m.material = new Material(name) { color = color }; });
    }

    /// <summary>A door in a short wall, hung on its left edge, opening both ways up to 110°.</summary>
    private static void Door(Vector3 bottomCenter)
    {
        var wall = new Color(0.62f, 0.58f, 0.52f);
        Solid("Door wall left", bottomCenter + new Vector3(-2.1f, 1.25f, 0), new Vector3(3f, 2.5f, 0.3f), wall);
        Solid("Door wall right", bottomCenter + new Vector3(2.1f, 1.25f, 0), new Vector3(3f, 2.5f, 0.3f), wall);
        Solid("Door lintel", bottomCenter + new Vector3(0, 2.35f, 0), new Vector3(1.2f, 0.3f, 0.3f), wall);

        var door = new SceneObject("Door");
        door.Node.Position = bottomCenter + new Vector3(0, 1.1f, 0);
        door.AddComponent<Rigidbody>(b => { b.mass = 8f; b.angularDamping = 2f; b.useGravity = false; });
        door.AddComponent<BoxCollider>(c => c.size = new Vector3(1.15f, 2.15f, 0.08f));
        door.AddComponent<MeshRenderer>(m => { m.mesh = PrimitiveMeshes.Box(new Vector3(1.15f, 2.15f, 0.08f)); m.material = new Material("Door") { color = new Color(0.45f, 0.3f, 0.2f) }; });
        door.AddComponent<HingeJoint>(h =>
        {
            h.anchor = new Vector3(-0.58f, 0, 0);
            h.axis = Vector3.UnitY;
            h.useLimits = true;
            h.limits = new JointLimits(-110f, 110f);
        });
    }

    private static void Lamp(Vector3 at, float range)
    {
        var o = new SceneObject("Lamp");
        o.Node.Position = at;
        o.AddComponent<Light>(l => { l.range = range; l.intensity = 1.2f; l.color = new Color(1f, 0.95f, 0.85f); });
    }

    /// <summary>A movement stick bottom left and a look pad over the right half of the screen.</summary>
    private static void PhoneControls(PlayerPrefab.Parts player) => Settings.TouchControlsPrefab.Build(player, null);
}
