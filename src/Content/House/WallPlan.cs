using System.Numerics;

namespace Lamplight.Content.House;

/// <summary>
/// A straight wall along x or along z, drawn on its centre line from <see cref="From"/> to <see cref="To"/>
/// (plan coordinates: x east, z north), with the holes cut in it. Each face takes the finish of the room it
/// faces; a face that looks out of every room is the outside of the house.
/// </summary>
public sealed record WallPlan(string Name, Vector2 From, Vector2 To, float Thickness, params OpeningPlan[] Openings)
{
    public bool AlongX => MathF.Abs(To.Y - From.Y) < 1e-4f;
    public float Length => AlongX ? MathF.Abs(To.X - From.X) : MathF.Abs(To.Y - From.Y);

    /// <summary>The plan point at a distance along the wall from its start.</summary>
    public Vector2 PointAt(float along) => From + Vector2.Normalize(To - From) * along;
}
