/*
 * Turns a scene's name and the autopilot's route into an ordered list of moves that plays the
 * scene through. For picks the plan, and small helpers build its steps from the house plan's spots
 * and the scene's named objects. A plan is put together whole, so routes, deaths and positions are
 * read while it is built, whereas the conditions inside its waits are tested later, as the moves
 * run. Nothing is kept here between calls: what carries over, such as the deaths and the
 * checkpoint, is asked of the autopilot each time.
 */
using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Content.Scenes.Game;
using NightTexts = Lamplight.Content.Scenes.Encounter.EncounterScene.Texts;
using static Lamplight.Content.Autopilot.Moves;

namespace Lamplight.Content.Autopilot;

/// <summary>The game's walkthrough: for each scene, the moves a person makes, against the scene's named things.</summary>
public static class Walkthrough
{
    /// <summary>
    /// Matches the scene's name exactly and builds a fresh list on each call. A name outside the
    /// five gives an empty list, not an error. Only the evening and the night depend on the
    /// autopilot; the other plans are the same on every route.
    /// </summary>
    public static List<Move> For(string scene, Autopilot p) => scene switch
    {
        "0.Menu" => Title(),
        "1.Intro" => Intro(),
        "2.Game" => Evening(p.Route),
        "3.Encounter" => Night(p),
        "4.End" => Ending(),
        _ => new List<Move>(),
    };

    /// <summary>
    /// Caught when it was not meant to be (a slow machine's chase): the death screen read, Retry pressed, and the
    /// scene, opened again from its checkpoint, played on from there as a person would.
    /// </summary>
    public static List<Move> AfterDeath() => new()
    {
        Wait("the death screen", 6f),
        Retry("retry"),
        WaitUntil("wait for the retry", _ => false, 30f),
    };

    private static List<Move> Title() => new()
    {
        Moment("the title"),
        Wait("look at the house across the road", 1.5f),
        Click("press Play", "Play"),
    };

    /// <summary>
    /// The last wait's condition never turns true, so it cannot finish by being met: the scene is
    /// expected to change under it, within the limit of 60. The evening, night and ending plans
    /// close the same way.
    /// </summary>
    private static List<Move> Intro() => new()
    {
        Wait("read the introduction as it is typed", 3f),
        Moment("the introduction"),
        WaitUntil("wait for the house", _ => false, 60f),
    };

    /// <summary>
    /// The order follows the story: an Objective move stands between the actions that bring a new
    /// objective line and those that answer it, so moving a step across one can leave the plan
    /// waiting for a line that has not come.
    /// </summary>
    private static List<Move> Evening(AutopilotRoute route)
    {
        // The door is tried while still locked, and the key is looked for only once the talk is
        // over and FrontDoorKey can be found. Pressing for the key sooner could come before there
        // is a key to pick up.
        var plan = new List<Move>
        {
            Wait("arrive at the garden gate", 1f),
            Talk("hear the first remark out", "Eerie"),
            PressTillNext("try the front door", "FrontDoor"),
            WaitUntil("hear that it is locked", p => !p.InDialogue && Autopilot.Find("FrontDoorKey") != null, 30f),
            PressTillNext("pick up the key by the flowerpot", "FrontDoorKey"),
            PressTillNext("unlock the front door", "FrontDoor"),
            Moment("the front door unlocked"),
            Swing("push the front door open", "FrontDoor", Spot("FrontDoorOutside")),
            WalkTo("step into the hall", Spot("InsideTheFrontDoor")),
            PressTillNext("switch on the hall lights", "Hallway Switch"),
            WalkTo("go into the living room", Spot("LivingRoomMiddle")),
            PressTillNext("switch on the television", "Television Power"),
            Moment("the television"),
            Talk("talk with Anna", "FirstConversation"),
            WalkTo("go to the kitchen", Spot("InTheKitchen")),
            Carry("put the cereal on the kitchen table", "Cereal", "CerealSpot"),
            Moment("the cereal on the table"),
            Objective(GameScene.Texts.ReadMarysNote),
        };
        // The detour sits after the note's objective has come up and before the note is read, so
        // both routes join again at the same step. Night reads the same flag to choose which
        // dialogue to expect at the chair.
        if (route.ThrowTheBag)
        {
            // Each wait guards the next press: first the killed flag on RistaKill, which also
            // counts as unmet if the component is missing, then a bag that RistaBag can find.
            plan.AddRange(new[]
            {
                Throw("throw the garbage bag at the lodger", "GarbageBag", "Rista"),
                WaitUntil("see him fall", _ => Require("Rista").GetComponent<RistaKill>() is { killed: true }, 5f),
                Moment("the lodger down"),
                PressOn("press on what is left of him", "Rista"),
                WaitUntil("see the bag where he fell", _ => RistaBag() != null, 5f),
                Moment("the bag left behind"),
            });
        }
        // The lodger's room and the bathroom each have a door move before and after their lights,
        // to get in and back out. The walk to the window and the look across end early once a
        // dialogue starts, so the talk that follows is met straight away.
        plan.AddRange(new[]
        {
            Read("read Mary's note", "MarysNote"),
            Objective(GameScene.Texts.TakeTheCan),
            WaterFlowers("water the three flowers", "WateringCan", "KitchenFlower", "HallFlower", "LivingRoomFlower"),
            Objective(GameScene.Texts.PutTheCanBack),
            Carry("put the watering can back", "WateringCan", "WateringCanSpot"),
            Objective(GameScene.Texts.CheckTheRooms),
            Lights("LivingRoom"),
            Open("LodgerDoor", fromInside: false),
            Lights("LodgerRoom"),
            Open("LodgerDoor", fromInside: true),
            Open("BathroomDoor", fromInside: false),
            Lights("Bathroom"),
            Open("BathroomDoor", fromInside: true),
            Open("BedroomDoor", fromInside: false),
            Lights("Bedroom"),
            Objective(GameScene.Texts.ReadTheWarning),
            Read("read the note on the nightstand", "WarningNote"),
            Moment("the warning"),
            Talk("think about the warning", "BedroomNote"),
            Objective(GameScene.Texts.LookAcross),
            WalkTo("go to the living room's window", Spot("AtTheLivingRoomWindow"), until: p => p.InDialogue),
            Watch("look at the house across the street", Target("GlowingHouse"), 4f, until: p => p.InDialogue),
            Talk("think about the neighbours", "Neighbours"),
            Objective(GameScene.Texts.SayGoodnight),
            PressTillNext("say good night to Anna", "Anna"),
            Talk("good night", "Goodnight"),
            Objective(GameScene.Texts.GoToBed),
            PressOn("lie down in the bed", "BedCovers"),
            Moment("in bed"),
            WaitUntil("fall asleep", _ => false, 40f),
        });
        return plan;
    }

    /// <summary>
    /// Builds one of several nights: the note's way out, the full night, or the part after the
    /// checkpoint, and the last two end either in being caught or in the escape.
    /// </summary>
    private static List<Move> Night(Autopilot p)
    {
        var plan = new List<Move>();
        // Tested first, so the note's route wins over both the checkpoint and a planned death.
        if (p.Route.ByTheNote) return TheNotesWay();
        // Without a session the comparison is with null, which is not true, so the night starts
        // from the bed. Only a definite PastCheckpoint skips ahead. Both branches end on the
        // OutOfTheWindow objective, which lets the moves below follow either one.
        if (p.Session?.Progress.PastCheckpoint != true)
        {
            plan.AddRange(new[]
            {
                Wait("wake in the dark", 1.5f),
                Objective(NightTexts.GetUp),
                PressTillNext("get out of bed", "BedCovers"),
                Talk("listen", "NightWake"),
                Objective(NightTexts.FindTheSound),
                Open("BedroomDoor", fromInside: true),
                WalkTo("look in the hall", Spot("HallMiddle")),
                Objective(NightTexts.LightsBackOn, 20f),
                Moment("the lights go out"),
                Lights("Hallway"),
                Lights("Bedroom"),
                Objective(NightTexts.LodgersRoom),
                Open("LodgerDoor", fromInside: false),
                WalkTo("go into the lodger's room, clear of its door", Spot("LodgerRoomClearOfTheDoor")),
                Watch("watch the chair turn", Target("SwivelChair"), 3f),
                Moment("the chair"),
                Talk("take in the chair", p.Route.ThrowTheBag ? "NightChairBag" : "NightChair"),
                Objective(NightTexts.RunToTheDoor),
                Moment("the creature"),
                Open("LodgerDoor", fromInside: true),
                RunTo("run to the front door", Spot("AtTheFrontDoor")),
                PressTillNext("try the front door", "FrontDoor"),
                Objective(NightTexts.OutOfTheWindow, 20f),
            });
        }
        else plan.Add(Objective(NightTexts.OutOfTheWindow, 20f));
        // The death is planned once. With CaughtOnce set and Deaths at 0 the plan stops to be
        // caught; built again with Deaths at 1, it goes past this block to the escape.
        if (p.Route.CaughtOnce && p.Deaths == 0)
        {
            plan.AddRange(new[]
            {
                WaitUntil("stand still and let it come", q => q.Dying, 40f),
                Moment("caught"),
                Wait("the death screen", 6f),
                Click("retry", "Retry", 30f),
                WaitUntil("wait for the retry", _ => false, 30f),
            });
            // Returns without the escape, since the retry opens the scene again and the moves for
            // it come from a new plan.
            return plan;
        }
        // Two steps end as soon as the objective moves on: the look across the street and the walk
        // to the lamp. The look at the lamp runs for StreetCreatureSeconds plus 1.35 (0.75 before
        // and 0.6 after), aimed 1.6 above the creature's spot rather than at the ground.
        plan.AddRange(new[]
        {
            Open("BedroomDoor", fromInside: false),
            RunTo("run to the bedroom", Spot("BedroomPastTheDoor")),
            RunTo("run to the window", Spot("AtTheBedroomWindow")),
            PressOn("climb through the window", "BedroomWindow"),
            Moment("out of the window"),
            Objective(NightTexts.LookAcross, 20f),
            WalkTo("round the side of the house to the front garden", Spot("RoundTheSide")),
            Watch("look at the house across the street", Target("GlowingHouse"), 5f, until: q => q.Objective != NightTexts.LookAcross),
            Moment("the house across the street"),
            Talk("take in the street", "Street"),
            Objective(NightTexts.ToTheLamp),
            WalkTo("walk to the street lamp", Target("UnderTheLamp"), until: q => q.Objective != NightTexts.ToTheLamp),
            // The lamp flickers, steadies, and goes to its glow with the creature standing in it: look at it.
            Watch("watch what stands under the lamp", Spot("CreatureUnderTheLamp") + new Vector3(0f, 1.6f, 0f),
                0.75f + Scenes.Encounter.EncounterScene.StreetCreatureSeconds + 0.6f),
            Moment("under the street lamp"),
            WaitUntil("wait for the end", _ => false, 30f),
        });
        return plan;
    }

    /// <summary>Out of the bedroom window at the first clap, as the warning note says, and the night is over.</summary>
    private static List<Move> TheNotesWay() => new()
    {
        Wait("wake in the dark", 1.5f),
        Objective(NightTexts.GetUp),
        PressTillNext("get out of bed", "BedCovers"),
        Talk("listen", "NightWake"),
        Objective(NightTexts.FindTheSound),
        RunTo("go to the window, as the note said", Spot("AtTheBedroomWindow")),
        PressOn("climb through the window", "BedroomWindow"),
        Moment("out of the window at the first clap"),
        Talk("take in the night outside", "NightNoteWay"),
        WaitUntil("wait for the end", _ => false, 30f),
    };

    /// <summary>
    /// Opens one of the house's inner doors (nothing to do when it stands open): pushed from the hall, pulled from the
    /// room it opens into.
    /// </summary>
    private static Move Open(string door, bool fromInside)
    {
        // The words are only for the move's description, but the switch also limits which doors
        // are accepted. Open runs while the plan is being built, so an unknown name throws before
        // any move of that plan is played.
        string what = door switch
        {
            "LodgerDoor" => "the lodger's door",
            "BedroomDoor" => "the bedroom door",
            "BathroomDoor" => "the bathroom door",
            _ => throw new ArgumentException($"no way to open '{door}'", nameof(door)),
        };
        // The standing place is named after the door: "LodgerDoor" gives "LodgerDoorRoomSide" from
        // inside and "LodgerDoorHallSide" from the hall. A new door needs both spots in the house
        // plan.
        return fromInside
            ? Swing($"pull {what} open", door, Spot(door + "RoomSide"))
            : Swing($"push {what} open", door, Spot(door + "HallSide"));
    }

    /// <summary>Where a spot of the house's plan stands.</summary>
    private static Vector3 Spot(string name) => HouseLayout.Plan.Spot(name).At;

    /// <summary>The bag of rubbish the lodger leaves behind, once he has.</summary>
    public static Lamplight.Engine.Core.SceneObject? RistaBag()
    {
        // Matches by the start of the name, case included, so a suffix such as "RistaBag2" still
        // counts. Only objects with a Rigidbody are searched, and inactive ones are passed over.
        foreach (var o in Lamplight.Engine.Core.SceneObject.FindObjectsOfType<Lamplight.Engine.Physics.Rigidbody>())
            if (o.SceneObject.Name.StartsWith("RistaBag", StringComparison.Ordinal) && o.SceneObject.ActiveInHierarchy) return o.SceneObject;
        return null;
    }

    /// <summary>
    /// Steps into a room (its lights answer only to someone inside) and flicks the switch by its door until the
    /// objective line moves on.
    /// </summary>
    private static Move Lights(string room)
    {
        // One room name yields both the spot and the switch: "Bathroom" gives
        // "AtTheBathroomSwitch" to stand on and "Bathroom Switch", with a space, to press.
        var inside = Spot("AtThe" + room + "Switch");
        return Sequence($"switch the lights of the {room}", WalkTo($"step into the {room}", inside), PressTillNext($"flick the {room} switch", room + " Switch"));
    }

    /// <summary>
    /// Reads the position once, while the plan is built, so the object must already be in the scene
    /// and later movement is not followed.
    /// </summary>
    private static Vector3 Target(string name) => Require(name).Node.Position;

    private static List<Move> Ending() => new()
    {
        Wait("read the ending as it is typed", 8f),
        Moment("the ending"),
        WaitUntil("wait for the title", _ => false, 240f),
    };
}
