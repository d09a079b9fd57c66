using System.Numerics;

namespace Orvanta.FirstPerson;

/// <summary>The first-person code's vector rules: directions shorter than 1e-5 are no direction at all.</summary>
internal static class FPMath
{
    public const float NormalizeThreshold = 1e-5f;

    public static Vector3 Normalize(Vector3 v)
    {
        float len = v.Length();
        return len < NormalizeThreshold ? Vector3.Zero : v / len;
    }

    public static Vector2 Normalize(Vector2 v)
    {
        float len = v.Length();
        return len < NormalizeThreshold ? Vector2.Zero : v / len;
    }

    /// <summary>v without its component along n; unchanged for a near-zero n.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 n)
    {
        float sq = n.LengthSquared();
        return sq < float.Epsilon ? v : v - n * (Vector3.Dot(v, n) / sq);
    }

    /// <summary>The component of v along n; zero for a near-zero n.</summary>
    public static Vector3 Project(Vector3 v, Vector3 n)
    {
        float sq = n.LengthSquared();
        return sq < float.Epsilon ? Vector3.Zero : n * (Vector3.Dot(v, n) / sq);
    }

    public static Vector3 ClampLength(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    public static Vector2 ClampLength(Vector2 v, float max)
    {
        float sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    /// <summary>Spherical interpolation of directions (and of their lengths), the factor clamped to 0..1.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-8f || lb < 1e-8f) return Vector3.Lerp(a, b, t);
        var ua = a / la;
        var ub = b / lb;
        float dot = Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f);
        float theta = MathF.Acos(dot);
        Vector3 dir;
        if (theta < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(ua, ub, t));
        else
        {
            var axis = Vector3.Cross(ua, ub);
            if (axis.LengthSquared() < 1e-12f)
            {
                // Opposite directions: turn about any axis at right angles to them.
                axis = Vector3.Cross(ua, MathF.Abs(ua.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            }
            dir = Vector3.Transform(ua, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), theta * t));
        }
        return dir * (la + (lb - la) * t);
    }
}
