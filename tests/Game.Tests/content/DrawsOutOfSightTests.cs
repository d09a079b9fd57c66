using System.Numerics;
using Lamplight.Content.House;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Xunit.Abstractions;

namespace Lamplight.Game.Tests.content;

/// <summary>
/// From the places in the night house where a player sees one room only, next to nothing is drawn that stands
/// wholly in places out of sight: every draw the camera makes is weighed against the places its rays reach.
/// </summary>
public class DrawsOutOfSightTests
{
    private readonly ITestOutputHelper _out;
    public DrawsOutOfSightTests(ITestOutputHelper output) => _out = output;

    private static readonly HousePlan Plan = HouseLayout.Plan;

    [Fact]
    public void From_the_bed_the_lodgers_room_facing_its_wall_and_the_bedroom_at_most_five_draws_stand_out_of_sight()
    {
        var host = GameTestHost.WithScene("3.Encounter");
        host.StepFrames(120);
        var cam = Camera.Main!;
        var walls = WallBoxes();
        var bed = (cam.Node.Position, cam.Node.Rotation);
        var failures = new List<string>();
        foreach (var (spot, at, turn) in new[]
        {
            ("the bed", bed.Position, bed.Rotation),
            ("the lodger's room facing its wall", new Vector3(-3.8f, 1.6f, 1.2f), MathUtil.FromEulerDegrees(0f, 0f, 0f)),
            ("the bedroom facing the lodger's wall", new Vector3(-4f, 1.6f, 6f), MathUtil.FromEulerDegrees(0f, 180f, 0f)),
        })
        {
            cam.Node.Position = at;
            cam.Node.Rotation = turn;
            cam.OnPreCull();
            var seen = SeenPlaces(cam, walls);
            var worldToCamera = cam.WorldToCameraMatrix;
            var drawn = SceneObject.FindObjectsOfType<MeshRenderer>().Where(r => cam.Draws(r, worldToCamera, out _, out _, out _)).ToList();
            var away = drawn.Where(r => !Places(r.bounds).Overlaps(seen)).ToList();
            _out.WriteLine($"{spot}: {drawn.Count} draws, {away.Count} out of sight: {string.Join(", ", away.Select(Describe))}");
            if (away.Count > 5) failures.Add($"{spot}: {away.Count} of {drawn.Count} draws out of sight: {string.Join(", ", away.Select(Describe))}");

        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_thing_the_scene_adds_is_left_out_with_the_place_it_stands_in_wherever_it_is_taken()
    {
        var host = GameTestHost.WithScene("3.Encounter");
        var cam = Camera.Main!;
        var bag = SceneObject.Find("GarbageBag")!;
        var parts = bag.GetComponentsInChildren<MeshRenderer>();
        var moon = SceneObject.Find("Moon")!.GetComponent<MeshRenderer>()!;
        Assert.NotEmpty(parts);
        foreach (var (at, yaw, bagAt, bagOut, moonOut) in new[]
        {
            // In the bedroom facing the lodger's wall: the kitchen and the outside are out of sight.
            (new Vector3(-4f, 1.6f, 6f), 180f, new Vector3(4f, 0.3f, 8f), true, true),
            (new Vector3(-4f, 1.6f, 6f), 180f, new Vector3(-3f, 0.3f, 8f), false, true),
            // Looking out of the bedroom window: the moon is over the gardens.
            (new Vector3(-4f, 1.6f, 7.4f), 270f, new Vector3(4f, 0.3f, 8f), true, false),
        })
        {
            bag.Node.Position = bagAt;
            cam.Node.Position = at;
            cam.Node.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
            cam.OnPreCull();
            Assert.All(parts, r => Assert.Equal(bagOut, cam.Hides(r)));
            Assert.Equal(moonOut, cam.Hides(moon));
        }
        host.StepFrames(1);
    }

    private static string Describe(MeshRenderer r) => r.Node.Parent is { } p ? $"{p.SceneObject.Name}/{r.SceneObject.Name}" : r.SceneObject.Name;

    // The places (a room's index, or -1 outside) a box stands in: the rooms whose floor it is over, and the
    // outside where it reaches beyond the house's outline or above its rooms. A door or a pane in a wall's
    // thickness stands on both sides; a room's own wall faces, set in from the wall's middle, on one only.
    private static HashSet<int> Places(Bounds box)
    {
        var places = new HashSet<int>();
        var b = new Bounds(box.Center, box.Extents + new Vector3(0.05f, 0f, 0.05f));
        const float inset = 0.02f;
        for (int i = 0; i < Plan.Rooms.Length; i++)
        {
            var room = Plan.Rooms[i];
            if (b.Max.X > room.Min.X + inset && b.Min.X < room.Max.X - inset && b.Max.Z > room.Min.Y + inset && b.Min.Z < room.Max.Y - inset
                && b.Min.Y < room.Height + 0.05f)
                places.Add(i);
        }
        var min = Plan.Rooms.Aggregate(new Vector2(float.MaxValue), (m, r) => Vector2.Min(m, r.Min));
        var max = Plan.Rooms.Aggregate(new Vector2(float.MinValue), (m, r) => Vector2.Max(m, r.Max));
        if (b.Min.X < min.X - 0.05f || b.Max.X > max.X + 0.05f || b.Min.Z < min.Y - 0.05f || b.Max.Z > max.Y + 0.05f || b.Max.Y > HouseLayout.Storey + 0.05f)
            places.Add(RoomCulling.Outside);
        return places;
    }

    private static List<Bounds> WallBoxes()
    {
        var house = SceneObject.FindObjectsOfType<RoomCulling>().Single().SceneObject;
        var walls = house.Node.Find("Walls")!.SceneObject;
        return walls.GetComponentsInChildren<BoxCollider>()
            .Where(c => !c.SceneObject.Name.EndsWith(" Floor", StringComparison.Ordinal))
            .Select(c => new Bounds(c.Node.Position, c.size / 2f)).ToList();
    }

    // The places a grid of rays from the eye reaches: the point just before the first wall, floor or ceiling it meets.
    private static HashSet<int> SeenPlaces(Camera cam, List<Bounds> walls)
    {
        var seen = new HashSet<int>();
        for (int gy = 0; gy <= 36; gy++)
            for (int gx = 0; gx <= 64; gx++)
            {
                var ray = cam.ViewportPointToRay(new Vector2(gx / 64f, gy / 36f));
                float best = 60f;
                foreach (var w in walls)
                    if (Hit(w, ray, out float t) && t < best) best = t;
                if (ray.Direction.Y < -1e-4f) best = MathF.Min(best, -ray.Origin.Y / ray.Direction.Y);
                if (ray.Direction.Y > 1e-4f && ray.Origin.Y < HouseLayout.Storey) best = MathF.Min(best, (HouseLayout.Storey - ray.Origin.Y) / ray.Direction.Y);
                var p = ray.Origin + ray.Direction * MathF.Max(0f, best - 0.03f);
                int i = Array.FindIndex(Plan.Rooms, r => r.Contains(new Vector2(p.X, p.Z)));
                seen.Add(i >= 0 ? i : RoomCulling.Outside);
            }
        return seen;
    }

    private static bool Hit(Bounds b, Ray ray, out float t)
    {
        float t0 = 0f, t1 = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            float o = a == 0 ? ray.Origin.X : a == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = a == 0 ? ray.Direction.X : a == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = a == 0 ? b.Min.X : a == 1 ? b.Min.Y : b.Min.Z;
            float hi = a == 0 ? b.Max.X : a == 1 ? b.Max.Y : b.Max.Z;
            if (MathF.Abs(d) < 1e-7f) { if (o < lo || o > hi) { t = 0; return false; } continue; }
            float ta = (lo - o) / d, tb = (hi - o) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) { t = 0; return false; }
        }
        t = t0;
        return true;
    }
}
