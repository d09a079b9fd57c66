using System.Numerics;

namespace Lamplight.Engine.Physics;

/// <summary>
/// A capsule of <see cref="radius"/> and total <see cref="height"/> (caps included) along the node's x (0), y (1)
/// or z (2) axis, around <see cref="Collider.center"/>. A height below twice the radius makes it a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>The capsule's axis: 0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;

    internal override ShapeDescription Describe(Vector3 s)
    {
        int axis = direction is >= 0 and <= 2 ? direction : 1;
        float along = MathF.Abs(axis == 0 ? s.X : axis == 1 ? s.Y : s.Z);
        float across = axis == 0 ? MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))
            : axis == 1 ? MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z))
            : MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return new(ShapeKind.Capsule, Vector3.Zero, radius * across, height * along, axis, center * s, isTrigger);
    }
}
