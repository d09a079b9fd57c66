using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Motor;

/// <summary>
/// Moves a capsule body by collide-and-slide sweeps each physics step, for a controller that decides its
/// rotation and velocity (<see cref="ICharacterController"/>). It finds the ground under the body (stable up to
/// <see cref="MaxStableSlopeAngle"/>), snaps to it while walking, climbs edges up to <see cref="MaxStepHeight"/>,
/// pushes loose bodies it walks into, rides kinematic bodies it stands on, and places its node between the last
/// two steps so motion looks smooth at any frame rate. The node's position is the bottom of the capsule.
/// </summary>
public sealed partial class KinematicCharacterMotor : Component, ISimulationStepper, ICollisionFilter
{
    /// <summary>The gap kept between the capsule and what it touches, so the next sweep does not start inside it.</summary>
    public const float ContactOffset = 0.01f;
    private const float AirGroundProbe = 0.02f;
    private const float EdgeProbe = 0.02f;

    public float MaxStableSlopeAngle = 60f;
    public float MaxStepHeight = 0.3f;
    /// <summary>Layers the ground must be on to be stood on.</summary>
    public int StableGroundLayers = Layers.All;
    /// <summary>Layers the capsule collides with.</summary>
    public int CollidableLayers = Layers.All;
    public int MaxMovementIterations = 5;
    public int MaxDecollisionIterations = 2;
    /// <summary>Extra reach of the ground probe beyond what the motor uses anyway.</summary>
    public float GroundDetectionExtraDistance;
    /// <summary>Walking into a loose body pushes it, as a body of <see cref="SimulatedCharacterMass"/> would.</summary>
    public bool InteractiveRigidbodyHandling = true;
    public float SimulatedCharacterMass = 70f;

    private ICharacterController? _controller;
    private bool _warnedNoController;
    private CapsuleCollider? _capsule;
    private Rigidbody? _body;
    private float _radius = 0.5f, _height = 2f, _yOffset = 1f;
    // Whether the last step's ground point is where this body stood (not before a teleport).
    private bool _lastGroundKnown, _teleported;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _bodyPosition = new(float.NaN);
    private Quaternion _bodyRotation;
    private float _mustUngroundTime;
    private bool _hasMoveTarget, _hasRotateTarget;
    private Vector3 _moveTarget;
    private Quaternion _rotateTarget;
    private readonly List<ColliderShape> _shapes = new();

    /// <summary>The controller the motor calls each step; the controller sets itself here when created.</summary>
    public ICharacterController? CharacterController
    {
        get => _controller;
        set => _controller = value;
    }

    /// <summary>The body's capsule (made when the motor is created if the object has none).</summary>
    public CapsuleCollider Capsule => _capsule!;

    /// <summary>The kinematic body that carries the capsule in the physics world.</summary>
    public Rigidbody Body => _body!;

    public CharacterGroundingReport GroundingStatus;
    public CharacterGroundingReport LastGroundingStatus;

    /// <summary>The velocity the controller asked for, after collisions took their part.</summary>
    public Vector3 BaseVelocity;
    public Vector3 Velocity => BaseVelocity;

    /// <summary>The simulated position of this step (the node shows a blend of the last two).</summary>
    public Vector3 TransientPosition { get; set; }

    public Quaternion TransientRotation { get; set; } = Quaternion.Identity;

    public Vector3 CharacterUp => Vector3.Transform(Vector3.UnitY, TransientRotation);
    public Vector3 CharacterForward => Vector3.Transform(Vector3.UnitZ, TransientRotation);
    public Vector3 CharacterRight => Vector3.Transform(Vector3.UnitX, TransientRotation);

    public float CapsuleRadius => _radius;
    public float CapsuleHeight => _height;
    public float CapsuleYOffset => _yOffset;

    /// <summary>The kinematic body the character stands on and rides, if any (a moving platform).</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void Awake()
    {
        TransientPosition = _previousPosition = Node.Position;
        TransientRotation = _previousRotation = Node.Rotation;
        _capsule = GetComponent<CapsuleCollider>();
        if (_capsule == null) _capsule = SceneObject.AddComponent<CapsuleCollider>(c => Shape(c));
        else
        {
            _radius = _capsule.radius;
            _height = _capsule.height;
            _yOffset = _capsule.center.Y;
            Shape(_capsule);
        }
        _body = GetComponent<Rigidbody>();
        if (_body == null) _body = SceneObject.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.useGravity = false; b.DrivenByMotor = true; });
        else
        {
            _body.isKinematic = true;
            _body.useGravity = false;
            _body.DrivenByMotor = true;
        }
    }

    protected override void OnEnable() => PhysicsModule.Current?.AddStepper(this);

    protected override void OnDisable() => PhysicsModule.Current?.RemoveStepper(this);

    private void Shape(CapsuleCollider c)
    {
        c.radius = _radius;
        c.height = _height;
        c.center = new Vector3(0f, _yOffset, 0f);
        c.direction = 1;
    }

    // ---- operations ----------------------------------------------------------------------------

    /// <summary>Sets the capsule's radius, total height and the height of its centre above the node.</summary>
    public void SetCapsuleDimensions(float radius, float height, float yOffset)
    {
        if (!(radius > 0f) || !(height > 0f))
        {
            Log.Error($"KinematicCharacterMotor on '{Name}': capsule radius and height must be above zero (asked {radius}, {height})");
            return;
        }
        _radius = radius;
        _height = MathF.Max(height, 2f * radius);
        _yOffset = yOffset;
        if (_capsule != null) Shape(_capsule);
    }

    /// <summary>Places the body at once (a teleport); with <paramref name="bypassInterpolation"/> the node jumps there too.</summary>
    public void SetPosition(Vector3 position, bool bypassInterpolation = true)
    {
        TransientPosition = position;
        _hasMoveTarget = false;
        _teleported = true;
        if (bypassInterpolation)
        {
            _previousPosition = position;
            Node.Position = position;
        }
        PlaceBody(teleport: true);
    }

    public void SetRotation(Quaternion rotation, bool bypassInterpolation = true)
    {
        TransientRotation = Quaternion.Normalize(rotation);
        _hasRotateTarget = false;
        if (bypassInterpolation)
        {
            _previousRotation = TransientRotation;
            Node.Rotation = TransientRotation;
        }
        PlaceBody(teleport: true);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation, bool bypassInterpolation = true)
    {
        SetRotation(rotation, bypassInterpolation);
        SetPosition(position, bypassInterpolation);
    }

    /// <summary>Moves the body to a position at the start of the next step.</summary>
    public void MoveCharacter(Vector3 toPosition)
    {
        _moveTarget = toPosition;
        _hasMoveTarget = true;
    }

    /// <summary>Turns the body to a rotation at the start of the next step.</summary>
    public void RotateCharacter(Quaternion toRotation)
    {
        _rotateTarget = Quaternion.Normalize(toRotation);
        _hasRotateTarget = true;
    }

    /// <summary>Keeps the body from finding or snapping to ground for a while (a jump's take-off).</summary>
    public void ForceUnground(float time = 0.1f) => _mustUngroundTime = MathF.Max(_mustUngroundTime, time);

    /// <summary>normalise(n × (d × up)): the direction along the surface that keeps d's heading.</summary>
    public Vector3 GetDirectionTangentToSurface(Vector3 direction, Vector3 surfaceNormal) =>
        MathUtil.NormalizeOrZero(Vector3.Cross(surfaceNormal, Vector3.Cross(direction, CharacterUp)));

    public bool IsStableOnNormal(Vector3 normal) => MathUtil.Angle(CharacterUp, normal) <= MaxStableSlopeAngle;

    /// <summary>
    /// The colliders the capsule (grown by <paramref name="inflate"/>) would overlap at a pose, other than the
    /// body's own, into <paramref name="overlappedColliders"/>; the count written.
    /// </summary>
    public int CharacterOverlap(Vector3 position, Quaternion rotation, Collider[] overlappedColliders, int layers,
        QueryTriggerInteraction queryTriggers, float inflate = 0f)
    {
        var module = PhysicsModule.Current;
        if (module == null) return 0;
        float r = _radius + inflate;
        float half = HalfLength;
        var center = position + Vector3.Transform(new Vector3(0f, _yOffset, 0f), rotation);
        var axis = Vector3.Transform(Vector3.UnitY, rotation) * half;
        bool triggers = queryTriggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => Lamplight.Engine.Physics.Physics.queriesHitTriggers,
        };
        var support = SupportPrimitives.CreateCapsule(r, half);
        var box = PhysicsModule.CapsuleBox(center - axis, center + axis, r);
        return module.Overlap(support, rotation, center, box, overlappedColliders, layers, triggers, _body, this);
    }

    private float HalfLength => MathF.Max(0f, _height * 0.5f - _radius);

    bool ICollisionFilter.Accepts(Collider collider) =>
        _controller == null || CallIsColliderValid(_controller, collider);

    // ---- stepping ------------------------------------------------------------------------------

    void ISimulationStepper.BeforeSimulation(float dt)
    {
        if (!IsActiveAndEnabled) return;
        var ctl = _controller;
        if (ctl == null)
        {
            if (!_warnedNoController)
            {
                Log.Warning($"KinematicCharacterMotor on '{Name}' has no character controller; it does not move");
                _warnedNoController = true;
            }
            return;
        }
        _previousPosition = TransientPosition;
        _previousRotation = TransientRotation;

        CallBeforeUpdate(ctl, dt);
        if (_hasMoveTarget) { TransientPosition = _moveTarget; _hasMoveTarget = false; }
        if (_hasRotateTarget) { TransientRotation = _rotateTarget; _hasRotateTarget = false; }

        var pos = TransientPosition;
        RideAttachedBody(ref pos, dt);
        Depenetrate(ref pos, TransientRotation, ctl);

        LastGroundingStatus = GroundingStatus;
        _lastGroundKnown = !_teleported;
        _teleported = false;
        GroundingStatus = default;
        AttachedRigidbody = null;
        if (_mustUngroundTime > 0f)
        {
            _mustUngroundTime -= dt;
            GroundingStatus.SnappingPrevented = true;
        }
        else ProbeGround(ref pos, TransientRotation, ctl);
        TransientPosition = pos;

        CallPostGrounding(ctl, dt);
        var rot = TransientRotation;
        CallUpdateRotation(ctl, ref rot, dt);
        TransientRotation = Quaternion.Normalize(rot);
        CallUpdateVelocity(ctl, ref BaseVelocity, dt);

        pos = TransientPosition;
        var velocity = BaseVelocity;
        Move(ref pos, TransientRotation, ref velocity, dt, ctl);
        BaseVelocity = velocity;
        TransientPosition = pos;
        PlaceBody(teleport: false);

        CallAfterUpdate(ctl, dt);
    }

    void ISimulationStepper.AfterSimulation(float dt) { }

    void ISimulationStepper.Interpolate(float fraction)
    {
        if (!IsActiveAndEnabled) return;
        var p = Vector3.Lerp(_previousPosition, TransientPosition, fraction);
        var q = Quaternion.Slerp(_previousRotation, TransientRotation, fraction);
        Node.SetPositionAndRotation(p, q);
    }

    private void PlaceBody(bool teleport)
    {
        var j = _body?.J;
        if (j == null) return;
        var p = TransientPosition;
        var q = TransientRotation;
        if (p == _bodyPosition && q == _bodyRotation && !teleport) return;
        j.Position = p.ToJ();
        j.Orientation = q.ToJ();
        if (teleport) j.ClearContactCache();
        _bodyPosition = p;
        _bodyRotation = q;
    }
}
