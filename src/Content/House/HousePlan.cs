namespace Lamplight.Content.House;

/// <summary>A whole house: its rooms, its walls with their holes and its furniture.</summary>
public sealed record HousePlan(string Name, RoomPlan[] Rooms, WallPlan[] Walls, FurniturePlan[] Furniture)
{
    public RoomPlan Room(string name) => Array.Find(Rooms, r => r.Name == name)
        ?? throw new KeyNotFoundException($"house plan {Name}: no room named \"{name}\"");

    /// <summary>The room whose rectangle holds the plan point, or none (outside, or on a wall line).</summary>
    public RoomPlan? RoomAt(System.Numerics.Vector2 p)
    {
        foreach (var r in Rooms) if (r.Contains(p)) return r;
        return null;
    }
}
