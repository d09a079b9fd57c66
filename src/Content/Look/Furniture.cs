using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Look;

/// <summary>
/// Pieces of a 1980s living room built from the shape builders and the material library: each is one
/// object at a floor position turned by a yaw in degrees, with one child mesh per material and a soft
/// contact shadow under it. Nothing here has colliders or behaviour: scenes add what they need.
/// </summary>
public static class Furniture
{
    /// <summary>A child object carrying one mesh.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3? localPosition = null)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        o.Node.LocalPosition = localPosition ?? Vector3.Zero;
        o.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = material; });
        return o;
    }

    private static SceneObject Root(SceneObject parent, string name, Vector3 floorPosition, float yaw)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        o.Node.LocalPosition = floorPosition;
        o.Node.LocalRotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        return o;
    }

    /// <summary>How thick a rug lies; contact shadows float just above it, so one under a table on a rug still shows.</summary>
    public const float RugThickness = 0.012f;

    /// <summary>A soft dark patch on the floor under something (size in metres across x and z).</summary>
    public static SceneObject ContactShadow(SceneObject parent, Vector3 localFloorPosition, Vector2 size)
    {
        var o = Part(parent, "Contact shadow", PrimitiveMeshes.Get(PrimitiveType.Plane), MaterialLibrary.Get(MaterialLibrary.ContactShadow),
            localFloorPosition + new Vector3(0f, RugThickness + 0.003f, 0f));
        o.Node.LocalScale = new Vector3(size.X, 1f, size.Y);
        return o;
    }

    /// <summary>A table with a bevelled top and four turned legs.</summary>
    public static SceneObject Table(SceneObject parent, string name, Vector3 floorPosition, float yaw, Vector3 size, Material? wood = null)
    {
        var root = Root(parent, name, floorPosition, yaw);
        var b = new MeshBuilder();
        const float top = 0.04f;
        Shapes.AddRoundedBox(b, new Vector3(0f, size.Y - top * 0.5f, 0f), new Vector3(size.X, top, size.Z), 0.012f, 2);
        Shapes.AddBox(b, new Vector3(0f, size.Y - top - 0.04f, 0f), new Vector3(size.X - 0.14f, 0.08f, size.Z - 0.14f));
        Span<Vector2> leg = stackalloc Vector2[] { new(0.022f, 0f), new(0.026f, 0.08f), new(0.034f, size.Y * 0.55f), new(0.03f, size.Y - top) };
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (size.X * 0.5f - 0.07f), z = (i < 2 ? -1 : 1) * (size.Z * 0.5f - 0.07f);
            Shapes.AddLathe(b, leg, 12, Matrix4x4.CreateTranslation(x, 0f, z));
        }
        Part(root, "Wood", b.ToMesh(name), wood ?? MaterialLibrary.Get(MaterialLibrary.DarkWood));
        ContactShadow(root, Vector3.Zero, new Vector2(size.X * 1.15f, size.Z * 1.2f));
        return root;
    }

    /// <summary>A three-seat sofa: seat, back and rolled arms in cloth, on short dark feet.</summary>
    public static SceneObject Sofa(SceneObject parent, string name, Vector3 floorPosition, float yaw, float width = 2f, Material? cloth = null)
    {
        var root = Root(parent, name, floorPosition, yaw);
        var fabric = cloth ?? MaterialLibrary.Tinted(MaterialLibrary.Fabric, new Color(0.5f, 0.42f, 0.28f));
        const float depth = 0.9f, arm = 0.2f;
        var b = new MeshBuilder();
        Shapes.AddRoundedBox(b, new Vector3(0f, 0.25f, 0.02f), new Vector3(width - 0.05f, 0.26f, depth - 0.06f), 0.05f, 3);
        // Seat cushions, one per seat, slightly apart.
        float inner = width - arm * 2f;
        for (int i = 0; i < 3; i++)
        {
            float w = inner / 3f;
            Shapes.AddRoundedBox(b, new Vector3(-inner * 0.5f + w * (i + 0.5f), 0.44f, -0.03f), new Vector3(w - 0.015f, 0.14f, depth - 0.22f), 0.05f, 3);
        }
        Shapes.AddRoundedBox(b, new Vector3(0f, 0.62f, depth * 0.5f - 0.12f), new Vector3(width - 0.05f, 0.62f, 0.22f), 0.08f, 3);
        // Rolled arms: a round-topped section pushed front to back.
        Span<Vector2> armSection = stackalloc Vector2[12];
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.PI * i / 8f;
            armSection[i] = new Vector2(MathF.Cos(a) * arm * 0.55f, 0.58f + MathF.Sin(a) * 0.09f);
        }
        armSection[9] = new Vector2(-arm * 0.5f, 0.14f);
        armSection[10] = new Vector2(0f, 0.12f);
        armSection[11] = new Vector2(arm * 0.5f, 0.14f);
        Span<Vector3> path = stackalloc Vector3[2];
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (width * 0.5f - arm * 0.5f);
            path[0] = new Vector3(x, 0f, -depth * 0.5f + 0.02f);
            path[1] = new Vector3(x, 0f, depth * 0.5f - 0.02f);
            Shapes.AddSweep(b, armSection, path);
        }
        Part(root, "Cloth", b.ToMesh(name), fabric);
        var feet = new MeshBuilder();
        Span<Vector2> foot = stackalloc Vector2[] { new(0.025f, 0f), new(0.032f, 0.12f) };
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (width * 0.5f - 0.1f), z = (i < 2 ? -1 : 1) * (depth * 0.5f - 0.1f);
            Shapes.AddLathe(feet, foot, 10, Matrix4x4.CreateTranslation(x, 0f, z));
        }
        Part(root, "Feet", feet.ToMesh(name + " feet"), MaterialLibrary.Get(MaterialLibrary.DarkWood));
        ContactShadow(root, Vector3.Zero, new Vector2(width * 1.12f, depth * 1.25f));
        return root;
    }

    /// <summary>A lamp of its own: base, stem, cloth shade and its light (returned), the shade glowing while it lights.</summary>
    public static SceneObject TableLamp(SceneObject parent, string name, Vector3 floorPosition, out Light light, SceneObject? lightParent = null,
        float intensity = 1.4f, float range = 5.5f, float height = 0.55f)
    {
        var root = Root(parent, name, floorPosition, 0f);
        var b = new MeshBuilder();
        Span<Vector2> foot = stackalloc Vector2[] { new(0.09f, 0f), new(0.09f, 0.02f), new(0.05f, 0.05f), new(0.055f, 0.12f), new(0.012f, 0.16f), new(0.012f, height - 0.05f), new(0.02f, height - 0.04f) };
        Shapes.AddLathe(b, foot, 20, Matrix4x4.Identity);
        Part(root, "Base", b.ToMesh(name + " base"), MaterialLibrary.Get(MaterialLibrary.Brass));
        // A drum shade, open at both ends, seen from inside too.
        float shadeBottom = height - 0.16f;
        Span<Vector2> shade = stackalloc Vector2[] { new(0.2f, shadeBottom), new(0.13f, shadeBottom + 0.26f) };
        var shadeMaterial = MaterialLibrary.Copy(MaterialLibrary.LampShade);
        shadeMaterial.twoSided = true;
        var sb = new MeshBuilder();
        Shapes.AddLathe(sb, shade, 24, Matrix4x4.Identity, caps: false);
        Part(root, "Shade", sb.ToMesh(name + " shade"), shadeMaterial);
        var bulbMaterial = MaterialLibrary.Tinted(MaterialLibrary.Bulb, new Color(0.3f, 0.29f, 0.27f));
        bulbMaterial.emissionColor = new Color(1f, 0.88f, 0.65f);
        var bulb = Part(root, "Bulb", PrimitiveMeshes.Get(PrimitiveType.Sphere), bulbMaterial, new Vector3(0f, shadeBottom + 0.06f, 0f));
        bulb.Node.LocalScale = new Vector3(0.06f, 0.08f, 0.06f);

        var lightObject = new SceneObject(name + " light");
        lightObject.Node.SetParent((lightParent ?? root).Node, worldPositionStays: false);
        lightObject.Node.Position = root.Node.TransformPoint(new Vector3(0f, shadeBottom + 0.08f, 0f));
        light = lightObject.AddComponent<Light>(l => { l.color = new Color(1f, 0.78f, 0.52f); l.intensity = intensity; l.range = range; });
        var lit = light;
        root.AddComponent<GlowWithLight>(g => { g.light = lit; g.material = shadeMaterial; });
        bulb.AddComponent<GlowWithLight>(g => { g.light = lit; g.material = bulbMaterial; });
        return root;
    }

    /// <summary>
    /// A television of the time in a wood cabinet: its screen (returned) glows bluish while its emission is
    /// on; light the room from it with a light in front of the screen.
    /// </summary>
    public static SceneObject Television(SceneObject parent, string name, Vector3 floorPosition, float yaw, out Material screen, float standHeight = 0.45f)
    {
        var root = Root(parent, name, floorPosition, yaw);
        const float w = 0.78f, h = 0.6f, d = 0.5f;
        var cabinet = new MeshBuilder();
        Shapes.AddRoundedBox(cabinet, new Vector3(0f, standHeight + h * 0.5f, 0f), new Vector3(w, h, d), 0.03f, 2);
        Part(root, "Cabinet", cabinet.ToMesh(name + " cabinet"), MaterialLibrary.Get(MaterialLibrary.Wood));
        var front = new MeshBuilder();
        Shapes.AddRoundedBox(front, new Vector3(-0.07f, standHeight + h * 0.5f, -d * 0.5f - 0.005f), new Vector3(0.56f, 0.46f, 0.02f), 0.04f, 3);
        Shapes.AddBox(front, new Vector3(0.3f, standHeight + h * 0.5f, -d * 0.5f - 0.005f), new Vector3(0.12f, 0.46f, 0.015f));
        Part(root, "Bezel", front.ToMesh(name + " bezel"), MaterialLibrary.Get(MaterialLibrary.BlackPlastic));
        var knobs = new MeshBuilder();
        Span<Vector2> knob = stackalloc Vector2[] { new(0.018f, 0f), new(0.018f, 0.02f) };
        for (int i = 0; i < 3; i++)
            Shapes.AddLathe(knobs, knob, 12,
                Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.3f, standHeight + h * 0.5f + 0.12f - i * 0.09f, -d * 0.5f - 0.012f));
        Part(root, "Knobs", knobs.ToMesh(name + " knobs"), MaterialLibrary.Get(MaterialLibrary.Brass));
        screen = MaterialLibrary.Copy(MaterialLibrary.ScreenGlass);
        screen.name = name + " screen";
        screen.emissionColor = new Color(0.45f, 0.62f, 0.85f);
        var glass = Part(root, "Screen", PrimitiveMeshes.Get(PrimitiveType.Quad), screen, new Vector3(-0.07f, standHeight + h * 0.5f, -d * 0.5f - 0.017f));
        glass.Node.LocalScale = new Vector3(0.48f, 0.38f, 1f);
        // The stand: a low cabinet.
        var stand = new MeshBuilder();
        Shapes.AddBox(stand, new Vector3(0f, standHeight * 0.5f, 0f), new Vector3(w + 0.1f, standHeight, d + 0.04f));
        Part(root, "Stand", stand.ToMesh(name + " stand"), MaterialLibrary.Get(MaterialLibrary.DarkWood));
        ContactShadow(root, Vector3.Zero, new Vector2(w * 1.3f, d * 1.4f));
        return root;
    }

    /// <summary>A rug lying on the floor.</summary>
    public static SceneObject Rug(SceneObject parent, string name, Vector3 floorPosition, float yaw, Vector2 size)
    {
        var root = Root(parent, name, floorPosition, yaw);
        Part(root, "Carpet", Shapes.RoundedBox(new Vector3(size.X, RugThickness, size.Y), 0.005f, 1), MaterialLibrary.Get(MaterialLibrary.Carpet), new Vector3(0f, RugThickness / 2f, 0f));
        return root;
    }

    /// <summary>A glazed vase turned from a profile, standing on y = 0.</summary>
    public static Mesh VaseMesh(float height = 0.7f, float width = 0.45f)
    {
        float r = width * 0.5f;
        Span<Vector2> p = stackalloc Vector2[]
        {
            new(r * 0.5f, 0f), new(r * 0.8f, height * 0.08f), new(r, height * 0.3f), new(r * 0.92f, height * 0.55f),
            new(r * 0.45f, height * 0.82f), new(r * 0.42f, height * 0.93f), new(r * 0.55f, height), new(r * 0.46f, height), new(r * 0.36f, height * 0.9f),
        };
        return Shapes.Lathe(p, 32);
    }
}
