/*
 * Builds a playable two-room story scene entirely in code and hands its pieces out through one
 * shared Parts object. Build makes the player, the HUD and the checklist, then the shell, rooms
 * and props, with Furniture and Figures storing in Parts what the story will need. Sequence runs
 * last, because it wires those stored objects into story steps under an inactive root and then
 * switches the root on, which starts the story. From there, control passes from step to step
 * through events: props raise them, steps finish on them, and the end of a step strikes a chore
 * off the checklist.
 */
using System.Numerics;
using COLLOQUO;
using Lamplight.Content.Prefabs;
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
/// A short story in a lit study with a pantry beside it, to try every kind of story step before the house
/// exists: the desk lamp, the key, the locked cupboard, the note, the cereal shelf, walking the rooms, their switches, the flowers,
/// a figure in the corner, a knock, the chair that turns, a visitor, the garbage bag, and the clap.
/// The checklist at the top left strikes off the chores as they are done.
/// </summary>
public static class StorySandbox
{
    public const string SceneName = "story";

    /// <summary>The chores on the checklist, in order; each is struck through when its step ends.</summary>
    public static readonly string[] Chores = { "打开台灯", "拿起钥匙", "用钥匙打开柜子", "读便条", "把麦片放到架子上", "巡查房间", "检查房子", "浇花" };

    /// <summary>
    /// On the study's floor, which has its top at y = 0; the study spans x from -4 to 1 and z from
    /// -3 to 3.
    /// </summary>
    public static readonly Vector3 StartFeet = new(-1.6f, 0, -2.2f);

    /// <summary>
    /// Page text for the note; Furniture gives the same string to the page's label and to its
    /// LocalizedLabel, so both start from one source.
    /// </summary>
    public const string NoteText = "管家：\n\n钥匙在桌上，能打开墙边的柜子。麦片放到架子上，两个房间都看一看，三盆花都要浇水。离开房间时记得关灯。\n\n（再点一下，放下便条）";

    /// <summary>What the sandbox is made of (the tour and the tests reach in through the session's <see cref="GameSession.Story"/>).</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The fields start as null and are filled during Build, so they can be relied on only
        /// after it returns.
        /// </summary>
        public PlayerPrefab.Parts Player = null!;
        public InteractionHud Hud = null!;
        public StoryController Story = null!;
        public ButtonInteractable LampButton = null!;
        public InteractablePickup Key = null!;
        /// <summary>
        /// Sits on the cupboard's door, not on its body, and shares the door's rigid body.
        /// </summary>
        public Lock CupboardLock = null!;
        public InteractableSimple Note = null!;
        public Attachable Cereal = null!;
        public AttachPoint Shelf = null!;
        /// <summary>
        /// In the order rug, pantry corner.
        /// </summary>
        public TriggerZone[] Zones = null!;
        /// <summary>
        /// In the order study, pantry.
        /// </summary>
        public RoomController[] Rooms = null!;
        public Flowers[] Flowers = null!;
        public WateringCan Can = null!;
        /// <summary>
        /// Inactive except while the "Corner" step runs.
        /// </summary>
        public SceneObject Watcher = null!;
        public AudioSource Knock = null!;
        /// <summary>
        /// On the same figure as Neighbour: this component moves him, the other handles his death.
        /// </summary>
        public NPCLerp Visitor = null!;
        public Animator Chair = null!;
        public AudioPlayer ChairCreak = null!;
        public RistaKill Neighbour = null!;
        public SceneObject GarbageBag = null!;
        /// <summary>
        /// Lives on an object of its own, which stays active while the creature it cues is still
        /// switched off.
        /// </summary>
        public LightsOffStep Clap = null!;
    }

    /// <summary>
    /// The order matters: Furniture needs p.Hud for the note page and the rooms need the player's
    /// node, so both are made first. Sequence needs nearly everything in Parts, so it comes after
    /// Furniture, the zones, the flowers and Figures.
    /// </summary>
    public static Parts Build(Scene scene, GameSession session)
    {
        GameContent.MakeAssets();
        RenderSettings.ambientLight = new Color(0.2f, 0.18f, 0.17f);
        var p = new Parts();
        // Published before it is filled. The session holds this same object, so what is stored in
        // it later in Build shows up there too.
        session.Story = p;
        p.Player = PlayerPrefab.Build(StartFeet, 0f);
        p.Player.Body.AddComponent<Inventory>();
        p.Hud = InteractionHud.Build();
        PlayerInteractionPrefab.Build(p.Player, p.Hud);
        DialogueBox.Build(numberChoices: true, session.Dialogue);
        session.Toast = p.Hud.Toast;
        ObjectivePanel.Build();
        new SceneObject("Language Key").AddComponent<LanguageKey>();
        // The tasks get their numbers from the order of Chores; Sequence strikes them off by
        // index, so a chore inserted in the middle shifts the numbers used there.
        var checklist = Checklist.Build(Chores);
        new SceneObject("Achievements").AddComponent<SteamIntegration>();

        Shell();
        // The two rooms meet at x = 1, in the middle of the partition wall. The partition is 0.1
        // thick, so x = 0.95 here is its study face and 1.05 in the next call is its pantry face.
        var study = StoryProps.Room("Study", new Vector3(-1.5f, 1.5f, 0), new Vector3(5f, 3f, 6f), new Vector3(0.95f, 1.3f, -2.2f), -90f, p.Player.Body.Node);
        var pantry = StoryProps.Room("Pantry", new Vector3(2.5f, 1.5f, 0), new Vector3(3f, 3f, 6f), new Vector3(1.05f, 1.3f, -2.2f), 90f, p.Player.Body.Node);
        var house = new SceneObject("House");
        // Both rooms go under the house before its controller is added, so they are already its
        // children by then.
        study.Node.SetParent(house.Node);
        pantry.Node.SetParent(house.Node);
        house.AddComponent<HouseController>();
        p.Rooms = new[] { study, pantry };

        Furniture(p);
        p.Zones = new[]
        {
            StoryProps.Zone("Rug", new Vector3(-2.4f, 0.9f, -0.6f), new Vector3(1.4f, 1.8f, 1f)),
            StoryProps.Zone("Pantry Corner", new Vector3(3.2f, 0.9f, -2.1f), new Vector3(1.4f, 1.8f, 1.4f)),
        };
        // Covers the same ground as the rug zone, so the player can see where to walk; it is not
        // solid, so the cloth is no obstacle underfoot.
        StoryProps.Block("Rug Cloth", new Vector3(-2.4f, 0.005f, -0.6f), new Vector3(1.4f, 0.01f, 1f), StoryProps.Cloth, solid: false);
        p.Flowers = new[]
        {
            StoryProps.Flower("Geranium", new Vector3(2.1f, 0.45f, 2.6f), new Color(0.85f, 0.2f, 0.25f)),
            StoryProps.Flower("Marigold", new Vector3(2.7f, 0.45f, 2.6f), new Color(0.95f, 0.62f, 0.1f)),
            StoryProps.Flower("Violet", new Vector3(3.3f, 0.45f, 2.6f), new Color(0.55f, 0.35f, 0.85f)),
        };
        // Its top is at 0.22 + 0.22 = 0.44, just under the flowers' height of 0.45; move them
        // together.
        StoryProps.Block("Flower Bench", new Vector3(2.7f, 0.22f, 2.6f), new Vector3(2f, 0.44f, 0.5f), StoryProps.Wood);
        StoryProps.Block("Stool", new Vector3(1.55f, 0.22f, 1.9f), new Vector3(0.4f, 0.44f, 0.4f), StoryProps.DarkWood);
        p.Can = StoryProps.Can(new Vector3(1.55f, 0.6f, 1.9f));
        Figures(p);
        Sequence(p, checklist.Tasks);
        return p;
    }

    /// <summary>
    /// Builds floor, ceiling and walls around a space of 8 by 3 by 6. Each slab is 0.1 thick and
    /// centred 0.05 outside that space, so its inner face falls on a round number: the floor's top
    /// at 0, the ceiling's underside at 3, the west wall's face at -4.
    /// </summary>
    private static void Shell()
    {
        var b = (Func<string, Vector3, Vector3, SceneObject>)((n, at, size) => StoryProps.Block(n, at, size, StoryProps.Wall));
        StoryProps.Block("Floor", new Vector3(0, -0.05f, 0), new Vector3(8.2f, 0.1f, 6.2f), StoryProps.Floor);
        b("Ceiling", new Vector3(0, 3.05f, 0), new Vector3(8.2f, 0.1f, 6.2f));
        b("West Wall", new Vector3(-4.05f, 1.5f, 0), new Vector3(0.1f, 3f, 6.2f));
        b("East Wall", new Vector3(4.05f, 1.5f, 0), new Vector3(0.1f, 3f, 6.2f));
        b("South Wall", new Vector3(0, 1.5f, -3.05f), new Vector3(8.2f, 3f, 0.1f));
        // Ends at x = -0.95, and the eastern piece starts at -0.25. The front door spans -0.99 to
        // -0.01, so it is wide enough to close the gap between them.
        b("North Wall West", new Vector3(-2.5f, 1.5f, 3.05f), new Vector3(3.1f, 3f, 0.1f));
        b("North Wall East", new Vector3(1.9f, 1.5f, 3.05f), new Vector3(4.3f, 3f, 0.1f));
        b("Over Front Door", new Vector3(-0.5f, 2.6f, 3.05f), new Vector3(1f, 0.8f, 0.1f));
        // The pantry is through an opening in the wall between the rooms.
        b("Partition South", new Vector3(1f, 1.5f, -1.6f), new Vector3(0.1f, 3f, 2.8f));
        // Starts at z = 0.9 while the southern piece ends at -0.2, which leaves a way through 1.1
        // wide. The lintel's underside is at 2.6 - 0.4 = 2.2.
        b("Partition North", new Vector3(1f, 1.5f, 1.95f), new Vector3(0.1f, 3f, 2.1f));
        b("Partition Lintel", new Vector3(1f, 2.6f, 0.1f), new Vector3(0.1f, 0.8f, 1.6f));
    }

    /// <summary>
    /// Makes the study's props and stores in p those the story steps refer to. Heights are worked
    /// out from the table's top at 0.8 and the shelf's top at 1.1, so moving either means moving
    /// what rests on it.
    /// </summary>
    private static void Furniture(Parts p)
    {
        StoryProps.Block("Table", new Vector3(-1.6f, 0.4f, 0.9f), new Vector3(2.2f, 0.8f, 0.8f), StoryProps.Wood);
        StoryProps.Block("Shelf", new Vector3(-0.15f, 0.55f, 0.9f), new Vector3(0.5f, 1.1f, 0.4f), StoryProps.DarkWood);

        // The desk lamp's button.
        var panel = StoryProps.Block("Lamp Button", new Vector3(-2.45f, 0.85f, 0.9f), new Vector3(0.16f, 0.1f, 0.16f), StoryProps.Metal);
        panel.Layer = Layers.Interactive;
        StoryProps.Handle(panel);
        var cap = StoryProps.Block("Lamp Button Cap", new Vector3(0, 0.06f, 0), new Vector3(0.08f, 0.04f, 0.08f), StoryProps.Red, panel.Node, solid: false);
        var lamp = new SceneObject("Desk Lamp Light");
        lamp.Node.Position = new Vector3(-2.45f, 1.5f, 0.9f);
        lamp.AddComponent<Light>(l => { l.color = new Color(1f, 0.55f, 0.35f); l.intensity = 1.4f; l.range = 3f; });
        // Starts dark; each press flips the light, so a second press turns it off again.
        lamp.SetActive(false);
        p.LampButton = panel.AddComponent<ButtonInteractable>(b =>
        {
            b.mesh = cap.Node;
            // The same as the position the cap was built at, so it rests where it was placed and a
            // press moves it 0.03 down.
            b.localStartPosition = new Vector3(0, 0.06f, 0);
            b.localPressedPosition = new Vector3(0, 0.03f, 0);
            b.OnPressed.AddPersistentListener(() => lamp.SetActive(!lamp.ActiveSelf));
        });

        // The key, hidden until its step shows it.
        var key = StoryProps.Prop("Front Door Key", new Vector3(-1.9f, 0.82f, 0.9f), new Vector3(0.14f, 0.03f, 0.05f), StoryProps.Brass, 0.1f, kinematic: true);
        key.AddComponent<Key>();
        // The item's id is the lock's own constant, which ties this key to the cupboard.
        var item = key.AddComponent<ItemPickup>(i => i.itemId = Lock.KeyItem);
        p.Key = key.AddComponent<InteractablePickup>(i => i.itemPicker = item);
        key.SetActive(false);

        // The cupboard by the west wall, locked: the key opens it, and its door then swings on its hinge.
        StoryProps.Block("Cupboard", new Vector3(-3.8f, 0.5f, -1.5f), new Vector3(0.4f, 1f, 0.8f), StoryProps.DarkWood);
        var leaf = StoryProps.Prop("Cupboard Door", new Vector3(-3.575f, 0.5f, -1.5f), new Vector3(0.04f, 0.9f, 0.74f), StoryProps.Wood, 2f);
        var leafBody = leaf.GetComponent<Rigidbody>()!;
        // The door hangs on its hinge alone, so gravity is left out of its motion.
        leafBody.useGravity = false;
        leaf.AddComponent<HingeJoint>(h =>
        {
            // Half the door's width of 0.74, so it turns about its southern edge rather than its
            // middle.
            h.anchor = new Vector3(0, 0, -0.37f);
            h.axis = Vector3.UnitY;
            h.useLimits = true;
            h.limits = new JointLimits(-100f, 100f); // the cupboard's side stops it swinging inwards
        });
        // Lock and Door are given the same body, the one the hinge acts on, so locking and
        // swinging concern one object.
        p.CupboardLock = leaf.AddComponent<Lock>(l => { l.rb = leafBody; l._isLocked = true; });
        leaf.AddComponent<Door>(d => d.rb = leafBody);

        // The note, read on the HUD's page, written for this study and shown in the player's language.
        if (p.Hud.NotePage.Node.Find("Note Text")?.SceneObject is { } page && page.GetComponent<Label>() is { } words)
        {
            words.text = NoteText;
            (page.GetComponent<LocalizedLabel>() ?? page.AddComponent<LocalizedLabel>()).text = NoteText;
        }
        var note = StoryProps.Prop("Note", new Vector3(-1.35f, 0.81f, 0.9f), new Vector3(0.2f, 0.01f, 0.28f), StoryProps.Paper, 0.05f, kinematic: true);
        p.Note = note.AddComponent<InteractableSimple>();
        // The page is toggled, so using the note once opens it and using it again puts it away, as
        // the last line of its text tells the player.
        note.AddComponent<InteractableEvents>(e => e.OnInteractStart.AddPersistentListener(() => p.Hud.Reader.ToggleNote(p.Hud.NotePage)));

        // The cereal box and its place on the shelf.
        var cereal = StoryProps.Prop("Cereal", new Vector3(-0.8f, 0.96f, 0.9f), new Vector3(0.2f, 0.3f, 0.08f), StoryProps.Red, 0.4f);
        cereal.AddComponent<VelocityDraggable>();
        cereal.AddComponent<Rotatable>();
        p.Cereal = cereal.AddComponent<Attachable>();
        var spot = new SceneObject("Cereal Spot");
        // The shelf's top is at 1.1 and the box is 0.3 tall, so a centre at 1.26 puts its
        // underside 0.01 above the wood.
        spot.Node.Position = new Vector3(-0.15f, 1.26f, 0.9f);
        spot.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.5f, 0.5f, 0.5f); });
        // About a quarter larger than the cereal box on each side, so the ghost encloses the box
        // when it is in place.
        var ghost = StoryProps.Block("Cereal Hologram", Vector3.Zero, new Vector3(0.25f, 0.37f, 0.1f),
            new Material("Cereal Hologram") { color = new Color(0.4f, 0.8f, 1f, 0.35f), unlit = true }, spot.Node, solid: false);
        ghost.SetActive(false);
        // The attachable's name is that of the cereal prop above; rename both together.
        p.Shelf = spot.AddComponent<RegularAttachPoint>(a => { a.attachableName = "Cereal"; a.hologram = ghost; });

        // The front door, shut for good: somebody knocks on it.
        StoryProps.Block("Front Door", new Vector3(-0.5f, 1.05f, 3.05f), new Vector3(0.98f, 2.1f, 0.06f), StoryProps.DarkWood);
        var knock = new SceneObject("Knocking");
        knock.Node.Position = new Vector3(-0.5f, 1.4f, 2.9f);
        // Has no clip yet: the "Knock" step supplies it. The sound is fully spatial, so it comes
        // from the door.
        p.Knock = knock.AddComponent<AudioSource>(a => { a.spatialBlend = 1f; a.minDistance = 2f; });

        // The chair that turns round.
        var chair = StoryProps.Block("Armchair", new Vector3(-3f, 0.25f, 2.1f), new Vector3(0.8f, 0.5f, 0.8f), StoryProps.Cloth);
        StoryProps.Block("Armchair Back", new Vector3(0, 0.5f, 0.35f), new Vector3(0.8f, 0.6f, 0.12f), StoryProps.Cloth, chair.Node, solid: false);
        chair.Node.Rotation = MathUtil.FromEulerDegrees(0, 180f, 0);
        // One full turn in 1.2 seconds, from 180° to 540°, so the chair ends facing the way it
        // began. Halfway, at 0.6 seconds, Ease(0.5) is 0.5 and the angle is 360°.
        var spin = new AnimationState(ChairSpin.SpinState, 1.2f, (a, t) =>
            a.Node.Rotation = MathUtil.FromEulerDegrees(0, 180f + 360f * Ease(t / 1.2f), 0));
        p.Chair = chair.AddComponent<Animator>(a => a.controller = new AnimatorController("Armchair").Add(spin));
        var creak = chair.AddComponent<AudioSource>(a => { a.clip = StoryProps.Sound("door_creak"); a.spatialBlend = 1f; });
        chair.AddComponent<SoundCaption>(c => c.text = SoundCaption.ChairCreaks);
        p.ChairCreak = chair.AddComponent<AudioPlayer>(a => a.audioSource = creak);

        // The garbage bag by the door: carried, and thrown with the use key.
        StoryProps.Block("Crate", new Vector3(0.4f, 0.25f, 2.5f), new Vector3(0.5f, 0.5f, 0.5f), StoryProps.Wood);
        // Named by RistaKill's constant rather than a string of its own, so the bag and that class
        // agree on the name.
        var bag = StoryProps.Prop(RistaKill.GarbageBagName, new Vector3(0.4f, 0.7f, 2.5f), new Vector3(0.3f, 0.4f, 0.3f), StoryProps.Bin, 0.7f);
        var carried = bag.AddComponent<VelocityDraggable>();
        // Throwing ends the carry first, or the hand would keep pulling the bag back.
        var throwable = bag.AddComponent<Throwable>(t => t.interactable = carried);
        bag.AddComponent<UsableToggle>(u => u.onStart.AddPersistentListener(_ => throwable.Throw()));
        bag.AddComponent<UseHint>(h => h.text = UseHint.Throw);
        p.GarbageBag = bag;
    }

    /// <summary>
    /// Smooth start and stop for t from 0 to 1: 0.25 gives about 0.16, 0.5 gives 0.5 and 1 gives 1.
    /// It does not clamp, and past 1 it falls again (1.5 gives 0), so a caller whose time may run
    /// over must limit t first.
    /// </summary>
    private static float Ease(float t) => t * t * (3f - 2f * t);

    /// <summary>
    /// Makes the three figures, all switched off until the story needs them, and stores in p the
    /// components that the steps act on.
    /// </summary>
    private static void Figures(Parts p)
    {
        // What stands in the pantry corner while the player is asked to look.
        p.Watcher = StoryProps.Figure("Watcher", new Vector3(3.5f, 0, -2.5f), -40f, StoryProps.Shadow, StoryProps.Shadow);
        p.Watcher.AddComponent<BoxCollider>(c => { c.center = new Vector3(0, 0.9f, 0); c.size = new Vector3(0.7f, 1.8f, 0.5f); });
        p.Watcher.SetActive(false);

        // The visitor glides to the turned chair, and may be killed with the garbage bag.
        var visitorRoot = new SceneObject("Visitor");
        var visitor = StoryProps.Figure("Rista", new Vector3(-0.5f, 0, 2.4f), 180f, StoryProps.Cloth, StoryProps.Skin);
        // The figure was placed in world space, so that position is kept when it goes under the
        // root. Root and figure are both switched off below, and he appears only when both are on.
        visitor.Node.SetParent(visitorRoot.Node, worldPositionStays: true);
        visitor.AddComponent<BoxCollider>(c => { c.center = new Vector3(0, 0.9f, 0); c.size = new Vector3(0.7f, 1.8f, 0.5f); });
        var stand = new SceneObject("Visitor Spot");
        stand.Node.Position = new Vector3(-2.2f, 0, 1.9f);
        // The fall animation below repeats this 200° yaw; change both, or he would snap to another
        // direction as he starts to fall.
        stand.Node.Rotation = MathUtil.FromEulerDegrees(0, 200f, 0);
        p.Visitor = visitor.AddComponent<NPCLerp>(l => { l.targetPoint = stand.Node; l.lerpTime = 1.6f; });
        // He falls over backwards where he stands.
        var fall = new AnimationState(RistaKill.DieState, 0.6f, (a, t) =>
            a.Node.Rotation = MathUtil.FromEulerDegrees(-90f * Ease(Math.Min(1f, t / 0.6f)), 200f, 0));
        // Idle is given no pose function, so it leaves the figure's rotation alone; the fall sets
        // the rotation itself.
        var dying = visitor.AddComponent<Animator>(a => a.controller = new AnimatorController("Rista").Add(new AnimationState("Idle", 1f) { Loop = true }).Add(fall));
        // Cannot be used at first. RistaKill receives it along with the trash bag, and the
        // "Garbage Bag" step ends when the player interacts with this figure.
        var corpse = visitor.AddComponent<InteractableSimple>(i => i.isInteractiveAtStart = false);
        StoryProps.Handle(visitor);
        var trash = StoryProps.Block("Trash Bag", new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.4f, 0.4f), StoryProps.Bin);
        trash.SetActive(false);
        p.Neighbour = visitor.AddComponent<RistaKill>(k => { k.animator = dying; k.convertToTrashBagInteract = corpse; k.trashBag = trash; });
        visitor.SetActive(false);
        visitorRoot.SetActive(false);

        // The creature that claps.
        var creature = StoryProps.Figure("Creature", new Vector3(-3.3f, 0, -2.3f), 40f, StoryProps.Shadow, StoryProps.Shadow);
        var clapSound = creature.AddComponent<AudioSource>(a => { a.clip = StoryProps.Sound("clap"); a.spatialBlend = 1f; a.minDistance = 2f; });
        var claps = creature.AddComponent<Animator>(a => a.controller = StoryProps.ClapMoves());
        var clapper = creature.AddComponent<Creature>(c => { c.animator = claps; c.audioSource = clapSound; });
        creature.SetActive(false);
        p.Clap = new SceneObject("Clap Cue").AddComponent<LightsOffStep>(l => l.creature = clapper);
    }

    /// <summary>
    /// Creates the steps in the order they are played: the controller is handed no list, so the
    /// order of the Step calls is the story. Values such as p.LampButton are read while a step is
    /// being set up, so Furniture and Figures must have run by then.
    /// </summary>
    private static void Sequence(Parts p, Tasks tasks)
    {
        var root = new SceneObject("Story");
        // Kept off while the steps are built, so the story cannot start with half of them missing.
        root.SetActive(false);
        // Makes one step on its own inactive object. A null objective adds no objective component,
        // and clear then has no effect; a chore of -1 strikes nothing off. For example, "Key"
        // passes chore 1, so its end event crosses out the second line of the checklist.
        T Step<T>(string name, string? objective, int chore, System.Action<T>? configure = null, bool clear = false) where T : BaseStoryStep, new()
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            o.Node.SetParent(root.Node);
            if (objective is not null) o.AddComponent<ObjectiveStoryStepComponent>(c => { c.objectiveText = objective; c.shouldClearOnEndStep = clear; });
            var step = o.AddComponent(configure);
            if (chore >= 0) step.OnEndEvent.AddPersistentListener(() => tasks.CrossoutTask(chore));
            return step;
        }

        Step<DebugLogStep>("Begin", null, -1, s => s.logText = "The story sandbox begins");
        Step<InteractStep>("Desk Lamp", "打开台灯", 0, s => s.item = p.LampButton);
        Step<PickupStep>("Key", "拿起钥匙", 1, s => s.item = p.Key);
        // The lock's events reach the story only while this step runs, through the relay on the step.
        var cupboard = Step<BaseStoryStep>("Cupboard", "用钥匙打开柜子", 2);
        var relay = cupboard.SceneObject.AddComponent<LockInteractStepComponent>(r => r.lockReference = p.CupboardLock);
        relay.OnUnlockedEvent.AddPersistentListener(cupboard.FinishStep);
        relay.OnUnlockedEvent.AddPersistentListener(() => p.Hud.Toast.Show("柜子开了"));
        relay.OnUnlockFailedEvent.AddPersistentListener(() => p.Hud.Toast.Show("锁着，得用钥匙"));
        cupboard.OnStartEvent.AddPersistentListener(relay.BindEvents);
        cupboard.OnEndEvent.AddPersistentListener(relay.UnbindEvents);
        Step<ReadNoteStep>("Note", "读便条", 3, s => s.note = p.Note);
        Step<AttachStep>("Cereal", "把麦片放到架子上", 4, s => s.attachable = p.Cereal);
        // Passes null as the objective because this step has an objective text of its own; giving
        // both would leave two components writing the objective.
        Step<ExploreStep>("Walk The Rooms", null, 5, s => { s.TriggerZones = p.Zones; s.objectiveText = "巡查房间 "; });
        Step<ExploreRoomStep>("Switches", null, -1, s => s.roomControllers = p.Rooms);
        // The switches' step ends without an end event, so its chore is struck off as the next begins.
        Step<WaterStep>("Flowers", null, 7, s => { s.flowers = p.Flowers; s.OnStartEvent.AddPersistentListener(() => tasks.CrossoutTask(6)); });
        Step<VisibilityCheckerStep>("Corner", "看看角落里的东西", -1, s =>
        {
            // Looks up the figure's child by name, so StoryProps.Figure has to keep a part called
            // "Head".
            s.target = p.Watcher.Node.Find("Head")!;
            // A bit mask, not a layer number, hence the shift.
            s.ignoreLayers = 1 << Layers.Interactive;
            s.visibilityDuration = 1f;
            s.OnStartEvent.AddPersistentListener(() => p.Watcher.SetActive(true));
            // Seeing the figure finishes the step, and the end event then hides the figure again.
            s.OnPlayerCanSeeObject.AddPersistentListener(s.FinishStep);
            s.OnEndEvent.AddPersistentListener(() => p.Watcher.SetActive(false));
        });
        Step<PlaySoundStep>("Knock", "有人在敲门", -1, s => { s.audioSource = p.Knock; s.audioClip = StoryProps.Sound("knock"); }, clear: true);
        // One step drives three things: the chair's animation, its creak and the visitor's move to
        // his spot.
        Step<ChairSpin>("Chair", null, -1, s => { s.animator = p.Chair; s.player = p.ChairCreak; s.lerper = p.Visitor; });
        Step<DialogueStep>("Visitor Talks", null, -1, s =>
        {
            s.dialogue = DialogueAssets.Load<DialogueContainerSO>("dialogue/story/Rista");
            s.shouldLock = true;
            // He becomes killable only once the talk has ended, so the next step's objective is
            // what the player can then act on.
            s.OnEndEvent.AddPersistentListener(() => p.Neighbour.SetKillable(true));
        });
        // Finished from outside by the listener below, when the player interacts with the fallen
        // neighbour; hitting him with the bag does not itself call FinishStep.
        var bag = Step<BaseStoryStep>("Garbage Bag", "用垃圾袋砸他", -1, clear: true);
        p.Neighbour.SceneObject.AddComponent<InteractableEvents>(e => e.OnInteractStart.AddPersistentListener(bag.FinishStep));
        // The cue fires as the step starts, and the delay of 2.5 holds back the last step. The
        // listener is bound to p.Clap at this point, so Figures must already have set it.
        Step<DelayStep>("Clap", null, -1, s => { s.duration = 2.5f; s.OnStartEvent.AddPersistentListener(p.Clap.LightsOff); });
        // Nothing here finishes this step, so the story rests on it.
        Step<BaseStoryStep>("Done", "都做完了", -1);
        p.Story = root.AddComponent<StoryController>(c => c.startOnAwake = true);
        // Comes last: the controller starts on awake, so switching the root on begins the story
        // with its steps already in place.
        root.SetActive(true);
    }
}
