using System.Numerics;

namespace Lamplight.Content.House;

/// <summary>
/// A room: a rectangle of the plan (to the walls' centre lines) with its ceiling height, the finishes of its
/// floor, walls and ceiling (material names of <see cref="HouseMaterials"/>), its ceiling lamp and the light
/// switch on a wall (x, z and the direction the plate faces, in degrees about up; 0 faces +z).
/// </summary>
public sealed record RoomPlan(string Name, Vector2 Min, Vector2 Max, float Height,
    string Floor, string Walls, string Ceiling,
    Vector2 Lamp, Vector3 Switch, bool LitAtStart = false, float LampIntensity = 1.4f)
{
    public Vector2 Size => Max - Min;
    public Vector2 Centre => (Min + Max) / 2f;

    public bool Contains(Vector2 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y;
}
