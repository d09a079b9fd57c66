using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Content.House;

/// <summary>A spot of the plan worked out: where the feet (or the thing) go, and the way to face.</summary>
public readonly record struct HouseSpot(string Name, Vector3 At, float Yaw)
{
    public Quaternion Facing => MathUtil.FromEulerDegrees(0, Yaw, 0);
    /// <summary>The spot on the plan (x, z), as the walks steer for it.</summary>
    public Vector2 Ground => new(At.X, At.Z);
}
