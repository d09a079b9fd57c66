/*
 * Builds the parts the story sandbox is put together from, each method returning the object or the
 * component that the caller wires into its story. Prop and Handle turn plain blocks into things
 * the player can handle, and Room, Zone, Flower and Can assemble whole fittings with their
 * triggers, lights, sound and events. Figure makes a standing body from named child nodes, and
 * ClapMoves animates such a body by looking those names up. No state changes hands between the
 * calls; they share only the materials declared at the top.
 */
using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Content.Scenes;

/// <summary>The pieces of the story sandbox: handled props, the flowers, the watering can, the figures.</summary>
internal static class StoryProps
{
    /// <summary>
    /// These are created once, when the class is first used, and shared by the blocks that name
    /// them. Where a colour differs from call to call, as with a bloom or a lamp shade, the method
    /// makes its own Material instead.
    /// </summary>
    public static readonly Material Wall = InteractionSandbox.Mat("story wall", 0.56f, 0.5f, 0.42f);
    public static readonly Material Floor = InteractionSandbox.Mat("story floor", 0.32f, 0.23f, 0.16f);
    public static readonly Material Wood = InteractionSandbox.Mat("story wood", 0.42f, 0.27f, 0.16f);
    public static readonly Material DarkWood = InteractionSandbox.Mat("story dark wood", 0.25f, 0.16f, 0.1f);
    public static readonly Material Metal = InteractionSandbox.Mat("story metal", 0.45f, 0.47f, 0.5f);
    public static readonly Material Brass = InteractionSandbox.Mat("story brass", 0.85f, 0.7f, 0.25f);
    public static readonly Material Paper = InteractionSandbox.Mat("story paper", 0.93f, 0.9f, 0.8f);
    public static readonly Material Red = InteractionSandbox.Mat("story red", 0.72f, 0.16f, 0.12f);
    public static readonly Material Green = InteractionSandbox.Mat("story can", 0.22f, 0.42f, 0.3f);
    public static readonly Material Clay = InteractionSandbox.Mat("story clay", 0.62f, 0.33f, 0.2f);
    public static readonly Material Leaf = InteractionSandbox.Mat("story leaf", 0.2f, 0.45f, 0.16f);
    public static readonly Material Bin = InteractionSandbox.Mat("story bin bag", 0.1f, 0.12f, 0.1f);
    public static readonly Material Cloth = InteractionSandbox.Mat("story cloth", 0.36f, 0.3f, 0.5f);
    public static readonly Material Skin = InteractionSandbox.Mat("story skin", 0.78f, 0.62f, 0.5f);
    public static readonly Material Shadow = InteractionSandbox.Mat("story creature", 0.08f, 0.07f, 0.08f);

    /// <summary>
    /// With a parent, the position is an offset in the parent's space, as the callers here use it;
    /// without one it is a place in the world. Composite objects pass solid: false for their pieces
    /// and carry one BoxCollider on the root instead.
    /// </summary>
    public static SceneObject Block(string name, Vector3 at, Vector3 size, Material material, Node? parent = null, bool solid = true) =>
        InteractionSandbox.Block(name, at, size, material, parent, solid);

    /// <summary>Something the player can handle: on the interactive layer, with a body, an outline and the hand pointer.</summary>
    public static SceneObject Prop(string name, Vector3 at, Vector3 size, Material material, float mass = 1f, bool kinematic = false)
    {
        var o = Block(name, at, size, material);
        o.Layer = Layers.Interactive;
        // A kinematic body stays exactly where it is placed, which suits thin things lying on a
        // table; the others fall and settle, so place them just above their support.
        o.AddComponent<Rigidbody>(b => { b.mass = mass; b.interpolate = true; b.isKinematic = kinematic; });
        Handle(o);
        return o;
    }

    /// <summary>The outline and the hand pointer that every handled thing shows.</summary>
    public static void Handle(SceneObject o, bool follow = false)
    {
        // An outline that is already there keeps its settings. A new one starts switched off and
        // with no width, so nothing is outlined until something else turns it on.
        if (o.GetComponent<Outline>() is null) o.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        o.AddComponent<HandPointerResponseGraphic>(g =>
        {
            g.hoverGraphic = PointerPictures.Hover;
            g.interactGraphic = PointerPictures.Grab;
            g.shouldUpdateLocation = follow;
        });
    }

    /// <summary>
    /// Asks before loading, so an unregistered name gives null and not a failed load. Callers put
    /// the result straight into a clip, so a missing sound leaves that clip null.
    /// </summary>
    public static AudioClip? Sound(string name) => Resources.IsRegistered(name) ? Resources.Load<AudioClip>(name) : null;

    /// <summary>A room: a trigger volume round it, a ceiling lamp (lit), and a switch on the wall.</summary>
    public static RoomController Room(string name, Vector3 centre, Vector3 size, Vector3 switchAt, float switchYaw, Node player)
    {
        // The room's node sits at the centre of its volume, so the offsets of its children count
        // from the middle of the room and not from the floor.
        var room = new SceneObject(name);
        room.Node.Position = centre;
        room.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = size; });
        var lights = new SceneObject(name + " Lights");
        lights.Node.SetParent(room.Node, worldPositionStays: false);
        // The lamp hangs 0.35 m under the top of the volume: for a room 3 m high centred at 1.5 m
        // that is 1.15 m above the centre, or 2.65 m above the floor.
        lights.Node.LocalPosition = new Vector3(0, size.Y / 2f - 0.35f, 0);
        lights.AddComponent<Light>(l => { l.color = new Color(1f, 0.84f, 0.62f); l.intensity = 1.5f; l.range = 8f; });
        var shade = new Material(name + " Lamp Shade") { color = new Color(1f, 0.93f, 0.75f), emissionColor = new Color(1f, 0.85f, 0.6f) };
        shade.EnableKeyword(Material.EmissionKeyword);
        Block(name + " Lamp", Vector3.Zero, new Vector3(0.4f, 0.12f, 0.4f), shade, lights.Node, solid: false);

        // The switch is not a child of the room: switchAt is a place in the world, and moving the
        // room's node later would leave the switch behind.
        var plate = Block(name + " Switch", switchAt, new Vector3(0.12f, 0.18f, 0.04f), Paper);
        plate.Node.Rotation = MathUtil.FromEulerDegrees(0, switchYaw, 0);
        plate.Layer = Layers.Interactive;
        Handle(plate);
        var bulb = Block(name + " Switch Light", new Vector3(0, 0.14f, 0), new Vector3(0.04f, 0.04f, 0.04f), Brass, plate.Node, solid: false);
        // The switch's bulb starts inactive while the ceiling lamp starts lit, so the two begin in
        // opposite states.
        var bulbController = bulb.AddComponent<BulbController>(b => b.bulbActive = false);
        var controller = room.AddComponent<RoomController>(r =>
        {
            r.lights = lights;
            r.bulbController = bulbController;
            r.playerTransform = player;
            r.sfxOrigin = plate.Node;
        });
        // Subscribed last because the listener is bound to the finished controller. A press goes
        // from the plate's button to TryToggleLight, and the controller holds the lights, the bulb
        // and the player it needs to act on it.
        plate.AddComponent<ButtonInteractable>(b => b.OnPressed.AddPersistentListener(controller.TryToggleLight));
        return controller;
    }

    /// <summary>
    /// The volume is centred on the given point, so one that should reach the floor needs a height
    /// of half its size. The tag limits it to colliders marked "Player".
    /// </summary>
    public static TriggerZone Zone(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Node.Position = at;
        o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = size; });
        return o.AddComponent<TriggerZone>(z => z.collisionTag = "Player");
    }

    /// <summary>A round pot with a plant; the pot's body is what the water hits. It starts idle, waiting for its turn.</summary>
    public static Flowers Flower(string name, Vector3 at, Color bloom)
    {
        // The origin is the underside of the pot, so the position is the surface the pot stands
        // on. The pieces overlap slightly on the way up: pot 0 to 0.24 m, stem 0.23 to 0.49 m,
        // bloom 0.47 to 0.57 m.
        var o = new SceneObject(name);
        o.Node.Position = at;
        Block(name + " Pot", new Vector3(0, 0.12f, 0), new Vector3(0.26f, 0.24f, 0.26f), Clay, o.Node, solid: false);
        Block(name + " Stem", new Vector3(0, 0.36f, 0), new Vector3(0.03f, 0.26f, 0.03f), Leaf, o.Node, solid: false);
        Block(name + " Leaves", new Vector3(0, 0.34f, 0), new Vector3(0.2f, 0.05f, 0.1f), Leaf, o.Node, solid: false);
        Block(name + " Bloom", new Vector3(0, 0.52f, 0), new Vector3(0.14f, 0.1f, 0.14f), new Material(name + " Bloom") { color = bloom }, o.Node, solid: false);
        // One box stands in for all the pieces: it runs from the base to 0.4 m and is 0.34 m wide
        // against the pot's 0.26 m, which leaves some room for aim.
        var shape = o.AddComponent<BoxCollider>(c => { c.center = new Vector3(0, 0.2f, 0); c.size = new Vector3(0.34f, 0.4f, 0.34f); });
        var outline = o.AddComponent<Outline>(l => { l.OutlineColor = new Color(0.45f, 0.75f, 1f); l.OutlineWidth = 5f; });
        // Each flower gets a meter of its own, so the progress of one does not show on another.
        var meter = WateringMeter.Build(name);
        var flower = o.AddComponent<Flowers>(f => { f.outline = outline; f.slider = meter; f.requiredWater = 4f; });
        outline.Enabled = false;
        // Collider and outline are both switched off only after the flower has been given its
        // references. While the collider is off, water cannot strike the flower.
        shape.Enabled = false;
        return flower;
    }

    /// <summary>
    /// The watering can, carried and turned like any prop. Standing, its forward axis points up, so tipping it
    /// past 45 degrees pours from the spout.
    /// </summary>
    public static WateringCan Can(Vector3 at)
    {
        var can = new SceneObject("Watering Can") { Layer = Layers.Interactive };
        can.Node.Position = at;
        // The rotation is set before the pieces are attached, and their offsets are in the can's
        // own axes, so heights run along z here and not along y.
        can.Node.Rotation = WateringCan.Upright;
        // Local +z is the can's up, local -y the way its spout points.
        var size = new Vector3(0.22f, 0.18f, 0.26f);
        Block("Can Body", Vector3.Zero, size, Green, can.Node, solid: false);
        Block("Can Handle", new Vector3(0, 0.06f, 0.16f), new Vector3(0.04f, 0.14f, 0.04f), Green, can.Node, solid: false);
        Block("Can Spout", new Vector3(0, -0.16f, 0.06f), new Vector3(0.04f, 0.16f, 0.04f), Green, can.Node, solid: false);
        // The collider covers only the body of the can; handle and spout are drawn but take no
        // part in collisions.
        can.AddComponent<BoxCollider>(c => c.size = size);
        can.AddComponent<Rigidbody>(b => { b.mass = 0.8f; b.interpolate = true; });
        Handle(can);
        can.AddComponent<VelocityDraggable>();
        can.AddComponent<Rotatable>();

        var shower = new SceneObject(Flowers.ShowerName);
        shower.Node.SetParent(can.Node, worldPositionStays: false);
        // The spout ends at local y -0.24, so the water starts 1 cm beyond its tip.
        shower.Node.LocalPosition = new Vector3(0, -0.25f, 0.08f);
        // A quarter turn about x carries the shower's +z onto the can's -y, the way the spout
        // points.
        shower.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var water = shower.AddComponent<ParticleEffect>(p =>
        {
            p.playOnAwake = false;
            p.rate = 90f;
            p.speed = 1.4f;
            p.spread = 8f;
            p.lifetime = 1.5f;
            p.size = 0.025f;
            p.startColor = new Color(0.55f, 0.75f, 1f, 0.9f);
            p.endColor = new Color(0.45f, 0.65f, 0.95f, 0.5f);
            // The shifts bind tighter than the |, so the mask is every layer except these two.
            // Drops therefore pass through the can itself, which is on the interactive layer,
            // while the flowers, which are not put on it, can still be hit.
            p.collisionLayers = ~(1 << Layers.Interactive | 1 << Layers.IgnoreRaycast);
        });
        shower.AddComponent<FlowerTrigger>();
        // The clip loops, so it needs the PouringEnded listener below to stop it; PouringStarted
        // alone would leave it running.
        var pour = shower.AddComponent<AudioSource>(a => { a.clip = Sound("water"); a.loop = true; a.spatialBlend = 1f; a.volume = 0.5f; });
        return can.AddComponent<WateringCan>(c =>
        {
            c.waterFX = water;
            c.PouringStarted.AddPersistentListener(pour.Play);
            c.PouringEnded.AddPersistentListener(pour.Stop);
        });
    }

    /// <summary>A plain standing figure (body, head, two arms on shoulders the animations turn).</summary>
    public static SceneObject Figure(string name, Vector3 feet, float yaw, Material body, Material head)
    {
        // The origin is between the feet, so a figure stands on the floor at y 0. It has no
        // collider; a caller that needs one adds it to the root. The child names matter: ClapMoves
        // finds the shoulders by name, and the story finds "Head".
        var o = new SceneObject(name);
        o.Node.Position = feet;
        o.Node.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        Part(o, "Body", new Vector3(0, 0.8f, 0), PrimitiveMeshes.Capsule(0.24f, 1.3f, 12, 4), body);
        Part(o, "Head", new Vector3(0, 1.58f, 0), PrimitiveMeshes.Sphere(0.16f, 12, 8), head);
        foreach (var side in new[] { -1f, 1f })
        {
            var shoulder = new SceneObject(side < 0 ? "LeftShoulder" : "RightShoulder");
            shoulder.Node.SetParent(o.Node, worldPositionStays: false);
            shoulder.Node.LocalPosition = new Vector3(0.32f * side, 1.3f, 0);
            // The arm's centre is half its 0.64 m length below the shoulder node, so its top end
            // is on the pivot and turning the shoulder swings the whole arm.
            Part(shoulder, "Arm", new Vector3(0, -0.32f, 0), PrimitiveMeshes.Box(new Vector3(0.1f, 0.64f, 0.1f)), body);
        }
        return o;
    }

    /// <summary>
    /// Draws only: the part gets a renderer and no collider.
    /// </summary>
    private static void Part(SceneObject parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        o.Node.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = material; });
    }

    /// <summary>Both arms up in front, hands meeting at 0.3 s: the animation's events call the clap's cues.</summary>
    public static AnimatorController ClapMoves()
    {
        static void Arms(Animator a, float angle)
        {
            // A figure without one of these nodes just keeps that arm still, so a renamed shoulder
            // shows up as a missing movement and not as an error.
            foreach (var side in new[] { "LeftShoulder", "RightShoulder" })
                if (a.FindNode(side) is { } n) n.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        }
        // The idle state sets the arms to 0 as well, which brings them back to hanging whatever
        // the clap left behind.
        var idle = new AnimationState("Idle", 1f, (a, _) => Arms(a, 0f)) { Loop = true };
        // Half a sine wave over 0.6 s: the angle is 0 at the start, -1.4 rad (about 80° forward,
        // towards +z) at 0.3 s, and 0 again at the end. The sound event is set at that peak, so a
        // change of length has to move both events and the divisor. Next must match the idle
        // state's name.
        var clap = new AnimationState("Clap", 0.6f, (a, t) => Arms(a, -1.4f * MathF.Sin(MathF.PI * t / 0.6f))) { Next = "Idle" }
            .WithEvent(0.3f, "ClapSFX").WithEvent(0.6f, "ClapFinished");
        return new AnimatorController("Creature").Add(idle).Add(clap);
    }
}
