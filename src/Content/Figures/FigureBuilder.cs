using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Figures;

/// <summary>
/// Builds a figure from shaped parts (head, neck, torso, arms, hands, legs, feet, hair, eyes) on the joints of
/// <see cref="FigureJoints"/>, with an animator playing <see cref="FigureMoves"/>. The figure's node stands at
/// its feet, facing +Z; give it a position and let navigation or a chair move it.
/// </summary>
public static class FigureBuilder
{
    /// <param name="clapCues">
    /// The animation's clap calls: none for a figure that only stands about; "OnClapEnded" for one with a
    /// <c>Clap</c> component, "ClapFinished" for one with a <c>Creature</c> (the sound cue "ClapSFX" is sent too).
    /// </param>
    public static SceneObject Build(FigureLook look, string? name = null, string? clapCues = null)
    {
        var root = new SceneObject(name ?? look.Name);
        var size = new FigureSize(look);
        var m = new Materials(look);

        var body = Joint(root, "Body", Vector3.Zero);
        var hips = Joint(body, "Hips", new Vector3(0, size.HipHeight, 0));
        Part(hips, "Pelvis", new Vector3(0, 0.02f, 0), PrimitiveMeshes.Sphere(1f, 14, 8), m.Trousers,
            new Vector3(size.HipHalfWidth + size.ThighThickness * 0.9f, size.ThighThickness * 1.4f, size.WaistRadius * 0.75f));

        var spine = Joint(hips, "Spine", Vector3.Zero);
        // The torso turned from a profile: hips, a narrower waist, the chest, and the shoulders rounding in to
        // the neck; flatter front to back than side to side.
        Part(spine, "Torso", new Vector3(0, -0.04f, 0), FigureMeshes.Torso(size), m.Shirt, new Vector3(1f, 1f, 0.62f));
        var chest = Joint(spine, "Chest", new Vector3(0, size.ChestAt, 0));

        var neck = Joint(chest, "Neck", size.NeckAt);
        float neckR = size.HeadRadius * (look.JerksPerSecond > 0 ? 0.28f : 0.42f);
        Part(neck, "NeckPart", new Vector3(0, size.NeckLength + neckR * 0.5f, 0), FigureMeshes.Limb(neckR, neckR * 1.15f, size.NeckLength), m.Skin);
        var head = Joint(neck, "Head", new Vector3(0, size.NeckLength, 0));
        Head(head, look, size, m);

        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "Left" : "Right";
            // Facing +Z the figure's right is +X (the node's Right), its left -X.
            var shoulder = Joint(chest, s + "Shoulder", size.ShoulderAt(side));
            Part(shoulder, "UpperArm", Vector3.Zero, FigureMeshes.Limb(size.UpperArmThickness, size.ForearmThickness * 1.05f, size.UpperArm), m.Shirt);
            var elbow = Joint(shoulder, s + "Elbow", new Vector3(0, -size.UpperArm, 0));
            Part(elbow, "Forearm", Vector3.Zero, FigureMeshes.Limb(size.ForearmThickness, size.ForearmThickness * 0.75f, size.Forearm), look.LongSleeves ? m.Shirt : m.Skin);
            var hand = Joint(elbow, s + "Hand", new Vector3(0, -size.Forearm, 0));
            Hand(hand, look, size, m);

            var hip = Joint(hips, s + "Hip", new Vector3(side * size.HipHalfWidth, 0, 0));
            Part(hip, "Thigh", Vector3.Zero, FigureMeshes.Limb(size.ThighThickness, size.ShinThickness * 1.1f, size.Thigh), look.Skirt ? m.Skin : m.Trousers);
            var knee = Joint(hip, s + "Knee", new Vector3(0, -size.Thigh, 0));
            Part(knee, "Shin", Vector3.Zero, FigureMeshes.Limb(size.ShinThickness, size.ShinThickness * 0.7f, size.Shin), look.Skirt ? m.Skin : m.Trousers);
            var foot = Joint(knee, s + "Foot", new Vector3(0, -size.Shin, 0));
            float footLen = size.HeadRadius * (look.JerksPerSecond > 0 ? 2.6f : 2.2f);
            Part(foot, "FootPart", new Vector3(0, -size.FootHeight * 0.5f, footLen * 0.3f), PrimitiveMeshes.Sphere(1f, 10, 6), m.Shoes,
                new Vector3(size.ShinThickness * 1.2f, size.FootHeight * 0.55f, footLen * 0.5f));
        }

        // The skirt joint is there on every figure, so every figure has the same joints.
        var skirt = Joint(hips, "Skirt", new Vector3(0, 0.06f, 0));
        if (look.Skirt)
        {
            Part(skirt, "SkirtPart", new Vector3(0, -size.Thigh * 1.2f, 0), FigureMeshes.Skirt(size), m.Trousers, new Vector3(1f, 1f, 0.8f));
        }

        // A soft patch on the floor under the feet, so the figure stands on the floor rather than over it.
        Look.Furniture.ContactShadow(root, Vector3.Zero, new Vector2(size.HipHalfWidth * 2f + 0.45f, 0.5f));
        // One draw per material rather than per part: the parts stay on their joints as the nodes the mesh follows.
        SkinnedMeshRenderer.Combine(root);
        root.AddComponent<Animator>(a => a.controller = FigureMoves.Controller(look, size, clapCues, a));
        // In a house, drawn only while a room it stands in is in sight.
        root.AddComponent<House.RoomSeen>();
        return root;
    }

    private static void Head(SceneObject head, FigureLook look, FigureSize size, Materials m)
    {
        float r = size.HeadRadius;
        bool wrong = look.JerksPerSecond > 0;
        // Taller than wide; the creature's is long and narrow.
        var headScale = wrong ? new Vector3(0.72f, 1.25f, 0.9f) * r : new Vector3(0.86f, 1f, 0.94f) * r;
        Part(head, "Skull", new Vector3(0, r * 0.95f, 0), PrimitiveMeshes.Sphere(1f, 18, 12), m.Skin, headScale);
        float eyeY = r * (wrong ? 1.05f : 1.0f), eyeZ = headScale.Z * 0.84f, eyeX = headScale.X * 0.4f;
        foreach (var side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * eyeX, eyeY, eyeZ);
            // The creature's eyes are too big, pale all over, with a pinprick of a pupil.
            float e = wrong ? 1.5f : 1f;
            Part(head, "EyeWhite", at, PrimitiveMeshes.Sphere(1f, 10, 6), m.EyeWhite, new Vector3(r * 0.17f, r * 0.12f, r * 0.1f) * e);
            Part(head, "Eye", at + new Vector3(0, 0, r * 0.07f * e), PrimitiveMeshes.Sphere(1f, 10, 6), m.Iris, new Vector3(r * (wrong ? 0.035f : 0.085f)));
            // A small bright point where the light catches the wet of the eye.
            Part(head, "Glint", at + new Vector3(side * -r * 0.025f, r * 0.035f, r * 0.15f), PrimitiveMeshes.Sphere(1f, 6, 4), m.Glint, new Vector3(r * 0.022f));
            if (!wrong)
                Part(head, "Brow", new Vector3(side * eyeX, eyeY + r * 0.2f, eyeZ * 0.98f), PrimitiveMeshes.Box(Vector3.One), m.Hair,
                    new Vector3(r * 0.26f, r * 0.045f, r * 0.06f));
        }
        if (!wrong)
        {
            Part(head, "Nose", new Vector3(0, r * 0.82f, headScale.Z * 0.97f), PrimitiveMeshes.Sphere(1f, 8, 6), m.Skin, new Vector3(r * 0.11f, r * 0.16f, r * 0.12f));
            Part(head, "Mouth", new Vector3(0, r * 0.5f, headScale.Z * 0.86f), PrimitiveMeshes.Box(Vector3.One), m.Lips, new Vector3(r * 0.3f, r * 0.045f, r * 0.05f));
            foreach (var side in new[] { -1f, 1f })
                Part(head, "Ear", new Vector3(side * headScale.X * 0.98f, r * 0.9f, 0), PrimitiveMeshes.Sphere(1f, 8, 6), m.Skin, new Vector3(r * 0.07f, r * 0.18f, r * 0.12f));
        }
        else
        {
            // No nose, and a mouth too wide that hangs a little open.
            Part(head, "Mouth", new Vector3(0, r * 0.35f, headScale.Z * 0.8f), PrimitiveMeshes.Sphere(1f, 10, 6), m.Iris, new Vector3(r * 0.42f, r * 0.09f, r * 0.08f));
        }

        switch (look.HairStyle)
        {
            case HairStyle.Short:
                Part(head, "Hair", new Vector3(0, r * 1.18f, -r * 0.1f), PrimitiveMeshes.Sphere(1f, 16, 10), m.Hair, new Vector3(headScale.X * 1.08f, r * 0.86f, headScale.Z * 1.04f));
                break;
            case HairStyle.Long:
                Part(head, "Hair", new Vector3(0, r * 1.16f, -r * 0.1f), PrimitiveMeshes.Sphere(1f, 16, 10), m.Hair, new Vector3(headScale.X * 1.12f, r * 0.9f, headScale.Z * 1.06f));
                Part(head, "HairBack", new Vector3(0, r * 1.25f, -r * 0.42f), FigureMeshes.Limb(r * 0.95f, r * 0.8f, r * 2.2f), m.Hair, new Vector3(1f, 1f, 0.55f));
                break;
            case HairStyle.Bun:
                Part(head, "Hair", new Vector3(0, r * 1.16f, -r * 0.1f), PrimitiveMeshes.Sphere(1f, 16, 10), m.Hair, new Vector3(headScale.X * 1.06f, r * 0.84f, headScale.Z * 1.03f));
                Part(head, "Bun", new Vector3(0, r * 1.55f, -r * 0.72f), PrimitiveMeshes.Sphere(1f, 12, 8), m.Hair, new Vector3(r * 0.42f));
                break;
        }
    }

    private static void Hand(SceneObject hand, FigureLook look, FigureSize size, Materials m)
    {
        if (look.JerksPerSecond > 0)
        {
            // Three long fingers, slightly apart, and no thumb.
            for (int i = -1; i <= 1; i++)
            {
                var finger = Part(hand, "Finger", new Vector3(i * size.ForearmThickness * 0.5f, 0, 0), FigureMeshes.Limb(size.ForearmThickness * 0.3f, size.ForearmThickness * 0.16f, size.Hand), m.Skin);
                finger.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.12f);
            }
            return;
        }
        Part(hand, "Palm", new Vector3(0, -size.Hand * 0.35f, 0), PrimitiveMeshes.Sphere(1f, 10, 6), m.Skin,
            new Vector3(size.ForearmThickness * 0.75f, size.Hand * 0.42f, size.ForearmThickness * 1.2f));
        Part(hand, "Thumb", new Vector3(0, -size.Hand * 0.2f, size.ForearmThickness * 0.9f), FigureMeshes.Limb(size.ForearmThickness * 0.28f, size.ForearmThickness * 0.22f, size.Hand * 0.3f), m.Skin);
    }

    private static SceneObject Joint(SceneObject parent, string name, Vector3 at)
    {
        var go = new SceneObject(name);
        go.Node.SetParent(parent.Node, worldPositionStays: false);
        go.Node.LocalPosition = at;
        return go;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Mesh mesh, Material material, Vector3? scale = null)
    {
        var go = Joint(parent, name, at);
        if (scale is { } s) go.Node.LocalScale = s;
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = material; });
        return go;
    }

    private sealed class Materials
    {
        public readonly Material Skin, Shirt, Trousers, Shoes, Hair, EyeWhite, Iris, Glint, Lips;

        public Materials(FigureLook look)
        {
            string n = look.Name;
            // Skin with a little sheen (the creature's wet-looking), cloth matte, polished shoes, wet eyes.
            Skin = new Material(n + " skin") { color = look.Skin, glossiness = look.GlowingEyes ? 0.55f : 0.18f };
            Shirt = new Material(n + " shirt") { color = look.Shirt, glossiness = 0.04f };
            Trousers = new Material(n + " trousers") { color = look.Trousers, glossiness = 0.04f };
            Shoes = new Material(n + " shoes") { color = look.Shoes, glossiness = 0.6f };
            Hair = new Material(n + " hair") { color = look.Hair, glossiness = 0.3f };
            Lips = new Material(n + " lips") { color = Color.Lerp(look.Skin, new Color(0.55f, 0.25f, 0.25f), 0.5f), glossiness = 0.35f };
            EyeWhite = new Material(n + " eye white") { color = look.GlowingEyes ? new Color(0.7f, 0.72f, 0.62f) : new Color(0.92f, 0.9f, 0.86f), glossiness = 0.9f };
            Iris = new Material(n + " iris") { color = look.GlowingEyes ? new Color(0.03f, 0.03f, 0.03f) : look.Eyes, glossiness = 0.95f };
            // The glint is drawn in its own light, so eyes shine back even in a dim room.
            Glint = new Material(n + " glint") { color = look.GlowingEyes ? new Color(0.95f, 1f, 0.9f) : new Color(1f, 1f, 0.96f), unlit = true };
            if (look.GlowingEyes)
            {
                EyeWhite.emissionColor = new Color(0.7f, 0.75f, 0.58f);
                EyeWhite.EnableKeyword(Material.EmissionKeyword);
            }
        }
    }
}
