using System.Numerics;
using Jitter2.Collision;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Motor;

// Ground probing, collide-and-slide, pushing out of overlaps and riding platforms.
public sealed partial class KinematicCharacterMotor
{
    private bool Sweep(Vector3 pos, Quaternion rot, Vector3 direction, float distance, out RaycastHit hit)
    {
        var module = PhysicsModule.Current;
        if (module == null) { hit = default; return false; }
        var center = pos + Vector3.Transform(new Vector3(0f, _yOffset, 0f), rot);
        return module.SweepCapsule(_radius, HalfLength, rot, center, direction, distance, CollidableLayers, _body, this, out hit);
    }

    /// <summary>
    /// Whether a touched surface can be stood on. On an edge low enough to step over that lies ahead, along
    /// <paramref name="heading"/>, the surface beyond counts: an edge behind, being walked off, is no ground.
    /// </summary>
    private HitStabilityReport Evaluate(in RaycastHit hit, Vector3 pos, Quaternion rot, Vector3 heading, ICharacterController ctl)
    {
        var report = new HitStabilityReport { InnerNormal = hit.normal };
        if (hit.collider == null || !Layers.Contains(StableGroundLayers, hit.collider.SceneObject.Layer))
        {
            CallProcessHitStability(ctl, hit, pos, rot, ref report);
            return report;
        }
        var up = Vector3.Transform(Vector3.UnitY, rot);
        report.IsStable = MathUtil.Angle(up, hit.normal) <= MaxStableSlopeAngle;
        if (!report.IsStable)
        {
            float height = Vector3.Dot(hit.point - pos, up);
            var away = MathUtil.ProjectOnPlane(hit.normal, up);
            if (height <= MaxStepHeight + ContactOffset && away.LengthSquared() > 1e-8f
                && Vector3.Dot(-away, MathUtil.ProjectOnPlane(heading, up)) > 0f)
            {
                // The capsule's round bottom meets an edge ahead with a slanted normal; look at the surface just beyond it.
                var inward = -Vector3.Normalize(away);
                var origin = hit.point + up * (EdgeProbe * 2f) + inward * EdgeProbe;
                if (Lamplight.Engine.Physics.Physics.Raycast(origin, -up, out var top, EdgeProbe * 4f, CollidableLayers, QueryTriggerInteraction.Ignore)
                    && MathUtil.Angle(up, top.normal) <= MaxStableSlopeAngle)
                {
                    report.IsStable = true;
                    report.ValidStepDetected = true;
                    report.InnerNormal = top.normal;
                }
            }
        }
        CallProcessHitStability(ctl, hit, pos, rot, ref report);
        return report;
    }

    private void ProbeGround(ref Vector3 pos, Quaternion rot, ICharacterController ctl)
    {
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // Walking, the body keeps to ground at most a step below it; further down, it falls.
        bool snapping = LastGroundingStatus.IsStableOnGround && !LastGroundingStatus.SnappingPrevented;
        float probe = (snapping ? MaxStepHeight : AirGroundProbe) + GroundDetectionExtraDistance;
        if (!Sweep(pos, rot, -up, probe + ContactOffset, out var hit)) return;

        var report = Evaluate(hit, pos, rot, BaseVelocity, ctl);
        // Unstable ground counts only when touching it; stable ground within reach is snapped to.
        if (!report.IsStable && hit.distance > ContactOffset + AirGroundProbe) return;
        // The reach is measured from the body, which may already hang below the edge it rounds as it walks off:
        // ground more than a step below the ground it stood on is a fall, however short the reach to it.
        if (snapping && report.IsStable && _lastGroundKnown && hit.distance > ContactOffset + AirGroundProbe
            && Vector3.Dot(LastGroundingStatus.GroundPoint - hit.point, up) > MaxStepHeight + ContactOffset)
            return;
        CallGroundHit(ctl, hit, ref report);

        GroundingStatus.FoundAnyGround = true;
        GroundingStatus.IsStableOnGround = report.IsStable;
        GroundingStatus.GroundNormal = report.IsStable ? report.InnerNormal : hit.normal;
        GroundingStatus.GroundPoint = hit.point;
        GroundingStatus.GroundCollider = hit.collider;
        if (report.IsStable)
        {
            pos -= up * MathF.Max(0f, hit.distance - ContactOffset);
            var rb = hit.rigidbody;
            if (rb != null && rb.isKinematic) AttachedRigidbody = rb;
        }
    }

    private void Move(ref Vector3 pos, Quaternion rot, ref Vector3 velocity, float dt, ICharacterController ctl)
    {
        var up = Vector3.Transform(Vector3.UnitY, rot);
        bool grounded = GroundingStatus.IsStableOnGround;
        var remaining = velocity * dt;
        var lastPlane = Vector3.Zero;
        for (int iter = 0; iter < MaxMovementIterations; iter++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!Sweep(pos, rot, dir, dist + ContactOffset, out var hit))
            {
                pos += remaining;
                break;
            }
            float travel = MathF.Max(0f, hit.distance - ContactOffset);
            pos += dir * travel;
            remaining = dir * (dist - travel);

            var report = Evaluate(hit, pos, rot, dir, ctl);
            CallMovementHit(ctl, hit, ref report);
            Push(hit, velocity);

            var n = hit.normal;
            if (report.IsStable && grounded)
            {
                // Onto more walkable ground (a ramp, a step's edge): carry on along it at the same speed.
                remaining = GetDirectionTangentToSurface(remaining, n) * remaining.Length();
                velocity = GetDirectionTangentToSurface(velocity, report.InnerNormal) * velocity.Length();
                lastPlane = Vector3.Zero;
                continue;
            }
            if (!report.IsStable && grounded)
            {
                // Something too steep to stand on stops a walker like a wall instead of lifting it.
                var flat = MathUtil.ProjectOnPlane(n, up);
                if (flat.LengthSquared() > 1e-8f) n = Vector3.Normalize(flat);
            }
            remaining = SlideAlong(remaining, n);
            velocity = SlideAlong(velocity, n);
            if (lastPlane != Vector3.Zero && Vector3.Dot(remaining, lastPlane) < 0f)
            {
                // In a crease between two surfaces: follow their common line.
                var crease = Vector3.Cross(lastPlane, n);
                if (crease.LengthSquared() > 1e-8f)
                {
                    crease = Vector3.Normalize(crease);
                    remaining = crease * Vector3.Dot(remaining, crease);
                    velocity = crease * Vector3.Dot(velocity, crease);
                }
                else remaining = Vector3.Zero;
            }
            lastPlane = n;
        }
    }

    private static Vector3 SlideAlong(Vector3 v, Vector3 n)
    {
        float d = Vector3.Dot(v, n);
        return d < 0f ? v - n * d : v;
    }

    /// <summary>A loose body walked into gets the character's speed into it, shared by the two masses.</summary>
    private void Push(in RaycastHit hit, Vector3 velocity)
    {
        var rb = hit.rigidbody;
        if (!InteractiveRigidbodyHandling || rb == null || rb.isKinematic || ReferenceEquals(rb, _body)) return;
        var into = -hit.normal;
        float want = Vector3.Dot(velocity, into);
        if (want <= 0f) return;
        float have = Vector3.Dot(rb.GetPointVelocity(hit.point), into);
        if (have >= want) return;
        float m = rb.mass;
        float effective = SimulatedCharacterMass * m / (SimulatedCharacterMass + m);
        var impulse = into * ((want - have) * effective);
        if (rb.acceptsCharacterPush != null && !rb.acceptsCharacterPush(hit.point, impulse)) return;
        rb.AddForceAtPosition(impulse, hit.point, ForceMode.Impulse);
    }

    /// <summary>Pushes the capsule out of whatever it overlaps (it was moved or grown into something).</summary>
    private void Depenetrate(ref Vector3 pos, Quaternion rot, ICharacterController ctl)
    {
        var module = PhysicsModule.Current;
        if (module == null) return;
        float half = HalfLength;
        var support = SupportPrimitives.CreateCapsule(_radius, half);
        var q = rot.ToJ();
        for (int iter = 0; iter < MaxDecollisionIterations; iter++)
        {
            var center = pos + Vector3.Transform(new Vector3(0f, _yOffset, 0f), rot);
            var axis = Vector3.Transform(Vector3.UnitY, rot) * half;
            var box = PhysicsModule.CapsuleBox(center - axis, center + axis, _radius);
            module.Candidates(box, CollidableLayers, false, _body, this, _shapes);
            bool moved = false;
            for (int i = 0; i < _shapes.Count; i++)
            {
                var s = _shapes[i];
                var b = s.RigidBody;
                if (b == null) continue;
                var c = center.ToJ();
                var ob = b.Orientation;
                var pb = b.Position;
                if (!NarrowPhase.MprEpa(support, s, q, ob, c, pb, out _, out _, out var normal, out float penetration) || penetration < 0f)
                    continue;
                // The normal points from the capsule into the other shape.
                var push = -normal.ToN() * (penetration + ContactOffset);
                pos += push;
                center += push;
                var nn = MathUtil.NormalizeOrZero(-normal.ToN());
                BaseVelocity = SlideAlong(BaseVelocity, nn);
                moved = true;
                CallDiscreteCollision(ctl, s.Owner);
            }
            _shapes.Clear();
            if (!moved) break;
        }
    }

    /// <summary>Standing on a kinematic body (a moving platform) carries the character with it.</summary>
    private void RideAttachedBody(ref Vector3 pos, float dt)
    {
        var rb = AttachedRigidbody;
        if (rb == null || !LastGroundingStatus.IsStableOnGround && !GroundingStatus.IsStableOnGround) return;
        if (rb.IsDestroyed || rb.J == null) { AttachedRigidbody = null; return; }
        pos += rb.GetPointVelocity(pos) * dt;
    }
}
