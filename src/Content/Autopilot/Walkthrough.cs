using System.Numerics;
using Lamplight.Content.Scenes.Game;
using static Lamplight.Content.Autopilot.Moves;

namespace Lamplight.Content.Autopilot;

/// <summary>The game's walkthrough: for each scene, the moves a person makes, against the scene's named things.</summary>
public static class Walkthrough
{
    public static List<Move> For(string scene, Autopilot p) => scene switch
    {
        "0.Menu" => Title(),
        "1.Intro" => Intro(),
        "2.Game" => Evening(p.Route),
        "3.Encounter" => Night(p),
        "4.End" => Ending(),
        _ => new List<Move>(),
    };

    private static List<Move> Title() => new()
    {
        Moment("the title"),
        Wait("look at the house across the road", 1.5f),
        Click("press Play", "Play"),
    };

    private static List<Move> Intro() => new()
    {
        Wait("read the introduction as it is typed", 3f),
        Moment("the introduction"),
        WaitUntil("wait for the house", _ => false, 60f),
    };

    private static List<Move> Evening(AutopilotRoute route)
    {
        var plan = new List<Move>
        {
            Wait("arrive at the garden gate", 1f),
            Moment("the garden gate"),
            Talk("hear the first remark out", "Eerie"),
            PressOn("try the front door", "FrontDoor"),
            WaitUntil("hear that it is locked", p => !p.InDialogue && Autopilot.Find("FrontDoorKey") != null, 30f),
            PressOn("pick up the key by the flowerpot", "FrontDoorKey"),
            PressOn("unlock the front door", "FrontDoor"),
            Moment("the front door unlocked"),
            Swing("push the front door open", "FrontDoor", new Vector3(0.1f, 0f, -0.9f), Vector3.UnitZ),
            WalkTo("step into the hall", new Vector3(0.2f, 0f, 1.6f)),
            PressOn("switch on the hall lights", "Hallway Switch"),
            WalkTo("go into the living room", new Vector3(3.6f, 0f, 2.6f)),
            PressOn("switch on the television", "Television Power"),
            Moment("the television"),
            Talk("talk with Anna", "FirstConversation"),
            WalkTo("go to the kitchen", new Vector3(3.0f, 0f, 7.0f)),
            Carry("put the cereal on the kitchen table", "Cereal", "CerealSpot"),
            Moment("the cereal on the table"),
            Objective(GameScene.Texts.ReadMarysNote),
            Read("read Mary's note", "MarysNote"),
            Objective(GameScene.Texts.TakeTheCan),
            WaterFlowers("water the three flowers", "WateringCan", "LivingRoomFlower", "HallFlower", "KitchenFlower"),
            Objective(GameScene.Texts.PutTheCanBack),
            Carry("put the watering can back", "WateringCan", "WateringCanSpot"),
            Objective("检查房子 0 / 4"),
            PressOn("switch on the living room's lights", "LivingRoom Switch"),
            Swing("open the lodger's door", "LodgerDoor", new Vector3(-0.2f, 0f, 2.7f), -Vector3.UnitX),
            PressOn("switch on the lodger's lights", "LodgerRoom Switch"),
            Swing("open the bathroom door", "BathroomDoor", new Vector3(0.2f, 0f, 6.2f), Vector3.UnitZ),
            PressOn("switch on the bathroom's lights", "Bathroom Switch"),
            Swing("open the bedroom door", "BedroomDoor", new Vector3(-0.2f, 0f, 6.2f), -Vector3.UnitX),
            PressOn("switch on the bedroom's lights", "Bedroom Switch"),
            Objective(GameScene.Texts.ReadTheWarning),
            Read("read the note on the nightstand", "WarningNote"),
            Moment("the warning"),
            Talk("think about the warning", "BedroomNote"),
            Objective(GameScene.Texts.LookAcross),
            WalkTo("go to the living room's window", new Vector3(4.3f, 0f, 1.9f)),
            Watch("look at the house across the street", Target("GlowingHouse"), 2f),
            Talk("think about the neighbours", "Neighbours"),
            Objective(GameScene.Texts.SayGoodnight),
            PressOn("say good night to Anna", "Anna"),
            Talk("good night", "Goodnight"),
            Objective(GameScene.Texts.GoToBed),
            PressOn("lie down in the bed", "BedCovers"),
            Moment("in bed"),
            WaitUntil("fall asleep", _ => false, 40f),
        };
        return plan;
    }

    private static List<Move> Night(Autopilot p) => new()
    {
        Wait("wake up", 2f),
        WaitUntil("wait for the game to hand over", _ => false, 30f),
    };

    private static Vector3 Target(string name) => Require(name).Node.Position;

    private static List<Move> Ending() => new()
    {
        Wait("read the ending as it is typed", 8f),
        Moment("the ending"),
        WaitUntil("wait for the title", _ => false, 240f),
    };
}
