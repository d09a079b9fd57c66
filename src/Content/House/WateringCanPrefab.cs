using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Content.House;

/// <summary>
/// The watering can: carried steadily in the hand (it keeps the turn it is given, goes over the pot looked at, comes
/// in before what stands in its way, and the wheel brings it nearer or farther), turned with R, and pouring its water
/// (the particle effect "Shower") from the spout once tipped past the pour angle; the water splashes where it lands.
/// Tipping with R only ever takes the spout down and back up, never past upright.
/// The can's own forward axis is its up, so standing it upright stops the water.
/// </summary>
public static class WateringCanPrefab
{
    public const string Name = "WateringCan";

    /// <summary>The spout's tip in the can model's space (y up, the spout towards +x): where the water leaves.</summary>
    private static readonly Vector3 SpoutTip = new(0.24f, 0.08f, 0f);

    /// <summary>The can standing with its spout (the can's own right axis) turned to point along the heading.</summary>
    public static readonly Quaternion SpoutAhead = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f) * WateringCan.Upright;

    public static SceneObject Build(HouseProps props, Vector3 foot, Orvanta.FirstPerson.FPCharacterController? carrier = null)
    {
        var can = new SceneObject(Name) { Layer = Layers.Interactive };
        can.Node.Position = foot + new Vector3(0, 0.13f, 0);
        can.Node.Rotation = WateringCan.Upright;
        var model = new SceneObject(Name + " Model");
        model.Node.SetParent(can.Node, worldPositionStays: false);
        model.Node.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        model.Node.LocalPosition = Vector3.Zero;
        // In the model's space y is up and the spout points +x.
        props.Mesh(model, Name + " Body", new Vector3(0, -0.13f, 0), Shapes.Cylinder(0.09f, 0.22f, 16), "metal");
        props.Mesh(model, Name + " Rim", new Vector3(0, 0.09f, 0), Shapes.Cylinder(0.07f, 0.02f, 16), "metal");
        // The spout grows out of the body low down and rises to where the water leaves it, its rose on the tip.
        var spoutFoot = new Vector3(0.055f, -0.07f, 0f);
        var along = SpoutTip - spoutFoot;
        var spout = props.Mesh(model, Name + " Spout", spoutFoot, Shapes.Cone(0.02f, 0.012f, along.Length(), 8), "metal");
        spout.Node.LocalRotation = MathUtil.FromToRotation(Vector3.UnitY, Vector3.Normalize(along));
        var rose = props.Mesh(model, Name + " Rose", SpoutTip - Vector3.Normalize(along) * 0.02f, Shapes.Cone(0.013f, 0.026f, 0.03f, 10), "metal");
        rose.Node.LocalRotation = spout.Node.LocalRotation;
        // The handle arches from the top over the back and down into the body's side.
        Span<Vector2> bar = stackalloc Vector2[] { new(-0.008f, -0.008f), new(0.008f, -0.008f), new(0.008f, 0.008f), new(-0.008f, 0.008f) };
        Span<Vector3> arch = stackalloc Vector3[]
        {
            new(-0.02f, 0.095f, 0f), new(-0.045f, 0.16f, 0f), new(-0.1f, 0.155f, 0f), new(-0.125f, 0.09f, 0f),
            new(-0.118f, 0.01f, 0f), new(-0.08f, -0.045f, 0f),
        };
        props.Mesh(model, Name + " Handle", Vector3.Zero, Shapes.Sweep(bar, arch, up: Vector3.UnitZ), "metal");
        // One piece of tin: one draw.
        StaticBatch.Combine(model);

        can.AddComponent<BoxCollider>(c => c.size = new Vector3(0.2f, 0.2f, 0.26f));
        can.AddComponent<Rigidbody>(b => { b.mass = 1f; b.interpolate = true; });
        Audio.ImpactSounds.Add(can, 1f);
        can.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        HousePointer.Add(can);

        // The water leaves the spout's tip along the spout.
        var shower = new SceneObject(Flowers.ShowerName);
        shower.Node.SetParent(model.Node, worldPositionStays: false);
        shower.Node.LocalPosition = SpoutTip;
        shower.Node.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(1f, 0.7f, 0f)), Vector3.UnitY);
        var water = shower.AddComponent<ParticleEffect>(p =>
        {
            p.playOnAwake = false;
            p.rate = 160f;
            p.speed = 0.9f;
            p.spread = 6f;
            p.lifetime = 1.2f;
            p.size = 0.026f;
            p.startColor = new Color(0.7f, 0.85f, 1f, 0.85f);
            p.endColor = new Color(0.6f, 0.75f, 1f, 0.2f);
            p.maxParticles = 500;
            p.splashCount = 2;
            p.collisionLayers = ~(1 << Layers.IgnoreRaycast);
        });
        shower.AddComponent<FlowerTrigger>();
        can.AddComponent<SteadyDraggable>(d =>
        {
            d.distanceFromCamera = 0.85f;
            // Upright with the spout ahead: R and the mouse pushed forward tip the spout down, and the water runs before the player.
            d.takenTurn = SpoutAhead;
            d.carrier = carrier;
            // Over the pot the player looks at, its spout above the very point, so the water lands where the eye is.
            d.hoverHeight = 0.22f;
            d.aimPoint = shower.Node;
            // The stream's speed carries it about this far on as it falls the hover height.
            d.aimLead = 0.15f;
            d.obstacleLayers = Layers.Mask(Layers.Default, HouseBuilder.GlassLayer);
        });
        // R tips it, spout first, and stands it up again; it never tips back towards the player.
        can.AddComponent<TipRotatable>(t => t.upright = SpoutAhead);
        can.AddComponent<Attachable>();
        var pour = can.AddComponent<AudioSource>(a => { a.spatialBlend = 1f; a.loop = true; a.volume = 0.5f; });
        var clips = HouseProps.Clips("water");
        if (clips.Length > 0) pour.clip = clips[0];
        can.AddComponent<WateringCan>(w =>
        {
            w.waterFX = water;
            w.PouringStarted.AddPersistentListener(() => { if (pour.clip != null) pour.Play(); });
            w.PouringEnded.AddPersistentListener(pour.Stop);
        });
        return can;
    }
}
