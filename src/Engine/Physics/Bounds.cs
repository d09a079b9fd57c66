/*
 * Keeps an axis-aligned box as a centre and half sizes, and derives the full size and the two
 * corners from them on each read. The tests and the nearest-point lookup go through those corners,
 * while the growing methods merge corners and write centre and half sizes back. A default value is
 * a zero-size box at the origin, so growing one also takes in the origin.
 */
using System.Numerics;

namespace Lamplight.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    /// <summary>
    /// Half the size on each axis. A negative value puts min above max, and then Contains accepts
    /// no point.
    /// </summary>
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public readonly bool Contains(Vector3 p)
    {
        var a = min; var b = max;
        return p.X >= a.X && p.Y >= a.Y && p.Z >= a.Z && p.X <= b.X && p.Y <= b.Y && p.Z <= b.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        // The comparisons are inclusive, so boxes that only share a face, edge or corner count as
        // intersecting.
        var a = min; var b = max; var c = other.min; var d = other.max;
        return a.X <= d.X && b.X >= c.X && a.Y <= d.Y && b.Y >= c.Y && a.Z <= d.Z && b.Z >= c.Z;
    }

    public void Encapsulate(Vector3 p)
    {
        // Both corners are worked out before either field is written, because min and max read
        // centre and extents.
        var a = Vector3.Min(min, p); var b = Vector3.Max(max, p);
        center = (a + b) * 0.5f; extents = (b - a) * 0.5f;
    }

    public void Encapsulate(Bounds other)
    {
        var a = Vector3.Min(min, other.min); var b = Vector3.Max(max, other.max);
        center = (a + b) * 0.5f; extents = (b - a) * 0.5f;
    }

    /// <summary>The point of the box nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {center}, size {size})";
}
