using System;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lamplight.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lamplight.Engine.Physics;

/// <summary>
/// A simulated body. A dynamic body drives its node's pose; a kinematic body follows its node and its
/// <see cref="MovePosition"/>, pushes dynamic bodies and is not moved by them. The colliders on its object and
/// on descendants without a body of their own give it its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Work for the next step: impulses to apply and a kinematic target to reach.
    private Vector3 _linearImpulse;
    private Vector3 _angularImpulse;
    private Vector3 _angularVelocityChange;
    private bool _hasMovePosition, _hasMoveRotation;
    private Vector3 _movePosition;
    private Quaternion _moveRotation = Quaternion.Identity;

    // The poses before and after the last step, for drawing the body between steps.
    private Vector3 _stepStartPosition, _stepEndPosition;
    private Quaternion _stepStartRotation = Quaternion.Identity, _stepEndRotation = Quaternion.Identity;
    private bool _stepPosesValid;

    /// <summary>
    /// Draw the body between its last two physics poses, so that at frame rates other than the 50 steps a second
    /// it moves smoothly instead of in steps (held and thrown objects). Game code then reads the drawn pose.
    /// </summary>
    public bool interpolate;

    /// <summary>
    /// Asked before a character walking into the body pushes it, with the point touched and the impulse it would
    /// give; false: the body stands like a wall to it (a door that only a walk into its opening side moves). None:
    /// every push is taken.
    /// </summary>
    public Func<Vector3, Vector3, bool>? acceptsCharacterPush;

    internal JBody? J;
    internal PhysicsModule? Module;
    internal readonly List<Collider> Colliders = new();
    internal int WrittenNodeVersion = -1;
    /// <summary>Set by a character motor: the motor places the body and the node itself.</summary>
    internal bool DrivenByMotor;

    /// <summary>Kilograms; the body's inertia is scaled to match.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"Rigidbody on '{Name}': mass must be above zero, not {value}; keeping {_mass}");
                return;
            }
            _mass = value;
            Module?.RefreshMass(this);
        }
    }

    /// <summary>Linear drag: the velocity loses the fraction damping·Δt/(1 + damping·Δt) each step.</summary>
    public float linearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag, in the same form as <see cref="linearDamping"/>.</summary>
    public float angularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0f, value); ApplyDamping(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (J != null) J.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by its node and <see cref="MovePosition"/>; forces do nothing to it.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (J == null) return;
            J.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            J.Velocity = JVector.Zero;
            J.AngularVelocity = JVector.Zero;
            if (!value)
            {
                Module?.RefreshMass(this);
                J.SetActivationState(true);
            }
        }
    }

    /// <summary>The body keeps its rotation: neither contacts nor torques turn it.</summary>
    public bool freezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (J != null) J.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All; }
    }

    /// <summary>Metres per second.</summary>
    public Vector3 linearVelocity
    {
        get => J != null ? J.Velocity.ToN() : _velocity;
        set
        {
            _velocity = value;
            if (J == null || _isKinematic) return;
            J.Velocity = value.ToJ();
            J.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => J != null ? J.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (J == null || _isKinematic) return;
            J.AngularVelocity = value.ToJ();
            J.SetActivationState(true);
        }
    }

    /// <summary>The body's position in the simulation (its node's position while it is not simulated).</summary>
    public Vector3 position
    {
        get => J != null ? J.Position.ToN() : Node.Position;
        set => Node.Position = value; // the next step carries the node's new pose into the simulation
    }

    public Quaternion rotation
    {
        get => J != null ? J.Orientation.ToN() : Node.Rotation;
        set => Node.Rotation = value;
    }

    /// <summary>Whether the simulation has put the body to rest.</summary>
    public bool IsSleeping() => J != null && !J.IsActive;

    public void Sleep() { if (J != null && !_isKinematic) J.SetActivationState(false); }

    public void WakeUp() { if (J != null) J.SetActivationState(true); }

    /// <summary>Adds a force at the centre; it acts in the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsUsable(force)) return;
        _linearImpulse += ToImpulse(force, mode);
    }

    /// <summary>Adds a force at a world point, which also turns the body; it acts in the next physics step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsUsable(force) || !IsUsable(worldPoint)) return;
        var impulse = ToImpulse(force, mode);
        _linearImpulse += impulse;
        _angularImpulse += Vector3.Cross(worldPoint - position, impulse);
    }

    /// <summary>Adds a torque about the world axes; it acts in the next physics step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsUsable(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _angularImpulse += torque * Time.FixedDeltaTime; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.Acceleration: _angularVelocityChange += torque * Time.FixedDeltaTime; break;
            default: _angularVelocityChange += torque; break;
        }
    }

    /// <summary>
    /// Moves the body to a world position in the next physics step: a kinematic body travels there (pushing
    /// what is in the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 worldPosition)
    {
        if (!IsUsable(worldPosition)) return;
        _movePosition = worldPosition;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to a world rotation in the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion worldRotation)
    {
        _moveRotation = Quaternion.Normalize(worldRotation);
        _hasMoveRotation = true;
    }

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        linearVelocity + Vector3.Cross(angularVelocity, worldPoint - position);

    private Vector3 ToImpulse(Vector3 f, ForceMode mode) => mode switch
    {
        ForceMode.Force => f * Time.FixedDeltaTime,
        ForceMode.Impulse => f,
        ForceMode.Acceleration => f * (Time.FixedDeltaTime * _mass),
        _ => f * _mass,
    };

    private bool IsUsable(Vector3 v)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Error($"Rigidbody on '{Name}': ignored a force or position that is not a finite number");
        return false;
    }

    private void ApplyDamping()
    {
        if (J == null) return;
        J.Damping = (DampingPerStep(_linearDamping), DampingPerStep(_angularDamping));
    }

    private static float DampingPerStep(float k)
    {
        float x = k * Time.FixedDeltaTime;
        return Math.Clamp(x / (1f + x), 0f, 1f);
    }

    protected override void OnEnable() => PhysicsModule.Current?.AddBody(this);

    protected override void OnDisable() => Module?.RemoveBody(this);

    // ---- the module's side ---------------------------------------------------------------------

    /// <summary>Makes the simulation's body for this component at its node's pose.</summary>
    internal void Create(Jitter2.World world)
    {
        var b = world.CreateRigidBody();
        b.Tag = this;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Position = Node.Position.ToJ();
        b.Orientation = Node.Rotation.ToJ();
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        b.Friction = 0.6f;
        if (!_isKinematic)
        {
            b.Velocity = _velocity.ToJ();
            b.AngularVelocity = _angularVelocity.ToJ();
        }
        J = b;
        ApplyDamping();
        WrittenNodeVersion = Node.Version;
    }

    /// <summary>Before a step: carry node moves, kinematic targets and the forces of this step into the simulation.</summary>
    internal void BeforeStep(float dt)
    {
        var b = J!;
        if (DrivenByMotor) return;
        if (Node.Version != WrittenNodeVersion)
        {
            b.Position = Node.Position.ToJ();
            b.Orientation = Node.Rotation.ToJ();
            WrittenNodeVersion = Node.Version;
            _stepPosesValid = false; // moved by hand: nothing to draw it from
        }
        _stepStartPosition = b.Position.ToN();
        _stepStartRotation = b.Orientation.ToN();

        if (_isKinematic)
        {
            var v = Vector3.Zero;
            var w = Vector3.Zero;
            if (_hasMovePosition) v = (_movePosition - b.Position.ToN()) / dt;
            if (_hasMoveRotation)
            {
                var delta = _moveRotation * Quaternion.Inverse(b.Orientation.ToN());
                if (delta.W < 0) delta = Quaternion.Negate(delta);
                float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                if (s > 1e-6f)
                {
                    float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    w = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
                }
            }
            b.Velocity = v.ToJ();
            b.AngularVelocity = w.ToJ();
            if (_hasMovePosition || _hasMoveRotation) b.SetActivationState(true);
        }
        else
        {
            if (_hasMovePosition) { b.Position = _movePosition.ToJ(); _hasMovePosition = false; }
            if (_hasMoveRotation) { b.Orientation = _moveRotation.ToJ(); _hasMoveRotation = false; }
            ApplyImpulses(b);
        }
        _linearImpulse = _angularImpulse = _angularVelocityChange = Vector3.Zero;
    }

    private void ApplyImpulses(JBody b)
    {
        bool any = false;
        if (_linearImpulse != Vector3.Zero)
        {
            b.Velocity += (_linearImpulse / _mass).ToJ();
            any = true;
        }
        if (!_freezeRotation && (_angularImpulse != Vector3.Zero || _angularVelocityChange != Vector3.Zero))
        {
            // ω += R·I⁻¹·Rᵀ·L, with the inverse inertia held in the body's own frame.
            var q = b.Orientation;
            var local = JVector.ConjugatedTransform(_angularImpulse.ToJ(), q);
            var inv = b.InverseInertia;
            var dwLocal = JVector.Transform(local, inv);
            b.AngularVelocity += JVector.Transform(dwLocal, q) + _angularVelocityChange.ToJ();
            any = true;
        }
        if (any) b.SetActivationState(true);
    }

    /// <summary>After a step: a dynamic body moves its node; a kinematic body lands exactly on its target.</summary>
    internal void AfterStep()
    {
        var b = J!;
        if (DrivenByMotor) return;
        if (_isKinematic)
        {
            if (!_hasMovePosition && !_hasMoveRotation) return;
            if (_hasMovePosition) b.Position = _movePosition.ToJ();
            if (_hasMoveRotation) b.Orientation = _moveRotation.ToJ();
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            _hasMovePosition = _hasMoveRotation = false;
        }
        else if (!b.IsActive) return;
        Node.SetPositionAndRotation(b.Position.ToN(), b.Orientation.ToN());
        WrittenNodeVersion = Node.Version;
    }

    /// <summary>After every body's step: the pose the step ended in.</summary>
    internal void RecordStepEnd()
    {
        if (J == null) return;
        _stepEndPosition = J.Position.ToN();
        _stepEndRotation = J.Orientation.ToN();
        _stepPosesValid = true;
    }

    /// <summary>Once a frame after the steps: place the node between the last two poses, by the share of a step since.</summary>
    internal void Interpolate(float fraction)
    {
        if (!interpolate || _isKinematic || DrivenByMotor || J == null || !_stepPosesValid) return;
        if (Node.Version != WrittenNodeVersion) return; // game code placed it since the step; that wins
        float t = Math.Clamp(fraction, 0f, 1f);
        Node.SetPositionAndRotation(Vector3.Lerp(_stepStartPosition, _stepEndPosition, t), Quaternion.Slerp(_stepStartRotation, _stepEndRotation, t));
        WrittenNodeVersion = Node.Version;
    }

    internal void Destroyed()
    {
        if (J != null)
        {
            _velocity = J.Velocity.ToN();
            _angularVelocity = J.AngularVelocity.ToN();
        }
        J = null;
        Module = null;
    }
}
