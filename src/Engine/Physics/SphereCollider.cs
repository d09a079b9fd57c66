using System.Numerics;

namespace Lamplight.Engine.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="Collider.center"/>; a node scaled unevenly uses its largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override ShapeDescription Describe(Vector3 s)
    {
        float k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return new(ShapeKind.Sphere, Vector3.Zero, radius * k, 0f, 1, center * s, isTrigger);
    }
}
