using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Content.Scenes.Game;

/// <summary>
/// "2.Game": Mary's house in the evening. The player arrives at the garden gate; the front door is locked and the
/// key lies by the flowerpot at the door. The opening chain leads in, to the lights, the television, Anna and the
/// cereal; then the evening's steps: Mary's note, the watering can and the flowers, the rooms, the warning in the
/// bedroom, the house across the street, a word with Anna, and the bed.
/// </summary>
public static class GameScene
{
    public const string Name = "2.Game";
    /// <summary>The plan's spot where the evening begins: at the garden gate.</summary>
    public const string Start = "EveningStart";

    /// <summary>The evening's objective lines, in the order the steps show them (the game's own texts).</summary>
    public static class Texts
    {
        public const string ReadMarysNote = "读一读玛丽留在餐桌上的字条";
        public const string TakeTheCan = "拿起厨房里的浇水壶";
        public const string PutTheCanBack = "把浇水壶放回厨房的台面上";
        public const string ReadTheWarning = "读一读卧室床头柜上的字条";
        public const string LookAcross = "从客厅的窗户看看街对面的房子";
        public const string SayGoodnight = "去和安娜说晚安";
        public const string GoToBed = "回卧室睡觉";
        public const string HowToWater = "拿着浇水壶走到每盆花上方，按住 R 移动鼠标把壶倾斜，直到水流出来";
        public const string CheckTheRooms = "打开客厅、房客房间、浴室和卧室的灯 ";
        public const string Wait = "……";
        public const string MarysNote = "亲爱的管家：\n\n欢迎你来。我得出门几天。\n安娜会照顾自己，你只要把房子收拾干净就好。\n\n请每天傍晚给三盆花浇水：客厅、走廊和厨房各一盆。浇水壶在厨房台面上。\n\n天黑以后，请把客厅、房客的房间、浴室和卧室的灯打开。这栋房子晚上不能是黑的。\n\n——玛丽";
        public const string MailboxLetter = "韦斯林先生、太太 收\n\n哈罗德：\n\n你从春天起就没来过俱乐部了，玛丽也不肯说为什么。如果又是夜里那些声音，我的话还算数：把房子卖了吧。\n\n你的朋友 汤姆";
        public const string MaximsNote = "第五天。\n\n夜里又有拍手声了。\n\n那个女孩让我待在房间里，别出声。床头柜上的字条却说，从窗户走。\n\n我决定听她的。\n\n——马克西姆";
        public const string LodgersList = "管家：\n\n露丝 —— 三天\n帕维尔 —— 五天\n马克西姆 —— 六天\n\n下一个：";
        public const string MirrorNote = "哈罗德：\n\n别再半夜开灯了。\n你知道它会来的。\n\n——玛";
        public const string FamilyPhoto = "一张照片：一个男人、一个女人和一个女孩，站在这栋房子前的花园里。男人的脸被划掉了。\n\n背面写着：玛丽和安娜，1979 年夏。";
        public const string TelevisionNews = "电视新闻：“……本市一名管家已失踪一周。警方请知情者尽快联系……”";
        public const string Warning = "不管你听到什么，晚上都不要离开这个房间。\n\n不要开灯。\n\n如果听到拍手声，就从窗户出去。\n\n别相信安娜说的话。\n\n——H.W.";
        // Where each chore is carried out, shown under its line: the house as seen walking in by the front door.
        public const string KeyPlace = "钥匙在门边的花盆旁";
        public const string SwitchPlace = "开关在前门旁边的墙上";
        public const string InTheLivingRoom = "在客厅：走廊右手边第一个门口";
        public const string KitchenWay = "穿过客厅后面的拱门，或走廊右手边第二个门口";
        public const string CerealPlace = "麦片在厨房的台面上";
        public const string FlowersPlaces = "先浇厨房水槽边的，再浇走廊桌上的，最后是客厅小桌上的";
        public const string RoomsPlaces = "客厅在走廊右手边，房客的房间和卧室在左手边，浴室在走廊尽头";
        public const string InTheBedroom = "在卧室：走廊左手边第二个门";
        public const string AnnaPlace = "她坐在客厅的扶手椅上";

        /// <summary>The places, by the objective they go with (the opening's lines as the story sets them).</summary>
        public static readonly IReadOnlyDictionary<string, string> Places = new Dictionary<string, string>
        {
            ["Grab the key"] = KeyPlace,
            ["Turn on the lights"] = SwitchPlace,
            ["Turn on the TV"] = InTheLivingRoom,
            ["Go to the kitchen"] = KitchenWay,
            ["Grab some food"] = CerealPlace,
            [WaterStep.ObjectivePrefix] = FlowersPlaces,
            [CheckTheRooms] = RoomsPlaces,
            [ReadTheWarning] = InTheBedroom,
            [SayGoodnight] = AnnaPlace,
            [GoToBed] = InTheBedroom,
        };
    }

    public sealed record Parts(HouseStage Stage, Story Story, StoryController Evening, StepSequence Steps, Node AcrossTheStreet);

    /// <summary>Builds the evening into <paramref name="scene"/>; its parts are the session's <see cref="GameSession.Evening"/>.</summary>
    public static Parts Build(Scene scene, GameSession session)
    {
        var progress = session.Progress;
        progress.Forget();
        var stage = HouseStage.Build(Start, night: false, session);
        var house = stage.House;
        var plan = house.Plan;
        var props = stage.Props;
        ObjectivePanel.Build().Manager.places = Texts.Places;
        EveningLight.Build(house, props);

        // The front door, locked; the key by the flowerpot beside it, shown once the door has refused.
        var frontLeaf = house.Doors["FrontDoor"];
        var frontBody = frontLeaf.GetComponent<Rigidbody>()!;
        frontLeaf.AddComponent<Lock>(l => { l.rb = frontBody; l._isLocked = true; });
        frontLeaf.AddComponent<Audio.PropSounds>();
        // The first refusal of the evening, the door tried before its key is found, earns "denied".
        var frontEvents = frontLeaf.AddComponent<LockEvents>();
        frontLeaf.AddComponent<LockedDoorAchievement>(a => a.events = frontEvents).BindEvents();
        // On the path beside the step, clear of the flower bed's soil, where a look down finds it.
        props.FlowerPot("DoorstepPot", plan.Spot("DoorstepPot").At, carried: true);
        var key = props.Key(plan.Spot("FrontDoorKey").At);
        var mailbox = props.Mailbox(plan.Spot("Mailbox").At);
        props.RubbishBin(plan.Spot("RubbishBin").At);
        key.SceneObject.AddComponent<Audio.PropSounds>();
        NearCue.Add(key.SceneObject, house.Rooms["Hallway"].playerTransform, range: 2.2f);
        key.SceneObject.SetActive(false);
        Porch(props);

        // The living room's television, switched by its knob or by the remote on the coffee table.
        var tv = props.Television(out var powerKnob, out var channelKnob, out var tvGlow);
        tv.SceneObject.AddComponent<Audio.TelevisionSound>();
        var remote = props.Carried("Remote", props.On("CoffeeTable", new Vector3(0.25f, 0.42f, 0.05f)), new Vector3(0.05f, 0.025f, 0.16f), "black", 0.15f, 20f);
        remote.AddComponent<VelocityDraggable>();
        var knobs = remote.AddComponent<TelevisionKnobs>(k => { k.tv = tv; k.glow = tvGlow; k.newsCaption = Texts.TelevisionNews; k.toast = stage.Toast; });
        var power = remote.AddComponent<UsableToggle>(u => u.onStart.AddPersistentListener(knobs.Switch));
        knobs.power = power;
        powerKnob.AddComponent<ButtonInteractable>(b => b.OnPressed.AddPersistentListener(knobs.Power));
        channelKnob.AddComponent<ButtonInteractable>(b => b.OnPressed.AddPersistentListener(knobs.NextChannel));

        // The kitchen.
        var (cereal, cerealSpot) = props.Cereal(props.On("Counter", new Vector3(0.7f, 0.92f + 0.14f, 0.08f)), props.On("KitchenTable", new Vector3(-0.25f, 0.76f + 0.14f, 0f)));
        var cameraLock = stage.Hud.CameraLock;
        props.Drawer("Counter", "CounterDrawerLeft", new Vector3(-0.8f, 0.72f, 0.05f), new Vector3(0.55f, 0.16f, 0.5f), cameraLock);
        var middleDrawer = props.Drawer("Counter", "CounterDrawerMiddle", new Vector3(0f, 0.72f, 0.05f), new Vector3(0.55f, 0.16f, 0.5f), cameraLock);
        props.Drawer("Counter", "CounterDrawerRight", new Vector3(0.8f, 0.72f, 0.05f), new Vector3(0.55f, 0.16f, 0.5f), cameraLock);
        // What he turns into: kept out of sight until then.
        var ristaBag = props.GarbageBag(new Vector3(0f, 0.23f, 0f));
        ristaBag.Name = "RistaBag";
        ristaBag.SetActive(false);

        // The people of the house: Anna in her armchair in the dark, Rista the lodger in the kitchen.
        var eyes = stage.Player.View.Node;
        HousePeople.Portrait(props);
        var anna = HousePeople.Anna(house, eyes);
        var rista = HousePeople.Rista(plan.Spot("RistaStart"), ristaBag, eyes);
        rista.animator!.OnStateStarted.AddListener(state => { if (state == RistaKill.DieState) progress.LodgerDead = true; });

        var reader = stage.Hud.Reader;
        var marysPage = HouseProps.NotePage(stage.Hud, "MarysNote", Texts.MarysNote);
        var marysNote = props.NoteOn("MarysNote", props.On("KitchenTable", new Vector3(0.35f, 0.765f, 0.1f)), 15f, marysPage, reader);
        // A letter for the house sticking out of the mailbox: the name on it is the one the warning is signed with.
        var letterPage = HouseProps.NotePage(stage.Hud, "MailboxLetter", Texts.MailboxLetter);
        var letter = props.LetterIn(mailbox, letterPage, reader);
        bool haroldKnown = false;
        letter.GetComponent<InteractableEvents>()!.OnInteractStart.AddPersistentListener(() => haroldKnown = true);
        // Anna's father's blue bowl, which she asks the player not to use, on the kitchen table.
        props.Bowl("BlueBowl", props.On("KitchenTable", new Vector3(-0.05f, 0.765f, -0.2f)), "porcelain_blue");
        Finds(props, stage, reader, middleDrawer.SceneObject);
        var warningPage = HouseProps.NotePage(stage.Hud, "WarningNote", Texts.Warning);
        var warningNote = props.NoteOn("WarningNote", props.On("Nightstand", new Vector3(0f, 0.565f, 0f)), -10f, warningPage, reader);

        // The watering can on the counter and the three flowers it is for.
        var can = WateringCanPrefab.Build(props, props.On("Counter", new Vector3(-0.55f, 0.92f, 0.05f)), stage.Player.Controller);
        var canSpot = CanSpot(props.On("Counter", new Vector3(-0.55f, 0.92f + 0.13f, 0.05f)), can.GetComponent<VelocityDraggable>()!);
        // Watered in the order the player comes to them with the can: the kitchen's by the sink, then the hall's,
        // then the living room's.
        var flowers = new[]
        {
            FlowerPrefab.Build(props, "KitchenFlower", props.On("Sink", new Vector3(-0.5f, 0.92f, 0.1f)), "trim"),
            FlowerPrefab.Build(props, "HallFlower", props.On("HallTable", new Vector3(0.2f, 0.8f, 0)), "lampshade"),
            FlowerPrefab.Build(props, "LivingRoomFlower", props.On("LivingSideTable", new Vector3(0, 0.56f, 0)), "wallpaper_rose"),
        };

        // The bed, which ends the evening once the story asks for it.
        var bed = BedPrefab.Build(stage, getIn: true);

        var across = AcrossTheStreet.Build(house.Materials).GlowingHouse;

        // The opening chain.
        var houseTrigger = HouseProps.Zone("HouseTrigger", plan.Zone("HallByTheFrontDoor", ZoneInset), active: false);
        var kitchenTrigger = HouseProps.Zone("KitchenTrigger", plan.Zone("Kitchen", ZoneInset), active: false);
        var preKey = new SceneObject("PreKeyRemarks");
        preKey.SetActive(false);
        var storyObject = new SceneObject("Story");
        var story = storyObject.AddComponent<Story>(s =>
        {
            s.eerieDialogue = StepSequence.Dialogue("Eerie");
            s.frontDoor = frontLeaf.GetComponent<Door>();
            s.frontDoorDialogue = StepSequence.Dialogue("FrontDoor");
            s.preKeyDialogue = preKey;
            s.key = key;
            s.keyFoundDialogue = StepSequence.Dialogue("KeyFound");
            s.houseTrigger = houseTrigger;
            s.lightButton = house.Switches["Hallway"];
            s.TVController = power;
            s.dialogue = StepSequence.Dialogue("FirstConversation");
            s.kitchenTrigger = kitchenTrigger;
            s.cereal = cereal.GetComponent<VelocityDraggable>();
            s.cerealAttachPoint = cerealSpot;
        });
        // "Turn on the lights" is done by any room's switch, not only the hall's: a player who finds the living
        // room's first has done what the line asked, and would otherwise be left with it.
        foreach (var (room, button) in house.Switches)
            if (room != "Hallway")
                button.OnInteractStartedEvent += () =>
                {
                    if (ObjectiveManager.Instance?.CurrentObjective == "Turn on the lights") story.WatchTheTV();
                };

        // The evening, after the cereal is on the table.
        var steps = new StepSequence("Evening");
        var pause = steps.Add<DelayStep>("Pause", null, d => d.duration = 1.5f);
        // From now on the lodger can be had with the garbage bag.
        pause.OnStartEvent.AddPersistentListener(() => rista.SetKillable(true));
        var readNote = steps.Add<ReadNoteStep>("Mary's note", Texts.ReadMarysNote, s => s.note = marysNote.GetComponent<InteractableSimple>());
        // The evening's chores start in the kitchen: its light is on for them (the lodger has put it on), so the
        // note, the can on the counter and the stream of water can be seen without hunting for the switch first.
        var kitchen = house.Rooms["Kitchen"];
        readNote.OnStartEvent.AddPersistentListener(() => { if (kitchen.lights is { ActiveSelf: false }) kitchen.ToggleLights(); });
        steps.Add<InteractStep>("Watering can", Texts.TakeTheCan, s => s.item = can.GetComponent<VelocityDraggable>());
        var watered = steps.Add<WaterStep>("Flowers", null, s => s.flowers = flowers);
        // The count on the line says how many; this says how.
        watered.OnStartEvent.AddPersistentListener(() => session.Say(Texts.HowToWater, 8f, keyAction: "Rotate", keyToken: "R"));
        // A word on the flowers as the player walks the can back (the soil was wet already).
        var flowersRemark = StepSequence.Dialogue("Flowers");
        watered.OnEndEvent.AddPersistentListener(() =>
        {
            var talk = COLLOQUO.DialogueManager.Instance;
            if (talk != null && !talk.hasActiveDialogue) talk.StartDialogue(flowersRemark, lockInput: false);
        });
        var putBack = steps.Add<AttachStep>("Can back", Texts.PutTheCanBack, s => s.attachable = can.GetComponent<Attachable>());
        putBack.OnStartEvent.AddPersistentListener(() => canSpot.Enabled = true);
        // The line names the rooms and asks for their lights on, as Mary's note does, with the count after it: a
        // room already lit counts, and a press that puts a light out does not.
        steps.Add<ExploreRoomStep>("Rooms", null, s =>
        {
            s.countsOnlyLightsOn = true;
            s.roomControllers = new[] { house.Rooms["LivingRoom"], house.Rooms["LodgerRoom"], house.Rooms["Bathroom"], house.Rooms["Bedroom"] };
            s.objectiveText = Texts.CheckTheRooms;
        });
        steps.Add<ReadNoteStep>("Warning", Texts.ReadTheWarning, s => s.note = warningNote.GetComponent<InteractableSimple>());
        // The initials on the warning are read as a name only by a player who has read the letter in the mailbox.
        var noteRemark = StepSequence.Dialogue("BedroomNote");
        var haroldRemark = StepSequence.Dialogue("BedroomNoteHarold");
        var remark = steps.Add<DialogueStep>("Warning remark", Texts.Wait, s => s.dialogue = noteRemark);
        remark.OnStartEvent.AddPersistentListener(() => remark.dialogue = haroldKnown ? haroldRemark : noteRemark);
        var look = steps.Add<VisibilityCheckerStep>("Across the street", Texts.LookAcross, s =>
        {
            s.target = across;
            s.ignoreLayers = HouseBuilder.SightIgnores;
            s.visibilityDuration = 1.2f;
        });
        look.OnPlayerCanSeeObject.AddPersistentListener(look.FinishStep);
        steps.Add<DialogueStep>("Neighbours", Texts.Wait, s => { s.dialogue = StepSequence.Dialogue("Neighbours"); s.shouldLock = true; });
        steps.Add<InteractStep>("Anna", Texts.SayGoodnight, s => s.item = anna);
        steps.Add<DialogueStep>("Goodnight", Texts.Wait, s => { s.dialogue = StepSequence.Dialogue("Goodnight"); s.shouldLock = true; });
        steps.Add<InteractStep>("Bed", Texts.GoToBed, s => s.item = bed);
        var evening = steps.Finish(startOnAwake: false);
        storyObject.AddComponent<StartStepsOnAttach>(a => { a.point = cerealSpot; a.storyController = evening; });

        var parts = new Parts(stage, story, evening, steps, across);
        session.Evening = parts;
        return parts;
    }

    /// <summary>
    /// What a player who looks round finds, none of it asked for: the last housekeeper's note in a kitchen drawer, the
    /// lodger's list on his desk, a note stuck to the bathroom mirror, the family's photograph on the living room's
    /// bookshelf. Each opens as a page, like the notes.
    /// </summary>
    private static void Finds(HouseProps props, HouseStage stage, Note reader, SceneObject drawer)
    {
        // Lying in the middle drawer, seen and taken once the drawer is pulled out from under the counter's top.
        var maxim = props.NoteOn("MaximsNote", props.On("Counter", new Vector3(0.05f, 0.805f, 0.1f)), 8f, HouseProps.NotePage(stage.Hud, "MaximsNote", Texts.MaximsNote), reader);
        maxim.Node.SetParent(drawer.Node, worldPositionStays: true);
        props.NoteOn("LodgersList", props.On("Desk", new Vector3(0.1f, 0.755f, 0.05f)), 100f, HouseProps.NotePage(stage.Hud, "LodgersList", Texts.LodgersList), reader);
        // On the mirror over the basin, upright.
        var mirror = props.Fixed("MirrorNote", props.On("Basin", new Vector3(0.14f, 1.55f, -0.165f)), new Vector3(0.1f, 0.11f, 0.004f), "paper");
        mirror.Node.Rotation = stage.House.Piece("Basin").Node.Rotation;
        mirror.AddComponent<InteractableSimple>();
        var mirrorPage = HouseProps.NotePage(stage.Hud, "MirrorNote", Texts.MirrorNote);
        mirror.AddComponent<InteractableEvents>(e => e.OnInteractStart.AddPersistentListener(() => reader.ToggleNote(mirrorPage)));
        // Standing on the bookshelf's top, facing into the room.
        var photo = props.Fixed("FamilyPhoto", props.On("Bookshelf", new Vector3(0.1f, 1.92f, 0.02f)), new Vector3(0.2f, 0.16f, 0.02f), "darkwood");
        photo.Node.Rotation = stage.House.Piece("Bookshelf").Node.Rotation * MathUtil.FromEulerDegrees(-10f, 0, 0);
        props.Box(photo, "FamilyPhoto Print", new Vector3(0, 0, 0.011f), new Vector3(0.16f, 0.12f, 0.002f), "lampshade");
        photo.AddComponent<InteractableSimple>();
        var photoPage = HouseProps.NotePage(stage.Hud, "FamilyPhoto", Texts.FamilyPhoto);
        photo.AddComponent<InteractableEvents>(e => e.OnInteractStart.AddPersistentListener(() => reader.ToggleNote(photoPage)));
    }

    /// <summary>How far the story's trigger zones keep in from the walls' centre lines: a player pressed to a wall is inside.</summary>
    public const float ZoneInset = 0.1f;

    /// <summary>
    /// The can's place on the counter. It stands the can upright as it was found (a can put back must not lie on its
    /// side), and takes it when let go anywhere over the counter or just before its edge; a ghost of the can marks the
    /// place while the can is carried back.
    /// </summary>
    private static RegularAttachPoint CanSpot(Vector3 at, VelocityDraggable can)
    {
        var spot = new SceneObject("WateringCanSpot");
        spot.Node.SetPositionAndRotation(at, WateringCan.Upright);
        // From the counter's top up to above a carried can, and from the wall to a hand's width before the edge
        // (the counter's front faces -z); given in the world's axes, turned into the spot's own.
        var toSpot = Quaternion.Inverse(WateringCan.Upright);
        var worldSize = new Vector3(0.7f, 0.7f, 0.85f);
        var turned = Vector3.Transform(worldSize, toSpot);
        spot.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = new Vector3(MathF.Abs(turned.X), MathF.Abs(turned.Y), MathF.Abs(turned.Z));
            c.center = Vector3.Transform(new Vector3(0f, 0.22f, -0.15f), toSpot);
        });
        var point = spot.AddComponent<RegularAttachPoint>(p => p.attachableName = WateringCanPrefab.Name);
        point.Enabled = false;

        var ghost = new Material("WateringCan Ghost") { color = new Color(0.5f, 0.85f, 1f, 0.3f), unlit = true };
        var mark = new SceneObject("WateringCanSpot Mark");
        mark.Node.SetParent(spot.Node, worldPositionStays: false);
        // The can's model stands in the same turn inside the can.
        mark.Node.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        var body = Shapes.Cylinder(0.095f, 0.23f, 16);
        var bodyPart = new SceneObject("WateringCanSpot Mark Body");
        bodyPart.Node.SetParent(mark.Node, worldPositionStays: false);
        bodyPart.Node.LocalPosition = new Vector3(0f, -0.13f, 0f);
        bodyPart.AddComponent<MeshRenderer>(r => { r.mesh = body; r.material = ghost; });
        mark.AddComponent<Outline>(l => { l.OutlineColor = new Color(0.45f, 0.75f, 1f); l.OutlineWidth = 3f; });
        mark.SetActive(false);
        spot.AddComponent<CarriedPlaceMark>(m => { m.point = point; m.carried = can; m.mark = mark; });
        return point;
    }

    /// <summary>The porch lamp by the front door: lit, as if someone expected the housekeeper.</summary>
    private static void Porch(HouseProps props)
    {
        var lamp = new SceneObject("PorchLamp");
        lamp.Node.Position = props.House.Plan.Spot("PorchLamp").At;
        props.Box(lamp, "PorchLamp Box", Vector3.Zero, new Vector3(0.16f, 0.24f, 0.14f), "black");
        props.Box(lamp, "PorchLamp Glass", new Vector3(0, -0.02f, -0.01f), new Vector3(0.12f, 0.16f, 0.13f), "lampglow");
        var light = new SceneObject("PorchLamp Light");
        light.Node.SetParent(lamp.Node, worldPositionStays: false);
        light.Node.LocalPosition = new Vector3(0, -0.1f, -0.3f);
        light.AddComponent<Light>(l => { l.color = new Color(1f, 0.78f, 0.5f); l.intensity = 1.1f; l.range = 5.5f; });

        // A lantern on the gate post, so the arrival sees the path, the mailbox and the flower bed in the dusk.
        var gate = new SceneObject("GateLamp");
        gate.Node.Position = new Vector3(HouseGrounds.GateX.Y + 0.1f, 1.28f, HouseGrounds.FrontHedgeZ);
        props.Box(gate, "GateLamp Box", Vector3.Zero, new Vector3(0.14f, 0.18f, 0.14f), "black");
        props.Box(gate, "GateLamp Glass", new Vector3(0, 0.01f, 0), new Vector3(0.15f, 0.12f, 0.1f), "lampglow");
        var gateLight = new SceneObject("GateLamp Light");
        gateLight.Node.SetParent(gate.Node, worldPositionStays: false);
        gateLight.Node.LocalPosition = new Vector3(0, 0.3f, 0.3f);
        gateLight.AddComponent<Light>(l => { l.color = new Color(1f, 0.8f, 0.55f); l.intensity = 0.8f; l.range = 6f; });
    }
}
