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

namespace Lamplight.Content.House;

/// <summary>
/// The things of the house the player handles, each placed on or beside a piece of the plan: the key under the
/// flowerpot, the television with its remote, the cereal and its place on the kitchen table, the drawers, the
/// fridge door, the garbage bag, the notes, the watering can and the flowers' pots, the mailbox.
/// </summary>
public sealed class HouseProps
{
    private readonly BuiltHouse _house;
    private readonly HouseMaterials _m;

    /// <summary>The house the things are placed in, and its plan.</summary>
    public BuiltHouse House => _house;

    public HouseProps(BuiltHouse house)
    {
        _house = house;
        _m = house.Materials;
    }

    // ---- small builders ---------------------------------------------------------------------------

    public SceneObject Mesh(SceneObject parent, string name, Vector3 at, Mesh mesh, string material)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, worldPositionStays: false);
        o.Node.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = _m[material]; });
        return o;
    }

    public SceneObject Box(SceneObject parent, string name, Vector3 at, Vector3 size, string material) =>
        Mesh(parent, name, at, Shapes.Box(size), material);

    /// <summary>A free object the player can pick up and carry: a body, an outline and the hand pointer.</summary>
    public SceneObject Carried(string name, Vector3 at, Vector3 size, string material, float mass, float yaw = 0f)
    {
        var o = new SceneObject(name) { Layer = Layers.Interactive };
        o.Node.Position = at;
        o.Node.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        Mesh(o, name + " Mesh", Vector3.Zero, Shapes.RoundedBox(size, MathF.Min(0.01f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f)), material);
        o.AddComponent<BoxCollider>(c => c.size = size);
        o.AddComponent<Rigidbody>(b => { b.mass = mass; b.interpolate = true; });
        o.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        HousePointer.Add(o);
        Audio.ImpactSounds.Add(o, mass);
        return o;
    }

    /// <summary>A fixed thing that is pressed or clicked (a knob, a note on a table).</summary>
    public SceneObject Fixed(string name, Vector3 at, Vector3 size, string material, SceneObject? parent = null)
    {
        var o = new SceneObject(name) { Layer = Layers.Interactive };
        if (parent is not null) o.Node.SetParent(parent.Node, worldPositionStays: false);
        o.Node.LocalPosition = at;
        Mesh(o, name + " Mesh", Vector3.Zero, Shapes.Box(size), material);
        o.AddComponent<BoxCollider>(c => c.size = size + new Vector3(0.02f));
        o.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        HousePointer.Add(o);
        return o;
    }

    /// <summary>A point on a piece of furniture, in the piece's own space, in the world.</summary>
    public Vector3 On(string piece, Vector3 local) => Vector3.Transform(local, _house.Piece(piece).Node.LocalToWorldMatrix);

    // ---- the things ---------------------------------------------------------------------------------

    /// <summary>The front-door key, lying half under the flowerpot by the door; hidden until the story shows it.</summary>
    public InteractablePickup Key(Vector3 at)
    {
        var key = Carried("FrontDoorKey", at, new Vector3(0.07f, 0.015f, 0.025f), "brass", 0.05f, 30f);
        key.GetComponent<Rigidbody>()!.isKinematic = true;
        // A key is a sliver on the ground: the part the aim can hit covers the bow and a finger's width round it.
        var grip = key.GetComponent<BoxCollider>()!;
        grip.size = new Vector3(0.16f, 0.05f, 0.09f);
        grip.center = new Vector3(-0.02f, 0.01f, 0);
        // And a hand's breadth more for the aim alone, which nothing bumps into.
        key.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.3f, 0.12f, 0.22f); c.center = new Vector3(-0.02f, 0.03f, 0); });
        key.AddComponent<Key>();
        var item = key.AddComponent<ItemPickup>(p => p.itemId = Lock.KeyItem);
        var pickup = key.AddComponent<InteractablePickup>(p => p.itemPicker = item);
        // The key's bow, so it reads as a key and not a chip of brass.
        Mesh(key, "FrontDoorKey Bow", new Vector3(-0.045f, 0, 0), Shapes.Cylinder(0.02f, 0.012f, 12), "brass");
        return pickup;
    }

    public SceneObject FlowerPot(string name, Vector3 at, bool carried)
    {
        var profile = new Vector2[] { new(0.0f, 0f), new(0.1f, 0f), new(0.14f, 0.24f), new(0.15f, 0.26f), new(0.0f, 0.26f) };
        SceneObject pot;
        if (carried)
        {
            pot = new SceneObject(name) { Layer = Layers.Interactive };
            pot.Node.Position = at;
            pot.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.26f, 0.26f, 0.26f); c.center = new Vector3(0, 0.13f, 0); });
            pot.AddComponent<Rigidbody>(b => { b.mass = 3f; b.interpolate = true; });
            pot.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
            HousePointer.Add(pot);
            pot.AddComponent<VelocityDraggable>();
            Audio.ImpactSounds.Add(pot, 3f);
        }
        else
        {
            pot = new SceneObject(name);
            pot.Node.Position = at;
            pot.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.26f, 0.26f, 0.26f); c.center = new Vector3(0, 0.13f, 0); });
        }
        Mesh(pot, name + " Pot", Vector3.Zero, Shapes.Lathe(profile, 16), "brick");
        Mesh(pot, name + " Soil", new Vector3(0, 0.235f, 0), Shapes.Cylinder(0.13f, 0.02f, 16), "soil");
        return pot;
    }

    /// <summary>Leaves and blooms on a pot: what the watering makes a flower of.</summary>
    public SceneObject Plant(SceneObject pot, string bloom)
    {
        var plant = new SceneObject(pot.Name + " Plant");
        plant.Node.SetParent(pot.Node, worldPositionStays: false);
        plant.Node.LocalPosition = new Vector3(0, 0.25f, 0);
        Mesh(plant, pot.Name + " Stem", new Vector3(0, 0.12f, 0), Shapes.Cylinder(0.012f, 0.24f, 6), "fabric_green");
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72f * MathF.PI / 180f;
            var leaf = Mesh(plant, pot.Name + " Leaf " + i, new Vector3(MathF.Cos(a) * 0.07f, 0.06f + i * 0.03f, MathF.Sin(a) * 0.07f), Shapes.RoundedBox(new Vector3(0.11f, 0.015f, 0.05f), 0.006f), "fabric_green");
            leaf.Node.LocalRotation = MathUtil.FromEulerDegrees(0, -i * 72f, 20f);
        }
        for (int i = 0; i < 3; i++)
        {
            float a = (i * 120f + 30f) * MathF.PI / 180f;
            Mesh(plant, pot.Name + " Bloom " + i, new Vector3(MathF.Cos(a) * 0.04f, 0.26f + i * 0.02f, MathF.Sin(a) * 0.04f), Shapes.RoundedBox(new Vector3(0.06f, 0.04f, 0.06f), 0.015f), bloom);
        }
        // The leaves and the blooms never move on the plant: two draws rather than nine.
        StaticBatch.Combine(plant);
        return plant;
    }

    /// <summary>
    /// The television on its stand: the set, the screen that plays the channels while "_EMISSION" is on, a
    /// power knob and a channel knob, and its light on the room while it plays.
    /// </summary>
    public TV Television(out SceneObject powerKnob, out SceneObject channelKnob, out SceneObject glow)
    {
        var stand = _house.Piece("TVStand");
        var set = new SceneObject("Television");
        set.Node.SetParent(stand.Node, worldPositionStays: false);
        set.Node.LocalPosition = new Vector3(0, 0.54f + 0.25f, -0.02f);
        Mesh(set, "Television Cabinet", Vector3.Zero, Shapes.RoundedBox(new Vector3(0.72f, 0.5f, 0.45f), 0.03f), "darkwood");
        set.AddComponent<BoxCollider>(c => c.size = new Vector3(0.72f, 0.5f, 0.45f));
        Box(set, "Television Bezel", new Vector3(-0.07f, 0.0f, 0.226f), new Vector3(0.5f, 0.4f, 0.01f), "black");
        var screenMaterial = new Material("Television Screen") { color = Color.White, emissionColor = new Color(0.9f, 0.9f, 0.9f), glossiness = 0.9f };
        var screen = new SceneObject("Television Screen");
        screen.Node.SetParent(set.Node, worldPositionStays: false);
        // A few millimetres proud of the bezel, so the two never meet in one plane.
        screen.Node.LocalPosition = new Vector3(-0.07f, 0.0f, 0.235f);
        var quad = Shapes.Box(new Vector3(0.44f, 0.33f, 0.002f));
        FlattenUv(quad);
        screen.AddComponent<MeshRenderer>(r => { r.mesh = quad; r.material = screenMaterial; });
        var player = set.AddComponent<VideoPlayer>(v => v.isLooping = true);
        screenMaterial.mainTexture = Texture.FromVideo("Television Picture", player);
        var tv = set.AddComponent<TV>(t =>
        {
            t.videoPlayer = player;
            t.tvMaterial = screenMaterial;
            t.channels = GameVideos.ChannelNames.Select(n => new Channel { videoClip = Resources.Load<VideoClip>(n) }).ToArray();
        });
        powerKnob = Fixed("Television Power", new Vector3(0.27f, -0.1f, 0.235f), new Vector3(0.05f, 0.05f, 0.03f), "brass", set);
        channelKnob = Fixed("Television Channel", new Vector3(0.27f, 0.06f, 0.235f), new Vector3(0.06f, 0.06f, 0.03f), "metal", set);
        // The rabbit ears: a small foot standing on the cabinet's top, and two rods rising from it in a V.
        const float top = 0.25f;
        var foot = new Vector3(0.05f, top + 0.015f, -0.1f);
        Mesh(set, "Television Antenna Foot", foot, Shapes.RoundedBox(new Vector3(0.1f, 0.03f, 0.07f), 0.01f), "black");
        foreach (float side in new[] { 1f, -1f })
        {
            var up = Vector3.Normalize(new Vector3(side * MathF.Sin(25f * MathUtil.Deg2Rad), MathF.Cos(25f * MathUtil.Deg2Rad), 0f));
            var rod = Mesh(set, side > 0 ? "Television Antenna" : "Television Antenna 2", foot + new Vector3(side * 0.015f, 0f, 0f), Shapes.Cylinder(0.005f, 0.34f, 6), "metal");
            rod.Node.LocalRotation = MathUtil.FromToRotation(Vector3.UnitY, up);
        }
        glow = new SceneObject("Television Light");
        glow.Node.SetParent(set.Node, worldPositionStays: false);
        glow.Node.LocalPosition = new Vector3(0, 0.1f, 0.8f);
        // Like the room's own lamp, the set's glow stays in the room it stands in.
        var room = _house.Plan.RoomAt(new Vector2(stand.Node.Position.X, stand.Node.Position.Z));
        glow.AddComponent<Light>(l =>
        {
            l.color = new Color(0.55f, 0.65f, 1f);
            l.intensity = 0.9f;
            l.range = 4.5f;
            if (room != null) { l.group = RoomCulling.GroupOf(_house.Plan, room.Name); l.area = HouseBuilder.RoomArea(room); }
        });
        glow.SetActive(false);
        return tv;
    }

    /// <summary>Every face of a mesh shows the whole picture once (a screen).</summary>
    private static void FlattenUv(Mesh mesh)
    {
        var b = mesh.bounds;
        for (int i = 0; i < mesh.uv.Length; i++)
        {
            var v = mesh.vertices[i];
            mesh.uv[i] = new Vector2((v.X - b.Min.X) / b.Size.X, 1f - (v.Y - b.Min.Y) / b.Size.Y);
        }
        mesh.MarkChanged();
    }

    /// <summary>A drawer in a piece's front that slides out along the piece's +z as the mouse moves.</summary>
    public SliderDraggable Drawer(string piece, string name, Vector3 local, Vector3 size, GameEvent<bool> cameraLock)
    {
        var origin = new SceneObject(name + " Travel");
        origin.Node.SetParent(_house.Piece(piece).Node, worldPositionStays: false);
        origin.Node.LocalPosition = local;
        var drawer = new SceneObject(name) { Layer = Layers.Interactive };
        drawer.Node.SetParent(origin.Node, worldPositionStays: false);
        Box(drawer, name + " Front", new Vector3(0, 0, size.Z / 2f), new Vector3(size.X, size.Y, 0.02f), "trim");
        Box(drawer, name + " Handle", new Vector3(0, 0, size.Z / 2f + 0.02f), new Vector3(0.12f, 0.02f, 0.02f), "brass");
        // The box runs on into the front's thickness, so shut it ends inside the front, not flush with the piece's face.
        Box(drawer, name + " Box", new Vector3(0, -0.01f, 0.0025f), new Vector3(size.X - 0.04f, size.Y - 0.04f, size.Z - 0.015f), "wood");
        drawer.AddComponent<BoxCollider>(c => c.size = size);
        drawer.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        HousePointer.Add(drawer, follow: true);
        drawer.AddComponent<MeshSlider>(m => { m.mesh = drawer.Node; m.meshParent = origin.Node; });
        return drawer.AddComponent<SliderDraggable>(s =>
        {
            s.minPoint = Vector3.Zero;
            s.maxPoint = new Vector3(0, 0, size.Z * 0.8f);
            s.inputAxis = "Mouse Y";
            s.toggleCameraLock = cameraLock;
        });
    }

    /// <summary>The mailbox on its post inside the gate: the lid flips open on its hinge, with a letter for the house inside.</summary>
    public SceneObject Mailbox(Vector3 foot)
    {
        var post = new SceneObject("MailboxPost");
        post.Node.Position = foot;
        Box(post, "MailboxPost Wood", new Vector3(0, 0.5f, 0), new Vector3(0.08f, 1.0f, 0.08f), "trim");
        var size = new Vector3(0.24f, 0.2f, 0.42f);
        var box = new SceneObject("Mailbox") { Layer = Layers.Interactive };
        box.Node.Position = foot + new Vector3(0, 1.0f + size.Y / 2f, 0);
        Mesh(box, "Mailbox Body", Vector3.Zero, Shapes.RoundedBox(size, 0.02f), "metal");
        Box(box, "Mailbox Letter", new Vector3(0, -0.07f, 0.02f), new Vector3(0.16f, 0.01f, 0.24f), "paper");
        Box(box, "Mailbox Flag", new Vector3(size.X / 2f + 0.02f, 0.04f, 0.08f), new Vector3(0.01f, 0.16f, 0.04f), "wallpaper_rose");
        box.AddComponent<BoxCollider>(c => c.size = size + new Vector3(0.02f));
        box.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        HousePointer.Add(box);
        // The lid is the box's top, hinged along its far edge so it opens towards the house.
        var hinge = new SceneObject("Mailbox Lid Hinge");
        hinge.Node.SetParent(box.Node, worldPositionStays: false);
        hinge.Node.LocalPosition = new Vector3(0, size.Y / 2f + 0.01f, size.Z / 2f);
        Box(hinge, "Mailbox Lid", new Vector3(0, 0, -size.Z / 2f), new Vector3(size.X + 0.02f, 0.02f, size.Z + 0.02f), "metal");
        var speaker = box.AddComponent<AudioSource>(s => s.spatialBlend = 1f);
        box.AddComponent<MailboxInteract>(m =>
        {
            m.lid = hinge.Node;
            m.closedRotation = Vector3.Zero;
            m.openedRotation = new Vector3(-75f, 0, 0);
            m.audioSource = speaker;
            m.openClip = Clips("door_creak").FirstOrDefault();
            m.closeClip = Clips("toggle_off").FirstOrDefault();
        });
        return box;
    }

    /// <summary>A letter for the house, half out of the mailbox's slot on the house side: clicking it opens its page.</summary>
    public SceneObject LetterIn(SceneObject mailbox, SceneObject page, Note reader)
    {
        var letter = Fixed("MailboxLetterEnvelope", mailbox.Node.Position + new Vector3(0, 0.01f, 0.25f), new Vector3(0.18f, 0.008f, 0.12f), "paper");
        letter.AddComponent<InteractableSimple>();
        letter.AddComponent<InteractableEvents>(e => e.OnInteractStart.AddPersistentListener(() => reader.ToggleNote(page)));
        return letter;
    }

    /// <summary>A bowl on a surface: a shallow turned shape, its rim a little wider than its foot.</summary>
    public SceneObject Bowl(string name, Vector3 at, string material)
    {
        var bowl = new SceneObject(name);
        bowl.Node.Position = at;
        Mesh(bowl, name + " Body", Vector3.Zero, Shapes.Cone(0.05f, 0.085f, 0.07f, 20), material);
        Mesh(bowl, name + " Hollow", new Vector3(0, 0.068f, 0), Shapes.Cylinder(0.078f, 0.006f, 20), "black");
        return bowl;
    }

    /// <summary>
    /// The dustbin inside the garden gate, open at the top: a rubbish bag dropped or thrown into it goes in and stays.
    /// </summary>
    public SceneObject RubbishBin(Vector3 foot)
    {
        const float radius = 0.3f, height = 0.85f;
        var bin = new SceneObject("RubbishBin");
        bin.Node.Position = foot;
        Mesh(bin, "RubbishBin Body", Vector3.Zero, Shapes.Cylinder(radius, height, 20), "metal");
        Mesh(bin, "RubbishBin Rim", new Vector3(0, height - 0.015f, 0), Shapes.Cylinder(radius + 0.02f, 0.03f, 20), "metal");
        Mesh(bin, "RubbishBin Rubbish", new Vector3(0, height - 0.02f, 0), Shapes.Cylinder(radius - 0.02f, 0.01f, 20), "black");
        bin.AddComponent<BoxCollider>(c => { c.size = new Vector3(radius * 1.8f, height, radius * 1.8f); c.center = new Vector3(0, height / 2f, 0); });
        // The mouth: a bag that comes down into it (thrown, or dropped from the hands over it) is taken.
        var mouth = new SceneObject("RubbishBin Mouth") { Layer = Layers.IgnoreRaycast };
        mouth.Node.SetParent(bin.Node, worldPositionStays: false);
        mouth.Node.LocalPosition = new Vector3(0, height + 0.25f, 0);
        mouth.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(radius * 2.2f, 0.5f, radius * 2.2f); });
        var speaker = mouth.AddComponent<AudioSource>(a => { a.spatialBlend = 1f; a.clip = Clips("thud").FirstOrDefault(); });
        mouth.AddComponent<RubbishBin>(b => b.audioSource = speaker);
        return bin;
    }

    /// <summary>The fridge's door, hinged on its left edge, pulled open like a room door.</summary>
    public SceneObject FridgeDoor()
    {
        var fridge = _house.Piece("Fridge");
        var door = new SceneObject("FridgeDoor") { Layer = Layers.Interactive };
        door.Node.Position = On("Fridge", new Vector3(0, 0.92f, 0.31f));
        door.Node.Rotation = fridge.Node.Rotation;
        var size = new Vector3(0.68f, 1.72f, 0.05f);
        Mesh(door, "FridgeDoor Panel", Vector3.Zero, Shapes.RoundedBox(size, 0.02f), "porcelain");
        Box(door, "FridgeDoor Handle", new Vector3(0.28f, 0.2f, 0.04f), new Vector3(0.03f, 0.4f, 0.03f), "metal");
        door.AddComponent<BoxCollider>(c => c.size = size);
        var body = door.AddComponent<Rigidbody>(b => { b.mass = 4f; b.interpolate = true; b.useGravity = false; b.angularDamping = 2f; });
        door.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        door.AddComponent<HingeJoint>(h =>
        {
            h.anchor = new Vector3(-size.X / 2f, 0, 0);
            h.axis = Vector3.UnitY;
            h.useLimits = true;
            h.limits = new JointLimits(-110f, 0f);
        });
        door.AddComponent<Door>(d => d.rb = body);
        HousePointer.Add(door, follow: true);
        // Inside: a cold light and a few jars.
        var inside = new SceneObject("Fridge Inside");
        inside.Node.SetParent(fridge.Node, worldPositionStays: false);
        Box(inside, "Fridge Shelf", new Vector3(0, 1.1f, 0.05f), new Vector3(0.6f, 0.02f, 0.45f), "glass");
        Box(inside, "Fridge Milk", new Vector3(-0.15f, 1.22f, 0.1f), new Vector3(0.08f, 0.22f, 0.08f), "porcelain");
        return door;
    }

    /// <summary>The cereal box, taken and carried, and the outlined place on the kitchen table where it belongs.</summary>
    public (SceneObject Box, RegularAttachPoint Point) Cereal(Vector3 at, Vector3 spot)
    {
        var box = Carried("Cereal", at, new Vector3(0.19f, 0.28f, 0.07f), "wallpaper_rose", 0.4f);
        // A printed front: a bright panel so it reads as a cereal box from across the kitchen.
        Box(box, "Cereal Label", new Vector3(0, 0.02f, 0.036f), new Vector3(0.15f, 0.14f, 0.002f), "lampshade");
        box.AddComponent<VelocityDraggable>();
        box.AddComponent<Rotatable>();
        box.AddComponent<Attachable>();
        var point = new SceneObject("CerealSpot");
        point.Node.Position = spot;
        point.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.5f, 0.5f, 0.5f); });
        var ghost = new Material("Cereal Hologram") { color = new Color(0.5f, 0.85f, 1f, 0.3f), unlit = true };
        var hologram = new SceneObject("CerealSpot Hologram");
        hologram.Node.SetParent(point.Node, worldPositionStays: false);
        var shape = Shapes.Box(new Vector3(0.19f, 0.28f, 0.07f) * 1.2f);
        hologram.AddComponent<MeshRenderer>(r => { r.mesh = shape; r.material = ghost; });
        hologram.SetActive(false);
        var attach = point.AddComponent<RegularAttachPoint>(p => { p.attachableName = "Cereal"; p.hologram = hologram; });
        return (box, attach);
    }

    /// <summary>A folded note on a surface; clicking it opens its page.</summary>
    public SceneObject NoteOn(string name, Vector3 at, float yaw, SceneObject page, Note reader)
    {
        var note = Fixed(name, at, new Vector3(0.16f, 0.006f, 0.21f), "paper");
        note.Node.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        note.AddComponent<InteractableSimple>();
        note.AddComponent<InteractableEvents>(e => e.OnInteractStart.AddPersistentListener(() => reader.ToggleNote(page)));
        return note;
    }

    /// <summary>The page of a note as the player reads it: paper over the middle of the screen, handwriting on it.</summary>
    public static SceneObject NotePage(InteractionHud hud, string name, string text)
    {
        var page = new SceneObject(name + " Page");
        page.Node.SetParent(hud.NotePage.Node.Parent, worldPositionStays: false);
        page.AddComponent<Image>(i =>
        {
            i.color = new Color(0.93f, 0.9f, 0.8f);
            i.anchorMin = new Vector2(0.3f, 0.12f);
            i.anchorMax = new Vector2(0.7f, 0.88f);
        });
        var label = new SceneObject(name + " Text");
        label.Node.SetParent(page.Node, worldPositionStays: false);
        label.AddComponent<Label>(l =>
        {
            l.text = text;
            l.fontSize = 30f;
            l.color = new Color(0.18f, 0.14f, 0.2f);
            l.alignment = TextAlignment.TopLeft;
            l.offsetMin = new Vector2(44, 44);
            l.offsetMax = new Vector2(-44, -44);
            // The player's text size, and set smaller when the page is too small for it (a small window).
            l.shrinkToFit = true;
        });
        label.AddComponent<FollowTextSize>();
        label.AddComponent<LocalizedLabel>(t => t.text = text);
        // The player is held still while reading: under the page, clear of its words, a line says how to let go of it.
        var hint = new SceneObject(name + " Hint");
        hint.Node.SetParent(page.Node, worldPositionStays: false);
        hint.AddComponent<Label>(l =>
        {
            l.text = PutDownHint;
            l.fontSize = 22f;
            l.color = new Color(0.92f, 0.88f, 0.78f, 0.85f);
            l.alignment = TextAlignment.Center;
            l.anchorMin = new Vector2(0f, 1f);
            l.anchorMax = new Vector2(1f, 1f);
            l.offsetMin = new Vector2(-200, 10);
            l.offsetMax = new Vector2(200, 46);
            l.raycastTarget = false;
        });
        hint.AddComponent<LocalizedLabel>(t => t.text = PutDownHint);
        page.SetActive(false);
        return page;
    }

    /// <summary>The line at the foot of a note's page, in the game's own language (the table has its English).</summary>
    public const string PutDownHint = "（再点一下或按 Esc，放下字条）";

    /// <summary>The bag of rubbish by the back door: carried, and thrown with the use key.</summary>
    public SceneObject GarbageBag(Vector3 at)
    {
        var bag = new SceneObject("GarbageBag") { Layer = Layers.Interactive };
        bag.Node.Position = at;
        Mesh(bag, "GarbageBag Mesh", Vector3.Zero, Shapes.RoundedBox(new Vector3(0.36f, 0.45f, 0.32f), 0.12f, 3), "black");
        Mesh(bag, "GarbageBag Knot", new Vector3(0, 0.26f, 0), Shapes.Cone(0.06f, 0.01f, 0.1f, 8), "black");
        bag.AddComponent<BoxCollider>(c => c.size = new Vector3(0.36f, 0.45f, 0.32f));
        var body = bag.AddComponent<Rigidbody>(b => { b.mass = 1.5f; b.interpolate = true; });
        bag.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        HousePointer.Add(bag);
        bag.AddComponent<VelocityDraggable>();
        var throwable = bag.AddComponent<Throwable>(t => { t.rb = body; t.throwForce = 220f; });
        bag.AddComponent<UsableToggle>(u => u.onStart.AddPersistentListener(_ => throwable.Throw()));
        bag.AddComponent<UseHint>(h => h.text = UseHint.Throw);
        var speaker = bag.AddComponent<AudioSource>(s => s.spatialBlend = 1f);
        bag.AddComponent<Impactor>(i =>
        {
            i.audioSource = speaker;
            i.impactClips = Clips("thud", "impact_1");
            i.minVelocityThreshold = 1.2f;
        });
        return bag;
    }

    /// <summary>The made sounds that exist among these names (a world without the game's sounds gets none).</summary>
    public static AudioClip[] Clips(params string[] names)
    {
        var clips = new List<AudioClip>();
        foreach (var n in names)
            if (Resources.IsRegistered(n) && Resources.Load<AudioClip>(n) is { } c) clips.Add(c);
        return clips.ToArray();
    }

    /// <summary>A trigger volume over a zone of the plan that reports the player only.</summary>
    public static TriggerZone Zone(string name, HouseZone zone, bool oneShot = false, bool active = true) =>
        Zone(name, zone.Min, zone.Max, oneShot, active);

    /// <summary>A trigger volume over a rectangle of the plan that reports the player only.</summary>
    public static TriggerZone Zone(string name, Vector2 min, Vector2 max, bool oneShot = false, bool active = true)
    {
        var o = new SceneObject(name) { Layer = Layers.IgnoreRaycast };
        o.Node.Position = new Vector3((min.X + max.X) / 2f, 1f, (min.Y + max.Y) / 2f);
        o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(max.X - min.X, 2f, max.Y - min.Y); });
        var zone = o.AddComponent<TriggerZone>(z => { z.collisionTag = "Player"; z.oneShot = oneShot; });
        o.SetActive(active);
        return zone;
    }
}
