/*
 * Turns what the simulation finds in a step into component callbacks. UpdateTriggers rebuilds the
 * set of overlapping trigger pairs, compares it with the set of the step before and sends exits,
 * then enters. OnBeginCollide only records new contacts, and DispatchContacts delivers them later,
 * so callbacks do not run in the middle of the simulation. Both paths gather their targets through
 * CollectReceivers, which refills one shared list, so a list must be used up before the next one
 * is collected.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lamplight.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lamplight.Engine.Physics;

// Trigger overlaps and new contacts, found in the step and delivered to components after it.
public sealed partial class PhysicsModule
{
    /// <summary>
    /// The two sets change places at each update, so their storage is reused and the older one
    /// holds the pairs of the step before.
    /// </summary>
    private HashSet<TriggerPair> _overlaps = new();
    private HashSet<TriggerPair> _previousOverlaps = new();
    private readonly List<TriggerPair> _enters = new();
    private readonly List<TriggerPair> _exits = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<ContactReport> _contacts = new();
    /// <summary>
    /// Keys of contacts already recorded; a key that is present keeps OnBeginCollide from reporting
    /// the same pair of shapes again.
    /// </summary>
    private readonly HashSet<ArbiterKey> _contactKeys = new();
    private readonly List<Component> _receivers = new();

    private void UpdateTriggers()
    {
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var shape = c.Shape;
            // The flag is read from the shape, which copied it when it was built, not from the
            // collider's isTrigger field.
            if (shape == null || !shape.IsTrigger) continue;
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            World.DynamicTree.Query(_candidates, box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                // The tree query also returns the trigger's own shape, since its box touches
                // itself.
                if (_candidates[k] is not ColliderShape o || ReferenceEquals(o, shape)) continue;
                var other = o.Owner;
                // A pair of triggers is found from the one registered first.
                if (o.IsTrigger && other.Id < c.Id) continue;
                // Two static volumes never report each other, nor do two parts of one body.
                if (c.Body == null && other.Body == null) continue;
                if (c.Body != null && ReferenceEquals(c.Body, other.Body)) continue;
                // The tree compares boxes only, so the real shapes are tested before the pair
                // counts.
                if (!Overlaps(shape, o)) continue;
                // A solid collider is stored as Other, and of two triggers the one with the lower
                // Id is stored as Trigger. The order is the same each step, so a lasting pair
                // matches itself in the comparison below.
                _overlaps.Add(new TriggerPair(c, other));
            }
        }

        // Both lists are complete before the first callback runs. A callback that makes a collider
        // leave the world may change the sets through ForgetOverlaps, but not the lists being
        // walked.
        _enters.Clear();
        _exits.Clear();
        foreach (var p in _previousOverlaps) if (!_overlaps.Contains(p)) _exits.Add(p);
        foreach (var p in _overlaps) if (!_previousOverlaps.Contains(p)) _enters.Add(p);
        for (int i = 0; i < _exits.Count; i++) SendTrigger(_exits[i], enter: false);
        for (int i = 0; i < _enters.Count; i++) SendTrigger(_enters[i], enter: true);
    }

    /// <summary>
    /// A shape without a body has no pose to test with, so it overlaps nothing.
    /// </summary>
    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == null || bb == null) return false;
        var oa = ba.Orientation; var ob = bb.Orientation;
        var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>
    /// Drops every pair that names the collider from both sets, so a later comparison finds neither
    /// an exit nor a lasting overlap for it. The survivors pass through a scratch list because a
    /// set cannot be changed freely while it is enumerated.
    /// </summary>
    private void ForgetOverlaps(Collider c)
    {
        // Rare (a collider leaves the world), so a plain rebuild of the sets is fine here.
        _scratchPairs.Clear();
        foreach (var p in _overlaps) if (!ReferenceEquals(p.Trigger, c) && !ReferenceEquals(p.Other, c)) _scratchPairs.Add(p);
        _overlaps.Clear();
        foreach (var p in _scratchPairs) _overlaps.Add(p);
        _scratchPairs.Clear();
        foreach (var p in _previousOverlaps) if (!ReferenceEquals(p.Trigger, c) && !ReferenceEquals(p.Other, c)) _scratchPairs.Add(p);
        _previousOverlaps.Clear();
        foreach (var p in _scratchPairs) _previousOverlaps.Add(p);
        _scratchPairs.Clear();
    }

    private readonly List<TriggerPair> _scratchPairs = new();

    /// <summary>
    /// Tells the trigger's side first, then the other side, each with the opposite collider as
    /// argument.
    /// </summary>
    private void SendTrigger(TriggerPair p, bool enter)
    {
        var trigger = p.Trigger;
        var other = p.Other;
        if (trigger.IsDestroyed || other.IsDestroyed) return;
        CollectReceivers(trigger);
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (enter) _receivers[i].SendTriggerEnter(other);
            else _receivers[i].SendTriggerExit(other);
        }
        // Callbacks on the first side may have destroyed either collider, so both are checked
        // again.
        if (other.IsDestroyed || trigger.IsDestroyed) return;
        CollectReceivers(other);
        for (int i = 0; i < _receivers.Count; i++)
        {
            if (enter) _receivers[i].SendTriggerEnter(trigger);
            else _receivers[i].SendTriggerExit(trigger);
        }
    }

    /// <summary>The live components of the collider's object, and of its body's object when that is another one.</summary>
    private void CollectReceivers(Collider c)
    {
        // The components are copied out, so a callback that adds or removes one does not shift the
        // loop that is calling them.
        _receivers.Clear();
        Add(c.SceneObject);
        var body = c.Body;
        // A collider on the same object as its body must not add that object twice, or its
        // components would hear each event twice.
        if (body != null && !ReferenceEquals(body.SceneObject, c.SceneObject)) Add(body.SceneObject);

        void Add(SceneObject o)
        {
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsActiveAndEnabled) _receivers.Add(list[i]);
        }
    }

    // ---- contacts ------------------------------------------------------------------------------

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!_contactKeys.Add(cd.Key)) return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        // Each body is searched for both ids of the key, in opposite order of preference, so the
        // shapes are found whichever id belongs to which body.
        var s1 = FindShape(b1, cd.Key.Key1) ?? FindShape(b1, cd.Key.Key2);
        var s2 = FindShape(b2, cd.Key.Key2) ?? FindShape(b2, cd.Key.Key1);
        if (s1 == null || s2 == null) return;

        Vector3 point, normal;
        // The first contact point stands for the whole contact. When it is not filled in, the
        // midpoint of the bodies and the direction between them serve instead: bodies at (0,0,0)
        // and (2,0,0) give point (1,0,0) and normal (1,0,0).
        if ((cd.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (b1.Position + cd.Contact0.RelativePosition1).ToN();
            normal = cd.Contact0.Normal.ToN();
        }
        else
        {
            point = ((b1.Position + b2.Position) * 0.5f).ToN();
            normal = MathUtil.NormalizeOrZero((b2.Position - b1.Position).ToN());
        }
        // Velocities are stored now because the bodies' motion may change before the callbacks
        // run.
        _contacts.Add(new ContactReport(s1.Owner, s2.Owner, point, normal, PointVelocity(b1, point), PointVelocity(b2, point)));
    }

    /// <summary>
    /// The body's own velocity plus the part its spin adds at the point. A body at the origin
    /// turning 2 rad/s about y moves the point (1,0,0) at (0,0,-2).
    /// </summary>
    private static Vector3 PointVelocity(JBody b, Vector3 point) =>
        b.Velocity.ToN() + Vector3.Cross(b.AngularVelocity.ToN(), point - b.Position.ToN());

    private static ColliderShape? FindShape(JBody body, ulong id)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == id && shapes[i] is ColliderShape cs) return cs;
        return null;
    }

    private void DispatchContacts()
    {
        for (int i = 0; i < _contacts.Count; i++)
        {
            // If A moves at (3,0,0) and B rests, A receives (-3,0,0) and B receives (3,0,0).
            var r = _contacts[i];
            if (r.A.IsDestroyed || r.B.IsDestroyed) continue;
            // Each side hears the other's velocity relative to its own, and a normal pointing out of the other towards it.
            Deliver(r.A, new Collision(r.B, r.VelocityB - r.VelocityA, r.Point, -r.Normal));
            // A's callbacks may have destroyed either collider, so B is told only if both are
            // still there.
            if (r.A.IsDestroyed || r.B.IsDestroyed) continue;
            Deliver(r.B, new Collision(r.A, r.VelocityA - r.VelocityB, r.Point, r.Normal));
        }
        _contacts.Clear();
    }

    private void Deliver(Collider receiver, Collision collision)
    {
        CollectReceivers(receiver);
        for (int i = 0; i < _receivers.Count; i++) _receivers[i].SendCollisionEnter(collision);
    }
}
