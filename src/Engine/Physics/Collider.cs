using System.Numerics;
using Jitter2.LinearMath;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider belongs to the body on its own object or on its
/// nearest ancestor; a collider without a body is static and follows its node. It takes part in the simulation
/// while it is active and enabled and a <see cref="PhysicsModule"/> runs.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports bodies entering and leaving it instead of blocking them.</summary>
    public bool isTrigger;

    /// <summary>The shape's centre in the collider's own node space.</summary>
    public Vector3 center;

    // Set by the physics module while the collider is in the simulation.
    internal ColliderShape? Shape;
    internal Rigidbody? Body;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal PhysicsModule? Module;
    internal ShapeDescription BuiltShape;
    internal int StaticNodeVersion = -1;
    internal bool ReportedInvalid;
    internal int Id;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody => Module != null ? Body : GetComponentInParent<Rigidbody>();

    /// <summary>The collider's box in world space (an empty box at its node while it is outside the simulation).</summary>
    public Bounds bounds
    {
        get
        {
            if (Shape == null) return new Bounds(Node.Position, Vector3.Zero);
            var body = Shape.RigidBody;
            if (body == null) return new Bounds(Node.Position, Vector3.Zero);
            var o = body.Orientation;
            var p = body.Position;
            Shape.CalculateBoundingBox(o, p, out JBoundingBox box);
            return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
        }
    }

    /// <summary>The nearest point of the collider's bounds to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.Min, b.Max);
    }

    /// <summary>Whether the collider currently takes part in the simulation (a valid shape in a running world).</summary>
    public bool InSimulation => Shape != null;

    protected override void OnEnable()
    {
        var module = PhysicsModule.Current;
        module?.AddCollider(this);
    }

    protected override void OnDisable()
    {
        if (Module != null) Module.RemoveCollider(this);
    }

    /// <summary>The shape this collider stands for at the node's current world scale; colliders without a shape give none.</summary>
    internal virtual ShapeDescription Describe(Vector3 lossyScale) => default;
}
