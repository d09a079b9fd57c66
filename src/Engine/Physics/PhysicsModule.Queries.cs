/*
 * Answers ray casts, sweeps and overlap questions from the simulation's dynamic tree. Each query
 * stores its settings with BeginQuery, lets the filter methods read them while the tree is
 * searched, and clears references with EndQuery. Casts normalise the direction first, so the
 * distance that comes back is in world units. Overlaps work in two stages: Candidates picks shapes
 * by box and filter, then Overlap tests the shapes themselves. The settings and scratch lists are
 * shared by the whole module, so a filter must not start another query while one is running.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Physics;

// Ray casts, sweeps and overlaps. Filters are cached delegates reading the query's settings from fields,
// so a query allocates nothing.
public sealed partial class PhysicsModule
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostOutside;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostCollect;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostOutside;

    /// <summary>
    /// Settings of the running query, valid only between BeginQuery and EndQuery.
    /// </summary>
    private int _qMask;
    private bool _qTriggers;
    private Rigidbody? _qIgnoreBody;
    private ICollisionFilter? _qFilter;
    private RaycastHit[]? _qHits;
    private int _qHitCount;
    private JVector _qDirection;

    private void BeginQuery(int mask, bool triggers, Rigidbody? ignoreBody = null, ICollisionFilter? filter = null)
    {
        _qMask = mask;
        _qTriggers = triggers;
        _qIgnoreBody = ignoreBody;
        _qFilter = filter;
    }

    /// <summary>
    /// Lets go of the caller's body, filter and array so the module does not keep them alive. The
    /// mask and trigger flag may stay, since BeginQuery sets them each time.
    /// </summary>
    private void EndQuery()
    {
        _qIgnoreBody = null;
        _qFilter = null;
        _qHits = null;
    }

    /// <summary>
    /// Decides whether a shape may be hit at all. The custom filter comes last, so it is asked only
    /// about colliders that passed the other tests.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        if (s.IsTrigger && !_qTriggers) return false;
        var c = s.Owner;
        // Layer n is bit n of the mask: an object on layer 3 tests bit 8, so mask 9 accepts it and
        // mask 7 does not.
        if ((_qMask & (1 << c.SceneObject.Layer)) == 0) return false;
        // Static colliders have no body and so are not dropped here.
        if (_qIgnoreBody != null && ReferenceEquals(c.Body, _qIgnoreBody)) return false;
        if (_qFilter != null && !_qFilter.Accepts(c)) return false;
        return true;
    }

    // A cast that starts inside a shape gets a zero distance and no normal from the simulation; such shapes are not hits.
    private static bool RayOutside(DynamicTree.RayCastResult r) => r.Lambda > 0f;
    private static bool SweepOutside(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    /// <summary>
    /// Writes each reported hit into the caller's array; once that is full, further hits are
    /// dropped.
    /// </summary>
    private bool CollectSweep(DynamicTree.SweepCastResult r)
    {
        var hits = _qHits!;
        if (_qHitCount < hits.Length && r.Entity is ColliderShape s)
        {
            var n = r.Normal.ToN();
            // Turns the normal to face against the motion: sweeping along (1,0,0), a normal of
            // (1,0,0) becomes (-1,0,0).
            if (Vector3.Dot(n, _qDirection.ToN()) > 0f) n = -n;
            hits[_qHitCount++] = new RaycastHit
            {
                point = r.Lambda > 0f ? r.PointB.ToN() : Vector3.Zero,
                normal = r.Lambda > 0f ? MathUtil.NormalizeOrZero(n) : Vector3.Zero,
                distance = r.Lambda,
                collider = s.Owner,
                rigidbody = s.Owner.Body,
            };
        }
        return false; // keep going: every hit along the sweep is wanted
    }

    internal bool RayCast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool triggers)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparisons also reject NaN, which would pass a plain "less than or equal"
        // test.
        if (!(len > 1e-6f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        // With a unit direction, lambda is the distance: a direction of (0,0,5) becomes (0,0,1),
        // and a lambda of 4 puts the hit 4 units along z.
        var d = (direction / len).ToJ();
        BeginQuery(mask, triggers);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = World.DynamicTree.RayCast(origin.ToJ(), d, _rayPre, _rayPostOutside, out proxy, out normal, out lambda);
        else
            found = World.DynamicTree.RayCast(origin.ToJ(), d, maxDistance, _rayPre, _rayPostOutside, out proxy, out normal, out lambda);
        EndQuery();
        if (!found || proxy is not ColliderShape s) return false;
        hit = new RaycastHit
        {
            point = origin + d.ToN() * lambda,
            normal = normal.ToN(),
            distance = lambda,
            collider = s.Owner,
            rigidbody = s.Owner.Body,
        };
        return true;
    }

    /// <summary>
    /// The nearest hit of a moving ball. The reported distance is how far the ball's centre
    /// travels, while the point lies on the collider it meets.
    /// </summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool triggers)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-6f) || !(radius > 0f) || !(maxDistance > 0f)) return false;
        var d = (direction / len).ToJ();
        var o = origin.ToJ();
        BeginQuery(mask, triggers);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? World.DynamicTree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPostOutside, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : World.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPostOutside, out proxy, out _, out pointB, out normal, out lambda);
        EndQuery();
        if (!found || proxy is not ColliderShape s) return false;
        var n = normal.ToN();
        if (Vector3.Dot(n, d.ToN()) > 0f) n = -n;
        hit = new RaycastHit { point = pointB.ToN(), normal = MathUtil.NormalizeOrZero(n), distance = lambda, collider = s.Owner, rigidbody = s.Owner.Body };
        return true;
    }

    internal int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, bool triggers)
    {
        float len = direction.Length();
        // Unlike the single-hit casts, this one lets a distance of zero through, to report what
        // the ball starts in.
        if (results.Length == 0 || !(len > 1e-6f) || !(radius > 0f) || !(maxDistance >= 0f)) return 0;
        var d = (direction / len).ToJ();
        var o = origin.ToJ();
        BeginQuery(mask, triggers);
        // CollectSweep writes through these fields. They are set after BeginQuery and must be in
        // place before the sweep starts.
        _qHits = results;
        _qHitCount = 0;
        _qDirection = d;
        // The bound is exclusive; a zero-length cast still reports what the sphere starts in.
        float bound = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance + 1e-5f;
        // The result and out values are ignored because the collecting filter refuses each hit to
        // keep the search going; the answer is in the array and the count.
        World.DynamicTree.SweepCastSphere(radius, o, d, bound, _sweepPre, _sweepPostCollect, out _, out _, out _, out _, out _);
        int count = _qHitCount;
        EndQuery();
        return count;
    }

    /// <summary>The motor's sweep: the nearest hit of a capsule moving along <paramref name="direction"/>, ignoring its own body.</summary>
    internal bool SweepCapsule(float radius, float halfLength, Quaternion orientation, Vector3 position, Vector3 direction, float maxDistance,
        int mask, Rigidbody? ignoreBody, ICollisionFilter? filter, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-7f) || !(maxDistance > 0f)) return false;
        var d = (direction / len).ToJ();
        // Triggers are switched off here, so they do not stop a motor.
        BeginQuery(mask, false, ignoreBody, filter);
        var q = orientation.ToJ();
        var p = position.ToJ();
        bool found = World.DynamicTree.SweepCastCapsule(radius, halfLength, q, p, d, maxDistance, _sweepPre, _sweepPostOutside,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        EndQuery();
        if (!found || proxy is not ColliderShape s) return false;
        var n = normal.ToN();
        if (Vector3.Dot(n, d.ToN()) > 0f) n = -n;
        hit = new RaycastHit { point = pointB.ToN(), normal = MathUtil.NormalizeOrZero(n), distance = lambda, collider = s.Owner, rigidbody = s.Owner.Body };
        return true;
    }

    /// <summary>Shapes whose world boxes touch <paramref name="box"/> and pass the filters, into <paramref name="into"/> (cleared first).</summary>
    internal void Candidates(in JBoundingBox box, int mask, bool triggers, Rigidbody? ignoreBody, ICollisionFilter? filter, List<ColliderShape> into)
    {
        into.Clear();
        // This scratch list is shared with UpdateTriggers, which has finished reading it before it
        // sends any callback.
        _candidates.Clear();
        World.DynamicTree.Query(_candidates, box);
        BeginQuery(mask, triggers, ignoreBody, filter);
        // The cast holds because AcceptProxy refuses anything that is not a ColliderShape.
        for (int i = 0; i < _candidates.Count; i++)
            if (AcceptProxy(_candidates[i])) into.Add((ColliderShape)_candidates[i]);
        EndQuery();
        _candidates.Clear();
    }

    private readonly List<ColliderShape> _overlapShapes = new();

    /// <summary>
    /// Stops as soon as the array is full, so the count does not exceed its length and an empty
    /// array gives 0. A caller that only needs a yes or no can pass a single slot, as CheckSphere
    /// does.
    /// </summary>
    internal int Overlap<T>(in T support, Quaternion orientation, Vector3 position, in JBoundingBox box, Collider[] results, int mask, bool triggers,
        Rigidbody? ignoreBody = null, ICollisionFilter? filter = null) where T : struct, ISupportMappable
    {
        Candidates(box, mask, triggers, ignoreBody, filter, _overlapShapes);
        int count = 0;
        var q = orientation.ToJ();
        var p = position.ToJ();
        for (int i = 0; i < _overlapShapes.Count && count < results.Length; i++)
        {
            var s = _overlapShapes[i];
            var b = s.RigidBody;
            // A shape that has no body has no pose to test against.
            if (b == null) continue;
            var ob = b.Orientation;
            var pb = b.Position;
            if (NarrowPhase.Overlap(support, s, q, ob, p, pb)) results[count++] = s.Owner;
        }
        _overlapShapes.Clear();
        return count;
    }

    /// <summary>
    /// The box round two sphere centres, widened by the radius. Centres (0,0,0) and (0,2,0) with
    /// radius 0.5 give (-0.5,-0.5,-0.5) to (0.5,2.5,0.5); equal centres give the box of a ball.
    /// </summary>
    internal static JBoundingBox CapsuleBox(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new JBoundingBox(Vector3.Min(a, b).ToJ() - r.ToJ(), (Vector3.Max(a, b) + r).ToJ());
    }
}
