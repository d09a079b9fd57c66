/*
 * Keeps a Jitter2 world in step with the engine's colliders, bodies and hinges. Components
 * register through the Add methods; colliders and joints stay listed even when nothing can be
 * built for them yet, so later steps or a newly added body can complete them. Build and Detach are
 * the pair through which a collider's shape enters and leaves the world, either on the nearest
 * simulated body or on a static body of its own. Each step refreshes colliders first, then
 * advances the world, then writes results back and delivers callbacks.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JointDrive = Jitter2.Dynamics.Constraints.JointDrive;

namespace Lamplight.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one host, on Jitter2. Each physics step, after every component's FixedUpdate:
/// collider and body changes are carried in, the character motors move, the simulation advances, dynamic
/// bodies move their nodes, then trigger enter/exit and collision callbacks are delivered. Queries
/// (<see cref="Physics"/>) read the same world. Everything runs single-threaded on the main thread.
/// </summary>
public sealed partial class PhysicsModule : EngineModule, IBroadPhaseFilter
{
    /// <summary>
    /// The module attached last. Current hands it out only while its host is the current one, so a
    /// module left from another host reads as none.
    /// </summary>
    private static readonly WorldLocal<PhysicsModule?> s_last = new();
    private static PhysicsModule? _last { get => s_last.Value; set => s_last.Value = value; }

    internal readonly Jitter2.World World = NewWorld();
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<HingeJoint> _joints = new();
    private readonly List<ISimulationStepper> _steppers = new();
    private readonly List<Collider> _scratchColliders = new();
    /// <summary>
    /// Held once so that AddBody and RemoveBody subscribe and unsubscribe the same delegate without
    /// making a new one for each body.
    /// </summary>
    private readonly Action<Arbiter> _onBeginCollide;
    /// <summary>
    /// Incremented before use, so the first collider gets 1; one that is removed and added again
    /// gets a new number.
    /// </summary>
    private int _nextColliderId;

    private static Jitter2.World NewWorld()
    {
        PhysicsNumbering.Restart();
        return new Jitter2.World();
    }

    public PhysicsModule()
    {
        World.BroadPhaseFilter = this;
        World.Gravity = new JVector(0f, -9.81f, 0f);
        // Each step is solved in two halves: a step of 0.02 s advances as two of 0.01 s.
        World.SubstepCount = 2;
        // The regular solver's order of contacts varies from run to run, and a replay must come out the same to the bit.
        World.SolveMode = Jitter2.SolveMode.Deterministic;
        _onBeginCollide = OnBeginCollide;
        // The query callbacks are made into delegates once here, so a ray or sweep need not
        // allocate them on each call.
        _rayPre = AcceptProxy;
        _rayPostOutside = RayOutside;
        _sweepPre = AcceptProxy;
        _sweepPostCollect = CollectSweep;
        _sweepPostOutside = SweepOutside;
    }

    /// <summary>The physics module of the running host, if it has one.</summary>
    public static PhysicsModule? Current
    {
        get
        {
            var m = _last;
            return m != null && ReferenceEquals(m.Host, GameHost.Current) ? m : null;
        }
    }

    public override void Attached() => _last = this;

    public Vector3 Gravity
    {
        get => World.Gravity.ToN();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Colliders in the simulation (for tests and diagnostics).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Rigid bodies and hinge joints in the simulation (for tests and diagnostics).</summary>
    public int BodyCount => _bodies.Count;
    public int JointCount => _joints.Count;

    public override void Shutdown()
    {
        // Cleared only if still this module, so shutting down an older one does not unhook a
        // module attached after it.
        if (ReferenceEquals(_last, this)) _last = null;
        World.Dispose();
    }

    // ---- the step ------------------------------------------------------------------------------

    public override void PhysicsStep(float dt)
    {
        StepCount++;
        // Shapes are brought up to date before bodies and motors prepare, so both work against
        // this step's sizes and static positions. A rebuild here does not change the collider list
        // being walked.
        for (int i = 0; i < _colliders.Count; i++) RefreshCollider(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt);
        for (int i = 0; i < _steppers.Count; i++) _steppers[i].BeforeSimulation(dt);

        // Emptied before the world advances, because contacts found during the step are held until
        // DispatchContacts at its end.
        _contacts.Clear();
        _contactKeys.Clear();
        // The false turns off Jitter2's worker threads.
        World.Step(dt, false);

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        // A separate pass, so AfterStep has finished for all bodies before the first one records
        // where the step ended.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].RecordStepEnd();
        for (int i = 0; i < _steppers.Count; i++) _steppers[i].AfterSimulation(dt);

        // Callbacks come last, so they see nodes and motors as the finished step left them.
        UpdateTriggers();
        DispatchContacts();
    }

    public override void AfterUpdate(float dt, float unscaledDt)
    {
        float fraction = Host.PhysicsStepFraction;
        for (int i = 0; i < _steppers.Count; i++) _steppers[i].Interpolate(fraction);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Interpolate(fraction);
    }

    internal void AddStepper(ISimulationStepper s) { if (!_steppers.Contains(s)) _steppers.Add(s); }
    internal void RemoveStepper(ISimulationStepper s) => _steppers.Remove(s);

    // ---- colliders -----------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.Module == this) return;
        c.Module = this;
        c.Id = ++_nextColliderId;
        // Listed even if Build makes no shape: RefreshCollider then picks the collider up once its
        // description becomes usable.
        _colliders.Add(c);
        Build(c, FindBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        Detach(c);
        _colliders.Remove(c);
        ForgetOverlaps(c);
        c.Module = null;
    }

    /// <summary>The nearest simulated body on the collider's object or its ancestors.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
            var rb = n.SceneObject.GetComponent<Rigidbody>();
            // A Rigidbody that has no simulated body yet is passed over and the search goes on
            // upward; AddBody claims the collider when that body arrives.
            if (rb != null && rb.J != null) return rb;
        }
        return null;
    }

    /// <summary>Builds the collider's shape again when its size, trigger flag or scale changed; a static one follows its node.</summary>
    private void RefreshCollider(Collider c)
    {
        var wanted = c.Describe(c.Node.LossyScale);
        // The description also carries the centre, so moving that rebuilds too. The body already
        // held is kept; the hierarchy is searched only when there is none.
        if (wanted != c.BuiltShape)
        {
            Build(c, c.Body ?? FindBody(c));
            return;
        }
        // The version check skips nodes that have not changed. Colliders on a body are not moved
        // here: they keep the offset computed when they were built.
        if (c.StaticBody != null && c.Node.Version != c.StaticNodeVersion)
        {
            c.StaticBody.Position = c.Node.Position.ToJ();
            c.StaticBody.Orientation = c.Node.Rotation.ToJ();
            c.StaticNodeVersion = c.Node.Version;
        }
    }

    /// <summary>Builds the collider's shape now (a motor changing its capsule), instead of at the next step.</summary>
    internal void Rebuild(Collider c)
    {
        // The body is looked up before Build runs, because Build starts with Detach, which clears
        // c.Body.
        if (c.Module == this) Build(c, c.Body ?? FindBody(c));
    }

    private void Build(Collider c, Rigidbody? body)
    {
        Detach(c);
        var wanted = c.Describe(c.Node.LossyScale);
        // Stored before the early returns, so an invalid collider is not built again every step,
        // only when its description changes.
        c.BuiltShape = wanted;
        if (wanted.Kind == ShapeKind.None) return;
        if (!wanted.IsValid)
        {
            // Logged once per invalid spell; a valid build resets the flag.
            if (!c.ReportedInvalid)
                Log.Error($"{c.GetType().Name} on '{c.Name}' has a zero or negative size; it is left out of the physics world");
            c.ReportedInvalid = true;
            return;
        }
        c.ReportedInvalid = false;

        // Jitter2's capsule takes the length between the cap centres. Height 2 and radius 0.5 give
        // 1; height 0.8 and radius 0.5 would give -0.2, which is held at 0 and leaves a ball.
        RigidBodyShape inner = wanted.Kind switch
        {
            ShapeKind.Box => new BoxShape(wanted.Size.ToJ()),
            ShapeKind.Sphere => new SphereShape(wanted.Radius),
            _ => new CapsuleShape(wanted.Radius, MathF.Max(0f, wanted.Height - 2f * wanted.Radius)),
        };
        // Jitter2's capsule stands along y, so only axes 0 and 2 need a turn.
        var axis = wanted.Axis switch
        {
            0 => MathUtil.FromToRotation(Vector3.UnitY, Vector3.UnitX),
            2 => MathUtil.FromToRotation(Vector3.UnitY, Vector3.UnitZ),
            _ => Quaternion.Identity,
        };

        Vector3 translation;
        Quaternion frame;
        if (body != null && body.Node != c.Node)
        {
            // A collider below its body keeps the offset it has now.
            var inv = Quaternion.Inverse(body.Node.Rotation);
            frame = inv * c.Node.Rotation;
            // World positions are used, so parent scale is already in the offset. With the body
            // turned 90 degrees about y and the collider 1 unit along world z from it, the offset
            // is (-1, 0, 0) in the body's frame.
            translation = Vector3.Transform(c.Node.Position - body.Node.Position, inv);
        }
        else
        {
            frame = Quaternion.Identity;
            translation = Vector3.Zero;
        }
        // The centre was already scaled by Describe, so it only needs turning into the body's
        // frame. In the product below, the capsule's axis turn applies first, then the frame.
        translation += Vector3.Transform(wanted.Center, frame);
        var shape = new ColliderShape(c, inner, translation.ToJ(), (frame * axis).ToJMatrix());

        if (body != null)
        {
            // Preserve leaves the body's mass values alone while shapes change; RefreshMass then
            // sets them from the component's mass. Detach follows the same pattern.
            body.J!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            RefreshMass(body);
        }
        else
        {
            var sb = World.CreateRigidBody();
            sb.Tag = c;
            sb.MotionType = MotionType.Static;
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            sb.Position = c.Node.Position.ToJ();
            sb.Orientation = c.Node.Rotation.ToJ();
            c.StaticBody = sb;
            c.StaticNodeVersion = c.Node.Version;
        }
        c.Shape = shape;
        c.Body = body;
    }

    private void Detach(Collider c)
    {
        // No shape means nothing is in the world, so Build and RemoveCollider can call this
        // unconditionally.
        if (c.Shape == null) return;
        var body = c.Body;
        if (body != null && body.J != null)
        {
            body.J.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            RefreshMass(body);
        }
        if (c.StaticBody != null)
        {
            World.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        c.Shape = null;
        c.Body = null;
    }

    // ---- bodies --------------------------------------------------------------------------------

    internal void AddBody(Rigidbody b)
    {
        if (b.Module == this) return;
        b.Module = this;
        b.Create(World);
        b.J!.BeginCollide += _onBeginCollide;
        _bodies.Add(b);
        RefreshMass(b);
        // Colliders on this object and below it that had no nearer body now move with it.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // A collider held by a body further up is moved here if the new body is nearer; one
            // with a nearer body of its own stays, since FindBody returns that one.
            if (c.Body == b) continue;
            var nearest = FindBody(c);
            if (nearest == b) Build(c, b);
        }
        // Joints that were waiting for this body, as their own or as the connected one, can now be
        // made.
        for (int i = 0; i < _joints.Count; i++) TryCreateJoint(_joints[i]);
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (b.Module != this || b.J == null) return;
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            var j = _joints[i];
            // Only the simulated hinge goes; the component stays in the list, so AddBody can make
            // it again, with its angle then counted from the new pose.
            if (j.Body == b || j.connectedBody == b) DestroyJoint(j);
        }
        _scratchColliders.Clear();
        // Copied because Detach removes from b.Colliders during the loop, and because the same
        // colliders are rebuilt once the body is gone.
        _scratchColliders.AddRange(b.Colliders);
        foreach (var c in _scratchColliders) Detach(c);
        b.J.BeginCollide -= _onBeginCollide;
        // Kept in a local so the world removal does not depend on what Destroyed leaves in b.J.
        var jb = b.J;
        b.Destroyed();
        World.Remove(jb);
        _bodies.Remove(b);
        // Its colliders fall back to a body further up, or become static.
        foreach (var c in _scratchColliders)
            if (c.Module == this) Build(c, FindBody(c));
        _scratchColliders.Clear();
    }

    internal void RefreshMass(Rigidbody b)
    {
        if (b.J == null) return;
        b.J.SetMassInertia(b.mass);
    }

    // ---- hinge joints --------------------------------------------------------------------------

    internal void AddJoint(HingeJoint j)
    {
        if (j.Module == this) return;
        j.Module = this;
        _joints.Add(j);
        TryCreateJoint(j);
    }

    internal void RemoveJoint(HingeJoint j)
    {
        DestroyJoint(j);
        _joints.Remove(j);
        j.Module = null;
    }

    private void TryCreateJoint(HingeJoint j)
    {
        // Makes repeated calls harmless, which AddBody relies on when it tries all joints again.
        if (j.J != null) return;
        var body = j.GetComponent<Rigidbody>();
        if (body == null || body.J == null) return;
        JBody other;
        if (j.connectedBody != null)
        {
            // The connected body is set but not simulated yet, so the joint waits instead of being
            // fixed to the world.
            if (j.connectedBody.J == null) return;
            other = j.connectedBody.J;
        }
        else other = World.NullBody;
        var axis = j.Node.TransformDirection(j.axis);
        // The limit is on the squared length, so axes shorter than about 1e-6 are refused. NaN
        // fails the first comparison and is caught by the finiteness test.
        if (axis.LengthSquared() < 1e-12f || !float.IsFinite(axis.LengthSquared()))
        {
            Log.Error($"HingeJoint on '{j.Name}' has no axis; it is left out of the physics world");
            return;
        }
        var center = j.Node.TransformPoint(j.anchor);
        j.J = new JHinge(World, body.J, other, center.ToJ(), Vector3.Normalize(axis).ToJ(), j.CurrentLimit(), JointDrive.None);
        j.Body = body;
    }

    private static void DestroyJoint(HingeJoint j)
    {
        if (j.J == null) return;
        j.J.Remove();
        j.J = null;
        j.Body = null;
    }

    // ---- broad phase ---------------------------------------------------------------------------

    /// <summary>Triggers never make contacts; they are found by the overlap pass after the step.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // One trigger is enough to drop the pair. The flag is the shape's own copy, so a changed
        // isTrigger counts from the next rebuild.
        if (proxyA is ColliderShape a && a.IsTrigger) return false;
        if (proxyB is ColliderShape b && b.IsTrigger) return false;
        return true;
    }
}
