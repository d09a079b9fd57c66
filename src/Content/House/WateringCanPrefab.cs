/*
 * Builds a complete watering can in one call and returns its root object. The root carries the
 * collider, rigidbody, handling components and pouring logic, while a child model holds the
 * visible meshes and the water effect, so both move with the can. The effect and the sound source
 * are made first, because the pouring component added last is wired to them.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Content.House;

/// <summary>
/// The watering can: carried, turned with R, and pouring its water (the particle effect "Shower") from the spout
/// once tipped past the pour angle. The can's own forward axis is its up, so standing it upright stops the water.
/// </summary>
public static class WateringCanPrefab
{
    public const string Name = "WateringCan";

    public static SceneObject Build(HouseProps props, Vector3 foot)
    {
        var can = new SceneObject(Name) { Layer = Layers.Interactive };
        // Half the collider's 0.26 length, so the upright can's box rests on foot instead of
        // sinking into the floor.
        can.Node.Position = foot + new Vector3(0, 0.13f, 0);
        can.Node.Rotation = WateringCan.Upright;
        var model = new SceneObject(Name + " Model");
        model.Node.SetParent(can.Node, worldPositionStays: false);
        // Lays the model's y along the root's z, the axis that counts as the can's up; the
        // collider is therefore longest in z.
        model.Node.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        model.Node.LocalPosition = Vector3.Zero;
        // In the model's space y is up and the spout points +x.
        props.Mesh(model, Name + " Body", new Vector3(0, -0.13f, 0), Shapes.Cylinder(0.09f, 0.22f, 16), "metal");
        props.Mesh(model, Name + " Rim", new Vector3(0, 0.1f, 0), Shapes.Cylinder(0.07f, 0.02f, 16), "metal");
        var spout = props.Mesh(model, Name + " Spout", new Vector3(0.14f, 0.0f, 0), Shapes.Cylinder(0.015f, 0.24f, 8), "metal");
        // Leans the spout 55 degrees from upright towards +x, which leaves it 35 degrees above
        // level.
        spout.Node.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, -55f);
        var handle = props.Mesh(model, Name + " Handle", new Vector3(-0.1f, 0.06f, 0), Shapes.Box(new Vector3(0.02f, 0.16f, 0.02f)), "metal");
        handle.Node.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, 20f);

        can.AddComponent<BoxCollider>(c => c.size = new Vector3(0.2f, 0.2f, 0.26f));
        can.AddComponent<Rigidbody>(b => { b.mass = 1f; b.interpolate = true; });
        Audio.ImpactSounds.Add(can, 1f);
        can.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        HousePointer.Add(can);
        can.AddComponent<VelocityDraggable>();
        can.AddComponent<Rotatable>();
        can.AddComponent<Attachable>();

        // The water leaves the spout's tip along the spout.
        var shower = new SceneObject(Flowers.ShowerName);
        shower.Node.SetParent(model.Node, worldPositionStays: false);
        shower.Node.LocalPosition = new Vector3(0.24f, 0.08f, 0);
        // Matches the spout's lean: a rise of 0.7 over 1 is about 35 degrees. Change both
        // together.
        shower.Node.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(1f, 0.7f, 0f)), Vector3.UnitY);
        var water = shower.AddComponent<ParticleEffect>(p =>
        {
            p.playOnAwake = false;
            p.rate = 90f;
            p.speed = 1.3f;
            // At 90 a second living 1.2 seconds, about 108 drops exist at once, under the cap of
            // 200.
            p.spread = 6f;
            p.lifetime = 1.2f;
            p.size = 0.022f;
            p.startColor = new Color(0.7f, 0.85f, 1f, 0.85f);
            p.endColor = new Color(0.6f, 0.75f, 1f, 0.2f);
            p.maxParticles = 200;
            p.collisionLayers = ~(1 << Layers.IgnoreRaycast);
        });
        shower.AddComponent<FlowerTrigger>();
        var pour = can.AddComponent<AudioSource>(a => { a.spatialBlend = 1f; a.loop = true; a.volume = 0.5f; });
        var clips = HouseProps.Clips("water");
        // Without a clip the can still pours, silently: the start handler checks for one before
        // playing.
        if (clips.Length > 0) pour.clip = clips[0];
        can.AddComponent<WateringCan>(w =>
        {
            w.waterFX = water;
            w.PouringStarted.AddPersistentListener(() => { if (pour.clip != null) pour.Play(); });
            // The sound loops, so it runs on until this stops it.
            w.PouringEnded.AddPersistentListener(pour.Stop);
        });
        return can;
    }
}
