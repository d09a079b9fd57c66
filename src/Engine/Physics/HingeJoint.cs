using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Lamplight.Engine.Core;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Lamplight.Engine.Physics;

/// <summary>
/// Lets the body on this object turn only about one axis through an anchor, relative to a connected body or
/// to the world, optionally between two limit angles. Angles are in degrees from the pose the two bodies had
/// when the joint was made; positive turns follow the axis by the rotation convention of the engine's quaternions.
/// </summary>
public sealed class HingeJoint : Component
{
    private bool _useLimits;
    private JointLimits _limits = new(-90f, 90f);

    /// <summary>The other body; none fixes the hinge to the world.</summary>
    public Rigidbody? connectedBody;

    /// <summary>The hinge's pivot in this object's node space.</summary>
    public Vector3 anchor;

    /// <summary>The hinge's axis in this object's node space.</summary>
    public Vector3 axis = Vector3.UnitX;

    internal JHinge? J;
    internal PhysicsModule? Module;
    internal Rigidbody? Body;

    public bool useLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplyLimits(); }
    }

    public JointLimits limits
    {
        get => _limits;
        set { _limits = value; ApplyLimits(); }
    }

    /// <summary>The current angle in degrees (0 while the joint is not simulated).</summary>
    public float angle => J != null ? -J.HingeAngle.Angle.Degree : 0f;

    /// <summary>The current turning speed about the axis, in degrees per second.</summary>
    public float velocity
    {
        get
        {
            if (J == null || Body == null) return 0f;
            var w = Body.angularVelocity;
            if (connectedBody != null) w -= connectedBody.angularVelocity;
            var a = MathUtil.NormalizeOrZero(Node.TransformDirection(axis));
            return Vector3.Dot(w, a) * MathUtil.Rad2Deg;
        }
    }

    private void ApplyLimits()
    {
        if (J == null) return;
        J.HingeAngle.Limit = CurrentLimit();
    }

    internal AngularLimit CurrentLimit()
    {
        if (!_useLimits) return AngularLimit.Full;
        float lo = MathF.Min(_limits.min, _limits.max), hi = MathF.Max(_limits.min, _limits.max);
        // The simulation measures the turn the other way round, so the range is mirrored.
        return AngularLimit.FromDegree(-hi, -lo);
    }

    protected override void OnEnable() => PhysicsModule.Current?.AddJoint(this);

    protected override void OnDisable() => Module?.RemoveJoint(this);
}
