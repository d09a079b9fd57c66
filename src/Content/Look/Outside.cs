using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Look;

/// <summary>
/// The night outside the house, as builders a scene places: the sky with its moon, a street with kerbs,
/// pavements and verges, lamp posts whose beam shows in the fog, neighbouring houses (with windows that
/// glow through a shared material, so one call can put a whole house out), fences and trees standing dark
/// against the sky. Positions are on the ground (y = 0 unless given); yaw in degrees.
/// </summary>
public static class Outside
{
    /// <summary>The sky dome round the camera and the moon in <paramref name="moonDirection"/>.</summary>
    public static SceneObject Sky(SceneObject parent, Vector3 moonDirection, float radius = 160f)
    {
        var root = Child(parent, "Sky");
        var b = new MeshBuilder();
        const int around = 48, rings = 12;
        // From the zenith down to a little below the horizon, so no gap shows under far roofs.
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float elevation = MathF.PI * 0.5f - v * (MathF.PI * 0.5f + 0.15f);
            for (int s = 0; s <= around; s++)
            {
                float a = 2f * MathF.PI * s / around;
                var n = new Vector3(MathF.Cos(elevation) * MathF.Cos(a), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(a));
                b.AddVertex(n * radius, -n, new Vector2((float)s / around, MathF.Min(1f, v * 1.1f)));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < around; s++)
            {
                int i = r * (around + 1) + s;
                b.AddQuad(i, i + 1, i + around + 2, i + around + 1);
            }
        Furniture.Part(root, "Dome", b.ToMesh("Sky dome"), MaterialLibrary.Get(MaterialLibrary.NightSky));
        var dir = Vector3.Normalize(moonDirection);
        var moon = Furniture.Part(root, "Moon", PrimitiveMeshes.Get(PrimitiveType.Quad), MaterialLibrary.Get(MaterialLibrary.Moon), dir * radius * 0.9f);
        moon.Node.LocalScale = new Vector3(radius * 0.05f);
        // The quad faces −z; turn it to face the middle of the dome.
        moon.Node.LocalRotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        return root;
    }

    /// <summary>
    /// A straight street along +z from <paramref name="start"/> for <paramref name="length"/> metres: the road,
    /// a kerb and a pavement each side, grass verges beyond.
    /// </summary>
    public static SceneObject Street(SceneObject parent, Vector3 start, float length, float roadWidth = 6f, float pavement = 1.8f, float verge = 6f)
    {
        var root = Child(parent, "Street");
        root.Node.LocalPosition = start;
        float half = roadWidth * 0.5f;
        var road = new MeshBuilder();
        Shapes.AddBox(road, new Vector3(0f, -0.05f, length * 0.5f), new Vector3(roadWidth, 0.1f, length));
        Furniture.Part(root, "Road", road.ToMesh("Road"), MaterialLibrary.Get(MaterialLibrary.Asphalt));
        var kerbs = new MeshBuilder();
        var walks = new MeshBuilder();
        var grass = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.AddBox(kerbs, new Vector3(side * (half + 0.08f), 0.01f, length * 0.5f), new Vector3(0.16f, 0.22f, length));
            Shapes.AddBox(walks, new Vector3(side * (half + 0.16f + pavement * 0.5f), 0.02f, length * 0.5f), new Vector3(pavement, 0.16f, length));
            Shapes.AddBox(grass, new Vector3(side * (half + 0.16f + pavement + verge * 0.5f), 0.0f, length * 0.5f), new Vector3(verge, 0.14f, length));
        }
        Furniture.Part(root, "Kerbs", kerbs.ToMesh("Kerbs"), MaterialLibrary.Get(MaterialLibrary.Kerb));
        Furniture.Part(root, "Pavements", walks.ToMesh("Pavements"), MaterialLibrary.Tinted(MaterialLibrary.Kerb, new Color(0.72f, 0.7f, 0.68f)));
        Furniture.Part(root, "Verges", grass.ToMesh("Verges"), MaterialLibrary.Get(MaterialLibrary.Grass));
        return root;
    }

    /// <summary>
    /// A street lamp: a painted pole with an arm reaching over the road, a head whose bulb glows while the
    /// lamp lights, a spot light shining down and its beam in the fog. The light is returned.
    /// </summary>
    public static SceneObject LampPost(SceneObject parent, string name, Vector3 position, float yaw, out Light light, float height = 5.5f, float reach = 1.2f)
    {
        var root = Child(parent, name);
        root.Node.LocalPosition = position;
        root.Node.LocalRotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        var metal = MaterialLibrary.Tinted(MaterialLibrary.PaintedMetal, new Color(0.28f, 0.32f, 0.3f));
        var b = new MeshBuilder();
        Span<Vector2> pole = stackalloc Vector2[] { new(0.11f, 0f), new(0.11f, 0.5f), new(0.075f, 0.6f), new(0.06f, height) };
        Shapes.AddLathe(b, pole, 14, Matrix4x4.Identity);
        // The arm: a thin section swept up and over along +x (the lamp's right, over the road).
        Span<Vector2> section = stackalloc Vector2[] { new(-0.035f, -0.035f), new(0.035f, -0.035f), new(0.035f, 0.035f), new(-0.035f, 0.035f) };
        Span<Vector3> path = stackalloc Vector3[] { new(0f, height - 0.3f, 0f), new(0.2f, height, 0f), new(reach, height + 0.08f, 0f) };
        Shapes.AddSweep(b, section, path, up: Vector3.UnitZ);
        Shapes.AddRoundedBox(b, new Vector3(reach, height, 0f), new Vector3(0.5f, 0.12f, 0.26f), 0.04f, 2);
        Furniture.Part(root, "Post", b.ToMesh(name), metal);

        var lampGlass = MaterialLibrary.Tinted(MaterialLibrary.Bulb, new Color(0.25f, 0.22f, 0.18f));
        lampGlass.emissionColor = new Color(1f, 0.8f, 0.5f);
        var glass = Furniture.Part(root, "Lamp glass", Shapes.Box(new Vector3(0.4f, 0.02f, 0.18f)), lampGlass, new Vector3(reach, height - 0.065f, 0f));

        var lightObject = Child(root, name + " light");
        lightObject.Node.LocalPosition = new Vector3(reach, height - 0.1f, 0f);
        lightObject.Node.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f); // pointing straight down
        light = lightObject.AddComponent<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(1f, 0.78f, 0.5f);
            l.intensity = 2.2f;
            l.range = height * 2.2f;
            l.spotAngle = 95f;
            l.innerSpotAngle = 25f;
        });
        var lit = light;
        glass.AddComponent<GlowWithLight>(g => { g.light = lit; g.material = lampGlass; });
        // The beam: an open cone from the lamp to the ground, brightest at the top.
        float spread = height * MathF.Tan(38f * MathUtil.Deg2Rad);
        Span<Vector2> cone = stackalloc Vector2[] { new(spread, 0f), new(0.15f, height - 0.1f) };
        var beamMesh = Shapes.Lathe(cone, 24, caps: false);
        // Top of the picture at the lamp: the lathe's v runs downward from the ground.
        var uv = beamMesh.uv;
        float top = uv.Min(p => p.Y), span = uv.Max(p => p.Y) - top;
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(uv[i].X / (2f * MathF.PI * spread), 1f - (uv[i].Y - top) / span);
        beamMesh.MarkChanged();
        var beam = Furniture.Part(root, "Beam", beamMesh, MaterialLibrary.Get(MaterialLibrary.LightBeam), new Vector3(reach, 0f, 0f));
        var beamRenderer = beam.GetComponent<MeshRenderer>();
        beam.AddComponent<GlowWithLight>(g => { g.light = lit; g.shown = beamRenderer; });
        return root;
    }

    /// <summary>
    /// A two-storey brick house facing −z (its front along x), with a tiled gable roof, a door and windows.
    /// Lit windows use <paramref name="glow"/> (a material whose emission can be switched off to put the
    /// house out; <see cref="MaterialLibrary.HouseGlow"/> by default); the others are dark glass.
    /// </summary>
    public static SceneObject House(SceneObject parent, string name, Vector3 position, float yaw, float width = 7f, float depth = 8f,
        Material? glow = null, int litWindows = 0b0101, Material? walls = null)
    {
        var root = Child(parent, name);
        root.Node.LocalPosition = position;
        root.Node.LocalRotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        const float storey = 2.7f;
        float wallHeight = storey * 2f;
        var brick = new MeshBuilder();
        Shapes.AddBox(brick, new Vector3(0f, wallHeight * 0.5f, 0f), new Vector3(width, wallHeight, depth));
        // The gable ends above the walls.
        float ridge = 2.6f;
        Span<Vector2> gable = stackalloc Vector2[] { new(-width * 0.5f, 0f), new(width * 0.5f, 0f), new(0f, ridge) };
        Furniture.Part(root, "Walls", brick.ToMesh(name + " walls"), walls ?? MaterialLibrary.Get(MaterialLibrary.Brick));
        // The roof: two tiled slopes, overhanging, as a section swept from front to back.
        float over = 0.35f;
        var roof = new MeshBuilder();
        Span<Vector2> roofSection = stackalloc Vector2[]
        {
            new(-width * 0.5f - over, -0.25f), new(-width * 0.5f - over, -0.1f), new(0f, ridge + 0.12f),
            new(width * 0.5f + over, -0.1f), new(width * 0.5f + over, -0.25f), new(0f, ridge - 0.05f),
        };
        Span<Vector3> along = stackalloc Vector3[] { new(0f, wallHeight, depth * 0.5f + over), new(0f, wallHeight, -depth * 0.5f - over) };
        Shapes.AddSweep(roof, roofSection, along);
        Furniture.Part(root, "Roof", roof.ToMesh(name + " roof"), MaterialLibrary.Get(MaterialLibrary.RoofTiles));
        var gableMesh = new MeshBuilder();
        Span<Vector3> gablePath = stackalloc Vector3[] { new(0f, wallHeight, depth * 0.5f - 0.01f), new(0f, wallHeight, -depth * 0.5f + 0.01f) };
        Shapes.AddSweep(gableMesh, gable, gablePath);
        Furniture.Part(root, "Gables", gableMesh.ToMesh(name + " gables"), walls ?? MaterialLibrary.Get(MaterialLibrary.Brick));

        // Windows on the front: two up, two down (bit i of litWindows lights window i), and the door.
        var lit = new MeshBuilder();
        var dark = new MeshBuilder();
        var frames = new MeshBuilder();
        Span<Vector2> frameSection = stackalloc Vector2[] { new(-0.05f, -0.04f), new(0.05f, -0.04f), new(0.05f, 0.04f), new(-0.05f, 0.04f) };
        Span<Vector3> framePath = stackalloc Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * width * 0.25f;
            float y = i < 2 ? 1.5f : 1.5f + storey;
            const float ww = 1.1f, wh = 1.2f;
            var pane = (litWindows & (1 << i)) != 0 ? lit : dark;
            Shapes.AddBox(pane, new Vector3(x, y, -depth * 0.5f - 0.01f), new Vector3(ww, wh, 0.02f));
            framePath[0] = new Vector3(x - ww * 0.5f, y - wh * 0.5f, -depth * 0.5f - 0.03f);
            framePath[1] = new Vector3(x + ww * 0.5f, y - wh * 0.5f, -depth * 0.5f - 0.03f);
            framePath[2] = new Vector3(x + ww * 0.5f, y + wh * 0.5f, -depth * 0.5f - 0.03f);
            framePath[3] = new Vector3(x - ww * 0.5f, y + wh * 0.5f, -depth * 0.5f - 0.03f);
            Shapes.AddSweep(frames, frameSection, framePath, closedLoop: true, up: -Vector3.UnitZ);
            Shapes.AddBox(frames, new Vector3(x, y, -depth * 0.5f - 0.03f), new Vector3(0.05f, wh, 0.05f));
            Shapes.AddBox(frames, new Vector3(x, y - wh * 0.5f - 0.06f, -depth * 0.5f - 0.08f), new Vector3(ww + 0.2f, 0.06f, 0.16f));
        }
        if (lit.VertexCount > 0) Furniture.Part(root, "Lit windows", lit.ToMesh(name + " lit windows"), glow ?? MaterialLibrary.Get(MaterialLibrary.HouseGlow));
        if (dark.VertexCount > 0) Furniture.Part(root, "Dark windows", dark.ToMesh(name + " dark windows"), MaterialLibrary.Get(MaterialLibrary.WindowGlass));
        Shapes.AddBox(frames, new Vector3(0f, 1.05f, -depth * 0.5f - 0.03f), new Vector3(0.95f, 2.1f, 0.06f));
        Furniture.Part(root, "Frames", frames.ToMesh(name + " frames"), MaterialLibrary.Get(MaterialLibrary.PaintedWood));
        Furniture.Part(root, "Door", Shapes.Box(new Vector3(0.85f, 2.0f, 0.05f)), MaterialLibrary.Tinted(MaterialLibrary.PaintedWood, new Color(0.32f, 0.12f, 0.1f)),
            new Vector3(0f, 1.0f, -depth * 0.5f - 0.05f));
        return root;
    }

    /// <summary>A low picket fence from one ground point to another, in painted wood.</summary>
    public static SceneObject Fence(SceneObject parent, string name, Vector3 from, Vector3 to, float height = 0.9f, Material? paint = null)
    {
        var root = Child(parent, name);
        root.Node.LocalPosition = from;
        var run = to - from;
        float length = new Vector2(run.X, run.Z).Length();
        root.Node.LocalRotation = MathUtil.LookRotation(new Vector3(run.X, 0f, run.Z), Vector3.UnitY);
        var b = new MeshBuilder();
        int pickets = Math.Max(2, (int)(length / 0.16f));
        Span<Vector2> picket = stackalloc Vector2[] { new(-0.04f, 0f), new(0.04f, 0f), new(0.04f, height - 0.06f), new(0f, height), new(-0.04f, height - 0.06f) };
        Span<Vector3> up = stackalloc Vector3[2];
        for (int i = 0; i < pickets; i++)
        {
            float z = (i + 0.5f) * length / pickets;
            up[0] = new Vector3(0f, 0f, z - 0.01f);
            up[1] = new Vector3(0f, 0f, z + 0.01f);
            Shapes.AddSweep(b, picket, up);
        }
        for (int k = 0; k < 2; k++)
            Shapes.AddBox(b, new Vector3(0.035f, 0.22f + k * (height - 0.45f), length * 0.5f), new Vector3(0.03f, 0.07f, length));
        Furniture.Part(root, "Pickets", b.ToMesh(name), paint ?? MaterialLibrary.Get(MaterialLibrary.PaintedWood));
        return root;
    }

    /// <summary>A tree as a dark shape against the sky: a trunk and a crown of clumps, varied by its seed.</summary>
    public static SceneObject Tree(SceneObject parent, string name, Vector3 position, float height = 7f, int seed = 0)
    {
        var root = Child(parent, name);
        root.Node.LocalPosition = position;
        var rnd = new Random(seed);
        var b = new MeshBuilder();
        Span<Vector2> trunk = stackalloc Vector2[] { new(0.22f, 0f), new(0.16f, 0.4f), new(0.1f, height * 0.6f), new(0.05f, height * 0.8f) };
        Shapes.AddLathe(b, trunk, 10, Matrix4x4.Identity);
        var sphere = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        int clumps = 5 + rnd.Next(4);
        for (int i = 0; i < clumps; i++)
        {
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            float out_ = (float)rnd.NextDouble() * height * 0.18f;
            float y = height * (0.55f + 0.35f * (float)rnd.NextDouble());
            float s = height * (0.28f + 0.14f * (float)rnd.NextDouble());
            var m = Matrix4x4.CreateScale(s, s * 0.85f, s) * Matrix4x4.CreateTranslation(MathF.Cos(a) * out_, y, MathF.Sin(a) * out_);
            b.AddMesh(sphere, m);
        }
        Furniture.Part(root, "Shape", b.ToMesh(name), MaterialLibrary.Get(MaterialLibrary.Silhouette));
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        return o;
    }
}
