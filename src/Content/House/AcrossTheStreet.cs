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

    /// <summary>Builds the street and the neighbours' house; returns the point a look at the house aims for.</summary>
    public static Node Build(HouseMaterials m, Material? glow = null)
    {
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
        lit.AddComponent<MeshRenderer>(r => { r.mesh = windowMesh; r.material = glow ?? MaterialLibrary.Get(MaterialLibrary.HouseGlow); });

        // The far pavement and the ends of the street are as far as anyone goes.
        Edge(root, "StreetEdgeFar", new Vector3(0.5f, 1.5f, StreetFarZ - 2.8f), new Vector3(60f, 3f, 0.4f));
        Edge(root, "StreetEdgeWest", new Vector3(HouseStage.PlotMin.X, 1.5f, (HouseGrounds.FrontHedgeZ + StreetFarZ) / 2f - 1f), new Vector3(0.4f, 3f, 12f));
        Edge(root, "StreetEdgeEast", new Vector3(HouseStage.PlotMax.X, 1.5f, (HouseGrounds.FrontHedgeZ + StreetFarZ) / 2f - 1f), new Vector3(0.4f, 3f, 12f));

        var target = Child(root, "GlowingHouse");
        target.Node.Position = front + new Vector3(0, 1.6f, 0.3f);
        return target.Node;
    }

    private static void Edge(SceneObject root, string name, Vector3 centre, Vector3 size)
    {
        var o = Child(root, name);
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
