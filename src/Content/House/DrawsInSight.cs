using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.House;

/// <summary>
/// Weighs what a camera draws in a house against what its eye can reach: a grid of rays from the eye stops at the
/// first wall, floor or ceiling, and the places just before those stops are in sight (a room, or the outside
/// through an opening). A draw whose box stands only in places out of sight is drawn for nothing. For the tests
/// and the bench, not the frame: it walks the scene and allocates.
/// </summary>
public static class DrawsInSight
{
    /// <summary>What the camera draws now and, of those, what stands out of sight. Both empty without a house in the scene.</summary>
    public static (List<MeshRenderer> Drawn, List<MeshRenderer> OutOfSight) Take(Camera cam)
    {
        var drawn = new List<MeshRenderer>();
        var away = new List<MeshRenderer>();
        var culling = SceneObject.FindObjectsOfType<RoomCulling>().FirstOrDefault(c => c.plan != null);
        if (culling?.plan is not { } plan) return (drawn, away);
        var walls = WallBoxes(culling.SceneObject);
        var seen = SeenPlaces(plan, cam, walls);
        var worldToCamera = cam.WorldToCameraMatrix;
        foreach (var r in SceneObject.FindObjectsOfType<MeshRenderer>())
        {
            if (!cam.Draws(r, worldToCamera, out _, out _, out _)) continue;
            drawn.Add(r);
            if (!Places(plan, r.bounds).Overlaps(seen)) away.Add(r);
        }
        return (drawn, away);
    }

    /// <summary>A draw as "parent/name", to tell which is which in a list.</summary>
    public static string Describe(MeshRenderer r) => r.Node.Parent is { } p ? $"{p.SceneObject.Name}/{r.SceneObject.Name}" : r.SceneObject.Name;

    // The places (a room's index, or RoomCulling.Outside) a box stands in: the rooms whose floor it is over, and
    // the outside where it reaches beyond the house's outline or above its rooms. A door or a pane in a wall's
    // thickness stands on both sides; a room's own wall faces, set in from the wall's middle, on one only.
    private static HashSet<int> Places(HousePlan plan, Bounds box)
    {
        var places = new HashSet<int>();
        var b = new Bounds(box.Center, box.Extents + new Vector3(0.05f, 0f, 0.05f));
        const float inset = 0.02f;
        for (int i = 0; i < plan.Rooms.Length; i++)
        {
            var room = plan.Rooms[i];
            if (b.Max.X > room.Min.X + inset && b.Min.X < room.Max.X - inset && b.Max.Z > room.Min.Y + inset && b.Min.Z < room.Max.Y - inset
                && b.Min.Y < room.Height + 0.05f)
                places.Add(i);
        }
        var min = plan.Rooms.Aggregate(new Vector2(float.MaxValue), (m, r) => Vector2.Min(m, r.Min));
        var max = plan.Rooms.Aggregate(new Vector2(float.MinValue), (m, r) => Vector2.Max(m, r.Max));
        float top = plan.Rooms.Max(r => r.Height);
        if (b.Min.X < min.X - 0.05f || b.Max.X > max.X + 0.05f || b.Min.Z < min.Y - 0.05f || b.Max.Z > max.Y + 0.05f || b.Max.Y > top + 0.05f)
            places.Add(RoomCulling.Outside);
        return places;
    }

    private static List<Bounds> WallBoxes(SceneObject house)
    {
        var walls = house.Node.Find("Walls")?.SceneObject;
        if (walls == null) return new List<Bounds>();
        return walls.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(c => !c.SceneObject.Name.EndsWith(" Floor", StringComparison.Ordinal))
            .Select(c => new Bounds(c.Node.Position, c.size / 2f)).ToList();
    }

    private static HashSet<int> SeenPlaces(HousePlan plan, Camera cam, List<Bounds> walls)
    {
        var seen = new HashSet<int>();
        float ceiling = plan.Rooms.Max(r => r.Height);
        for (int gy = 0; gy <= 36; gy++)
            for (int gx = 0; gx <= 64; gx++)
            {
                var ray = cam.ViewportPointToRay(new Vector2(gx / 64f, gy / 36f));
                float best = 60f;
                foreach (var w in walls)
                    if (Hit(w, ray, out float t) && t < best) best = t;
                if (ray.Direction.Y < -1e-4f && ray.Origin.Y > 0f) best = MathF.Min(best, -ray.Origin.Y / ray.Direction.Y);
                if (ray.Direction.Y > 1e-4f && ray.Origin.Y < ceiling) best = MathF.Min(best, (ceiling - ray.Origin.Y) / ray.Direction.Y);
                var p = ray.Origin + ray.Direction * MathF.Max(0f, best - 0.03f);
                int i = Array.FindIndex(plan.Rooms, r => r.Contains(new Vector2(p.X, p.Z)));
                seen.Add(i >= 0 ? i : RoomCulling.Outside);
            }
        return seen;
    }

    /// <summary>Whether <paramref name="ray"/> meets box <paramref name="b"/> ahead of its origin, and at what distance.</summary>
    public static bool Hit(Bounds b, Ray ray, out float t)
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
