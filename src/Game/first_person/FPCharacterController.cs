/*
 * Turns input into the velocity and rotation that a kinematic motor asks for. Awake registers the
 * component with the motor; Update converts the stored input and camera rotation into world-space
 * move and look vectors each frame, and the motor's callbacks read those vectors in the physics
 * step. Jumps, standing up and added velocity are only recorded when requested: UpdateVelocity
 * performs the jump and applies the addition, while AfterCharacterUpdate expires old requests,
 * renews the right to jump and tries to stand. The view's height is eased separately in Update.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;

namespace Orvanta.FirstPerson;

/// <summary>
/// Decides how the player's body moves: walking and sprinting on stable ground, air control, gravity and drag,
/// jumps with grace times, crouching with a smaller capsule and a stand-up check, and turning. The kinematic
/// character motor moves the capsule; it calls this controller back each physics step.
/// </summary>
public class FPCharacterController : Component, ICharacterController
{
    private const float StandingRadius = 0.5f;
    private const float StandingHeight = 2f;
    /// <summary>
    /// Height of the capsule's centre above the feet, half the standing height. Crouching also uses
    /// half its height, so the capsule's bottom stays in place when the size changes.
    /// </summary>
    private const float StandingOffset = 1f;

    /// <summary>Directions shorter than this are no direction at all: input noise, or the cross of two nearly parallel normals.</summary>
    internal const float NoDirection = 1e-5f;

    public KinematicCharacterMotor? Motor;

    public float MaxStableMoveSpeed = 10f;
    public float StableMovementSharpness = 15f;
    public float OrientationSharpness = 10f;
    public OrientationMethod OrientationMethod = OrientationMethod.TowardsCamera;
    public bool canRun = true;
    public float MaxStableRunSpeed = 15f;

    public float MaxAirMoveSpeed = 15f;
    public float AirAccelerationSpeed = 15f;
    public float Drag = 0.1f;

    public bool canJump = true;
    public bool AllowJumpingWhenSliding;
    public float JumpUpSpeed = 10f;
    public float JumpScalableForwardSpeed = 10f;
    /// <summary>
    /// How long a jump pressed too early stays pending while waiting for ground.
    /// </summary>
    public float JumpPreGroundingGraceTime;
    /// <summary>
    /// How long after leaving the ground a jump is still granted.
    /// </summary>
    public float JumpPostGroundingGraceTime;

    public List<Collider> IgnoredColliders = new();
    public BonusOrientationMethod BonusOrientationMethod = BonusOrientationMethod.None;
    public float BonusOrientationSharpness = 10f;
    public Vector3 Gravity = new(0f, -30f, 0f);
    public Node? MeshRoot;
    public Node? CameraFollowPoint;
    public float CrouchedCapsuleHeight = 1f;
    public Joystick? movementJoystick;

    private Vector3 _moveInputVector;
    private Vector3 _lookInputVector;
    private bool _jumpRequested;
    /// <summary>
    /// Set by a jump and cleared on ground that allows jumping, so one take-off cannot be followed
    /// by another within the grace time.
    /// </summary>
    private bool _jumpConsumed;
    private bool _jumpedThisFrame;
    private float _timeSinceJumpRequested = float.PositiveInfinity;
    private float _timeSinceLastAbleToJump;
    /// <summary>
    /// Velocity gathered from AddVelocity calls until the next UpdateVelocity spends it.
    /// </summary>
    private Vector3 _internalVelocityAdd;
    /// <summary>
    /// What the player wants; _isCrouching is what the capsule is. They differ while something
    /// overhead prevents standing up.
    /// </summary>
    private bool _shouldBeCrouching;
    private bool _isCrouching;
    private bool _isRunning;
    private Quaternion _cameraRotation = Quaternion.Identity;
    private FPCharacterInput _inputs;
    private readonly Collider[] _probedColliders = new Collider[8];

    /// <summary>How fast the eye follows the body's height (crouching) and catches up after a step, per second.</summary>
    private const float ViewHeightSharpness = 12f;
    /// <summary>
    /// The head point's authored height, read on the first view update; NaN means not yet read.
    /// </summary>
    private float _standingEyeHeight = float.NaN;
    private float _eyeHeight;
    /// <summary>
    /// How far the eye is held below (negative) or above (positive) its proper height after a step.
    /// </summary>
    private float _stepOffset;
    private float _lastBodyHeight;
    private bool _wasGrounded;

    public CharacterState CurrentCharacterState { get; set; }

    public bool IsCrouching => _isCrouching;
    public bool IsRunning => _isRunning;
    public Vector3 MoveInputVector => _moveInputVector;
    public Vector3 LookInputVector => _lookInputVector;

    protected override void Awake()
    {
        TransitionToState(CharacterState.Default);
        if (Motor == null) Motor = GetComponent<KinematicCharacterMotor>();
        if (Motor == null)
        {
            Log.Error($"FPCharacterController on '{Name}' has no character motor; the player cannot move");
            return;
        }
        // From here on the motor can call back into this component; the methods below tolerate a
        // missing motor by returning early.
        Motor.CharacterController = this;
    }

    // ---- operations ----------------------------------------------------------------------------

    public void SetInputs(FPCharacterInput inputs) => _inputs = inputs;

    public void SetInputs(AICharacterInputs inputs)
    {
        _moveInputVector = inputs.MoveVector;
        _lookInputVector = inputs.LookVector;
    }

    public void UpdateCameraRotation(Quaternion rotation) => _cameraRotation = rotation;

    /// <summary>
    /// Only records the request and restarts its clock. The jump happens in UpdateVelocity, if the
    /// ground and grace times allow it.
    /// </summary>
    public void JumpDown()
    {
        _timeSinceJumpRequested = 0f;
        _jumpRequested = true;
    }

    /// <summary>
    /// Shrinks the capsule at once, as a smaller one needs no room check. A call while already
    /// crouched just renews the wish, which cancels a pending stand-up.
    /// </summary>
    public void CrouchDown()
    {
        _shouldBeCrouching = true;
        if (_isCrouching) return;
        _isCrouching = true;
        if (Motor != null) Motor.SetCapsuleDimensions(StandingRadius, CrouchedCapsuleHeight, CrouchedCapsuleHeight * 0.5f);
        if (MeshRoot != null) MeshRoot.LocalScale = new Vector3(1f, 0.5f, 1f);
    }

    /// <summary>
    /// Only withdraws the wish; AfterCharacterUpdate restores the size once there is room.
    /// </summary>
    public void CrouchUp() => _shouldBeCrouching = false;

    public void ShiftDown() => _isRunning = true;
    public void ShiftUp() => _isRunning = false;

    /// <summary>
    /// Adds up, so several pushes before one physics step all count.
    /// </summary>
    public void AddVelocity(Vector3 velocity)
    {
        if (CurrentCharacterState == CharacterState.Default) _internalVelocityAdd += velocity;
    }

    /// <summary>
    /// The exit hook runs while the old state is still current, the enter hook once the new one is.
    /// </summary>
    public void TransitionToState(CharacterState newState)
    {
        var old = CurrentCharacterState;
        OnStateExit(old, newState);
        CurrentCharacterState = newState;
        OnStateEnter(newState, old);
    }

    public void OnStateEnter(CharacterState state, CharacterState fromState) { }
    public void OnStateExit(CharacterState state, CharacterState toState) { }
    public void OnLanded() { }
    public void OnLeaveStableGround() { }

    // ---- per frame -----------------------------------------------------------------------------

    protected override void Update()
    {
        if (Motor == null) return;
        var move = new Vector3(_inputs.moveAxis.X, 0f, _inputs.moveAxis.Y);
        // Keeps diagonals from being faster: (1, 1) has length 1.41 and is cut to about (0.71,
        // 0.71), while a half-pushed stick keeps its 0.5.
        move = MathUtil.ClampLength(move, 1f);
        if (movementJoystick != null && Input.IsMobilePlatform)
            move = MathUtil.ClampLength(new Vector3(movementJoystick.Horizontal, 0f, movementJoystick.Vertical), 1f);

        // Heading is the camera's forward flattened onto the character's ground plane. Looking
        // straight up or down that leaves nothing, so the camera's own up axis, which then lies in
        // the plane, is used instead.
        var up = Motor.CharacterUp;
        var planar = MathUtil.NormalizeOrZero(MathUtil.ProjectOnPlane(Vector3.Transform(Vector3.UnitZ, _cameraRotation), up), NoDirection);
        if (planar == Vector3.Zero)
            planar = MathUtil.NormalizeOrZero(MathUtil.ProjectOnPlane(Vector3.Transform(Vector3.UnitY, _cameraRotation), up), NoDirection);
        var planarRotation = MathUtil.LookRotation(planar, up);

        if (CurrentCharacterState == CharacterState.Default)
        {
            // The turn keeps the length, so this vector still carries how far the stick is pushed
            // (0 to 1) and scales the speed later.
            _moveInputVector = Vector3.Transform(move, planarRotation);
            _lookInputVector = OrientationMethod == OrientationMethod.TowardsCamera ? planar : MathUtil.NormalizeOrZero(_moveInputVector, NoDirection);
        }
        UpdateViewHeight(Time.DeltaTime);
    }

    /// <summary>
    /// Keeps the head point (the view) at its height in proportion to the capsule's, so crouching lowers the eye, and
    /// eases the eye over a step up or down instead of jumping with the body: a change of height on the ground that
    /// the body's velocity does not account for is taken up at once and given back smoothly.
    /// </summary>
    private void UpdateViewHeight(float dt)
    {
        var head = CameraFollowPoint;
        var motor = Motor;
        if (head == null || motor == null) return;
        float bodyHeight = Vector3.Dot(Node.Position, motor.CharacterUp);
        bool grounded = motor.GroundingStatus.IsStableOnGround;
        // The first call takes the present heights as its baseline; otherwise the starting height
        // itself would count as a sudden rise.
        if (float.IsNaN(_standingEyeHeight))
        {
            _standingEyeHeight = head.LocalPosition.Y;
            _eyeHeight = _standingEyeHeight * motor.CapsuleHeight / StandingHeight;
            _lastBodyHeight = bodyHeight;
            _wasGrounded = grounded;
        }
        float k = MathUtil.Sharpness(ViewHeightSharpness, dt);
        // The goal scales with the capsule: an eye at 1.6 on a height of 2 goes to 0.8 when
        // crouched to 1.
        _eyeHeight += (_standingEyeHeight * motor.CapsuleHeight / StandingHeight - _eyeHeight) * k;

        // Height gained beyond what velocity explains. Stepping up 0.3 with no vertical velocity
        // leaves 0.3, so the offset becomes -0.3 and the eye at first lags behind the body. Both
        // this frame and the last must be grounded, so landings and take-offs add nothing.
        float unexplained = bodyHeight - _lastBodyHeight - Vector3.Dot(motor.BaseVelocity, motor.CharacterUp) * dt;
        float reach = motor.MaxStepHeight + 0.05f;
        // More than a step at once is a placement (a teleport, the bed, a checkpoint): the view goes with it.
        if (MathF.Abs(unexplained) > reach) _stepOffset = 0f;
        else if (grounded && _wasGrounded) _stepOffset -= unexplained;
        // Each frame gives back the fraction k: at k = 0.2 an offset of -0.3 becomes -0.24. The
        // clamp bounds what a quick run of steps can pile up.
        _stepOffset = Math.Clamp(_stepOffset * (1f - k), -reach, reach);
        _lastBodyHeight = bodyHeight;
        _wasGrounded = grounded;
        head.LocalPosition = new Vector3(head.LocalPosition.X, _eyeHeight + _stepOffset, head.LocalPosition.Z);
    }

    // ---- the motor's callbacks -----------------------------------------------------------------

    public void BeforeCharacterUpdate(float deltaTime) { }

    public void PostGroundingUpdate(float deltaTime) { }

    /// <summary>
    /// Works in two stages: first turn towards the look vector about the character's up, then tilt
    /// the result so its up axis eases to the one the bonus method asks for.
    /// </summary>
    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime)
    {
        if (CurrentCharacterState != CharacterState.Default || Motor == null) return;
        // A zero look vector, as when standing still with movement-based orientation, keeps the
        // present facing.
        if (_lookInputVector.LengthSquared() > 0f && OrientationSharpness > 0f)
        {
            var smoothed = MathUtil.NormalizeOrZero(MathUtil.Slerp(Motor.CharacterForward, _lookInputVector, MathUtil.Sharpness(OrientationSharpness, deltaTime)), NoDirection);
            currentRotation = MathUtil.LookRotation(smoothed, Motor.CharacterUp);
        }

        var currentUp = Vector3.Transform(Vector3.UnitY, currentRotation);
        float k = MathUtil.Sharpness(BonusOrientationSharpness, deltaTime);
        switch (BonusOrientationMethod)
        {
            // The guard makes this case apply on stable ground only; in the air the same method
            // falls to the gravity case below, so the order of the cases matters.
            case BonusOrientationMethod.TowardsGroundSlopeAndGravity when Motor.GroundingStatus.IsStableOnGround:
                {
                    // Centre of the capsule's lower sphere under the old up axis. Placing the body
                    // back from this same point with the new up keeps that sphere still while the
                    // body tilts.
                    var bottom = Motor.TransientPosition + currentUp * Motor.CapsuleRadius;
                    var smoothedUp = MathUtil.Slerp(Motor.CharacterUp, Motor.GroundingStatus.GroundNormal, k);
                    currentRotation = MathUtil.FromToRotation(currentUp, smoothedUp) * currentRotation;
                    // Pivot about the feet, not the origin.
                    Motor.TransientPosition = bottom + Vector3.Transform(-Vector3.UnitY, currentRotation) * Motor.CapsuleRadius;
                    break;
                }
            case BonusOrientationMethod.TowardsGravity:
            case BonusOrientationMethod.TowardsGroundSlopeAndGravity:
                {
                    // The target is opposite to gravity: the default (0, -30, 0) gives an up of
                    // (0, 1, 0).
                    var smoothedUp = MathUtil.Slerp(currentUp, -MathUtil.NormalizeOrZero(Gravity, NoDirection), k);
                    currentRotation = MathUtil.FromToRotation(currentUp, smoothedUp) * currentRotation;
                    break;
                }
            // No bonus method still rights the body, towards the world's Y axis.
            default:
                {
                    var smoothedUp = MathUtil.Slerp(currentUp, Vector3.UnitY, k);
                    currentRotation = MathUtil.FromToRotation(currentUp, smoothedUp) * currentRotation;
                    break;
                }
        }
    }

    /// <summary>
    /// The order matters: walking or air movement first, then the jump on top of it, then outside
    /// pushes, which therefore escape this step's smoothing, drag and jump correction.
    /// </summary>
    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        if (CurrentCharacterState != CharacterState.Default || Motor == null) return;
        var up = Motor.CharacterUp;
        var ground = Motor.GroundingStatus;

        if (ground.IsStableOnGround)
        {
            // Turns the velocity along the surface without losing speed, so a change of slope does
            // not slow the character.
            float speed = currentVelocity.Length();
            var n = ground.GroundNormal;
            currentVelocity = Motor.GetDirectionTangentToSurface(currentVelocity, n) * speed;

            // Tilts the input onto the slope while keeping its heading and length. On level ground
            // it comes back unchanged; input (0, 0, 1) up a 45 degree slope becomes about (0,
            // 0.71, 0.71), so the target speed is the same uphill as on the flat.
            var inputRight = Vector3.Cross(_moveInputVector, up);
            var reoriented = MathUtil.NormalizeOrZero(Vector3.Cross(n, inputRight), NoDirection) * _moveInputVector.Length();
            float maxSpeed = canRun && _isRunning ? MaxStableRunSpeed : MaxStableMoveSpeed;
            var target = reoriented * maxSpeed;
            currentVelocity = Vector3.Lerp(currentVelocity, target, MathUtil.Sharpness(StableMovementSharpness, deltaTime));
        }
        else
        {
            if (_moveInputVector.LengthSquared() > 0f)
            {
                var added = _moveInputVector * AirAccelerationSpeed * deltaTime;
                var planar = MathUtil.ProjectOnPlane(currentVelocity, up);
                if (planar.Length() < MaxAirMoveSpeed)
                {
                    // Input may bring the planar speed up to the limit but not over it: at 14.9
                    // with a limit of 15, a push of 0.3 along the motion is cut to 0.1.
                    added = MathUtil.ClampLength(planar + added, MaxAirMoveSpeed) - planar;
                }
                else if (Vector3.Dot(planar, added) > 0f)
                {
                    // Already at or over the limit, as after a push, the part along the motion is
                    // removed. Sideways steering remains, and input against the motion does not
                    // come here, so it brakes in full.
                    var pn = MathUtil.NormalizeOrZero(planar, NoDirection);
                    if (pn.LengthSquared() > float.Epsilon) added = MathUtil.ProjectOnPlane(added, pn);
                }

                // Air input does not climb sloped walls.
                if (ground.FoundAnyGround && Vector3.Dot(currentVelocity + added, added) > 0f)
                {
                    // The horizontal part of the surface normal. Taking it out of the input leaves
                    // movement along the wall: for a normal of (0.8, 0.6, 0), an addition of
                    // (-0.2, 0, 0.1) becomes (0, 0, 0.1).
                    var wall = MathUtil.NormalizeOrZero(Vector3.Cross(Vector3.Cross(up, ground.GroundNormal), up), NoDirection);
                    if (wall.LengthSquared() > float.Epsilon) added = MathUtil.ProjectOnPlane(added, wall);
                }
                currentVelocity += added;
            }
            currentVelocity += Gravity * deltaTime;
            // Dividing rather than subtracting keeps the factor between 0 and 1 for positive drag,
            // so a long step cannot reverse the motion. A drag of 0.1 over 0.02 s gives about
            // 0.998.
            currentVelocity *= 1f / (1f + Drag * deltaTime);
        }

        if (canJump)
        {
            _jumpedThisFrame = false;
            _timeSinceJumpRequested += deltaTime;
            // Needs a pending request, an unspent jump, and either suitable ground now or ground
            // left within the grace time.
            if (_jumpRequested && !_jumpConsumed && (JumpGroundTest() || _timeSinceLastAbleToJump <= JumpPostGroundingGraceTime))
            {
                var direction = up;
                // On ground too steep to stand on, the jump pushes away from the surface instead
                // of straight up.
                if (ground.FoundAnyGround && !ground.IsStableOnGround) direction = ground.GroundNormal;
                Motor.ForceUnground(0.1f);
                // Takes out the present vertical speed so that jumps are equally strong: falling
                // at 4, a jump of 10 leaves at 10 and not at 6.
                currentVelocity += direction * JumpUpSpeed - MathUtil.Project(currentVelocity, up);
                currentVelocity += _moveInputVector * JumpScalableForwardSpeed;
                _jumpRequested = false;
                _jumpConsumed = true;
                _jumpedThisFrame = true;
            }
        }

        if (_internalVelocityAdd.LengthSquared() > 0f)
        {
            currentVelocity += _internalVelocityAdd;
            _internalVelocityAdd = Vector3.Zero;
        }
    }

    /// <summary>
    /// Dereferences the motor unchecked, so callers must have tested it for null first.
    /// </summary>
    private bool JumpGroundTest() =>
        AllowJumpingWhenSliding ? Motor!.GroundingStatus.FoundAnyGround : Motor!.GroundingStatus.IsStableOnGround;

    public void AfterCharacterUpdate(float deltaTime)
    {
        if (CurrentCharacterState != CharacterState.Default || Motor == null) return;
        // Runs after UpdateVelocity has had its try. With a grace time of 0, a request that was
        // not granted in that step is dropped here.
        if (_jumpRequested && _timeSinceJumpRequested > JumpPreGroundingGraceTime) _jumpRequested = false;

        if (JumpGroundTest())
        {
            // The ground may still be reported in the very step of the jump; without this test the
            // jump would be handed back immediately.
            if (!_jumpedThisFrame) _jumpConsumed = false;
            _timeSinceLastAbleToJump = 0f;
        }
        else _timeSinceLastAbleToJump += deltaTime;

        // The overlap test uses the motor's current capsule, so the standing size has to be set
        // before asking whether it fits. If it does not, the crouched size is put back and
        // _isCrouching stays set, which repeats the attempt every physics step until there is
        // room.
        if (_isCrouching && !_shouldBeCrouching)
        {
            Motor.SetCapsuleDimensions(StandingRadius, StandingHeight, StandingOffset);
            int hits = Motor.CharacterOverlap(Motor.TransientPosition, Motor.TransientRotation, _probedColliders,
                Motor.CollidableLayers, QueryTriggerInteraction.Ignore);
            // Only the number of hits matters, so the colliders are let go at once.
            for (int i = 0; i < hits; i++) _probedColliders[i] = null!;
            if (hits > 0)
            {
                Motor.SetCapsuleDimensions(StandingRadius, CrouchedCapsuleHeight, CrouchedCapsuleHeight * 0.5f);
            }
            else
            {
                if (MeshRoot != null) MeshRoot.LocalScale = Vector3.One;
                _isCrouching = false;
            }
        }
    }

    public bool IsColliderValidForCollisions(Collider coll) =>
        IgnoredColliders.Count == 0 || !IgnoredColliders.Contains(coll);

    public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
    public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
    /// <summary>
    /// The report arrives by reference and is left as it came, so the motor's own judgement of
    /// stability stands.
    /// </summary>
    public void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition,
        Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport)
    { }
    public void OnDiscreteCollisionDetected(Collider hitCollider) { }
}
