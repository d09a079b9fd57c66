using static Lamplight.Content.House.PlanPoint;

namespace Lamplight.Content.House;

/// <summary>
/// The places of Mary's house the story, the people, the autopilot, the house's views and the tests ask for by name.
/// A place by a door or a window is measured from it, so it goes where the plan moves the opening; a place in the
/// middle of a room or in the garden is fixed. Plan coordinates as in <see cref="HouseLayout"/>: x east, z north.
/// </summary>
public static class HousePlaces
{
    public static readonly SpotPlan[] Spots =
    {
        // The evening: the arrival at the garden gate, and what waits for the player at the door.
        new("EveningStart", At(0f, -7.6f)),
        new("DoorstepPot", By("FrontDoor", -0.5f, 0.6f, y: 0.01f)),
        new("FrontDoorKey", By("FrontDoor", -0.4f, 0.4f, y: 0.02f)),
        new("Mailbox", At(1.45f, HouseGrounds.FrontHedgeZ + 0.45f)),
        new("RubbishBin", At(-1.55f, HouseGrounds.FrontHedgeZ + 0.5f)),
        // Over the step, beside the front door, on the house's front.
        new("PorchLamp", By("FrontDoor", -0.18f, -0.85f, y: 2.2f)),
        // By the back door, in both scenes.
        new("GarbageBag", At(5.15f, 9.55f, y: 0.23f)),
        new("RistaStart", At(6.2f, 6.5f), -115f),

        // Where a person stands to do what the evening asks.
        new("FrontDoorOutside", By("FrontDoor", -0.9f, 0.1f)),
        new("InsideTheFrontDoor", By("FrontDoor", 1.6f, 0.2f)),
        new("LivingRoomMiddle", At(3.6f, 2.6f)),
        new("InTheKitchen", At(3.0f, 7.0f)),
        new("AtTheLivingRoomWindow", By("LivingWindow", 1.9f), 180f),
        // Each room door pushed open from the hall and pulled open from the room it swings into.
        new("LodgerDoorHallSide", By("LodgerDoor", 0.9f, 0.2f)),
        new("LodgerDoorRoomSide", By("LodgerDoor", -0.9f, 0.7f)),
        new("BedroomDoorHallSide", By("BedroomDoor", 0.9f, 0.2f)),
        new("BedroomDoorRoomSide", By("BedroomDoor", -1.2f, 1.0f)),
        new("BathroomDoorHallSide", By("BathroomDoor", -0.8f, 0.2f)),
        new("BathroomDoorRoomSide", By("BathroomDoor", 1.3f, 0.6f)),
        // Inside each room by its light switch: its lights answer only to someone in the room.
        new("AtTheHallwaySwitch", At(0.4f, 0.9f)),
        new("AtTheLivingRoomSwitch", At(1.9f, 3.6f)),
        new("AtTheLodgerRoomSwitch", At(-1.9f, 3.5f)),
        new("AtTheBathroomSwitch", At(0.4f, 7.8f)),
        new("AtTheBedroomSwitch", At(-1.9f, 6.9f)),

        // The night: in bed, facing the bedroom door and the hall's light beyond it; the way out of the window.
        new("InBed", Beside("Bed", 0f, -0.4f), 124f),
        new("WindowGetOut", By("BedroomWindow", -1.0f, y: 0.05f), -150f),
        new("HallMiddle", At(0f, 5.0f)),
        // In the lodger's room clear of its door and its bed, facing the chair as it turns.
        new("LodgerRoomClearOfTheDoor", By("LodgerDoor", -1.2f, 0.5f), -90f),
        new("AtTheFrontDoor", By("FrontDoor", 0.9f)),
        new("BedroomPastTheDoor", By("BedroomDoor", -1.9f, 0.6f)),
        new("AtTheBedroomWindow", By("BedroomWindow", 0.8f)),
        new("RoundTheSide", At(-8.0f, -3.0f)),
        new("FrontGardenByThePath", At(-2.5f, -4f)),
        // Where the creature is: clapping in the kitchen, in the living room's doorway when the line says run, by it
        // while the line says run for the window, and where each chase sets off.
        new("Clapper", At(4.4f, 8.6f), 200f),
        new("CreatureInTheDoorway", By("LivingDoorway", 0.6f), -90f),
        new("WindowRunCreature", By("LivingDoorway", 0.6f, 0.5f), -141f),
        // Under the street lamp at the end: in the lamp's pool, on the road side of it, facing the gate.
        new("CreatureUnderTheLamp", At(AcrossTheStreet.UnderTheHead.X + 0.5f, AcrossTheStreet.UnderTheHead.Z + -0.9f), 10f),
        // In the kitchen, so it comes down the dark hall from its far end, and a player still fumbling at the front
        // door when it sets off has a few seconds yet.
        new("FirstChaseStart", At(5.5f, 6.3f)),
        // By the living room's bookshelf, not by the front door where the player stands.
        new("SecondChaseStart", At(6.2f, 3.2f)),
        // A retry after a death before the window: in the lodger's room, facing the door; after it, in the hall.
        new("FirstChaseRetry", At(-3.2f, 2.5f), 90f),
        new("WindowRetry", By("FrontDoor", 1.6f)),
        // What the night's set pieces point at: the knock in the hall, the view turned up the hall for the window, the
        // window's cold light poured out of the bedroom door onto the hall's floor.
        new("KnockInTheHall", At(0f, 4f, y: 1.5f)),
        new("WindowRunLook", At(1.2f, 4.6f, y: 1.6f)),
        new("WayOutPour", By("BedroomDoor", 1.7f, -0.2f, y: 0.3f)),

        // The house's views (docs/game), the evening's...
        new("ViewBackFromThePath", At(0.2f, -6.6f), 150f),
        new("ViewOfTheDoorstep", At(-1.3f, -3.4f), 28f),
        new("ViewUpTheHall", At(0.3f, 0.6f), 8f),
        new("ViewDownTheHall", At(-0.3f, 2.6f), 165f),
        new("ViewIntoTheLivingRoom", At(1.9f, 0.7f), 48f),
        new("ViewOfTheTelevision", At(2.6f, 1.4f), 20f),
        new("ViewIntoTheKitchen", At(1.8f, 5.7f), 40f),
        new("ViewIntoTheBedroom", At(-1.9f, 5.9f), -42f),
        new("ViewIntoTheLodgerRoom", At(-1.7f, 3.8f), -115f),
        new("ViewAcrossTheStreet", At(4.1f, 1.9f), 180f),
        new("ViewIntoTheBathroom", At(0.2f, 7.5f), 10f),
        new("ViewOfAnna", At(3.9f, 3.2f), 123f),
        new("ViewOfRista", At(5.0f, 7.9f), 139f),
        new("ViewOfTheGate", At(0.0f, -5.6f), 180f),
        new("ViewOfTheMailbox", At(0.9f, -7.3f), 160f),
        new("ViewOfTheKitchenTable", At(3.3f, 6.2f), 40f),
        new("ViewOfTheCounter", At(2.6f, 8.3f), 180f),
        new("ViewOfTheLodgersDesk", At(-4.6f, 2.2f), -90f),
        new("ViewOfTheMirror", At(0.2f, 7.9f), -90f),
        new("ViewOfTheBookshelf", At(5.6f, 3.6f), 90f),
        // ...and the night's.
        new("NightViewFromTheBed", At(-4.2f, 7.9f), 124f),
        new("NightViewOfTheDoorway", At(-0.9f, 2.2f), 95f),
        new("NightViewIntoTheLodgerRoom", At(-1.7f, 3.4f), -100f),
        new("NightViewUpTheDarkHall", At(0.1f, 0.9f), 8f),
        new("NightViewAlongTheSide", At(-8.6f, 5.0f), 175f),
        new("NightViewOfTheLamp", At(0.3f, -6.4f), 200f),
        new("NightViewOfTheStreet", At(0.4f, -8.0f), 185f),
        new("NightViewFromTheFrontGarden", At(-7.5f, -2.0f), 160f),
        new("NightViewFromTheGate", At(0.0f, -7.6f), 200f),
        new("NightViewOfTheClawMarks", At(0.5f, 0.4f), -25f),
        new("NightViewOfTheFarClawMarks", At(-0.4f, 2.9f), 35f),
        new("NightViewOutsideTheWindow", At(-7.5f, 7.4f), -150f),
        // Where the death screen is tried on its own.
        new("DeathSandboxStart", At(-1.5f, 4.5f), 200f),
    };

    public static readonly ZonePlan[] Zones =
    {
        // The first steps inside: entering the house.
        new("HallByTheFrontDoor", "Hallway", FromZ: 0.3f, ToZ: 2.2f),
        // The hall beyond the lodger's door, where the night's sound is looked for.
        new("HallPastTheLodgerDoor", "Hallway", FromZ: 3.0f),
    };

    public static readonly RoutePlan[] Routes =
    {
        // The night's runs: from the lodger's room to the front door, and from the hall into the bedroom to its window.
        new("LodgerRoomToTheFrontDoor", By("LodgerDoor", -0.5f), By("FrontDoor", 1.6f, -0.3f), By("FrontDoor", 0.45f)),
        new("HallToTheBedroomWindow", By("BedroomDoor", 1.1f), By("BedroomDoor", -1.1f), By("BedroomWindow", 2.5f, -0.8f), By("BedroomWindow", 0.6f)),
        // Out of the bedroom window, round the house's west side and down the front garden to the gate.
        new("WindowToTheGate", At(-8.6f, 5f), At(-8.6f, -3f), At(0f, -6.5f), At(0f, -9.5f)),

        // The evening's walks: from the gate up the path, in at the front door and on to each room.
        new("InAtTheFrontDoor", At(0f, -3f), By("FrontDoor", -0.8f), By("FrontDoor", 1.2f, 0.1f), At(0f, 3.5f)),
        new("TheLivingRoomAndBack", By("FrontDoor", -0.8f), By("FrontDoor", 1.2f, 0.1f), By("LivingDoorway", -1.1f), By("LivingDoorway", 1.3f),
            At(3.2f, 3.2f), At(6.0f, 3.3f), At(6.0f, 2.6f), At(3.2f, 3.2f), By("LivingDoorway", 1.3f), By("LivingDoorway", -1.1f)),
        new("TheKitchenByTheArchAndTheHall", By("FrontDoor", -0.8f), By("FrontDoor", 1.2f, 0.1f), By("LivingDoorway", -1.1f), By("LivingDoorway", 1.3f),
            By("KitchenArch", -0.8f), By("KitchenArch", 1.0f), At(6.0f, 6.3f), At(6.0f, 8.7f), At(6.0f, 6.3f), By("KitchenDoorway", 1.1f), By("KitchenDoorway", -1.1f)),
        new("TheLodgerRoom", By("FrontDoor", -0.8f), By("FrontDoor", 1.2f, 0.1f), By("LodgerDoor", 1.1f), By("LodgerDoor", -1.1f), At(-4f, 2.0f),
            By("LodgerDoor", -1.1f), By("LodgerDoor", 1.1f)),
        new("TheBedroomToItsWindow", By("FrontDoor", -0.8f), By("FrontDoor", 1.2f, 0.1f), By("BedroomDoor", 1.1f), By("BedroomDoor", -1.1f), At(-4.0f, 6.0f),
            By("BedroomWindow", 0.7f)),
        new("TheBathroom", By("FrontDoor", -0.8f), By("FrontDoor", 1.2f, 0.1f), By("BathroomDoor", -0.7f), By("BathroomDoor", 0.8f), At(0.3f, 8.8f)),
        // Out of the gate, over the road to the far pavement and along it.
        new("AcrossTheStreet", At(0f, -9.5f), At(0f, -14f), At(0f, -18.5f), At(-9f, -18.5f), At(10f, -18.5f)),
    };
}
