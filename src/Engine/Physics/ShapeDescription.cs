using System.Numerics;

namespace Lamplight.Engine.Physics;

internal enum ShapeKind : byte { None, Box, Sphere, Capsule }

/// <summary>
/// A collider's shape in world units in its node's frame: what to build, and what to compare to notice that it
/// must be built again.
/// </summary>
internal readonly record struct ShapeDescription(ShapeKind Kind, Vector3 Size, float Radius, float Height, int Axis, Vector3 Center, bool Trigger)
{
    /// <summary>A shape with no volume cannot be simulated.</summary>
    public bool IsValid => Kind switch
    {
        ShapeKind.Box => Size.X > 0 && Size.Y > 0 && Size.Z > 0 && float.IsFinite(Size.X + Size.Y + Size.Z),
        ShapeKind.Sphere => Radius > 0 && float.IsFinite(Radius),
        ShapeKind.Capsule => Radius > 0 && Height > 0 && float.IsFinite(Radius + Height),
        _ => false,
    };
}
