using System.Numerics;
using Lamplight.Content.Look;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Outside = Lamplight.Content.Look.Outside;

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

    /// <summary>
    /// The street lamp's foot: on this side's pavement just west of the garden gate, so its light falls on the gate,
    /// the hedge either side and the road, and the way to it is straight out of the gate.
    /// </summary>
    public static readonly Vector3 LampAt = new(-1.9f, 0f, StreetNearZ + 0.55f);
    public const float LampHeight = 5.2f;
    /// <summary>How far the lamp's arm reaches out over the road (towards −z) from its pole.</summary>
    public const float LampReach = 1.2f;
    /// <summary>Half the side of the square under the lamp that ends the night.</summary>
    public const float EndPlaceHalf = 1.3f;

    /// <summary>Under the lamp's head, where its light falls: the place that ends the night.</summary>
    public static Vector3 UnderTheHead => LampAt + new Vector3(0f, 0f, -LampReach);

    /// <summary>Street boxes are cut into pieces this long along x, so each piece is lit by the lamps near it rather
    /// than sharing the few lights of one long mesh with the moon.</summary>
    public const float PieceLength = 8f;

    /// <summary>Builds the street, its lamp and the neighbours' house, whose windows glow in a material of this scene's own.</summary>
    public static Parts Build(HouseMaterials m)
    {
        var glow = MaterialLibrary.Copy(MaterialLibrary.HouseGlow);
        var root = new SceneObject("AcrossTheStreet");
        var mb = new Dictionary<(string Material, int Piece), MeshBuilder>();
        void Box(string material, Vector3 centre, Vector3 size)
        {
            float from = centre.X - size.X / 2f, to = centre.X + size.X / 2f;
            for (float x = from; x < to - 1e-3f;)
            {
                int piece = (int)MathF.Floor(x / PieceLength + 1e-4f);
                float end = MathF.Min(to, (piece + 1) * PieceLength);
                if (!mb.TryGetValue((material, piece), out var b)) mb[(material, piece)] = b = new MeshBuilder();
                Shapes.AddBox(b, new Vector3((x + end) / 2f, centre.Y, centre.Z), new Vector3(end - x, size.Y, size.Z));
                x = end;
            }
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

        foreach (var ((name, piece), b) in mb)
        {
            var o = Child(root, $"Street {name} {piece}");
            var mesh = b.ToMesh($"Street {name} {piece}");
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

        // The street lamp on this side of the road: a pole, an arm out over the road with the head on its end, the
        // light it pours down and its beam in the fog. The head's glass and the beam go out with the light.
        var post = Outside.LampPost(root, "StreetLamp", LampAt, 90f, out var lamp, LampHeight, LampReach);
        lamp.intensity = 4.5f;
        lamp.range = 13f;
        lamp.spotAngle = 110f;
        lamp.innerSpotAngle = 50f;
        post.AddComponent<Lamplight.Engine.Physics.BoxCollider>(c => { c.size = new Vector3(0.24f, LampHeight, 0.24f); c.center = new Vector3(0, LampHeight / 2f, 0); });
        // Its glow about the head, which stays when the lamp flickers out (the way a hot lamp dims rather than
        // dies): the pole and arm stand out of the dark, and whatever stands beneath is seen in its light.
        var halo = Child(root, "StreetLamp Halo");
        halo.Node.Position = UnderTheHead + new Vector3(0f, LampHeight - 1.2f, 0f);
        halo.AddComponent<Light>(l => { l.color = new Color(1f, 0.72f, 0.42f); l.intensity = 2.4f; l.range = 8f; });
        var under = Child(root, "UnderTheLamp");
        under.Node.Position = UnderTheHead;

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
        // Seen from the house only through an opening to the outside.
        root.AddComponent<RoomSeen>(r => r.outside = true);
        return new Parts(target.Node, glow, decals, lamp.SceneObject, under.Node);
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
