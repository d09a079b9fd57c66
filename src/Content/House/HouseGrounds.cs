using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// The plot round the house: lawn, the path from the pavement to the front door, the flower bed under the front
/// windows, the hedges that close the garden, and the ground under it all. The plot's edge is closed by hedges and
/// a fence on every side but the gate, so nobody walks off the world.
/// </summary>
public static class HouseGrounds
{
    public const float FrontHedgeZ = -8.6f;
    public static readonly Vector2 GateX = new(-0.9f, 0.9f);

    public static SceneObject Build(HouseMaterials m, Vector2 plotMin, Vector2 plotMax)
    {
        var root = new SceneObject("Grounds");
        var mb = new Dictionary<string, MeshBuilder>();

        // The ground: one body under the whole plot; the lawn a hair below the floors so they never flicker.
        var ground = Child(root, "Ground");
        ground.Node.Position = new Vector3((plotMin.X + plotMax.X) / 2f, -0.25f, (plotMin.Y + plotMax.Y) / 2f);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(plotMax.X - plotMin.X + 10f, 0.5f, plotMax.Y - plotMin.Y + 10f));
        Top(mb, "grass", new Vector3(plotMin.X - 5f, -0.02f, FrontHedgeZ), new Vector3(plotMax.X + 5f, -0.02f, plotMax.Y + 5f));
        Top(mb, "path", new Vector3(-0.75f, 0.005f, FrontHedgeZ - 0.2f), new Vector3(0.75f, 0.005f, -0.1f));
        Top(mb, "path", new Vector3(-1.4f, 0.01f, -1.3f), new Vector3(1.4f, 0.01f, -0.1f));

        // The flower bed along the front, east of the door.
        Box(mb, "soil", new Vector3(3.5f, 0.05f, -0.75f), new Vector3(5.6f, 0.1f, 0.9f));
        var rng = new Random(1984);
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(1.0f + i * 0.4f + (float)rng.NextDouble() * 0.15f, 0.1f, -0.95f + (float)rng.NextDouble() * 0.5f);
            float h = 0.18f + (float)rng.NextDouble() * 0.2f;
            float lean = ((float)rng.NextDouble() - 0.5f) * 0.3f;
            // A thin stem with two leaves, an open bloom tipped up a little, and its yellow heart.
            Box(mb, "fabric_green", at + new Vector3(0, h / 2f, 0), new Vector3(0.014f, h, 0.014f));
            B(mb, "fabric_green").AddMesh(LeafMesh, Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(at + new Vector3(0.03f, h * 0.35f, 0)));
            B(mb, "fabric_green").AddMesh(LeafMesh, Matrix4x4.CreateRotationZ(-0.5f) * Matrix4x4.CreateRotationY(1.2f) * Matrix4x4.CreateTranslation(at + new Vector3(-0.01f, h * 0.55f, 0.025f)));
            var bloom = Matrix4x4.CreateRotationX(lean - 0.35f) * Matrix4x4.CreateTranslation(at + new Vector3(0, h, 0));
            B(mb, i % 3 == 0 ? "wallpaper_rose" : i % 3 == 1 ? "lampshade" : "trim").AddMesh(BloomMesh, bloom);
            // The heart sits a little into the bloom, not on the bloom's own foot.
            B(mb, "brass").AddMesh(HeartMesh, Matrix4x4.CreateTranslation(0, 0.004f, 0) * bloom);
        }
        Box(mb, "fabric_green", new Vector3(-3.8f, 0.35f, -0.8f), new Vector3(3.2f, 0.7f, 0.7f)); // a low shrub row under the lodger's window

        // Hedges round the plot, the gate gap in the front one; each a body, so the plot has an edge.
        Hedge(root, mb, "HedgeFrontWest", new Vector3(plotMin.X, 0, FrontHedgeZ), new Vector3(GateX.X, 0, FrontHedgeZ), 1.1f);
        Hedge(root, mb, "HedgeFrontEast", new Vector3(GateX.Y, 0, FrontHedgeZ), new Vector3(plotMax.X, 0, FrontHedgeZ), 1.1f);
        Hedge(root, mb, "HedgeWest", new Vector3(plotMin.X, 0, FrontHedgeZ), new Vector3(plotMin.X, 0, plotMax.Y), 1.8f);
        Hedge(root, mb, "HedgeEast", new Vector3(plotMax.X, 0, FrontHedgeZ), new Vector3(plotMax.X, 0, plotMax.Y), 1.8f);
        Hedge(root, mb, "HedgeBack", new Vector3(plotMin.X, 0, plotMax.Y), new Vector3(plotMax.X, 0, plotMax.Y), 1.8f);
        // Gate posts.
        Box(mb, "trim", new Vector3(GateX.X - 0.1f, 0.6f, FrontHedgeZ), new Vector3(0.15f, 1.2f, 0.15f));
        Box(mb, "trim", new Vector3(GateX.Y + 0.1f, 0.6f, FrontHedgeZ), new Vector3(0.15f, 1.2f, 0.15f));

        foreach (var (name, b) in mb)
        {
            var o = Child(root, "Grounds " + name);
            var mesh = b.ToMesh("Grounds " + name);
            o.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = m[name]; });
        }
        // Seen from inside only through an opening to the outside.
        root.AddComponent<RoomSeen>(r => r.outside = true);
        return root;
    }

    private static void Hedge(SceneObject root, Dictionary<string, MeshBuilder> mb, string name, Vector3 from, Vector3 to, float height)
    {
        var min = Vector3.Min(from, to) - new Vector3(0.35f, 0, 0.35f);
        var max = Vector3.Max(from, to) + new Vector3(0.35f, height, 0.35f);
        var box = Bounds.FromMinMax(min, max);
        Box(mb, "fabric_green", box.Center, box.Size);
        var o = Child(root, name);
        o.Layer = HouseBuilder.BoundsLayer;
        o.Node.Position = box.Center;
        // A little taller than it looks, so a jump does not clear it.
        o.AddComponent<BoxCollider>(c => { c.size = box.Size + new Vector3(0, 1.5f, 0); c.center = new Vector3(0, 0.75f, 0); });
    }

    private static MeshBuilder B(Dictionary<string, MeshBuilder> mb, string name)
    {
        if (!mb.TryGetValue(name, out var b)) mb[name] = b = new MeshBuilder();
        return b;
    }

    private static void Top(Dictionary<string, MeshBuilder> mb, string material, Vector3 min, Vector3 max)
    {
        var b = B(mb, material);
        var n = Vector3.UnitY;
        int i0 = b.AddVertex(new Vector3(min.X, min.Y, min.Z), n, new Vector2(min.X, min.Z));
        int i1 = b.AddVertex(new Vector3(max.X, min.Y, min.Z), n, new Vector2(max.X, min.Z));
        int i2 = b.AddVertex(new Vector3(max.X, min.Y, max.Z), n, new Vector2(max.X, max.Z));
        int i3 = b.AddVertex(new Vector3(min.X, min.Y, max.Z), n, new Vector2(min.X, max.Z));
        b.AddQuad(i0, i1, i2, i3);
    }

    private static readonly Mesh LeafMesh = Shapes.Box(new Vector3(0.06f, 0.006f, 0.025f));
    private static readonly Mesh BloomMesh = Shapes.Lathe(new Vector2[] { new(0.012f, 0f), new(0.05f, 0.022f), new(0.065f, 0.04f), new(0.045f, 0.034f), new(0.012f, 0.012f) }, 10);
    private static readonly Mesh HeartMesh = Shapes.Cone(0.016f, 0.01f, 0.03f, 8);

    private static void Box(Dictionary<string, MeshBuilder> mb, string material, Vector3 centre, Vector3 size) =>
        Shapes.AddBox(B(mb, material), centre, size);

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        return o;
    }
}
