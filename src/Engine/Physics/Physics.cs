using System.Numerics;
using Jitter2.Collision;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Physics;

/// <summary>
/// Queries against the running host's physics world, filtered by 32-bit layer masks of the colliders' objects.
/// Without a <see cref="PhysicsModule"/> every query finds nothing. A ray or sweep that starts inside a collider
/// does not hit that collider. The buffer forms fill a caller's array and allocate nothing.
/// </summary>
public static class Physics
{
    /// <summary>Whether queries see trigger volumes when they are not told.</summary>
    private static readonly WorldLocal<bool> s_queriesHitTriggers = new(() => true);
    public static bool queriesHitTriggers { get => s_queriesHitTriggers.Value; set => s_queriesHitTriggers.Value = value; }

    public static Vector3 gravity
    {
        get => PhysicsModule.Current?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set { var m = PhysicsModule.Current; if (m != null) m.Gravity = value; }
    }

    private static bool Triggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/> (unbounded by default).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var m = PhysicsModule.Current;
        if (m == null) { hit = default; return false; }
        return m.RayCast(origin, direction, out hit, maxDistance, layerMask, Triggers(queryTriggerInteraction));
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The same query as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>.</summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool RayCast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider a ball of <paramref name="radius"/> touches moving along the direction (not those it starts in).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var m = PhysicsModule.Current;
        if (m == null) { hit = default; return false; }
        return m.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, Triggers(queryTriggerInteraction));
    }

    /// <summary>
    /// Every collider the moving ball touches, in no particular order, into <paramref name="results"/>; the count
    /// written. Colliders the ball starts in are reported with distance 0 and a zero point and normal.
    /// </summary>
    public static int SphereCast(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var m = PhysicsModule.Current;
        if (m == null) return 0;
        return m.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, Triggers(queryTriggerInteraction));
    }

    /// <summary>The colliders overlapping the capsule between two sphere centres, into <paramref name="results"/>; the count written.</summary>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = Layers.All,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var m = PhysicsModule.Current;
        if (m == null || !(radius > 0f)) return 0;
        var axis = point1 - point0;
        float len = axis.Length();
        var rot = len > 1e-6f ? MathUtil.FromToRotation(Vector3.UnitY, axis / len) : Quaternion.Identity;
        var support = SupportPrimitives.CreateCapsule(radius, len * 0.5f);
        var box = PhysicsModule.CapsuleBox(point0, point1, radius);
        return m.Overlap(support, rot, (point0 + point1) * 0.5f, box, results, layerMask, Triggers(queryTriggerInteraction));
    }

    /// <summary>The colliders overlapping the ball, into <paramref name="results"/>; the count written.</summary>
    public static int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = Layers.All,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var m = PhysicsModule.Current;
        if (m == null || !(radius > 0f)) return 0;
        var support = SupportPrimitives.CreateSphere(radius);
        var box = PhysicsModule.CapsuleBox(position, position, radius);
        return m.Overlap(support, Quaternion.Identity, position, box, results, layerMask, Triggers(queryTriggerInteraction));
    }

    // One per thread: tests run side by side.
    [ThreadStatic] private static Collider[]? t_one;
    private static Collider[] One => t_one ??= new Collider[1];

    /// <summary>Whether anything overlaps the ball.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = Layers.All,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = OverlapSphere(position, radius, One, layerMask, queryTriggerInteraction);
        One[0] = null!;
        return n > 0;
    }
}
