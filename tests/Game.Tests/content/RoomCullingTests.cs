using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Figures;
using Lamplight.Content.House;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.content;

/// <summary>Rooms out of sight are left out of the drawing, and no room that shows is.</summary>
public class RoomCullingTests
{
    private static readonly HousePlan Plan = HouseLayout.Plan;

    /// <summary>
    /// The house is built inside the scene callback, so it goes through a local first: a lambda
    /// cannot capture an out parameter. The out values are read after the load and two frames, and
    /// Camera.Main finds the camera by its tag.
    /// </summary>
    private static HeadlessHost Build(HousePlan plan, out BuiltHouse house, out Camera cam)
    {
        var host = GameTestHost.Create();
        GameModules.AddSimulation(host);
        BuiltHouse? built = null;
        SceneManager.Register("room-culling-test", _ =>
        {
            built = HouseBuilder.Build(plan, new HouseMaterials(), null, new Vector2(-3, -3), new Vector2(12, 8));
            var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            o.AddComponent<Camera>(c => { c.fieldOfView = 70f; c.nearClipPlane = 0.05f; });
        });
        Screen.SetSize(1280, 720);
        host.LoadScene("room-culling-test");
        host.StepFrames(2);
        house = built!;
        cam = Camera.Main!;
        return host;
    }

    /// <summary>
    /// Gives the room's position in the plan, which is also its place number in a portal; an
    /// unknown name gives -1.
    /// </summary>
    private static int Index(string room) => Array.FindIndex(Plan.Rooms, r => r.Name == room);

    /// <summary>
    /// A portal has no direction, so either order of its two places matches.
    /// </summary>
    private static bool Joins(RoomCulling.Portal p, int a, int b) => (p.A == a && p.B == b) || (p.A == b && p.B == a);

    [Fact]
    public void Every_opening_joins_the_places_on_its_two_sides_and_a_wall_without_one_joins_nothing()
    {
        var portals = RoomCulling.Portals(Plan);
        int bedroom = Index("Bedroom"), hall = Index("Hallway"), lodger = Index("LodgerRoom");
        Assert.Contains(portals, p => Joins(p, bedroom, hall));
        Assert.Contains(portals, p => Joins(p, bedroom, RoomCulling.Outside));
        Assert.Contains(portals, p => Joins(p, Index("LivingRoom"), Index("Kitchen")));
        // The lodger's room and the bedroom share a plain wall: nothing is seen through it.
        Assert.DoesNotContain(portals, p => Joins(p, bedroom, lodger));
        // Equal counts also show that this plan has no open stretch between rooms, which would add
        // a portal without an opening.
        int openings = Plan.Walls.Sum(w => w.Openings.Length);
        Assert.Equal(openings, portals.Length);
    }

    [Fact]
    public void Two_rooms_meeting_with_no_wall_between_them_see_each_other_along_the_open_stretch()
    {
        RoomPlan Room(string name, float x0, float x1) =>
            new(name, new(x0, 0), new(x1, 3), 2.5f, "floorboards", "wallpaper", "plaster", new((x0 + x1) / 2, 1.5f), new(x0 + 0.1f, 2.5f, 90f));
        // Both rooms end at x = 4 and the walls run just along z = 0 and z = 3, so nothing closes
        // the shared edge.
        var open = new HousePlan("Open", new[] { Room("West", 0, 4), Room("East", 4, 8) },
            new[] { new WallPlan("Front", new(0, 0), new(8, 0), 0.2f), new WallPlan("Back", new(0, 3), new(8, 3), 0.2f) },
            Array.Empty<FurniturePlan>());
        var stretch = Assert.Single(RoomCulling.Portals(open));
        Assert.True(Joins(stretch, 0, 1));
        // The portal is a flat upright sheet: no thickness at x = 4, and the full depth from z = 0
        // to 3.
        Assert.Equal((4f, 4f, 0f, 3f), (stretch.Min.X, stretch.Max.X, stretch.Min.Z, stretch.Max.Z));

        // Half a wall on the shared edge leaves the other half open.
        var half = open with { Walls = open.Walls.Append(new WallPlan("Half", new(4, 0), new(4, 1.5f), 0.12f)).ToArray() };
        // The added wall covers z = 0 to 1.5, so the portal shrinks to 1.5 to 3 and is still a
        // single one.
        stretch = Assert.Single(RoomCulling.Portals(half));
        Assert.Equal((1.5f, 3f), (stretch.Min.Z, stretch.Max.Z));
    }

    [Fact]
    public void The_still_parts_of_a_room_carry_its_group_and_doors_windows_and_switches_go_with_the_places_beside_them()
    {
        Build(Plan, out var house, out var cam);
        int bedroom = RoomCulling.GroupOf(Plan, "Bedroom");
        Assert.True(bedroom > 0);
        Assert.Contains(house.StaticMeshes, r => r.cullGroup == bedroom);
        // The outside has a group after every room's: no room's hiding hides it.
        int outside = RoomCulling.OutsideGroupOf(Plan);
        Assert.True(outside > Plan.Rooms.Length);
        Assert.All(house.StaticMeshes.Where(r => r.SceneObject.Name.StartsWith("Outside ", StringComparison.Ordinal)), r => Assert.Equal(outside, r.cullGroup));
        Assert.All(house.Furniture["Wardrobe"].GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(bedroom, r.cullGroup));
        // A door keeps no room's group (both sides' lamps light it) but is left out only once both rooms are.
        int hall = RoomCulling.GroupOf(Plan, "Hallway"), lodger = RoomCulling.GroupOf(Plan, "LodgerRoom");
        var door = house.Doors["BedroomDoor"].GetComponentsInChildren<MeshRenderer>();
        var window = house.Windows.Values.SelectMany(w => w.GetComponentsInChildren<MeshRenderer>())
            .Where(r => (r.seenWith & 1UL << bedroom) != 0).ToList();
        var plate = house.Switches["Bedroom"].GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(window);
        Assert.Equal(3, plate.Length);
        Assert.All(door, r => Assert.Equal(0, r.cullGroup));
        foreach (var (hidden, doorOut, windowOut, plateOut) in new[]
        {
            (0UL, false, false, false),
            (1UL << bedroom, false, false, true),
            (1UL << hall, false, false, false),
            (1UL << bedroom | 1UL << hall | 1UL << lodger, true, false, true),
        })
        {
            cam.hiddenGroups = hidden;
            Assert.All(door, r => Assert.Equal(doorOut, cam.Hides(r)));
            Assert.All(plate, r => Assert.Equal(plateOut, cam.Hides(r)));
            // The bedroom's window looks out on the yard, which is never left out.
            Assert.All(window, r => Assert.Equal(windowOut, cam.Hides(r)));
        }
        Assert.DoesNotContain(house.Doors.Values.Concat(house.Windows.Values).SelectMany(o => o.GetComponentsInChildren<MeshRenderer>()),
            r => r.seenWith == 0);
    }

    [Fact]
    public void A_figure_is_left_out_with_the_room_it_stands_in_and_drawn_where_it_stands_in_a_doorway()
    {
        Build(Plan, out _, out var cam);
        var figure = FigureBuilder.Build(FigureLook.Rista);
        var parts = figure.GetComponentsInChildren<MeshRenderer>();
        Assert.True(parts.Length > 10);
        int lodger = RoomCulling.GroupOf(Plan, "LodgerRoom");
        // From the bedroom looking at its west wall: the lodger's room, through the wall, is out of sight.
        cam.Node.Position = new Vector3(-3.8f, 1.6f, 7.25f);
        float away = Enumerable.Range(0, 4).Select(i => i * 90f).First(yaw =>
        {
            cam.Node.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
            cam.OnPreCull();
            return cam.Hides(lodger) && cam.Hides(RoomCulling.GroupOf(Plan, "Hallway"));
        });
        cam.Node.Rotation = MathUtil.FromEulerDegrees(0f, away, 0f);
        foreach (var (at, hidden) in new[]
        {
            (new Vector3(-3.8f, 0f, 2.25f), true),   // in the lodger's room
            (new Vector3(-3.8f, 0f, 8.5f), false),   // in the bedroom
            (Plan.Resolve(PlanPoint.By("LodgerDoor", 0f), "the lodger's doorway"), false),   // in the lodger's doorway, half in the hall
            (new Vector3(-3.8f, 0f, 4.3f), false),   // against the lodger's side of the bedroom wall, a shoulder over it
        })
        {
            figure.Node.Position = at;
            cam.OnPreCull();
            Assert.All(parts, r => Assert.Equal(hidden, cam.Hides(r)));
        }
    }

    /// <summary>
    /// The first surface each ray from the eye meets (a wall piece as drawn, the floor, a ceiling), and the
    /// place just before it: the room that surface belongs to is a room in sight, or the outside.
    /// </summary>
    private static int? SeenPlace(BuiltHouse house, Ray ray)
    {
        float best = 60f;
        foreach (var piece in house.WallPieces)
            if (DrawsInSight.Hit(piece.Box, ray, out float t) && t < best) best = t;
        if (ray.Direction.Y < -1e-4f) best = MathF.Min(best, -ray.Origin.Y / ray.Direction.Y);
        if (ray.Direction.Y > 1e-4f) best = MathF.Min(best, (HouseLayout.Storey - ray.Origin.Y) / ray.Direction.Y);
        if (best >= 60f) return null;
        var p = ray.Origin + ray.Direction * MathF.Max(0f, best - 0.03f);
        int i = Array.FindIndex(Plan.Rooms, r => r.Contains(new Vector2(p.X, p.Z)));
        if (i >= 0) return i;
        // Beyond the outer walls' thickness: the outside (the grounds, the house's outer faces) is in sight.
        bool beyond = Plan.Rooms.All(r => p.X < r.Min.X - 0.3f || p.X > r.Max.X + 0.3f || p.Z < r.Min.Y - 0.3f || p.Z > r.Max.Y + 0.3f);
        return beyond ? RoomCulling.Outside : null;
    }

    [Fact]
    public void No_room_left_out_shows_from_anywhere_in_the_house_or_the_yard_nor_outside_the_part_of_the_screen_it_is_kept_to()
    {
        Build(Plan, out var house, out var cam);
        var portals = RoomCulling.Portals(Plan);
        var rng = new Random(7);
        var eyes = new List<Vector3>();
        foreach (var room in Plan.Rooms)
            for (int k = 0; k < 6; k++)
                eyes.Add(new Vector3(
                    room.Min.X + 0.3f + (float)rng.NextDouble() * (room.Size.X - 0.6f), 1.0f + (float)rng.NextDouble() * 0.8f,
                    room.Min.Y + 0.3f + (float)rng.NextDouble() * (room.Size.Y - 0.6f)));
        // The front path and the yard round the house.
        eyes.AddRange(new[] { new Vector3(6.5f, 1.6f, -3f), new Vector3(0f, 1.6f, -6f), new Vector3(-9f, 1.6f, 7f), new Vector3(10f, 1.6f, 5f), new Vector3(0f, 1.6f, 13f) });

        int views = 0, leaving = 0, indoors = 0, through = 0;
        int outside = RoomCulling.OutsideGroupOf(Plan);
        foreach (var eye in eyes)
            for (int yaw = 0; yaw < 360; yaw += 30)
                foreach (float pitch in new[] { -25f, 0f, 20f })
                {
                    cam.Node.Position = eye;
                    cam.Node.Rotation = MathUtil.FromEulerDegrees(pitch, yaw, 0f);
                    ulong hidden = RoomCulling.HiddenGroups(Plan, portals, cam, cam);
                    views++;
                    if (System.Numerics.BitOperations.PopCount(hidden) >= 2) leaving++;
                    if ((hidden >> outside & 1UL) != 0) indoors++;
                    for (int gy = 0; gy <= 16; gy++)
                        for (int gx = 0; gx <= 28; gx++)
                        {
                            var ray = cam.ViewportPointToRay(new Vector2(gx / 28f, gy / 16f));
                            if (SeenPlace(house, ray) is not int seen) continue;
                            int group = seen == RoomCulling.Outside ? outside : seen + 1;
                            if ((hidden >> group & 1UL) != 0)
                                Assert.Fail($"from {eye} turned {yaw}° and {pitch}° the {(seen == RoomCulling.Outside ? "outside" : Plan.Rooms[seen].Name)} shows along {ray.Direction} but is left out");
                            // A place seen through openings is drawn only within its box on the screen: the ray's point is in it.
                            if ((cam.groupsThrough >> group & 1UL) != 0)
                            {
                                var box = cam.groupViews[group];
                                float x = gx / 28f * 2f - 1f, y = 1f - gy / 16f * 2f;
                                if (x < box.X - 1e-3f || x > box.Z + 1e-3f || y < box.Y - 1e-3f || y > box.W + 1e-3f)
                                    Assert.Fail($"from {eye} turned {yaw}° and {pitch}° the {(seen == RoomCulling.Outside ? "outside" : Plan.Rooms[seen].Name)} shows at ({x}, {y}), outside the part of the screen it is kept to, {box}");
                                through++;
                            }
                        }
                }
        Assert.True(leaving * 2 > views, $"only {leaving} of {views} views leave two rooms or more out");
        Assert.True(indoors * 5 > views, $"only {indoors} of {views} views leave the outside out");
        Assert.True(through > 0, "no place was seen through an opening");
    }

    [Theory]
    [InlineData(-1.1f, 1.6f, 6.0f)]  // in the bedroom door's frame, on the wall's centre line
    [InlineData(0f, 4.0f, 5f)]       // above the roof of the hall
    public void A_camera_in_a_wall_or_above_the_rooms_leaves_nothing_out(float x, float y, float z)
    {
        Build(Plan, out _, out var cam);
        cam.Node.Position = new Vector3(x, y, z);
        cam.Node.Rotation = MathUtil.FromEulerDegrees(10f, 200f, 0f);
        // From these spots no room can be taken as the starting point for looking through portals,
        // so the mask must be empty rather than hide something visible.
        Assert.Equal(0UL, RoomCulling.HiddenGroups(Plan, RoomCulling.Portals(Plan), cam));
    }

    [Fact]
    public void The_camera_hides_what_the_house_leaves_out_each_frame_and_nothing_once_the_house_is_gone()
    {
        var host = Build(Plan, out var house, out var cam);
        var lawn = HouseGrounds.Build(house.Materials, new Vector2(-3, -3), new Vector2(12, 8)).GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(lawn);
        // In the bedroom, facing the wall it shares with the lodger's room: only the bedroom is in sight, not even the outside.
        cam.Node.Position = new Vector3(-4f, 1.6f, 6f);
        cam.Node.Rotation = MathUtil.FromEulerDegrees(0f, 180f, 0f);
        host.StepFrames(1);
        cam.OnPreCull();
        Assert.False(cam.Hides(RoomCulling.GroupOf(Plan, "Bedroom")));
        ulong expected = 0;
        foreach (var room in Plan.Rooms) if (room.Name != "Bedroom") expected |= 1UL << RoomCulling.GroupOf(Plan, room.Name);
        Assert.Equal(expected | 1UL << RoomCulling.OutsideGroupOf(Plan), cam.hiddenGroups);
        Assert.All(lawn, r => Assert.True(cam.Hides(r)));

        house.Root.GetComponent<RoomCulling>()!.Enabled = false;
        Assert.Equal(0UL, cam.hiddenGroups);
        cam.OnPreCull();
        Assert.Equal(0UL, cam.hiddenGroups);
        Assert.All(lawn, r => Assert.False(cam.Hides(r)));
    }
}
