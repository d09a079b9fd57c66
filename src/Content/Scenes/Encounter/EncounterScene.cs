using System.Numerics;
using Lamplight.Content.Figures;
using Lamplight.Content.House;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.Tweening;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Content.Scenes.Encounter;

/// <summary>
/// "3.Encounter": the same house that night. The player wakes in bed and gets up; something claps in the dark and
/// the lights come on and go out by themselves; in the lodger's room the chair turns round; the creature is in the
/// house, the front door will not open, and the way out is the bedroom window. Outside, the glowing house across the
/// street goes dark, the street lamp flickers, and the night ends. The window set piece (step 14) is where a death
/// after it starts again.
/// </summary>
public static class EncounterScene
{
    public const string Name = "3.Encounter";

    // A retry after the window starts with these rooms dark; a retry after the first catch with these lit.
    private static readonly string[] RoomsDarkAfterTheNap = ["LivingRoom", "Hallway"];
    private static readonly string[] RoomsLitAtTheCreature = ["Hallway", "Bedroom"];
    public const int CheckpointStep = 14;

    /// <summary>The night's objective lines (the game's own texts).</summary>
    public static class Texts
    {
        public const string GetUp = "起床（按任意移动键）";
        public const string Listen = "……";
        public const string FindTheSound = "去看看是什么声音";
        public const string LookInTheHall = "去走廊看看";
        public const string LightsBackOn = "把走廊和卧室的灯重新打开（走廊的开关在前门边）： ";
        public const string LodgersRoom = "去房客的房间看看：从前门往里，左手第一扇门";
        public const string RunToTheDoor = "快跑！从前门出去！";
        public const string OutOfTheWindow = "前门锁了！去走廊尽头左边的卧室，从窗户逃出去！";
        public const string LookAcross = "绕到房子前面，看看街对面的房子";
        public const string ToTheLamp = "出花园大门，走到路灯下";
    }

    public sealed record Parts(HouseStage Stage, StoryController Night, StepSequence Steps, CreatureChase Chaser, Checkpoint Checkpoint, Window Window);

    /// <summary>Builds the night into <paramref name="scene"/>; its parts are the session's <see cref="GameSession.Night"/>.</summary>
    public static Parts Build(Scene scene, GameSession session)
    {
        var progress = session.Progress;
        bool resume = progress.PastCheckpoint;
        var stage = HouseStage.Build("InBed", night: true, session);
        var house = stage.House;
        var plan = house.Plan;
        var props = stage.Props;
        ObjectivePanel.Build();
        DeathScreenPrefab.Build(stage.Player.Provider);

        // Every door out is locked tonight; the front door is the one the story listens to.
        var frontLeaf = house.Doors["FrontDoor"];
        var frontLock = frontLeaf.AddComponent<Lock>(l => { l.rb = frontLeaf.GetComponent<Rigidbody>(); l._isLocked = true; });
        var backLeaf = house.Doors["BackDoor"];
        backLeaf.AddComponent<Lock>(l => { l.rb = backLeaf.GetComponent<Rigidbody>(); l._isLocked = true; });
        foreach (var leaf in new[] { frontLeaf, backLeaf })
        {
            leaf.AddComponent<LockEvents>(e => e.OnUnlockFailedEvent.AddPersistentListener(() => session.Say("锁上了")));
            leaf.AddComponent<Audio.PropSounds>();
        }

        // The bedroom window: the way out.
        var pane = house.Windows["BedroomWindow"];
        pane.Layer = Layers.Interactive;
        pane.AddComponent<Outline>(l => { l.Enabled = false; l.OutlineWidth = 0f; });
        HousePointer.Add(pane);
        var outside = new SceneObject("WindowGetOutPoint");
        var getOut = plan.Spot("WindowGetOut");
        outside.Node.Position = getOut.At;
        outside.Node.Rotation = getOut.Facing;
        var window = pane.AddComponent<Window>(w =>
        {
            w.getOutPoint = outside.Node;
            w.fpPlayerController = stage.Player.Motor;
            w.keyboardInputProvider = stage.Player.Provider;
            // Shut until the escape: a climb out before it would leave the night's steps behind in the house.
            w.isInteractiveAtStart = false;
        });

        var bed = BedPrefab.Build(stage, getIn: false);
        HousePeople.Portrait(props);
        Scratches(props);
        var street = AcrossTheStreet.Build(house.Materials);

        // The clapper in the kitchen, the one seen in the living-room doorway, the one at the end of the hall, the
        // one that chases, and the one under the street lamp.
        var clapper = HousePeople.Creature("Clapper", plan.Spot("Clapper"), clapper: true);
        var lightsOff = clapper.SceneObject.AddComponent<LightsOffStep>(l => l.creature = clapper);
        var doorway = HousePeople.Creature("CreatureInTheDoorway", plan.Spot("CreatureInTheDoorway"), clapper: false);
        // While the line says run for the window it stands in the living room by the front door, behind the player as
        // they run up the hall, not at the hall's end where the way out is.
        var hallEnd = HousePeople.Creature("CreatureAtTheHallEnd", plan.Spot("WindowRunCreature"), clapper: false);
        var underLamp = HousePeople.Creature("CreatureUnderTheLamp", plan.Spot("CreatureUnderTheLamp"), clapper: false);
        var chaser = Chaser(stage, progress);
        window.MidPointReached.AddPersistentListener(chaser.GiveUp);
        window.OnInteractStartedEvent += chaser.Spare;

        // The lodger in his chair at the desk, back to the door; the chair turns to face whoever comes in.
        var (chairLerp, chairAnimator, creak) = SpinningChair(house, props, progress.LodgerDead);

        var stinger = new SceneObject("Stinger");
        stinger.Node.Position = plan.Spot("KnockInTheHall").At;
        var stingSource = stinger.AddComponent<AudioSource>(a => { a.clip = Clip("knock"); a.volume = 1f; });
        var sting = stinger.AddComponent<AudioPlayer>(p => p.audioSource = stingSource);
        var clapSource = new SceneObject("Clapping");
        clapSource.Node.Position = clapper.Node.Position + new Vector3(0, 1.6f, 0);
        var clapAudio = clapSource.AddComponent<AudioSource>(a => { a.clip = Clip("clap"); a.spatialBlend = 1f; a.volume = 1f; a.maxDistance = 30f; });

        var shadow = props.Box(house.Room("LivingRoom"), "LivingRoomShadow", new Vector3(1.2f, -1.34f, 0.8f), new Vector3(0.9f, 0.01f, 1.8f), "black");
        var highlights = new SceneObject("Highlights").AddComponent<HighlightComponent>();
        var frontRelay = frontLeaf.AddComponent<LockInteractStepComponent>(r => r.lockReference = frontLock);
        // The window has no lock: the escape ends when the player is through it.
        var latch = pane.AddComponent<Lock>(l => l._isLocked = false);
        var windowRelay = pane.AddComponent<LockInteractStepComponent>(r => r.lockReference = latch);

        var bot = new SceneObject("BotHouse");
        bot.Node.Position = street.GlowingHouse.Position;
        var botAudio = bot.AddComponent<AudioSource>(a => { a.clip = Clip("thud"); a.spatialBlend = 0.3f; a.volume = 1f; });
        var botHouse = bot.AddComponent<BotHouse>(b => { b.audioSource = botAudio; b.bloodDecals = street.Decals; b.houseMaterial = street.Glow; });

        // The night, step by step; step 14 is the window, where a retry starts again.
        var steps = new StepSequence("Night");
        steps.Add<InteractStep>("Get up", Texts.GetUp, s => s.item = bed);
        steps.Add<DialogueStep>("Wake", Texts.Listen, s => s.dialogue = StepSequence.Dialogue("NightWake"));
        var clapping = steps.Add<PlaySoundStep>("Clapping", Texts.FindTheSound, s => { s.audioSource = clapAudio; s.audioClip = Clip("clap"); });
        var hallway = steps.Add<ExploreStep>("Hallway", null, s =>
        {
            s.TriggerZones = new[] { HouseProps.Zone("NightHallZone", plan.Zone("HallPastTheLodgerDoor", Game.GameScene.ZoneInset)) };
            s.objectiveText = Texts.LookInTheHall;
        });
        var clap = steps.Add<DelayStep>("Clap on", Texts.Listen, d => d.duration = 3f);
        clap.OnStartEvent.AddPersistentListener(lightsOff.LightsOff);
        // In the hall, with the living room's doorway beside it: Anna's armchair stands empty tonight.
        var emptyChair = StepSequence.Dialogue("NightHall");
        clap.OnStartEvent.AddPersistentListener(() =>
        {
            var talk = COLLOQUO.DialogueManager.Instance;
            if (talk != null && !talk.hasActiveDialogue) talk.StartDialogue(emptyChair, lockInput: false);
        });
        var clapOff = steps.Add<DelayStep>("Clap off", Texts.Listen, d => d.duration = 2.5f);
        clapOff.OnEndEvent.AddPersistentListener(() =>
        {
            clapAudio.Play();
            Tween.DelayedCall(0.6f, () => { if (HouseController.Instance != null) HouseController.Instance.ForceAllLights(true); });
        });
        steps.Add<ExploreRoomStep>("Lights back on", null, s =>
        {
            s.roomControllers = new[] { house.Rooms["Hallway"], house.Rooms["Bedroom"] };
            s.objectiveText = Texts.LightsBackOn;
        });
        steps.Add<ExploreStep>("Lodger's room", null, s =>
        {
            s.TriggerZones = new[] { HouseProps.Zone("NightLodgerZone", plan.Zone("LodgerRoom", Game.GameScene.ZoneInset)) };
            s.objectiveText = Texts.LodgersRoom;
        });
        steps.Add<ChairSpin>("Chair", Texts.Listen, s => { s.lerper = chairLerp; s.animator = chairAnimator; s.player = creak; });
        steps.Add<DialogueStep>("Chair remark", Texts.Listen, s => s.dialogue = StepSequence.Dialogue(progress.LodgerDead ? "NightChairBag" : "NightChair"));
        steps.Add<DelayStep>("Silence", Texts.Listen, d => d.duration = 1.5f);
        int creatureStep = steps.Count;
        var encounter = steps.Add<MonsterEncounterStep>("Creature", Texts.RunToTheDoor, s =>
        {
            s.creature = doorway.SceneObject;
            s.creatureAgent = chaser.SceneObject;
            s.lightController = house.Rooms["LivingRoom"];
            s.lightController2 = house.Rooms["Hallway"];
            s.audioPlayer = sting;
            s.livingRoomShadowProjector = shadow;
            s.lockInteractStepComponent = frontRelay;
            s.highlightComponent = highlights;
            s.doorHighlight = frontLeaf.GetComponent<Outline>();
        });
        encounter.OnStartEvent.AddPersistentListener(() => progress.ReachedCreature = true);
        // When the line says run, the lodger's door swings wide (whatever the player did to it) and the view swings
        // round to the creature in the doorway across the hall.
        var openLodgerDoor = SwingsOpenAgain(house.Doors["LodgerDoor"]);
        var viewTurn = stage.Player.Body.AddComponent<ViewTurn>(v => v.view = stage.Player.Camera);
        encounter.OnStartEvent.AddPersistentListener(openLodgerDoor);
        encounter.OnStartEvent.AddPersistentListener(() => viewTurn.Toward(doorway.Node.Position + new Vector3(0, 1.6f, 0)));
        steps.Add<DialogueStep>("Locked", Texts.OutOfTheWindow, s => { s.dialogue = StepSequence.Dialogue("NightDoor"); s.autoComplete = true; });
        steps.Add<DelayStep>("Breath", Texts.OutOfTheWindow, d => d.duration = 0.3f);
        var escape = steps.Add<MonsterEncounterStepV2>("Window", Texts.OutOfTheWindow, s =>
        {
            s.creature = hallEnd.SceneObject;
            s.creatureAgent = chaser.SceneObject;
            s.lightController = house.Rooms["Kitchen"];
            s.lightController2 = house.Rooms["LodgerRoom"];
            s.audioPlayer = sting;
            s.livingRoomShadowProjector = shadow;
            s.lockInteractStepComponent = windowRelay;
            s.highlightComponent = highlights;
            s.doorHighlight = frontLeaf.GetComponent<Outline>();
            s.window = window;
        });
        escape.OnStartEvent.AddPersistentListener(() => progress.PastCheckpoint = true);
        escape.OnStartEvent.AddPersistentListener(() => window.ToggleInteractive(true));
        // The second chase comes from the far end of the living room, not from its doorway beside the front door
        // where the player stands: a player who freezes there has a moment to run.
        var secondChase = plan.Spot("SecondChaseStart").At;
        escape.OnStartEvent.AddPersistentListener(() => { if (chaser.spawnPoint is { } at) at.Position = secondChase; });
        // Up the hall with the creature at the edge of sight on the right, and the way out lit and knocking ahead.
        var upTheHall = plan.Spot("WindowRunLook").At;
        escape.OnStartEvent.AddPersistentListener(() => viewTurn.Toward(upTheHall));
        var signs = WayOutSigns(house);
        var openBedroomDoor = SwingsOpenAgain(house.Doors["BedroomDoor"]);
        escape.OnStartEvent.AddPersistentListener(openBedroomDoor);
        escape.OnStartEvent.AddPersistentListener(() => signs.SetActive(true));
        window.MidPointReached.AddPersistentListener(() => signs.SetActive(false));
        window.MidPointReached.AddPersistentListener(escape.FinishStep);
        var outsideStep = steps.Add<DelayStep>("Outside", Texts.Listen, d => d.duration = 1.5f);
        // Out of the window the chase music dies away; the night's air goes on under the street.
        outsideStep.OnStartEvent.AddPersistentListener(() => { if (MusicManager.Instance != null) MusicManager.Instance.StopMusic(3f); });
        var look = steps.Add<VisibilityCheckerStep>("Across the street", Texts.LookAcross, s =>
        {
            s.target = street.GlowingHouse;
            s.ignoreLayers = HouseBuilder.SightIgnores;
            s.visibilityDuration = 1f;
        });
        look.OnPlayerCanSeeObject.AddPersistentListener(botHouse.StartBotHouseSequence);
        look.OnPlayerCanSeeObject.AddPersistentListener(look.FinishStep);
        steps.Add<DelayStep>("Dark house", Texts.Listen, d => d.duration = 2.5f);
        steps.Add<DialogueStep>("Street", Texts.Listen, s => s.dialogue = StepSequence.Dialogue("Street"));
        steps.Add<ExploreStep>("To the lamp", null, s =>
        {
            var at = street.UnderTheLamp.Position;
            float half = AcrossTheStreet.EndPlaceHalf;
            s.TriggerZones = new[] { HouseProps.Zone("LampZone", new Vector2(at.X - half, at.Z - half), new Vector2(at.X + half, at.Z + half)) };
            s.objectiveText = Texts.ToTheLamp;
        });
        // The creature stands under the lamp long enough to be seen, lit by the glow about the head while the lamp
        // itself is out, and the night ends a little after it has gone.
        var ending = steps.Add<MonsterStreetStep>("Street lamp", Texts.Listen, s =>
        {
            s.lightCone = street.LampLight;
            s.creature = underLamp.SceneObject;
            s.appearFlickerDelay = StreetCreatureSeconds;
        });
        ending.OnStartEvent.AddPersistentListener(() => Tween.DelayedCall(StreetEndSeconds, () =>
        {
            progress.NightEnded();
            ending.EndGame();
        }));
        bool resumeAtCreature = !resume && progress.ReachedCreature;
        var night = steps.Finish(startOnAwake: !resume && !resumeAtCreature);
        TheNotesWay(window, clapping, hallway, night, progress);

        // Where a retry after the window starts: in the hall by the front door, the house already dark.
        var checkpointObject = new SceneObject("Checkpoint");
        var retry = plan.Spot("WindowRetry");
        checkpointObject.Node.Position = retry.At;
        checkpointObject.Node.Rotation = retry.Facing;
        var checkpoint = checkpointObject.AddComponent<Checkpoint>(c => { c.storyController = night; c.characterMotor = stage.Player.Motor; });
        if (resume)
        {
            checkpointObject.AddComponent<StartEvent>(e => e.onStart.AddPersistentListener(() =>
            {
                bed.ToggleInteractive(false);
                foreach (var room in RoomsDarkAfterTheNap) house.Room(room).SetActive(false);
                shadow.SetActive(false);
                checkpoint.Activate();
            }));
        }
        else if (resumeAtCreature)
        {
            // Caught in the first chase: back in the lodger's room as the creature shows itself, the hall and bedroom
            // lights on as the player left them and the chair already turned round.
            checkpointObject.AddComponent<StartEvent>(e => e.onStart.AddPersistentListener(() =>
            {
                bed.ToggleInteractive(false);
                foreach (var name in RoomsLitAtTheCreature)
                {
                    var room = house.Rooms[name];
                    room.lights?.SetActive(true);
                    room.bulbController?.SetBulb(false);
                }
                if (chairLerp.targetPoint is { } turned) chairLerp.Node.LocalRotation = turned.LocalRotation;
                var caught = plan.Spot("FirstChaseRetry");
                var facing = caught.Facing;
                stage.Player.Motor.SetPositionAndRotation(caught.At, facing, bypassInterpolation: true);
                stage.Player.Motor.SetCapsuleDimensions(HouseStage.HouseBodyRadius, 2f, 1f);
                stage.Player.Camera.PlanarDirection = Vector3.Transform(Vector3.UnitZ, facing);
                night.startStep = creatureStep;
                night.StartStepGraph();
            }));
        }
        else
        {
            // Lying in bed until the player gets up.
            checkpointObject.AddComponent<StartEvent>(e => e.onStart.AddPersistentListener(() =>
            {
                stage.Player.Provider.ToggleMovementLock(true);
                if (bed.bedCollider != null) bed.bedCollider.SetActive(false);
                // The hall lamp was left on: its light round the bedroom door shows the way, until the clap.
                var hall = house.Rooms["Hallway"];
                hall.lights?.SetActive(true);
                hall.bulbController?.SetBulb(false);
                // Lying on the side that faces the bedroom door and the hall's light beyond it.
                var inBed = plan.Spot("InBed");
                var facing = inBed.Facing;
                stage.Player.Motor.SetPositionAndRotation(inBed.At, facing, bypassInterpolation: true);
                stage.Player.Camera.PlanarDirection = Vector3.Transform(Vector3.UnitZ, facing);
            }));
        }

        Moonlight(house);
        var parts = new Parts(stage, night, steps, chaser, checkpoint, window);
        session.Night = parts;
        return parts;
    }

    /// <summary>How long after climbing out at the first clap the night ends, with Lin's words outside heard.</summary>
    public const float NotesWaySeconds = 9f;

    /// <summary>
    /// The warning note's way: from the first clap until the player leaves the bedroom, its window opens, and a player
    /// who climbs out then is out of the house before anything shows itself, and the night ends its own way.
    /// </summary>
    private static void TheNotesWay(Window window, StoryStep clapping, StoryStep hallway, StoryController night, EncounterProgress progress)
    {
        bool open = false;
        clapping.OnStartEvent.AddPersistentListener(() =>
        {
            open = true;
            window.ToggleInteractive(true);
        });
        hallway.OnEndEvent.AddPersistentListener(() =>
        {
            open = false;
            window.ToggleInteractive(false);
        });
        var outside = StepSequence.Dialogue("NightNoteWay");
        window.MidPointReached.AddPersistentListener(() =>
        {
            if (!open) return;
            open = false;
            progress.LeftByTheNote = true;
            night.StopAllRoutines();
            ObjectiveManager.UpdateObjective(null);
            if (SteamIntegration.Instance != null) SteamIntegration.Instance.UnlockAchievement(SteamIntegration.ACH_FALL);
            Log.Info("The night: out of the window at the first clap, as the note said");
            var talk = COLLOQUO.DialogueManager.Instance;
            if (talk != null)
            {
                if (talk.hasActiveDialogue) talk.ForceEndActiveDialog();
                talk.StartDialogue(outside, lockInput: false);
            }
            Tween.DelayedCall(NotesWaySeconds, () =>
            {
                if (LevelManager.Instance != null) LevelManager.Instance.LoadScene(MonsterStreetStep.EndScene);
                else Log.Error("No scene loader; the note's ending cannot be loaded");
            });
        });
    }

    private static AudioClip? Clip(string name) => Resources.IsRegistered(name) ? Resources.Load<AudioClip>(name) : null;

    /// <summary>
    /// Puts a room door back as the house was built, standing open, so a door the player brushed half shut does not
    /// hide the creature or bar the way out when the chase starts. Read now, before anything has moved it.
    /// </summary>
    private static Action SwingsOpenAgain(SceneObject leaf)
    {
        var at = leaf.Node.Position;
        var turned = leaf.Node.Rotation;
        var body = leaf.GetComponent<Rigidbody>();
        return () =>
        {
            if (MathUtil.Angle(leaf.Node.Rotation, turned) < 10f) return;
            if (body != null)
            {
                body.linearVelocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
                body.position = at;
                body.rotation = turned;
            }
            else
            {
                leaf.Node.Position = at;
                leaf.Node.Rotation = turned;
            }
        };
    }

    /// <summary>How long the creature stands under the street lamp, and when after reaching the lamp the night ends.</summary>
    public const float StreetCreatureSeconds = 1.5f, StreetEndSeconds = 5.5f;

    /// <summary>
    /// What shows the way to the window once the front door has failed: cold light pouring in through the bedroom
    /// window, which spills out of the bedroom door into the dark hall, and the draught from it knocking that door
    /// on its hinges with a creak. Shown from the window run until the player is out.
    /// </summary>
    private static SceneObject WayOutSigns(BuiltHouse house)
    {
        var signs = new SceneObject("WayOutSigns");
        var pane = house.Windows["BedroomWindow"];
        var at = pane.Node.Position;
        var sky = new SceneObject("BedroomWindow Night Sky");
        sky.Node.SetParent(signs.Node, worldPositionStays: false);
        sky.Node.Position = new Vector3(at.X - 0.3f, at.Y, at.Z);
        var skyMesh = Shapes.Box(new Vector3(0.02f, 1.5f, 1.1f));
        sky.AddComponent<MeshRenderer>(r => { r.mesh = skyMesh; r.material = Look.MaterialLibrary.Get(Look.MaterialLibrary.Moon); });
        var pour = new SceneObject("BedroomWindow Pour");
        pour.Node.SetParent(signs.Node, worldPositionStays: false);
        pour.Node.Position = new Vector3(at.X - 0.6f, at.Y + 0.6f, at.Z);
        // Out through the bedroom door and onto the hall's floor and far wall, so the end of the dark hall shows it.
        pour.Node.LookAt(house.Plan.Spot("WayOutPour").At);
        pour.AddComponent<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(0.7f, 0.8f, 1f);
            l.intensity = 7f;
            l.range = 10f;
            l.spotAngle = 45f;
            l.innerSpotAngle = 25f;
        });

        var leaf = house.Doors["BedroomDoor"];
        var creak = leaf.AddComponent<AudioSource>(a => { a.spatialBlend = 1f; a.volume = 0.55f; a.minDistance = 1.5f; a.maxDistance = 18f; });
        signs.AddComponent<DoorDraught>(d => { d.door = leaf.GetComponent<Rigidbody>(); d.source = creak; d.clip = Clip("door_creak"); });
        signs.SetActive(false);
        return signs;
    }

    /// <summary>
    /// Claw marks down the hall's walls at night, in fours, from shoulder height towards the floor: what the police
    /// would find on the walls, seen by the player who lights the hall again.
    /// </summary>
    private static void Scratches(HouseProps props)
    {
        var marks = new SceneObject("HallScratches");
        // (wall side, along the hall, top of the marks, slant)
        var sets = new (float Side, float Z, float Top, float Slant)[] { (-1f, 1.0f, 1.7f, 12f), (1f, 4.1f, 1.55f, -18f), (-1f, 4.85f, 1.3f, 25f), (1f, 6.75f, 1.8f, 8f) };
        int n = 0;
        foreach (var (side, z, top, slant) in sets)
            for (int i = 0; i < 4; i++)
            {
                var mark = new SceneObject("HallScratch " + n++);
                mark.Node.SetParent(marks.Node, worldPositionStays: false);
                float x = side * (HallHalfWidth - 0.005f);
                mark.Node.Position = new Vector3(x, top - 0.3f - i * 0.03f, z + i * 0.07f);
                mark.Node.Rotation = MathUtil.FromEulerDegrees(slant, 0, 0);
                props.Box(mark, "HallScratch Groove " + n, Vector3.Zero, new Vector3(0.012f, 0.6f - i * 0.05f, 0.012f), "darkwood");
            }
    }

    /// <summary>Half the hall's width, to the face of its walls.</summary>
    private const float HallHalfWidth = 1.04f;

    /// <summary>The moon low over the back gardens, and its blue on the house through the windows.</summary>
    private static void Moonlight(BuiltHouse house)
    {
        var moonAt = new Vector3(-14f, 16f, 22f);
        var moon = new SceneObject("Moonlight");
        moon.Node.Position = moonAt;
        // Faint: nothing stops it at the roof, so it reaches every inside wall as well as the garden.
        moon.AddComponent<Light>(l => { l.color = new Color(0.45f, 0.55f, 0.85f); l.intensity = 0.3f; l.range = 70f; });
        // The rooms on the moon's side get theirs through the panes: a patch on the floor and the far wall.
        foreach (var name in new[] { "BedroomWindow", "LodgerSideWindow", "BathroomWindow", "KitchenWindow" })
        {
            if (!house.Windows.TryGetValue(name, out var pane)) continue;
            var at = pane.Node.Position;
            var dir = Vector3.Normalize(at - moonAt);
            var beam = new SceneObject(name + " Moonlight");
            beam.Node.Position = at - dir * 0.8f;
            beam.Node.LookAt(at + dir);
            beam.AddComponent<Light>(l =>
            {
                l.type = LightType.Spot;
                // Paler than the sky's blue, or the red carpet and brown boards would swallow it.
                l.color = new Color(0.66f, 0.74f, 0.92f);
                l.intensity = 4f;
                l.range = 7f;
                l.spotAngle = 55f;
                l.innerSpotAngle = 35f;
            });
        }
        var disc = new SceneObject("Moon");
        disc.Node.Position = new Vector3(-40f, 34f, 80f);
        var mesh = PrimitiveMeshes.Sphere(3f, 16, 10);
        disc.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = Look.MaterialLibrary.Get(Look.MaterialLibrary.Moon); });
    }

    private static CreatureChase Chaser(HouseStage stage, EncounterProgress progress)
    {
        var spawn = new SceneObject("ChaseStart");
        spawn.Node.Position = stage.House.Plan.Spot("FirstChaseStart").At;
        var figure = FigureBuilder.Build(FigureLook.Creature, "ChasingCreature");
        figure.Node.Position = spawn.Node.Position;
        figure.AddComponent<NavAgent>(a => { a.acceleration = 12f; a.stoppingDistance = 0.2f; });
        var chase = figure.AddComponent<CreatureChase>(c => { c.target = stage.Player.Body.Node; c.view = stage.Player.Camera; c.spawnPoint = spawn.Node; });
        // Tonight's deaths so far make this try kinder.
        var pace = ChasePace.After(progress.Deaths);
        chase.Apply(pace);
        chase.PlayerCaught += () => progress.Deaths++;
        if (progress.Deaths > 0) Log.Info($"Try {progress.Deaths + 1} of the chase: it waits {pace.HoldBackSeconds:0.#} s and goes at most {pace.TopSpeed:0.0} m/s");
        // A faint cold glow about it: in the dark house it is a shape at the edge of sight, and face to face it is seen.
        var glow = new SceneObject("ChasingCreature Glow");
        glow.Node.SetParent(figure.Node, worldPositionStays: false);
        glow.Node.LocalPosition = new Vector3(0f, 1.7f, 0.6f);
        glow.AddComponent<Light>(l => { l.color = new Color(0.55f, 0.62f, 0.75f); l.intensity = 0.9f; l.range = 2.6f; });
        figure.AddComponent<Audio.StrideSounds>(s => s.plan = HouseLayout.Plan);
        figure.SetActive(false);
        return chase;
    }

    private static (NPCLerp Lerp, Animator Animator, AudioPlayer Creak) SpinningChair(BuiltHouse house, HouseProps props, bool lodgerDead)
    {
        var foot = house.Piece("SwivelChair");
        var group = new SceneObject("SwivelChairGroup");
        group.Node.SetParent(foot.Node, worldPositionStays: false);
        var seat = new SceneObject("SwivelChairSeat");
        seat.Node.SetParent(group.Node, worldPositionStays: false);
        var seatMesh = Shapes.RoundedBox(new Vector3(0.5f, 0.08f, 0.48f), 0.03f);
        var back = Shapes.RoundedBox(new Vector3(0.5f, 0.55f, 0.07f), 0.03f);
        var seatPart = new SceneObject("SwivelChair Cushion");
        seatPart.Node.SetParent(seat.Node, worldPositionStays: false);
        seatPart.Node.LocalPosition = new Vector3(0, 0.46f, 0);
        seatPart.AddComponent<MeshRenderer>(r => { r.mesh = seatMesh; r.material = house.Materials["fabric"]; });
        var backPart = new SceneObject("SwivelChair Back");
        backPart.Node.SetParent(seat.Node, worldPositionStays: false);
        backPart.Node.LocalPosition = new Vector3(0, 0.8f, -0.24f);
        backPart.AddComponent<MeshRenderer>(r => { r.mesh = back; r.material = house.Materials["fabric"]; });
        var rista = FigureBuilder.Build(FigureLook.Rista, "RistaInTheChair");
        rista.Node.SetParent(seat.Node, worldPositionStays: false);
        rista.Node.LocalPosition = new Vector3(0, 0f, 0.02f);
        var animator = rista.GetComponent<Animator>()!;
        animator.Play("Sit");
        if (lodgerDead)
        {
            // What the evening left of him: the bag he was turned into, sitting where he sat.
            rista.SetActive(false);
            var bag = props.Mesh(seat, "SwivelChair Bag", new Vector3(0, 0.72f, -0.02f), Shapes.RoundedBox(new Vector3(0.36f, 0.45f, 0.32f), 0.12f, 3), "black");
            props.Mesh(bag, "SwivelChair Bag Knot", new Vector3(0, 0.26f, 0), Shapes.Cone(0.06f, 0.01f, 0.1f, 8), "black");
        }
        // The chair faces the desk; it turns round to face the door.
        var facing = new SceneObject("SwivelChairFacing");
        facing.Node.SetParent(group.Node, worldPositionStays: false);
        facing.Node.LocalRotation = MathUtil.FromEulerDegrees(0, 180f, 0);
        var lerp = seat.AddComponent<NPCLerp>(l => { l.targetPoint = facing.Node; l.lerpTime = 2.5f; });
        var creakSource = seat.AddComponent<AudioSource>(a => { a.clip = Clip("door_creak"); a.spatialBlend = 1f; a.volume = 1f; });
        seat.AddComponent<SoundCaption>(c => c.text = SoundCaption.ChairCreaks);
        var creak = seat.AddComponent<AudioPlayer>(p => p.audioSource = creakSource);
        return (lerp, animator, creak);
    }
}
