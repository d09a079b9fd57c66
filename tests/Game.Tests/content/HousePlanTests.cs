/*
 * Turns house plans into live scenes and checks what was built against the plan it came from: wall
 * pieces, colliders, drawn triangles, the navigation grid and the lights. All tests but the
 * door-swing one start from Build, which loads the scene and hands back the built house; the
 * door-swing test works from the plan's numbers alone. Ray casts and light queries are static and
 * ask the current scene, so Build has to come first. Most tests use the real house, while a small
 * two-room plan serves where a doorway has to move.
 */
using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.House;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.content;

/// <summary>The house kit: a plan built into walls cut round their openings, colliders where the walls are drawn, and navigation that follows both.</summary>
public class HousePlanTests
{
    /// <summary>
    /// Builds the plan inside a scene's load callback, so its objects belong to a loaded scene, and
    /// steps two frames before handing the house over.
    /// </summary>
    private static HeadlessHost Build(HousePlan plan, out BuiltHouse house)
    {
        var host = GameTestHost.Create();
        GameModules.AddSimulation(host);
        // A lambda cannot capture an out parameter, so the callback fills this local and it is
        // copied to the parameter after the load.
        BuiltHouse? built = null;
        SceneManager.Register("house-plan-test", _ => built = HouseBuilder.Build(plan, new HouseMaterials(), null, new Vector2(-3, -3), new Vector2(12, 8)));
        host.LoadScene("house-plan-test");
        host.StepFrames(2);
        house = built!;
        return host;
    }

    /// <summary>Two rooms side by side, a doorway between them and a window in the front.</summary>
    private static HousePlan TwoRooms(float doorwayAt) => new("TwoRooms",
        Rooms: new[]
        {
            new RoomPlan("West", new(0, 0), new(4, 3), 2.5f, "floorboards", "wallpaper", "plaster", new(2, 1.5f), new(3.9f, 2.5f, -90f)),
            new RoomPlan("East", new(4, 0), new(8, 3), 2.5f, "tiles", "tiles", "plaster", new(6, 1.5f), new(4.1f, 2.5f, 90f)),
        },
        Walls: new[]
        {
            new WallPlan("Front", new(0, 0), new(8, 0), 0.2f, OpeningPlan.Window("FrontWindow", 2f, 1.2f)),
            new WallPlan("Back", new(0, 3), new(8, 3), 0.2f),
            new WallPlan("WestEnd", new(0, 0), new(0, 3), 0.2f),
            new WallPlan("EastEnd", new(8, 0), new(8, 3), 0.2f),
            new WallPlan("Middle", new(4, 0), new(4, 3), 0.12f, OpeningPlan.Doorway("Gap", doorwayAt, 0.9f)),
        },
        Furniture: Array.Empty<FurniturePlan>());

    /// <summary>
    /// Asks only the pieces of the named wall, so another wall meeting it at a corner cannot answer
    /// for it.
    /// </summary>
    private static bool InAnyPiece(BuiltHouse house, string wall, Vector3 p) =>
        house.WallPieces.Any(w => w.Wall == wall && w.Box.Contains(p));

    [Fact]
    public void Every_opening_of_the_house_is_a_hole_where_the_plan_puts_it_with_solid_wall_round_it()
    {
        Build(HouseLayout.Plan, out var house);
        foreach (var wall in HouseLayout.Plan.Walls)
        {
            // The wall's height as built, from its highest piece. Max throws on an empty sequence,
            // so a wall with no pieces fails here.
            float height = house.WallPieces.Where(p => p.Wall == wall.Name).Max(p => p.Box.Max.Y);
            foreach (var o in wall.Openings)
            {
                var mid = wall.PointAt(o.At);
                // Plan points are flat: their Y becomes the world's Z, and the height is given
                // separately.
                Vector3 At(float along, float y) { var p = wall.PointAt(along); return new Vector3(p.X, y, p.Y); }
                float y = (o.Bottom + o.Top) / 2f;
                Assert.False(InAnyPiece(house, wall.Name, new Vector3(mid.X, y, mid.Y)), $"{wall.Name}: {o.Name} is not open");
                // Probes 5 cm beyond the opening at its mid-height. An opening that reaches the
                // wall's end has no wall on that side, so the probe is skipped there, as it is at
                // the far end below.
                if (o.Start - 0.05f > 0f) Assert.True(InAnyPiece(house, wall.Name, At(o.Start - 0.05f, y)), $"{wall.Name}: no wall before {o.Name}");
                if (o.End + 0.05f < wall.Length) Assert.True(InAnyPiece(house, wall.Name, At(o.End + 0.05f, y)), $"{wall.Name}: no wall after {o.Name}");
                // An opening that starts at the floor has no sill to look for.
                if (o.Bottom > 0f) Assert.True(InAnyPiece(house, wall.Name, At(o.At, o.Bottom / 2f)), $"{wall.Name}: no sill under {o.Name}");
                // Halfway between the opening's top and the wall's: with an opening 2.1 m high in
                // a 2.5 m wall, the probe is at 2.3 m.
                Assert.True(InAnyPiece(house, wall.Name, At(o.At, (o.Top + height) / 2f)), $"{wall.Name}: no lintel over {o.Name}");
                Assert.True(o.Kind == OpeningKind.Doorway || house.Doors.ContainsKey(o.Name) || house.Windows.ContainsKey(o.Name), $"{o.Name} has nothing in it");
            }
        }
    }

    [Fact]
    public void Each_drawn_wall_face_has_its_collider_right_behind_it()
    {
        var host = Build(HouseLayout.Plan, out var house);
        // The vertices are compared with world positions as they stand, which relies on the static
        // meshes holding world coordinates.
        var triangles = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        foreach (var r in house.StaticMeshes)
        {
            var m = r.mesh!;
            for (int i = 0; i < m.triangles.Length; i += 3)
                triangles.Add((m.vertices[m.triangles[i]], m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]]));
        }
        // Without this, a house with no wall pieces would pass the loop below unchecked.
        Assert.NotEmpty(house.WallPieces);
        foreach (var piece in house.WallPieces)
        {
            var b = piece.Collider.bounds;
            Assert.True(Vector3.Distance(b.Min, piece.Box.Min) < 1e-3f && Vector3.Distance(b.Max, piece.Box.Max) < 1e-3f, $"{piece.Wall}: collider {b} is not the drawn box {piece.Box}");
            // The horizontal axis through the wall's thickness: a piece 4 m long in X and 0.2 m
            // thick in Z gives Z. Its two ends are not tested, only the broad faces.
            var broad = piece.Box.Size.X < piece.Box.Size.Z ? Vector3.UnitX : Vector3.UnitZ;
            foreach (var side in new[] { broad, -broad })
            {
                // The middle of the broad face: the dot product picks out the half thickness along
                // that axis.
                var face = piece.Box.Center + side * Vector3.Dot(piece.Box.Extents, broad);
                Assert.True(triangles.Any(t => OnTriangle(face, t)), $"{piece.Wall}: nothing drawn at {face}");
                // Furniture, a pane or a switch may stand against the face; from just in front of it the wall is next.
                Assert.True(Physics.Raycast(face + side * 0.004f, -side, out var hit, 1f), $"{piece.Wall}: no body behind the face at {face}");
                Assert.Same(piece.Collider, hit.collider);
                // The ray starts 4 mm off the drawn face, so a hit at 4 mm puts the collider's
                // surface on that face, to three decimals.
                Assert.Equal(0.004f, hit.distance, 3);
            }
        }
        _ = host;
    }

    private static bool OnTriangle(Vector3 p, (Vector3 A, Vector3 B, Vector3 C) t)
    {
        var n = Vector3.Cross(t.B - t.A, t.C - t.A);
        // The cross product's length is twice the triangle's area. A sliver with next to none is
        // turned down before the division below.
        float area = n.Length();
        if (area < 1e-8f) return false;
        n /= area;
        // More than 1 mm off the triangle's plane is not on it.
        if (MathF.Abs(Vector3.Dot(p - t.A, n)) > 1e-3f) return false;
        // Each value is twice the signed area p makes with one edge, so inside the triangle they
        // share a sign. For corners (0,0), (1,0), (0,1) and p at (0.25,0.25) they are 0.25, 0.5
        // and 0.25. The small tolerance below lets a point on an edge count.
        float a = Vector3.Dot(Vector3.Cross(t.B - t.A, p - t.A), n), b = Vector3.Dot(Vector3.Cross(t.C - t.B, p - t.B), n), c = Vector3.Dot(Vector3.Cross(t.A - t.C, p - t.C), n);
        return (a >= -1e-5f && b >= -1e-5f && c >= -1e-5f) || (a <= 1e-5f && b <= 1e-5f && c <= 1e-5f);
    }

    /// <summary>
    /// The two cases swap the open place and the solid one, so a hole that stayed put would fail
    /// one of them.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 2.2f)]
    [InlineData(2.2f, 0.8f)]
    public void Moving_a_doorway_in_the_plan_moves_the_hole_its_collider_and_the_way_through(float doorwayAt, float elsewhere)
    {
        Build(TwoRooms(doorwayAt), out var house);
        var grid = house.Root.GetComponent<NavSurface>()!.Grid!;
        // The middle wall stands on x = 4, so the rays below run from x = 3 to x = 5, straight
        // across it at 1 m up.
        var gap = new Vector3(4f, 1f, doorwayAt);
        var wall = new Vector3(4f, 1f, elsewhere);

        Assert.False(Physics.Raycast(gap - Vector3.UnitX, Vector3.UnitX, 2f), "the doorway should let a ray through");
        Assert.True(Physics.Raycast(wall - Vector3.UnitX, Vector3.UnitX, 2f), "the wall beside it should stop one");
        Assert.True(grid.IsWalkable(gap with { Y = 0f }));
        Assert.False(grid.IsWalkable(wall with { Y = 0f }));
        var path = new List<Vector3>();
        // The straight line at z = 1.5 meets solid wall in both cases: the 0.9 m gap covers 0.35
        // to 1.25 or 1.75 to 2.65. The path has to bend to get through.
        Assert.True(grid.FindPath(new Vector3(1.5f, 0f, 1.5f), new Vector3(6.5f, 0f, 1.5f), path), "the rooms should be joined through the doorway");
        // Some point of the path must lie within the gap's half width of its middle and close to
        // the wall's line.
        Assert.Contains(path, p => MathF.Abs(p.Z - doorwayAt) < 0.45f && MathF.Abs(p.X - 4f) < 0.6f);
    }

    [Fact]
    public void The_furniture_stands_clear_of_the_walls_and_every_room_is_reached_from_the_front_path()
    {
        Build(HouseLayout.Plan, out var house);
        foreach (var (name, piece) in house.Furniture)
            foreach (var body in piece.GetComponentsInChildren<BoxCollider>())
            {
                var b = body.bounds;
                // Drawn in by 1 cm on each side, so furniture standing flush against a wall is not
                // counted as running into it.
                var inner = Bounds.FromMinMax(b.Min + new Vector3(0.01f), b.Max - new Vector3(0.01f));
                foreach (var w in house.WallPieces)
                    Assert.False(Overlap(inner, w.Box), $"{name} runs into {w.Wall} ({inner} against {w.Box})");
            }
        var grid = house.Root.GetComponent<NavSurface>()!.Grid!;
        var gate = new Vector3(0f, 0f, -2f); // on the path in front of the door
        foreach (var room in HouseLayout.Plan.Rooms)
        {
            var centre = new Vector3(room.Centre.X, 0f, room.Centre.Y);
            // Furniture may cover the exact middle, so the nearest walkable place within 1.5 m
            // stands in for the room.
            Assert.True(grid.TryNearestWalkable(centre, 1.5f, out var inside), $"{room.Name} has no floor to stand on near its middle");
            Assert.True(grid.FindPath(gate, inside, new List<Vector3>()), $"{room.Name} cannot be walked to from the front path");
        }
    }

    /// <summary>
    /// The first row takes the plan as it is and expects no hit; the others push a door towards
    /// furniture to show that the check does catch one.
    /// </summary>
    public static readonly TheoryData<string?, float, string?> DoorsMoved = new()
    {
        { null, 0f, null },
        // Towards the bedroom's dresser, and towards the bathroom's basin.
        { "BedroomDoor", -0.6f, "BedroomDoor swings into the Dresser" },
        { "BathroomDoor", -0.3f, "BathroomDoor swings into the Basin" },
    };

    [Theory]
    [MemberData(nameof(DoorsMoved))]
    public void Every_door_swings_from_shut_to_its_stop_clear_of_the_furniture(string? door, float by, string? caught)
    {
        var plan = HouseLayout.Plan;
        // The with expressions copy the walls and openings, so the shared plan stays as it was for
        // the other tests.
        if (door != null)
            plan = plan with { Walls = plan.Walls.Select(w => w with { Openings = w.Openings.Select(o => o.Name == door ? o with { At = o.At + by } : o).ToArray() }).ToArray() };
        var hits = SwingsIntoFurniture(plan);
        if (caught == null) Assert.True(hits.Count == 0, string.Join("\n", hits));
        else Assert.Contains(hits, h => h.StartsWith(caught, StringComparison.Ordinal));
    }

    /// <summary>Each door leaf turned from shut to its hinge's stop, a few degrees at a time, against what stands on the floor.</summary>
    private static List<string> SwingsIntoFurniture(HousePlan plan)
    {
        // Only solid parts whose underside is below 2.1 m can meet a leaf. One centred at 2.4 m
        // and 0.4 m high starts at 2.2 m and is left out.
        var parts = plan.Furniture.SelectMany(f => HouseFurniture.Parts(f.Kind)
            .Where(p => p.Solid && p.Centre.Y - p.Size.Y / 2f < 2.1f).Select(p => (Piece: f, Part: p))).ToArray();
        string? PieceAt(Vector2 at)
        {
            foreach (var (piece, part) in parts)
            {
                // Undoing the piece's yaw brings the point into its own frame, where its parts are
                // upright boxes that plain X and Z limits can test.
                var local = Vector3.Transform(new Vector3(at.X - piece.At.X, 0f, at.Y - piece.At.Z), Quaternion.Inverse(MathUtil.FromEulerDegrees(0, piece.Yaw, 0)));
                // The leaf's own thickness on either side of its line.
                if (MathF.Abs(local.X - part.Centre.X) < part.Size.X / 2f + 0.03f && MathF.Abs(local.Z - part.Centre.Z) < part.Size.Z / 2f + 0.03f) return piece.Name;
            }
            return null;
        }
        var hits = new List<string>();
        foreach (var wall in plan.Walls)
            foreach (var o in wall.Openings.Where(o => o.Kind == OpeningKind.Door))
            {
                var along = Vector2.Normalize(wall.To - wall.From);
                // The side the door opens to: across a wall that runs along X this is the plan's
                // Y, otherwise its X.
                var into = (wall.AlongX ? Vector2.UnitY : Vector2.UnitX) * (o.OpensPositive ? 1f : -1f);
                // The leaf is 6 cm narrower than its opening and centred in it: in a 0.9 m opening
                // it is 0.84 m wide, with its hinge 0.42 m from the middle.
                float leaf = o.Width - 0.06f;
                var hinge = wall.PointAt(o.HingeAtStart ? o.At - leaf / 2f : o.At + leaf / 2f);
                var shut = o.HingeAtStart ? along : -along;
                string? hit = null;
                for (int deg = 0; deg <= 100 && hit == null; deg += 2)
                {
                    float a = deg * MathF.PI / 180f;
                    // At 0 degrees the leaf lies along the wall from its hinge, at 90 it points
                    // straight into the room, and the sweep goes on to 100.
                    var dir = shut * MathF.Cos(a) + into * MathF.Sin(a);
                    // Samples the leaf every 5 cm, leaving out the first 10 cm by the hinge. The
                    // first hit ends both loops, so a door is reported once, at the smallest angle
                    // that touches.
                    for (float r = 0.1f; r <= leaf && hit == null; r += 0.05f)
                        if (PieceAt(hinge + dir * r) is { } piece) hit = $"{o.Name} swings into the {piece} {deg} degrees from shut";
                }
                if (hit != null) hits.Add(hit);
            }
        return hits;
    }

    /// <summary>
    /// Strict comparisons: boxes that only touch do not overlap.
    /// </summary>
    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y && a.Min.Z < b.Max.Z && a.Max.Z > b.Min.Z;

    [Fact]
    public void A_rooms_lamps_light_its_own_walls_and_what_stands_in_it_never_the_next_rooms_through_the_wall()
    {
        var host = Build(HouseLayout.Plan, out var house);
        // All rooms are lit at once, so each wall has its neighbours' lamps to choose wrongly
        // from.
        foreach (var (_, room) in house.Rooms) room.lights!.SetActive(true);
        host.StepFrames(1);
        var lights = new List<Light>();
        Light.GetLighting(lights);
        var picker = new LightPicker();
        // Candidates go in by the order of the lights list, so the indexes the picker gives back
        // also index that list.
        foreach (var l in lights)
            picker.Add(new LightPicker.Candidate { Position = l.Node.Position, Range = l.range, Strength = l.intensity, Group = l.group, Area = l.area });
        Span<int> picked = stackalloc int[LightPicker.MaxPerObject];
        foreach (var r in house.StaticMeshes)
        {
            var b = r.bounds;
            // The mesh is passed as a sphere round its bounds, with its own cull group; only the
            // first n entries of the buffer are filled for this mesh.
            int n = picker.Pick(b.Center, b.Extents.Length(), picked, r.cullGroup);
            for (int i = 0; i < n; i++)
                Assert.True(lights[picked[i]].group == r.cullGroup, $"{lights[picked[i]].SceneObject.Name} lights {r.SceneObject.Name}");
        }
        // What moves is lit by the room it stands in: by the sink, the kitchen's lamp above all, and of the other
        // rooms only what they send through the kitchen's openings; by the doorway from the hall, the hall's light too.
        string[] At(Vector3 p)
        {
            // No group is given here, unlike for the static meshes, so light from other rooms may
            // be picked. The names keep the picker's order, and the check on the first one depends
            // on it.
            var into = new int[LightPicker.MaxPerObject];
            int k = picker.Pick(p, 0.1f, into);
            return into[..k].Select(i => lights[i].SceneObject.Name).ToArray();
        }
        var bySink = At(new Vector3(6.5f, 1f, 9f));
        Assert.Equal("Kitchen Lights", bySink[0]);
        Assert.All(bySink.Skip(1), n => Assert.Contains(n, new[] { "Hallway Light Through KitchenDoorway", "LivingRoom Light Through KitchenArch" }));
        Assert.Contains("Hallway Light Through KitchenDoorway", At(new Vector3(1.4f, 1f, 6f)));
    }

    [Fact]
    public void The_light_a_lit_hall_sends_through_a_door_goes_out_as_the_door_shuts()
    {
        var host = Build(HouseLayout.Plan, out var house);
        house.Rooms["Hallway"].lights!.SetActive(true);
        host.StepFrames(1);
        // This light hangs under the hall's lamps but carries the bedroom's group, as that is the
        // room it lights.
        var spill = house.Rooms["Hallway"].lights!.GetComponentsInChildren<Light>().Single(l => l.SceneObject.Name == "Hallway Light Through BedroomDoor");
        Assert.Equal(RoomCulling.GroupOf(HouseLayout.Plan, "Bedroom"), spill.group);
        // Checked while the door is open, so that its going out later can be put down to the door.
        Assert.True(spill.IsLighting, "the door stands open: the hall's light should reach into the bedroom");
        var leaf = house.Doors["BedroomDoor"];
        var body = leaf.GetComponent<Rigidbody>()!;
        // Kinematic, so the physics step does not swing the leaf away from the rotation set by
        // hand.
        body.isKinematic = true;
        // Shut in the hall's west wall, the leaf lies along the wall (the way a leaf faces in a wall running north).
        leaf.Node.Rotation = MathUtil.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        // The light is judged again only as frames run, so one is stepped before it is read.
        host.StepFrames(1);
        Assert.False(spill.IsLighting, $"the door is shut but the hall's light still reaches through it at {spill.intensity}");
    }

    [Fact]
    public void Each_side_of_an_inside_doorway_is_framed_in_the_room_it_looks_into()
    {
        Build(HouseLayout.Plan, out var house);
        var wall = HouseLayout.Plan.Walls.First(w => w.Name == "HallEastWall");
        var doorway = wall.Openings.First(o => o.Name == "LivingDoorway");
        // The jamb at the doorway's start, facing into the opening, half in the hall (x < 1.1) and half in the living room.
        var hallHalf = new Vector3(1.1f - 0.03f, 1f, doorway.Start);
        var livingHalf = new Vector3(1.1f + 0.03f, 1f, doorway.Start);
        // Looks only at the trim drawn for the named room, so a jamb framed under the wrong room
        // does not count.
        bool Framed(string zone, Vector3 p) => house.StaticMeshes.Where(r => r.SceneObject.Name == zone + " trim")
            .Any(r => Triangles(r.mesh!).Any(t => OnTriangle(p, t)));
        Assert.True(Framed("Hallway", hallHalf), "no hall half of the jamb");
        Assert.True(Framed("LivingRoom", livingHalf), "no living-room half of the jamb");
        // The two checks above would also pass if the living room's trim ran the full depth of the
        // jamb; this one rules that out.
        Assert.False(Framed("LivingRoom", hallHalf), "the hall half is framed in the living room");
    }

    /// <summary>
    /// Reads the index list in threes, one triangle at a time as the caller asks, so Any can stop
    /// at the first match.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        for (int i = 0; i < m.triangles.Length; i += 3)
            yield return (m.vertices[m.triangles[i]], m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]]);
    }
}
