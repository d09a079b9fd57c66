using System.Numerics;
using Lamplight.Content.House;

namespace Lamplight.Content.Audio;

/// <summary>
/// What the ground is at a point of the plot, for the footsteps: the floor of the room (boards, tiles or carpet),
/// a rug or runner lying on it, the stone path and the pavement outside, the lawn everywhere else.
/// </summary>
public static class FootstepGround
{
    public const string Wood = "wood", Tiles = "tiles", Carpet = "carpet", Grass = "grass";

    /// <summary>The paved parts of the garden: the path from the gate and the step before the door.</summary>
    private static readonly (Vector2 Min, Vector2 Max)[] Paving =
    {
        (new(-0.75f, HouseGrounds.FrontHedgeZ - 0.2f), new(0.75f, 0f)),
        (new(-1.4f, -1.3f), new(1.4f, 0f)),
    };

    /// <summary>The ground kind (one of <see cref="GameSounds.Footsteps"/>' keys) at a plan point (x, z).</summary>
    public static string KindAt(HousePlan plan, Vector2 p)
    {
        var room = plan.RoomAt(p);
        if (room is not null)
        {
            foreach (var piece in plan.Furniture)
                if (IsOnCovering(piece, p, out var material)) return OfMaterial(material);
            return OfMaterial(room.Floor);
        }
        // Beyond the front hedge lies the street: pavement and road.
        if (p.Y < HouseGrounds.FrontHedgeZ) return Tiles;
        foreach (var (min, max) in Paving)
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return Tiles;
        return Grass;
    }

    public static string OfMaterial(string material) =>
        material.StartsWith("carpet", StringComparison.Ordinal) ? Carpet
        : material.StartsWith("tiles", StringComparison.Ordinal) || material is "path" or "porcelain" ? Tiles
        : material.StartsWith("grass", StringComparison.Ordinal) ? Grass
        : Wood;

    // A flat thing lying on the floor (a rug): a part no higher than a finger, at the floor.
    private static bool IsOnCovering(FurniturePlan piece, Vector2 p, out string material)
    {
        material = "";
        if (!HouseFurniture.Knows(piece.Kind)) return false;
        float yaw = piece.Yaw * MathF.PI / 180f;
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        // The point in the piece's own space (the plan's yaw turns +z towards +x).
        float dx = p.X - piece.At.X, dz = p.Y - piece.At.Z;
        var local = new Vector2(c * dx - s * dz, s * dx + c * dz);
        // Indexed, not enumerated: a list's enumerator through its interface is a new object each call, every frame.
        var parts = HouseFurniture.Parts(piece.Kind);
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Solid || part.Size.Y > 0.03f || part.Centre.Y > 0.03f) continue;
            if (MathF.Abs(local.X - part.Centre.X) <= part.Size.X / 2f && MathF.Abs(local.Y - part.Centre.Z) <= part.Size.Z / 2f)
            {
                material = part.Material;
                return true;
            }
        }
        return false;
    }
}
