using System.Numerics;

namespace Lamplight.Content.House;

/// <summary>A rectangle of the plan (x, z) the story watches, worked out from its room.</summary>
public readonly record struct HouseZone(string Name, Vector2 Min, Vector2 Max)
{
    public Vector2 Centre => (Min + Max) / 2f;
    public bool Contains(Vector2 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y;
}
