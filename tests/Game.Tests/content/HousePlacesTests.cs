using System.Numerics;
using Lamplight.Content.House;

namespace Lamplight.Game.Tests.content;

/// <summary>
/// The places the house's plan names: found by name, worked out from what they are measured from, and following a
/// door or a room the plan moves, so nothing that asks for them has numbers of its own to go stale.
/// </summary>
public class HousePlacesTests
{
    private static readonly HousePlan Plan = HouseLayout.Plan;

    /// <summary>The plan with an opening moved along its wall.</summary>
    private static HousePlan Moved(HousePlan plan, string opening, float by) => plan with
    {
        Walls = plan.Walls.Select(w => w with
        {
            Openings = w.Openings.Select(o => o.Name == opening ? o with { At = o.At + by } : o).ToArray(),
        }).ToArray(),
    };

    public static readonly TheoryData<string, Action, string> UnknownNames = new()
    {
        { "spot", () => Plan.Spot("UnderTheStairs"), "RistaStart" },
        { "route", () => Plan.Route("UpTheStairs"), "HallToTheBedroomWindow" },
        { "zone or room", () => Plan.Zone("Attic", 0.1f), "Kitchen" },
        { "opening", () => Plan.Opening("CellarDoor"), "FrontDoor" },
        { "piece of furniture", () => Plan.Piece("Piano"), "Armchair" },
    };

    [Theory]
    [MemberData(nameof(UnknownNames))]
    public void An_unknown_name_is_an_error_naming_it_and_what_the_plan_has(string kind, Action ask, string known)
    {
        var e = Assert.Throws<KeyNotFoundException>(ask);
        Assert.Contains($"no {kind} named", e.Message);
        Assert.Contains(known, e.Message);
        Assert.Contains(Plan.Name, e.Message);
    }

    [Fact]
    public void A_place_measured_from_an_opening_the_plan_lacks_is_an_error_naming_the_place_and_the_opening()
    {
        var plan = Plan with { Spots = new[] { new SpotPlan("ByTheHatch", PlanPoint.By("Hatch", 1f)) } };
        var e = Assert.Throws<KeyNotFoundException>(() => plan.Spot("ByTheHatch"));
        Assert.Contains("ByTheHatch", e.Message);
        Assert.Contains("\"Hatch\"", e.Message);
    }

    [Fact]
    public void A_zone_is_its_rooms_rectangle_drawn_in_and_follows_the_room_when_the_plan_moves_its_walls()
    {
        var kitchen = Plan.Room("Kitchen");
        var zone = Plan.Zone("Kitchen", 0.1f);
        Assert.Equal(kitchen.Min + new Vector2(0.1f), zone.Min);
        Assert.Equal(kitchen.Max - new Vector2(0.1f), zone.Max);
        // A band of the hall: the hall's width, drawn in from its walls, between the band's ends.
        var hall = Plan.Room("Hallway");
        var front = Plan.Zone("HallByTheFrontDoor", 0.1f);
        Assert.Equal((hall.Min.X + 0.1f, hall.Max.X - 0.1f), (front.Min.X, front.Max.X));
        Assert.True(front.Min.Y >= hall.Min.Y + 0.1f && front.Max.Y < hall.Max.Y);

        var wider = Plan with { Rooms = Plan.Rooms.Select(r => r.Name == "Hallway" ? r with { Min = r.Min - new Vector2(0.5f, 0f) } : r).ToArray() };
        Assert.Equal(hall.Min.X - 0.5f + 0.1f, wider.Zone("HallByTheFrontDoor", 0.1f).Min.X, 4);
        Assert.Throws<ArgumentException>(() => Plan.Zone("Bathroom", 1.2f));
    }

    [Fact]
    public void Places_by_a_door_go_where_the_plan_moves_the_door_and_the_rest_stay()
    {
        var moved = Moved(Moved(Plan, "FrontDoor", 0.4f), "BedroomDoor", -0.5f);
        // The front wall runs east, the hall's west wall north: a door moved along them moves its places so.
        Near(Plan.Spot("InsideTheFrontDoor").At + new Vector3(0.4f, 0f, 0f), moved.Spot("InsideTheFrontDoor").At);
        Near(Plan.Spot("BedroomDoorRoomSide").At + new Vector3(0f, 0f, -0.5f), moved.Spot("BedroomDoorRoomSide").At);
        var before = Plan.Route("HallToTheBedroomWindow");
        var after = moved.Route("HallToTheBedroomWindow");
        Near(new Vector3(before[0].X, 0f, before[0].Y - 0.5f), new Vector3(after[0].X, 0f, after[0].Y));
        Assert.Equal(before[^1], after[^1]); // by the window, which stayed
        Assert.Equal(Plan.Spot("RistaStart"), moved.Spot("RistaStart"));
        Assert.Equal(Plan.Zone("Kitchen", 0.1f), moved.Zone("Kitchen", 0.1f));
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, found {actual}");

    [Fact]
    public void Every_named_place_works_out_and_nobody_is_stood_inside_a_piece_of_furniture()
    {
        var footprints = Plan.Furniture.SelectMany(f => HouseFurniture.Parts(f.Kind).Where(p => p.Solid && p.Centre.Y - p.Size.Y / 2f < 0.3f)
            .Select(p => (Piece: f, Part: p))).ToArray();
        string? StoodIn(Vector3 at)
        {
            foreach (var (piece, part) in footprints)
            {
                var local = Vector3.Transform(at - piece.At, Quaternion.Inverse(Lamplight.Engine.Core.MathUtil.FromEulerDegrees(0, piece.Yaw, 0)));
                if (MathF.Abs(local.X - part.Centre.X) < part.Size.X / 2f && MathF.Abs(local.Z - part.Centre.Z) < part.Size.Z / 2f) return piece.Name;
            }
            return null;
        }
        var problems = new List<string>();
        // Lying in bed is the one place a person is meant to be in a piece of furniture.
        var lying = new[] { "InBed", "NightViewFromTheBed" };
        foreach (var spot in Plan.Spots!.Where(s => s.Point.Offset.Y == 0f && !lying.Contains(s.Name)))
            if (StoodIn(Plan.Spot(spot.Name).At) is { } piece) problems.Add($"spot {spot.Name} is in the {piece}");
        foreach (var route in Plan.Routes!)
            foreach (var p in Plan.Route(route.Name))
                if (StoodIn(new Vector3(p.X, 0f, p.Y)) is { } piece) problems.Add($"route {route.Name} walks through the {piece} at {p}");
        foreach (var zone in Plan.Zones!) _ = Plan.Zone(zone.Name, 0.1f);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
