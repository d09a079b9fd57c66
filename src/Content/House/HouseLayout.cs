using System.Numerics;
using static Lamplight.Content.House.OpeningPlan;

namespace Lamplight.Content.House;

/// <summary>
/// Mary's house: a one-storey house of 1984 facing the street to the south. Plan coordinates in metres, x east,
/// z north; the front wall runs along z = 0. Everything the story names (doors, rooms, furniture) is named here, and
/// the places it uses are named in <see cref="HousePlaces"/>.
/// <code>
///   z=10 +-------------+-----+-------------+
///        |   Bedroom   |Bath | Kitchen   [B]  B: back door
///   z=7  |            [D]---D+            |
///        |            D  Hall D            |
///   z=4.5+------------ +  ,   +-----==-----+ z=5  (arch to the living room)
///        | LodgerRoom  D      |  LivingRoom |
///   z=0  +---[w]-------+-[F]--+----[w]-----+
///      x=-6.5        -1.1   1.1           7.5
/// </code>
/// </summary>
public static class HouseLayout
{
    public const float Storey = 2.7f;
    public const float Outer = 0.2f;
    public const float Inner = 0.12f;

    public static readonly HousePlan Plan = new("MaryHouse",
        Rooms: new RoomPlan[]
        {
            //   name          min            max          height  floor          walls              ceiling    lamp               switch (x, z, facing)
            new("Hallway",    new(-1.1f, 0f), new(1.1f, 7f), Storey, "floorboards", "wallpaper",       "plaster", new(0f, 3.2f),     new(0.8f, 0.12f, 0f)),
            new("LivingRoom", new(1.1f, 0f),  new(7.5f, 5f), Storey, "floorboards", "wallpaper_green", "plaster", new(4.3f, 2.5f),   new(1.18f, 3.6f, 90f), LampIntensity: 1.6f),
            new("Kitchen",    new(1.1f, 5f),  new(7.5f, 10f), Storey, "tiles_floor", "tiles",          "plaster", new(4.3f, 7.6f),   new(1.18f, 6.9f, 90f)),
            new("LodgerRoom", new(-6.5f, 0f), new(-1.1f, 4.5f), Storey, "carpet_blue", "wallpaper_rose", "plaster", new(-3.8f, 2.25f), new(-1.18f, 3.4f, -90f)),
            new("Bedroom",    new(-6.5f, 4.5f), new(-1.1f, 10f), Storey, "carpet",    "wallpaper",       "plaster", new(-3.8f, 7.25f), new(-1.18f, 6.9f, -90f)),
            new("Bathroom",   new(-1.1f, 7f), new(1.1f, 10f), Storey, "tiles_floor", "tiles",           "plaster", new(0f, 8.6f),     new(0.7f, 7.08f, 0f), LampIntensity: 1.1f),
        },
        Walls: new WallPlan[]
        {
            // The outside walls, each drawn from its west or south end.
            new("FrontWall", new(-6.5f, 0f), new(7.5f, 0f), Outer,
                Window("LodgerWindow", 2.7f, 1.4f),
                Door("FrontDoor", 6.5f, 1.0f, hingeAtStart: true, opensPositive: true),
                Window("LivingWindow", 10.8f, 2.0f, bottom: 0.8f)),
            new("BackWall", new(-6.5f, 10f), new(7.5f, 10f), Outer,
                Window("BathroomWindow", 6.5f, 0.6f, bottom: 1.5f),
                Door("BackDoor", 10.8f, 0.9f, hingeAtStart: false, opensPositive: false),
                Window("KitchenWindow", 12.6f, 1.2f, bottom: 1.1f)),
            new("WestWall", new(-6.5f, 0f), new(-6.5f, 10f), Outer,
                Window("LodgerSideWindow", 2.2f, 1.2f),
                Window("BedroomWindow", 7.4f, 1.0f, bottom: 0.55f, top: 1.95f)),
            new("EastWall", new(7.5f, 0f), new(7.5f, 10f), Outer,
                Window("LivingSideWindow", 2.5f, 1.4f),
                Window("KitchenSideWindow", 7.8f, 1.2f, bottom: 1.1f)),

            // Inside walls.
            new("HallWestWall", new(-1.1f, 0f), new(-1.1f, 10f), Inner,
                Door("LodgerDoor", 2.5f, 0.9f, hingeAtStart: true, opensPositive: false, ajar: 92f),
                Door("BedroomDoor", 6.0f, 0.9f, hingeAtStart: true, opensPositive: false, ajar: 92f)),
            new("HallEastWall", new(1.1f, 0f), new(1.1f, 10f), Inner,
                Doorway("LivingDoorway", 2.5f, 1.2f),
                Doorway("KitchenDoorway", 6.0f, 0.9f)),
            new("LodgerBedroomWall", new(-6.5f, 4.5f), new(-1.1f, 4.5f), Inner),
            new("LivingKitchenWall", new(1.1f, 5f), new(7.5f, 5f), Inner,
                Doorway("KitchenArch", 1.3f, 1.2f, top: 2.2f)),
            new("BathroomWall", new(-1.1f, 7f), new(1.1f, 7f), Inner,
                Door("BathroomDoor", 1.1f, 0.8f, hingeAtStart: true, opensPositive: true, ajar: 92f)),
        },
        Furniture: new FurniturePlan[]
        {
            // Living room: the sofa faces the television on the east wall; Anna's armchair beside it.
            new("Sofa", "Sofa", new(4.2f, 0f, 1.1f), 0f),
            new("CoffeeTable", "CoffeeTable", new(4.6f, 0f, 2.4f)),
            new("TVStand", "TVStand", new(4.6f, 0f, 4.55f), 180f),
            new("Armchair", "Armchair", new(6.5f, 0f, 1.5f), -35f),
            new("LivingRug", "Rug", new(4.5f, 0f, 2.5f)),
            new("FloorLamp", "FloorLamp", new(7.0f, 0f, 0.5f)),
            new("Bookshelf", "Bookshelf", new(7.2f, 0f, 3.8f), -90f),
            new("LivingSideTable", "SideTable", new(1.6f, 0f, 0.5f)),

            // Kitchen: counter and sink along the back wall, fridge in the corner, a table in the middle.
            new("Counter", "Counter", new(2.6f, 0f, 9.6f), 180f),
            new("Sink", "SinkCounter", new(6.2f, 0f, 9.6f), 180f),
            new("Fridge", "Fridge", new(7.05f, 0f, 5.55f), -90f),
            new("KitchenTable", "KitchenTable", new(4.2f, 0f, 7.3f)),
            new("KitchenChairNorth", "Chair", new(4.2f, 0f, 8.2f), 180f),
            new("KitchenChairSouth", "Chair", new(4.2f, 0f, 6.4f), 0f),
            new("Cupboard", "Cupboard", new(1.45f, 0f, 8.6f), 90f),

            // Hallway.
            new("HallTable", "HallTable", new(-0.8f, 0f, 4.2f), 90f),
            new("CoatRack", "CoatRack", new(-0.82f, 0f, 1.4f)),
            new("HallRunner", "Runner", new(0f, 0f, 3.5f)),

            // Bedroom (the housekeeper's): the bed against the back wall, the nightstand with the note.
            new("Bed", "Bed", new(-4.6f, 0f, 8.8f), 180f),
            new("Nightstand", "Nightstand", new(-3.45f, 0f, 9.55f), 180f),
            new("Wardrobe", "Wardrobe", new(-6.1f, 0f, 5.3f), 90f),
            new("BedroomRug", "Rug", new(-4.2f, 0f, 7.0f)),
            new("Dresser", "Dresser", new(-2.0f, 0f, 4.85f)),

            // The lodger's room: a desk with its swivel chair, a narrow bed, shelves.
            new("Desk", "Desk", new(-6.1f, 0f, 2.2f), 90f),
            new("SwivelChair", "SwivelChair", new(-5.4f, 0f, 2.2f), -90f),
            new("LodgerBed", "NarrowBed", new(-3.0f, 0f, 3.45f), 180f),
            new("LodgerShelf", "Bookshelf", new(-4.6f, 0f, 4.25f), 180f),

            // Bathroom.
            new("Bathtub", "Bathtub", new(0f, 0f, 9.5f), 180f),
            new("Basin", "Basin", new(-0.84f, 0f, 7.9f), 90f),
        },
        Spots: HousePlaces.Spots,
        Zones: HousePlaces.Zones,
        Routes: HousePlaces.Routes);

    /// <summary>Where the house's yard and street sit in front of it (plan z below 0).</summary>
    public static readonly Vector2 YardMin = new(-12f, -14f);
    public static readonly Vector2 YardMax = new(13f, 16f);
}
