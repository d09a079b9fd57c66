/*
 * Builds a playable hall and garden entirely from code, with Build as the entry point. It makes
 * the player, then the HUD, then the hands that need both, stores the toast and the player's parts
 * in the session, and lastly calls one method per station with its position. Stations share a few
 * helpers: Block draws a box and can make it solid, Prop turns a block into a movable body, and
 * Pointer gives an object its hand pictures. Behaviour comes from wiring: a station adds its
 * components, then joins their events to listeners that call another component, show a toast or
 * write to the log.
 */
using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Content.Video;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Media;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Content.Scenes;

/// <summary>
/// One of every interactive kind in a small lit hall with a garden behind it: the player starts in the hall
/// facing a row of tables, with the doors and the window in the back wall, the television on the left and the
/// drawer on the right.
/// </summary>
public static class InteractionSandbox
{
    public const string SceneName = "interaction";
    /// <summary>The same scene with a scripted visit of its stations (screenshots, benchmark).</summary>
    public const string TourName = "interaction-tour";

    /// <summary>
    /// These materials are shared by the blocks that use them, so changing one at run time
    /// recolours them together. The television screen, the window glass and the holograms create
    /// their own material for that reason: their look is particular to one object.
    /// </summary>
    private static readonly Material Wall = Mat("wall", 0.55f, 0.52f, 0.47f);
    private static readonly Material Floor = Mat("floor", 0.35f, 0.27f, 0.2f);
    private static readonly Material Wood = Mat("wood", 0.45f, 0.3f, 0.18f);
    private static readonly Material Metal = Mat("metal", 0.45f, 0.47f, 0.5f);
    private static readonly Material Brass = Mat("brass", 0.85f, 0.7f, 0.25f);
    private static readonly Material Red = Mat("red", 0.7f, 0.15f, 0.12f);
    private static readonly Material Paper = Mat("paper", 0.92f, 0.9f, 0.82f);
    private static readonly Material Cloth = Mat("cloth", 0.3f, 0.35f, 0.55f);
    private static readonly Material Grass = Mat("grass", 0.2f, 0.35f, 0.15f);

    /// <summary>What the tour and the benchmark steer: the player and its hands (the session's <see cref="GameSession.Interaction"/>).</summary>
    public sealed record Parts(PlayerPrefab.Parts Player, PlayerInteractionPrefab.Parts Hands);

    public static Parts Build(Scene scene, GameSession session)
    {
        RenderSettings.ambientLight = new Color(0.22f, 0.2f, 0.19f);
        // StartFeet is where the feet go, not the eyes: y = 0 is the top of the floor block.
        var player = PlayerPrefab.Build(StartFeet);
        player.Body.AddComponent<Inventory>();
        var hud = InteractionHud.Build();
        session.Toast = hud.Toast;
        // The hands are built from both the player and the HUD, so this call has to follow those
        // two. The touch controls below take the hands' controller and therefore come later still,
        // and only on a mobile platform.
        var hands = PlayerInteractionPrefab.Build(player, hud);
        if (Engine.Input.Input.IsMobilePlatform) Settings.TouchControlsPrefab.Build(player, hands.Controller);
        player.View.SceneObject.AddComponent<CameraShaker>();
        var parts = new Parts(player, hands);
        session.Interaction = parts;

        Shell();
        // The arguments are centre, size, lamp, player, switch and switch yaw, with positions in
        // world space. The hall's box spans z = 1 ± 3, so -2 to 4, and the garden's 6.5 ± 2.5, so
        // 4 to 9: they meet at the back wall. The hall switch is turned 90 degrees to lie along
        // the west wall; the garden's needs no turn on the garden side of the back wall.
        var hall = Room("Hall", new Vector3(0, 1.4f, 1f), new Vector3(8, 3.2f, 6), new Vector3(0, 2.8f, 1f), player.Body.Node, new Vector3(-3.95f, 1.3f, -0.8f), 90f);
        var garden = Room("Garden", new Vector3(0, 1.4f, 6.5f), new Vector3(8, 3.2f, 5), new Vector3(0, 2.8f, 6.5f), player.Body.Node, new Vector3(-1.2f, 1.3f, 4.08f), 0f);
        var house = new SceneObject("House");
        hall.Node.SetParent(house.Node);
        garden.Node.SetParent(house.Node);
        // Added after both rooms are parented, so they are already children of House when the
        // controller is created.
        house.AddComponent<HouseController>();

        Tables();
        // Station heights are the middles of the objects, worked out from a table top at 0.8 m: a
        // box 0.3 high stands at 0.8 + 0.15 = 0.95, and the mailbox, 0.22 high, at 0.91. Change a
        // table's height or a prop's size and these have to follow.
        Key(new Vector3(-2.7f, 0.82f, 1.2f), hud.Toast);
        NoteStation(new Vector3(-2.3f, 0.81f, 1.2f), hud);
        var cereal = CarriedBox(new Vector3(-1.25f, 0.95f, 1.2f));
        // The spot's trigger reaches 0.25 m to either side, so to x = -1.55, while the cereal box
        // begins at -1.35. The box therefore starts outside the trigger and has to be carried in.
        AttachSpot("Cereal Spot", new Vector3(-1.8f, 0.95f, 1.2f), "Cereal", permanent: false);
        Statuette(new Vector3(1.05f, 0.95f, 1.2f));
        Bag(new Vector3(1.55f, 0.95f, 1.2f));
        Mailbox(new Vector3(2.1f, 0.91f, 1.2f));
        LampButton(new Vector3(-0.95f, 0.85f, 1.2f));

        // Both door calls pass the middle of the opening on the floor, not the hinge; LockedDoor
        // and FreeDoor step half a metre west to reach the hinge edge.
        LockedDoor(new Vector3(-2.2f, 0, 4f), hud.Toast);
        FreeDoor(new Vector3(2.2f, 0, 4f));
        ClimbWindow(new Vector3(0, 1.2f, 4f), player);

        Television(new Vector3(-3.7f, 1.1f, 2.2f));
        Drawer(new Vector3(3.65f, 0.5f, 2.2f), hud);
        Vase(new Vector3(3.0f, 0.95f, 0.2f));
        AttachSpot("Vase Spot", new Vector3(3.6f, 1.25f, 0.2f), "Vase", permanent: true);
        ShakeButton(new Vector3(3.95f, 1.3f, -1.2f));
        Rug(new Vector3(-1.5f, 0.01f, -1.2f));
        Crate(new Vector3(1.6f, 0.3f, 3.2f));
        _ = cereal;
        return parts;
    }

    public static readonly Vector3 StartFeet = new(0, 0, -0.6f);

    // ---- building blocks ---------------------------------------------------------------------------

    internal static Material Mat(string name, float r, float g, float b) => new(name) { color = new Color(r, g, b) };

    /// <summary>A box that is drawn and collides; with a body when asked.</summary>
    internal static SceneObject Block(string name, Vector3 at, Vector3 size, Material material, Node? parent = null, bool solid = true)
    {
        // The outer object keeps a scale of 1 and a child mesh carries the size. Parts attached to
        // a block, such as a lid or a knob, are then placed in plain metres and not stretched, and
        // the collider takes the size directly.
        var o = new SceneObject(name);
        // The parent is set before the local position, so with a parent the given position is an
        // offset from it, and without one it is a place in the world.
        if (parent is not null) o.Node.SetParent(parent, worldPositionStays: false);
        o.Node.LocalPosition = at;
        var mesh = new SceneObject(name + " Mesh");
        mesh.Node.SetParent(o.Node, worldPositionStays: false);
        mesh.Node.LocalScale = size;
        mesh.AddComponent<MeshRenderer>(r => { r.SetPrimitive(PrimitiveType.Box); r.material = material; });
        if (solid) o.AddComponent<BoxCollider>(c => c.size = size);
        return o;
    }

    /// <summary>
    /// A solid block on the interactive layer with a rigid body, for things that are carried,
    /// thrown or hinged. It has no parent, so its position is in world space. Callers that want it
    /// to stay put make the body kinematic afterwards.
    /// </summary>
    private static SceneObject Prop(string name, Vector3 at, Vector3 size, Material material, float mass = 1f)
    {
        var o = Block(name, at, size, material);
        o.Layer = Layers.Interactive;
        // Drawn between physics steps, so a carried or thrown prop moves smoothly at any frame rate.
        o.AddComponent<Rigidbody>(b => { b.mass = mass; b.interpolate = true; });
        // The outline starts disabled and with no width, so a prop looks plain until something
        // turns it on. Fixed stations built straight from Block repeat this line together with the
        // layer.
        o.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        return o;
    }

    /// <summary>
    /// Gives an object the hover and grab pictures. The door leaves and the drawer pass follow as
    /// true, being large things that move under the hand; small stations keep the default.
    /// Supplying a fixed point also sets the flag that enables it, so the two cannot disagree.
    /// </summary>
    private static void Pointer(SceneObject o, bool follow = false, Node? fixedPoint = null) =>
        o.AddComponent<HandPointerResponseGraphic>(g =>
        {
            g.hoverGraphic = PointerPictures.Hover;
            g.interactGraphic = PointerPictures.Grab;
            g.shouldUpdateLocation = follow;
            g.useFixedPointLocaiton = fixedPoint is not null;
            g.fixedPoint = fixedPoint;
        });

    /// <summary>
    /// The walls stand just outside the walkable area: the inner faces are at x = -4 and 4, z = -2
    /// and 9, which is also where the room triggers end. The floor reaches 0.1 m further, to the
    /// outer faces, leaving no gap at the edges.
    /// </summary>
    private static void Shell()
    {
        Block("Floor", new Vector3(0, -0.05f, 3.5f), new Vector3(8.2f, 0.1f, 11.2f), Floor);
        // The lawn's top is at 0.01, a centimetre above the floor's at 0, so the grass shows where
        // the two blocks overlap.
        Block("Lawn", new Vector3(0, -0.04f, 8f), new Vector3(8f, 0.1f, 4f), Grass);
        Block("West Wall", new Vector3(-4.05f, 1.5f, 3.5f), new Vector3(0.1f, 3f, 11f), Wall);
        Block("East Wall", new Vector3(4.05f, 1.5f, 3.5f), new Vector3(0.1f, 3f, 11f), Wall);
        Block("South Wall", new Vector3(0, 1.5f, -2.05f), new Vector3(8.2f, 3f, 0.1f), Wall);
        Block("North Wall", new Vector3(0, 1.5f, 9.05f), new Vector3(8.2f, 3f, 0.1f), Wall);
        // The back wall has two door openings (x = ±2.2, 1 m wide) and a window (x = 0, 1.2 to 2 m high).
        Block("Back Wall West", new Vector3(-3.35f, 1.5f, 4f), new Vector3(1.3f, 3f, 0.1f), Wall);
        // The gaps between these pieces are the openings. The western piece ends at -3.35 + 0.65 =
        // -2.7 and this one begins at -1.1 - 0.6 = -1.7, which leaves the 1 m doorway centred on
        // -2.2. The eastern side mirrors it, so moving a door means resizing the pieces on both
        // sides.
        Block("Back Wall Middle West", new Vector3(-1.1f, 1.5f, 4f), new Vector3(1.2f, 3f, 0.1f), Wall);
        Block("Back Wall Middle East", new Vector3(1.1f, 1.5f, 4f), new Vector3(1.2f, 3f, 0.1f), Wall);
        Block("Back Wall East", new Vector3(3.35f, 1.5f, 4f), new Vector3(1.3f, 3f, 0.1f), Wall);
        Block("Under Window", new Vector3(0, 0.45f, 4f), new Vector3(1f, 0.9f, 0.1f), Wall);
        Block("Over Window", new Vector3(0, 2.35f, 4f), new Vector3(1f, 1.3f, 0.1f), Wall);
        // The door lintels run from 2.2 to 3.0 m, a little above the 2.1 m leaves, and are 1.1 m
        // wide so that they overlap the wall by 5 cm at each end.
        Block("Over West Door", new Vector3(-2.2f, 2.6f, 4f), new Vector3(1.1f, 0.8f, 0.1f), Wall);
        Block("Over East Door", new Vector3(2.2f, 2.6f, 4f), new Vector3(1.1f, 0.8f, 0.1f), Wall);
        Block("Ceiling", new Vector3(0, 3.05f, 3.5f), new Vector3(8.2f, 0.1f, 11.2f), Wall);
    }

    private static void Tables()
    {
        Block("Table West", new Vector3(-1.85f, 0.4f, 1.2f), new Vector3(2.2f, 0.8f, 0.7f), Wood);
        Block("Table East", new Vector3(1.85f, 0.4f, 1.2f), new Vector3(2.2f, 0.8f, 0.7f), Wood);
        Block("Table Side", new Vector3(3.0f, 0.4f, 0.2f), new Vector3(0.7f, 0.8f, 0.7f), Wood);
    }

    /// <summary>
    /// Makes a room's trigger volume, its lamp and its wall switch, and ties them together through
    /// a RoomController. The room's name also decides how it starts: only "Hall" begins lit.
    /// </summary>
    private static SceneObject Room(string name, Vector3 centre, Vector3 size, Vector3 lampAt, Node player, Vector3 switchAt, float switchYaw)
    {
        var room = new SceneObject(name);
        // A trigger, so the volume marks the room without blocking the player or the things inside
        // it.
        room.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = size; });
        room.Node.Position = centre;

        var lights = new SceneObject(name + " Lights");
        lights.Node.SetParent(room.Node, worldPositionStays: false);
        // This sets the world position after parenting, because lampAt is a place in the world and
        // the room's own origin is its centre.
        lights.Node.Position = lampAt;
        lights.AddComponent<Light>(l => { l.color = new Color(1f, 0.85f, 0.65f); l.intensity = 1.6f; l.range = 9f; });
        // The visible lamp hangs under the lights object, so switching that object off hides the
        // lamp along with its light.
        Block(name + " Lamp", Vector3.Zero, new Vector3(0.3f, 0.1f, 0.3f), Paper, lights.Node, solid: false);
        // The hall starts lit, the garden dark.
        lights.SetActive(name == "Hall");

        // The switch plate has no parent, so it stays in world space and is unaffected when the
        // lights object is switched off.
        var plate = Block(name + " Switch", switchAt, new Vector3(0.12f, 0.18f, 0.04f), Paper);
        plate.Node.Rotation = MathUtil.FromEulerDegrees(0, switchYaw, 0);
        plate.Layer = Layers.Interactive;
        plate.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        Pointer(plate);
        var bulb = Block(name + " Bulb", new Vector3(0, 0.16f, 0), new Vector3(0.05f, 0.05f, 0.05f), Brass, plate.Node, solid: false);
        // The switch's bulb starts as the opposite of the room's lights: the hall is lit with its
        // bulb off, the garden dark with its bulb on. This test has to stay in step with the one
        // that sets the lights.
        var bulbController = bulb.AddComponent<BulbController>(b => b.bulbActive = name != "Hall");
        var controller = room.AddComponent<RoomController>(r =>
        {
            r.lights = lights;
            r.bulbController = bulbController;
            r.playerTransform = player;
            r.sfxOrigin = plate.Node;
            // Here room is the event's own argument and hides the outer variable of the same name.
            r.OnLightsToggled.AddPersistentListener((room, _) => Log.Info($"Lights of {room} switched"));
        });
        // The button is wired last because its listener is bound to the controller made just
        // above.
        plate.AddComponent<ButtonInteractable>(b => b.OnPressed.AddPersistentListener(controller.TryToggleLight));
        return room;
    }

    private static void Key(Vector3 at, Toast toast)
    {
        var key = Prop("Front Door Key", at, new Vector3(0.14f, 0.03f, 0.05f), Brass, 0.1f);
        // Kinematic, so neither gravity nor a knock from another prop moves the thin key off the
        // table before it is taken.
        key.GetComponent<Rigidbody>()!.isKinematic = true;
        Pointer(key);
        key.AddComponent<Key>();
        var pickup = key.AddComponent<ItemPickup>(p =>
        {
            // The id is taken from Lock itself, so the item picked up and the one the front door's
            // lock names cannot drift apart.
            p.itemId = Lock.KeyItem;
            p.OnPicked.AddPersistentListener((_, _) => toast.Show("Took the front door key"));
        });
        key.AddComponent<InteractablePickup>(p => p.itemPicker = pickup);
    }

    private static void NoteStation(Vector3 at, InteractionHud hud)
    {
        var note = Prop("Note", at, new Vector3(0.2f, 0.01f, 0.28f), Paper, 0.05f);
        note.GetComponent<Rigidbody>()!.isKinematic = true;
        Pointer(note);
        note.AddComponent<InteractableSimple>();
        // The same call opens the page and closes it again when it is already showing. The reader
        // and the page are looked up at each use, not when the scene is built.
        note.AddComponent<InteractableEvents>(e => e.OnInteractStart.AddPersistentListener(() => hud.Reader.ToggleNote(hud.NotePage)));
    }

    private static SceneObject CarriedBox(Vector3 at)
    {
        // The object's name matters: the cereal spot is given "Cereal" as the name it accepts, so
        // rename both together. The vase and its spot are paired in the same way.
        var box = Prop("Cereal", at, new Vector3(0.2f, 0.3f, 0.08f), Red, 0.4f);
        Pointer(box);
        box.AddComponent<VelocityDraggable>();
        box.AddComponent<Rotatable>();
        box.AddComponent<Attachable>();
        return box;
    }

    /// <summary>
    /// Makes an invisible trigger with a hidden hologram that marks where an object belongs. The
    /// accepted name also picks the hologram's shape: "Cereal" gets the cereal box's size and any
    /// other name the vase's, so a new kind of object needs its own case here.
    /// </summary>
    private static void AttachSpot(string name, Vector3 at, string accepts, bool permanent)
    {
        var spot = new SceneObject(name);
        spot.Node.Position = at;
        spot.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.5f, 0.5f, 0.5f); });
        var ghostMaterial = new Material(name + " Hologram") { color = new Color(0.4f, 0.8f, 1f, 0.35f), unlit = true };
        // A little larger than the object, so it still shows round the object held inside it.
        var shape = accepts == "Cereal" ? new Vector3(0.2f, 0.3f, 0.08f) : new Vector3(0.16f, 0.3f, 0.16f);
        // For the cereal box the hologram comes to 0.25 by 0.375 by 0.1, a quarter larger each
        // way. Its sizes repeat those given to the props, so they must be changed together.
        var hologram = Block(name + " Hologram", Vector3.Zero, shape * 1.25f, ghostMaterial, spot.Node, solid: false);
        hologram.SetActive(false);
        // Written against the base type, so one function can set up either kind of attach point.
        void Wire(AttachPoint p)
        {
            p.attachableName = accepts;
            p.hologram = hologram;
        }
        AttachPoint point = permanent ? spot.AddComponent<PermanentAttachPoint>(Wire) : spot.AddComponent<RegularAttachPoint>(Wire);
        spot.AddComponent<AttachPointEvents>(e => e.OnAttachedEvent.AddPersistentListener(_ => Log.Info($"{accepts} put on {name}")));
        _ = point;
    }

    private static void Statuette(Vector3 at)
    {
        var statue = Prop("Statuette", at, new Vector3(0.12f, 0.3f, 0.12f), Metal, 0.8f);
        Pointer(statue);
        statue.AddComponent<VelocityDraggableOriented>();
        statue.AddComponent<Rotatable>();
    }

    private static void Bag(Vector3 at)
    {
        var bag = Prop("Bag", at, new Vector3(0.25f, 0.3f, 0.15f), Cloth, 0.6f);
        Pointer(bag);
        bag.AddComponent<VelocityDraggable>();
        // Kept in a variable because the use key's listener below calls Throw on this very
        // component.
        var throwable = bag.AddComponent<Throwable>(t => t.OnThrow.AddPersistentListener(() => Log.Info("Bag thrown")));
        // The use key throws it.
        bag.AddComponent<UsableToggle>(u => u.onStart.AddPersistentListener(_ => throwable.Throw()));
        bag.AddComponent<UseHint>(h => h.text = UseHint.Throw);
    }

    private static void Mailbox(Vector3 at)
    {
        var box = Block("Mailbox", at, new Vector3(0.3f, 0.22f, 0.4f), Metal);
        box.Layer = Layers.Interactive;
        box.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        Pointer(box);
        var hinge = new SceneObject("Mailbox Lid Hinge");
        hinge.Node.SetParent(box.Node, worldPositionStays: false);
        // The hinge lies on the box's top edge, on the side away from the player's start, and the
        // lid is offset by half its depth so that it covers the box. Turning the hinge swings the
        // lid about that edge; turning the lid itself would spin it about its middle.
        hinge.Node.LocalPosition = new Vector3(0, 0.11f, 0.2f);
        Block("Mailbox Lid", new Vector3(0, 0, -0.2f), new Vector3(0.3f, 0.02f, 0.4f), Brass, hinge.Node, solid: false);
        var speaker = box.AddComponent<AudioSource>(s => s.spatialBlend = 1f);
        box.AddComponent<MailboxInteract>(m =>
        {
            m.lid = hinge.Node;
            m.closedRotation = Vector3.Zero;
            m.openedRotation = new Vector3(-70f, 0, 0);
            m.audioSource = speaker;
            // The clip is asked for only when it is registered; otherwise the field is left null.
            // The closing clip follows the same rule.
            m.openClip = Resources.IsRegistered("toggle_on") ? Resources.Load<AudioClip>("toggle_on") : null;
            m.closeClip = Resources.IsRegistered("toggle_off") ? Resources.Load<AudioClip>("toggle_off") : null;
        });
        box.AddComponent<InteractableEvents>(e => e.OnInteractStart.AddPersistentListener(() => Log.Info("Mailbox lid flipped")));
    }

    private static void LampButton(Vector3 at)
    {
        var panel = Block("Lamp Button", at, new Vector3(0.16f, 0.1f, 0.16f), Metal);
        panel.Layer = Layers.Interactive;
        panel.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        Pointer(panel);
        var cap = Block("Lamp Button Cap", new Vector3(0, 0.06f, 0), new Vector3(0.08f, 0.04f, 0.08f), Red, panel.Node, solid: false);
        var lamp = new SceneObject("Desk Lamp Light");
        // The light has no parent, so its place is worked out in world space, 0.6 m above the
        // button.
        lamp.Node.Position = at + new Vector3(0, 0.6f, 0);
        lamp.AddComponent<Light>(l => { l.color = new Color(1f, 0.4f, 0.3f); l.intensity = 1.5f; l.range = 3f; });
        var toggle = panel.AddComponent<ToggleEvent>(t =>
        {
            t.currentState = false;
            // Listeners receive the new state, which SetActive takes directly as its argument.
            t.OnToggle.AddPersistentListener(lamp.SetActive);
            t.OnToggle.AddPersistentListener(on => Log.Info($"Desk lamp {(on ? "on" : "off")}"));
        });
        panel.AddComponent<ButtonInteractable>(b =>
        {
            b.mesh = cap.Node;
            // The start position has to equal the cap's own offset above, or the cap would jump.
            // Pressed, it sinks 3 cm: its top goes from 0.08 to 0.05, level with the top of the
            // panel.
            b.localStartPosition = new Vector3(0, 0.06f, 0);
            b.localPressedPosition = new Vector3(0, 0.03f, 0);
            b.OnPressed.AddPersistentListener(toggle.Toggle);
        });
    }

    /// <summary>
    /// Builds the swinging leaf shared by both doors; the callers add what makes it locked or free.
    /// The given point is the hinge edge at floor level, so the middle is half a metre east and
    /// 1.05 m up, half the leaf's height.
    /// </summary>
    private static SceneObject DoorLeaf(string name, Vector3 hingeAt, Material material)
    {
        // The leaf's origin is its middle; the hinge sits on its west edge.
        var leaf = Prop(name, hingeAt + new Vector3(0.5f, 1.05f, 0), new Vector3(0.98f, 2.1f, 0.05f), material, 8f);
        // The hinge alone carries the leaf, so gravity is turned off and does not pull on the
        // joint.
        leaf.GetComponent<Rigidbody>()!.useGravity = false;
        leaf.AddComponent<HingeJoint>(h =>
        {
            // The anchor is measured from the leaf's middle, and -0.49 is half its 0.98 m width.
            // The leaf is 2 cm narrower than the opening, which leaves a centimetre free on each
            // side.
            h.anchor = new Vector3(-0.49f, 0, 0);
            h.axis = Vector3.UnitY;
            h.useLimits = true;
            h.limits = new JointLimits(0f, 100f); // opens into the hall
        });
        leaf.AddComponent<HingeJointEventHandler>(e =>
        {
            e.onUpperLimitReached.AddPersistentListener(() => Log.Info($"{name} wide open"));
            e.onLowerLimitReached.AddPersistentListener(() => Log.Info($"{name} shut"));
        });
        Pointer(leaf, follow: true);
        return leaf;
    }

    private static void LockedDoor(Vector3 hingeAt, Toast toast)
    {
        // From the opening's middle at x = -2.2 this gives a hinge edge at -2.7; DoorLeaf adds the
        // half metre back, so the leaf is centred in the opening.
        var leaf = DoorLeaf("Front Door", hingeAt - new Vector3(0.5f, 0, 0), Wood);
        var body = leaf.GetComponent<Rigidbody>()!;
        // The lock and the Door component below are handed the same rigid body, so both act on the
        // one leaf.
        leaf.AddComponent<Lock>(l => { l.rb = body; l._isLocked = true; });
        var events = leaf.AddComponent<LockEvents>(e =>
        {
            e.OnUnlockedEvent.AddPersistentListener(() => Log.Info("Front door unlocked"));
            e.OnUnlockedEvent.AddPersistentListener(() => toast.Show("Unlocked the front door"));
            e.OnUnlockFailedEvent.AddPersistentListener(() => Log.Info("Front door is locked"));
            e.OnUnlockFailedEvent.AddPersistentListener(() => toast.Show("Locked. The key must be somewhere in the hall"));
        });
        leaf.AddComponent<LockedDoorAchievement>();
        leaf.AddComponent<Door>(d => d.rb = body);
        _ = events;
    }

    private static void FreeDoor(Vector3 hingeAt)
    {
        var leaf = DoorLeaf("Garden Door", hingeAt - new Vector3(0.5f, 0, 0), Wood);
        leaf.AddComponent<Door>(d => d.rb = leaf.GetComponent<Rigidbody>());
    }

    private static void ClimbWindow(Vector3 at, PlayerPrefab.Parts player)
    {
        var window = Block("Window", at + new Vector3(0, 0.4f, 0), new Vector3(0.96f, 0.76f, 0.04f), new Material("glass") { color = new Color(0.6f, 0.75f, 0.85f, 0.5f) });
        window.Layer = Layers.Interactive;
        window.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        Pointer(window);
        var outside = new SceneObject("Window Get Out Point");
        // The landing point is 1.2 m beyond the wall, at z = 5.2 in the garden. Its height is
        // absolute, 5 cm above the floor, and does not depend on the height of the window.
        outside.Node.Position = new Vector3(at.X, 0.05f, at.Z + 1.2f);
        // The pane is solid, so the way through is this component, which is given the player's
        // motor and input provider along with the landing point.
        window.AddComponent<Window>(w =>
        {
            w.getOutPoint = outside.Node;
            w.fpPlayerController = player.Motor;
            w.keyboardInputProvider = player.Provider;
            w.MidPointReached.AddPersistentListener(() => Log.Info("Through the window"));
        });
    }

    private static void Television(Vector3 at)
    {
        var set = Block("Television", at, new Vector3(0.5f, 0.45f, 0.7f), Metal);
        // The stand's offset puts its top at -0.65 + 0.425 = -0.225, exactly the underside of the
        // set, which is 0.45 high.
        Block("Television Stand", new Vector3(0, -0.65f, 0), new Vector3(0.5f, 0.85f, 0.8f), Wood, set.Node);
        var screenMaterial = new Material("TV screen") { color = Color.White, emissionColor = new Color(0.3f, 0.3f, 0.3f) };
        var screen = Block("Television Screen", new Vector3(0.26f, 0, 0), new Vector3(0.02f, 0.36f, 0.56f), screenMaterial, set.Node, solid: false);
        var player = set.AddComponent<VideoPlayer>(v => v.isLooping = true);
        // The picture is made from the video player, so the player has to exist first. The screen
        // block already holds this material, and setting the texture on it now is enough for the
        // screen to show it.
        screenMaterial.mainTexture = Texture.FromVideo("Television Picture", player);
        var tv = set.AddComponent<TV>(t =>
        {
            t.videoPlayer = player;
            t.tvMaterial = screenMaterial;
            // Channels keep the order of GameVideos.ChannelNames, and ToArray loads the clips at
            // once while the scene is being built.
            t.channels = GameVideos.ChannelNames.Select(n => new Channel { videoClip = Resources.Load<VideoClip>(n) }).ToArray();
        });
        // Only the knob is on the interactive layer, not the whole set, so it is the part the hand
        // works.
        var knob = Block("Television Knob", new Vector3(0.27f, -0.15f, 0.3f), new Vector3(0.05f, 0.06f, 0.06f), Brass, set.Node);
        knob.Layer = Layers.Interactive;
        knob.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        Pointer(knob);
        knob.AddComponent<ButtonInteractable>(b => b.OnPressed.AddPersistentListener(tv.SwitchChannel));
    }

    private static void Drawer(Vector3 at, InteractionHud hud)
    {
        var cabinet = Block("Cabinet", at, new Vector3(0.6f, 1f, 0.8f), Wood);
        cabinet.Node.Rotation = MathUtil.FromEulerDegrees(0, -90f, 0); // its front faces the hall
        // A fixed origin for the drawer's travel. The drawer moves as its child, so its shut
        // position is simply zero and its way out is along the cabinet's own z axis, which the
        // turn above points into the hall.
        var origin = new SceneObject("Drawer Travel");
        origin.Node.SetParent(cabinet.Node, worldPositionStays: false);
        origin.Node.LocalPosition = new Vector3(0, 0.25f, 0.05f);
        var drawer = Block("Drawer", Vector3.Zero, new Vector3(0.5f, 0.2f, 0.6f), Brass, origin.Node, solid: true);
        drawer.Layer = Layers.Interactive;
        drawer.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        Pointer(drawer, follow: true);
        drawer.AddComponent<MeshSlider>(m => { m.mesh = drawer.Node; m.meshParent = origin.Node; });
        drawer.AddComponent<SliderDraggable>(s =>
        {
            s.minPoint = Vector3.Zero;
            s.maxPoint = new Vector3(0, 0, 0.45f);
            s.inputAxis = "Mouse Y";
            s.toggleCameraLock = hud.CameraLock; // the view holds still while the mouse slides the drawer
            // Captured by the listener and kept between calls, so the log gets one line per full
            // opening and not one per change. Values of 0.9, 1, 1, 0.8, 1 write it twice: at the
            // first 1 and again after the drawer has been pushed back.
            bool reported = false;
            s.OnValueChanged.AddPersistentListener(v =>
            {
                if (v >= 1f && !reported) Log.Info("Drawer fully out");
                reported = v >= 1f;
            });
        });
    }

    private static void Vase(Vector3 at)
    {
        var vase = Prop("Vase", at, new Vector3(0.16f, 0.3f, 0.16f), Cloth, 0.5f);
        Pointer(vase);
        vase.AddComponent<VelocityDraggable>();
        vase.AddComponent<Attachable>();
    }

    private static void ShakeButton(Vector3 at)
    {
        // The plate is thin along x because it faces out from the east wall, whose inner face is
        // at x = 4.
        var plate = Block("Shake Button", at, new Vector3(0.04f, 0.18f, 0.18f), Red);
        plate.Layer = Layers.Interactive;
        plate.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        Pointer(plate);
        var shaker = plate.AddComponent<Shaker>(s => s.shakeData = new ShakeData { amplitude = 0.04f, duration = 0.6f });
        plate.AddComponent<ButtonInteractable>(b =>
        {
            b.OnPressed.AddPersistentListener(shaker.Shake);
            b.OnPressed.AddPersistentListener(() => Log.Info("The house shakes"));
        });
    }

    private static void Rug(Vector3 at)
    {
        // Not solid, so the player walks over the rug without a step; stepping on it is noticed by
        // the separate zone.
        var rug = Block("Rug", at, new Vector3(1.2f, 0.02f, 0.8f), Cloth, solid: false);
        var zone = new SceneObject("Rug Zone");
        // The zone is raised 0.8 m, half its height, so it stands on the rug and reaches about 1.6
        // m up, covering the player's body and not just the feet.
        zone.Node.Position = at + new Vector3(0, 0.8f, 0);
        zone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.2f, 1.6f, 0.8f); });
        var glow = new SceneObject("Rug Glow");
        glow.Node.Position = at + new Vector3(0, 0.3f, 0);
        glow.AddComponent<Light>(l => { l.color = new Color(0.4f, 0.6f, 1f); l.range = 2f; });
        // Off at the start to match the player, who begins at x = 0 while the zone ends at -0.9.
        glow.SetActive(false);
        zone.AddComponent<TriggerZone>(z =>
        {
            // The zone is limited to the "Player" tag, so a prop thrown onto the rug is not meant
            // to light the glow.
            z.collisionTag = "Player";
            z.onTriggerEnter.AddPersistentListener(() => { glow.SetActive(true); Log.Info("Stepped onto the rug"); });
            z.onTriggerExit.AddPersistentListener(() => { glow.SetActive(false); Log.Info("Stepped off the rug"); });
        });
        _ = rug;
    }

    private static void Crate(Vector3 at)
    {
        var crate = Block("Crate", at, new Vector3(0.6f, 0.6f, 0.6f), Wood);
        var speaker = crate.AddComponent<AudioSource>(s => s.spatialBlend = 1f);
        crate.AddComponent<Impactor>(i =>
        {
            i.audioSource = speaker;
            // Without the registered sound the list is empty rather than null. The load is marked
            // as never null because the check has just confirmed the name.
            i.impactClips = Resources.IsRegistered("toggle_off") ? new[] { Resources.Load<AudioClip>("toggle_off")! } : System.Array.Empty<AudioClip>();
            i.minVelocityThreshold = 1f;
        });
    }
}
