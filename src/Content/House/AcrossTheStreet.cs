using System.Numerics;
using Lamplight.Content.Look;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// The street in front of the garden and the house across it whose windows glow all night. Its glowing windows
/// share one material, so putting the house out is one switch of that material's emission.
/// </summary>
public static class AcrossTheStreet
{
    public const float StreetNearZ = -10.2f;
    public const float StreetFarZ = -17.2f;

    /// <summary>What the story uses outside: the point a look at the glowing house aims for, its glow, the street lamp's light.</summary>
    public sealed record Parts(Node GlowingHouse, Material Glow, SceneObject Decals, SceneObject LampLight, Node UnderTheLamp);

    public static readonly Vector3 LampAt = new(-5.5f, 0f, StreetNearZ - 0.6f);

    /// <summary>Builds the street, its lamp and the neighbours' house, whose windows glow in a material of this scene's own.</summary>
    public static Parts Build(HouseMaterials m)
    {
        var glow = MaterialLibrary.Copy(MaterialLibrary.HouseGlow);
        var root = new SceneObject("AcrossTheStreet");
        var mb = new Dictionary<string, MeshBuilder>();
        void Box(string material, Vector3 centre, Vector3 size)
        {
            if (!mb.TryGetValue(material, out var b)) mb[material] = b = new MeshBuilder();
            Shapes.AddBox(b, centre, size);
        }

        // Pavement, kerbs and the road.
        Box("path", new Vector3(0.5f, -0.01f, (HouseGrounds.FrontHedgeZ + StreetNearZ) / 2f), new Vector3(60f, 0.02f, StreetNearZ - HouseGrounds.FrontHedgeZ - 0.7f));
        Box("asphalt", new Vector3(0.5f, -0.02f, (StreetNearZ + StreetFarZ) / 2f), new Vector3(60f, 0.02f, StreetNearZ - StreetFarZ));
        Box("path", new Vector3(0.5f, 0.06f, StreetNearZ), new Vector3(60f, 0.14f, 0.25f));
        Box("path", new Vector3(0.5f, 0.06f, StreetFarZ), new Vector3(60f, 0.14f, 0.25f));
        Box("path", new Vector3(0.5f, -0.01f, StreetFarZ - 1.5f), new Vector3(60f, 0.02f, 3f));
        Box("grass", new Vector3(0.5f, -0.03f, StreetFarZ - 9f), new Vector3(60f, 0.02f, 12f));

        // The neighbours' house: a brick front with a dark roof and four windows that glow.
        var front = new Vector3(2f, 0f, StreetFarZ - 7f);
        Box("brick", front + new Vector3(0, 1.6f, -3f), new Vector3(10f, 3.2f, 6f));
        Box("roof", front + new Vector3(0, 3.6f, -3f), new Vector3(10.8f, 0.8f, 6.8f));
        Box("roof", front + new Vector3(0, 4.3f, -3f), new Vector3(8f, 0.6f, 4f));
        Box("darkwood", front + new Vector3(0, 1.05f, 0.02f), new Vector3(1f, 2.1f, 0.06f));
        var windows = new MeshBuilder();
        foreach (var x in new[] { -3.4f, -1.8f, 1.8f, 3.4f })
            Shapes.AddBox(windows, front + new Vector3(x, 1.5f, 0.02f), new Vector3(1.1f, 1.2f, 0.05f));
        // Hedges along their garden and dark trees behind.
        Box("fabric_green", new Vector3(-8f, 0.5f, StreetFarZ - 3.2f), new Vector3(9f, 1f, 0.7f));
        Box("fabric_green", new Vector3(10.5f, 0.5f, StreetFarZ - 3.2f), new Vector3(8f, 1f, 0.7f));

        foreach (var (name, b) in mb)
        {
            var o = Child(root, "Street " + name);
            var mesh = b.ToMesh("Street " + name);
            o.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = m[name]; });
        }
        var lit = Child(root, "GlowingHouse Windows");
        var windowMesh = windows.ToMesh("GlowingHouse Windows");
        lit.AddComponent<MeshRenderer>(r => { r.mesh = windowMesh; r.material = glow; });
        // Red smears on the neighbours' door, there only while the house glows.
        var decals = Child(root, "GlowingHouse Decals");
        var smear = new Material("Smear") { color = new Color(0.35f, 0.02f, 0.02f), glossiness = 0.6f };
        foreach (var (x, y) in new[] { (-0.2f, 1.3f), (0.15f, 1.0f), (0.05f, 1.55f) })
        {
            var hand = Child(decals, "Smear");
            hand.Node.Position = front + new Vector3(x, y, 0.06f);
            var mesh = Shapes.Box(new Vector3(0.16f, 0.2f, 0.01f));
            hand.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = smear; });
        }

        // The street lamp on this side of the road: a post, its head, and the light it pours down into the fog.
        var post = Child(root, "StreetLamp");
        post.Node.Position = LampAt;
        var pole = Shapes.Cylinder(0.07f, 4.2f, 10);
        var poleObject = Child(post, "StreetLamp Pole");
        poleObject.Node.LocalPosition = new Vector3(0, 2.1f, 0);
        poleObject.AddComponent<MeshRenderer>(r => { r.mesh = pole; r.material = m["black"]; });
        post.AddComponent<Lamplight.Engine.Physics.BoxCollider>(c => { c.size = new Vector3(0.2f, 4.2f, 0.2f); c.center = new Vector3(0, 2.1f, 0); });
        var arm = Child(post, "StreetLamp Arm");
        arm.Node.LocalPosition = new Vector3(0, 4.15f, -0.45f);
        var armMesh = Shapes.Box(new Vector3(0.08f, 0.08f, 1.0f));
        arm.AddComponent<MeshRenderer>(r => { r.mesh = armMesh; r.material = m["black"]; });
        var lampLight = Child(post, "StreetLamp Light");
        lampLight.Node.LocalPosition = new Vector3(0, 4.0f, -0.9f);
        lampLight.Node.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        lampLight.AddComponent<Light>(l => { l.type = LightType.Spot; l.color = new Color(1f, 0.72f, 0.4f); l.intensity = 2.2f; l.range = 9f; l.spotAngle = 70f; l.innerSpotAngle = 40f; });
        var bulbMesh = Shapes.Box(new Vector3(0.34f, 0.1f, 0.3f));
        var bulb = Child(lampLight, "StreetLamp Bulb");
        bulb.AddComponent<MeshRenderer>(r => { r.mesh = bulbMesh; r.material = m["lampglow"]; });
        var under = Child(root, "UnderTheLamp");
        under.Node.Position = LampAt + new Vector3(0, 0, -0.9f);

        // The garden's ground ends a few metres past the gate: the road and both pavements need their own under them.
        var ground = Child(root, "StreetGround");
        float groundNear = HouseGrounds.FrontHedgeZ, groundFar = StreetFarZ - 3.2f;
        ground.Node.Position = new Vector3(0.5f, -0.25f, (groundNear + groundFar) / 2f);
        ground.AddComponent<Lamplight.Engine.Physics.BoxCollider>(c => c.size = new Vector3(60f, 0.5f, groundNear - groundFar));

        // The far pavement and the ends of the street are as far as anyone goes.
        Edge(root, "StreetEdgeFar", new Vector3(0.5f, 1.5f, StreetFarZ - 2.8f), new Vector3(60f, 3f, 0.4f));
        Edge(root, "StreetEdgeWest", new Vector3(HouseStage.PlotMin.X, 1.5f, (HouseGrounds.FrontHedgeZ + StreetFarZ) / 2f - 1f), new Vector3(0.4f, 3f, 12f));
        Edge(root, "StreetEdgeEast", new Vector3(HouseStage.PlotMax.X, 1.5f, (HouseGrounds.FrontHedgeZ + StreetFarZ) / 2f - 1f), new Vector3(0.4f, 3f, 12f));

        var target = Child(root, "GlowingHouse");
        target.Node.Position = front + new Vector3(0, 1.6f, 0.3f);
        return new Parts(target.Node, glow, decals, lampLight, under.Node);
    }

    private static void Edge(SceneObject root, string name, Vector3 centre, Vector3 size)
    {
        var o = Child(root, name);
        o.Layer = HouseBuilder.BoundsLayer;
        o.Node.Position = centre;
        o.AddComponent<Lamplight.Engine.Physics.BoxCollider>(c => c.size = size);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        return o;
    }
}
