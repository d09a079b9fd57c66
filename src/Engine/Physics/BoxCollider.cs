using System.Numerics;

namespace Lamplight.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, scaled with its node.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override ShapeDescription Describe(Vector3 s) =>
        new(ShapeKind.Box, new Vector3(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y), size.Z * MathF.Abs(s.Z)), 0f, 0f, 1, center * s, isTrigger);
}
