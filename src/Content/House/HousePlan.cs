using System.Numerics;

namespace Lamplight.Content.House;

/// <summary>
/// A whole house: its rooms, its walls with their holes and its furniture, and the places the story, the people, the
/// autopilot and the tests ask for by name: spots (where someone stands or something is put), zones (parts of rooms
/// the story watches) and routes (walks through the house).
/// </summary>
public sealed record HousePlan(string Name, RoomPlan[] Rooms, WallPlan[] Walls, FurniturePlan[] Furniture,
    SpotPlan[]? Spots = null, ZonePlan[]? Zones = null, RoutePlan[]? Routes = null)
{
    public RoomPlan Room(string name) => Array.Find(Rooms, r => r.Name == name)
        ?? throw Unknown("room", name, Rooms.Select(r => r.Name));

    /// <summary>The room whose rectangle holds the plan point, or none (outside, or on a wall line).</summary>
    public RoomPlan? RoomAt(Vector2 p)
    {
        foreach (var r in Rooms) if (r.Contains(p)) return r;
        return null;
    }

    public FurniturePlan Piece(string name) => Array.Find(Furniture, f => f.Name == name)
        ?? throw Unknown("piece of furniture", name, Furniture.Select(f => f.Name));

    /// <summary>A door, doorway or window by its name, with the wall it is cut in.</summary>
    public (WallPlan Wall, OpeningPlan Opening) Opening(string name)
    {
        foreach (var w in Walls)
            foreach (var o in w.Openings)
                if (o.Name == name) return (w, o);
        throw Unknown("opening", name, Walls.SelectMany(w => w.Openings).Select(o => o.Name));
    }

    /// <summary>Where a named spot is, worked out from what it is measured from.</summary>
    public HouseSpot Spot(string name)
    {
        var spot = Array.Find(Spots ?? Array.Empty<SpotPlan>(), s => s.Name == name)
            ?? throw Unknown("spot", name, (Spots ?? Array.Empty<SpotPlan>()).Select(s => s.Name));
        return new HouseSpot(spot.Name, Resolve(spot.Point, spot.Name), spot.Yaw);
    }

    /// <summary>A named route's points on the plan (x, z), in the order they are walked.</summary>
    public Vector2[] Route(string name)
    {
        var route = Array.Find(Routes ?? Array.Empty<RoutePlan>(), r => r.Name == name)
            ?? throw Unknown("route", name, (Routes ?? Array.Empty<RoutePlan>()).Select(r => r.Name));
        var points = new Vector2[route.Points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = Resolve(route.Points[i], $"{route.Name} point {i + 1}");
            points[i] = new Vector2(p.X, p.Z);
        }
        return points;
    }

    /// <summary>
    /// A room's rectangle, or a named zone's part of its room, drawn in by <paramref name="inset"/> from the walls'
    /// centre lines: what a trigger over it covers.
    /// </summary>
    public HouseZone Zone(string name, float inset)
    {
        var zone = Array.Find(Zones ?? Array.Empty<ZonePlan>(), z => z.Name == name);
        var room = zone != null ? Room(zone.Room) : Array.Find(Rooms, r => r.Name == name)
            ?? throw Unknown("zone or room", name, (Zones ?? Array.Empty<ZonePlan>()).Select(z => z.Name).Concat(Rooms.Select(r => r.Name)));
        var min = new Vector2(room.Min.X + inset, room.Min.Y + inset);
        var max = new Vector2(room.Max.X - inset, room.Max.Y - inset);
        if (zone != null)
        {
            min.Y = MathF.Max(min.Y, zone.FromZ);
            max.Y = MathF.Min(max.Y, zone.ToZ);
        }
        if (min.X >= max.X || min.Y >= max.Y)
            throw new ArgumentException($"house plan {Name}: zone \"{name}\" drawn in by {inset} m leaves nothing of {room.Name}", nameof(inset));
        return new HouseZone(name, min, max);
    }

    /// <summary>A point of the plan in the world (the plan's x and z are the world's; y is above the floor).</summary>
    public Vector3 Resolve(PlanPoint point, string what)
    {
        if (point.From == null) return point.Offset;
        if (point.Piece is { } pieceName)
        {
            var piece = Array.Find(Furniture, f => f.Name == pieceName)
                ?? throw new KeyNotFoundException($"house plan {Name}: {what} is measured from a piece of furniture \"{pieceName}\" the plan does not have");
            return piece.At + point.Offset;
        }
        var found = Walls.SelectMany(w => w.Openings.Select(o => (Wall: w, Opening: o))).FirstOrDefault(x => x.Opening.Name == point.From);
        if (found.Wall == null)
            throw new KeyNotFoundException($"house plan {Name}: {what} is measured from an opening \"{point.From}\" the plan does not have");
        var (wall, opening) = found;
        var middle = wall.PointAt(opening.At);
        var along = Vector2.Normalize(wall.To - wall.From);
        var across = wall.AlongX ? Vector2.UnitY : Vector2.UnitX;
        var p = middle + across * point.Offset.X + along * point.Offset.Z;
        return new Vector3(p.X, point.Offset.Y, p.Y);
    }

    private KeyNotFoundException Unknown(string kind, string name, IEnumerable<string> known) =>
        new($"house plan {Name}: no {kind} named \"{name}\"; the plan has {string.Join(", ", known)}");
}
