using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Orvanta.FirstPerson;

/// <summary>
/// A simple walker on the capsule motor of its own object: moves along its own facing with the raw movement axes,
/// jumps to <see cref="jumpHeight"/> with "Jump" while on the ground and falls with its own gravity. It also
/// carries a sphere-cast collide-and-slide for moving a capsule by hand.
/// </summary>
public class BasicCharacterController : Component, ICharacterController
{
    private const float GroundedFallSpeed = -0.5f;
    private const float MaxSlopeAngle = 55f;

    public float moveSpeed = 5f;
    public float jumpHeight = 2f;
    public float gravity = 20f;
    public int maxBounces = 5;
    public float skinWidth = 0.015f;
    public int groundMask = Layers.All;
    public KinematicCharacterMotor? controller;

    private Bounds _bounds;
    private float _verticalSpeed;
    private Vector3 _velocity;
    private bool _jumped;
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    public bool IsGrounded => controller != null && controller.GroundingStatus.IsStableOnGround;

    protected override void Awake()
    {
        if (controller == null) controller = GetComponent<KinematicCharacterMotor>();
        if (controller == null)
        {
            Log.Error($"BasicCharacterController on '{Name}' has no character motor; it cannot move");
            return;
        }
        controller.CharacterController = this;
    }

    protected override void Update()
    {
        if (controller == null) return;
        float dt = Time.DeltaTime;
        var b = controller.Capsule.bounds;
        _bounds = new Bounds(b.Center, Vector3.Max(Vector3.Zero, b.Extents - new Vector3(skinWidth)));

        var direction = Node.TransformDirection(new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical")));
        direction = MathUtil.NormalizeOrZero(direction) * moveSpeed;

        if (IsGrounded && !_jumped)
        {
            _verticalSpeed = GroundedFallSpeed;
            if (Input.GetButtonDown("Jump"))
            {
                _verticalSpeed = MathF.Sqrt(jumpHeight * 2f * gravity);
                // The motor holds a walker to the ground; let go so the jump can leave it.
                controller.ForceUnground(0.1f);
                _jumped = true;
            }
        }
        else
        {
            _verticalSpeed -= gravity * dt;
            if (_verticalSpeed <= 0f) _jumped = false;
        }
        // The displacement of this frame, (x, vertical, z) × Δt, as a velocity the motor's steps carry out.
        _velocity = new Vector3(direction.X, _verticalSpeed, direction.Z);
    }

    /// <summary>
    /// Moves a sphere of the capsule's radius from <paramref name="position"/> by <paramref name="velocity"/>,
    /// sliding along what it meets, up to <see cref="maxBounces"/> times; returns the movement that is free.
    /// On the gravity pass, walkable ground stops the movement instead of being slid along.
    /// </summary>
    public Vector3 CollideAndSlide(Vector3 velocity, Vector3 position, int depth, bool gravityPass, Vector3 velocityInit)
    {
        if (depth >= maxBounces) return Vector3.Zero;
        float length = velocity.Length();
        if (length < 1e-6f) return Vector3.Zero;
        var direction = velocity / length;
        float radius = _bounds.Extents.X > 0f ? _bounds.Extents.X : 0.5f;

        if (!NearestHit(position, radius, direction, length + skinWidth, out var hit)) return velocity;

        var snapToSurface = direction * MathF.Max(0f, hit.distance - skinWidth);
        var leftover = velocity - snapToSurface;
        if (snapToSurface.Length() <= skinWidth) snapToSurface = Vector3.Zero;

        float angle = MathUtil.Angle(Vector3.UnitY, hit.normal);
        if (angle <= MaxSlopeAngle)
        {
            if (gravityPass) return snapToSurface;
            leftover = ProjectAndScale(leftover, hit.normal);
        }
        else
        {
            // Into a wall: keep only the part of the move that runs along it, less the more head-on the move is.
            var wallFlat = MathUtil.NormalizeOrZero(new Vector3(hit.normal.X, 0f, hit.normal.Z));
            var moveFlat = MathUtil.NormalizeOrZero(new Vector3(velocityInit.X, 0f, velocityInit.Z));
            float scale = 1f - Vector3.Dot(wallFlat, -moveFlat);
            leftover = IsGroundedAt(position) && !gravityPass
                ? ProjectAndScale(new Vector3(leftover.X, 0f, leftover.Z), -wallFlat) * scale
                : ProjectAndScale(leftover, hit.normal) * scale;
        }
        return snapToSurface + CollideAndSlide(leftover, position + snapToSurface, depth + 1, gravityPass, velocityInit);
    }

    private static Vector3 ProjectAndScale(Vector3 v, Vector3 normal)
    {
        float magnitude = v.Length();
        var along = MathUtil.NormalizeOrZero(MathUtil.ProjectOnPlane(v, normal));
        return along * magnitude;
    }

    private bool IsGroundedAt(Vector3 position) =>
        NearestHit(position, MathF.Max(_bounds.Extents.X, 0.05f), -Vector3.UnitY, _bounds.Extents.Y - _bounds.Extents.X + skinWidth * 2f, out _);

    private bool NearestHit(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit nearest)
    {
        int n = Physics.SphereCast(origin, radius, direction, _hits, maxDistance, groundMask, QueryTriggerInteraction.Ignore);
        nearest = default;
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            _hits[i] = default;
            // The walker's own capsule is no obstacle.
            if (hit.collider != null && hit.collider.SceneObject == SceneObject) continue;
            if (!found || hit.distance < nearest.distance)
            {
                nearest = hit;
                found = true;
            }
        }
        return found;
    }

    // ---- the motor's callbacks -----------------------------------------------------------------

    public void BeforeCharacterUpdate(float deltaTime) { }
    public void PostGroundingUpdate(float deltaTime) { }
    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime) { }
    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime) => currentVelocity = _velocity;
    public void AfterCharacterUpdate(float deltaTime) { }
    public bool IsColliderValidForCollisions(Collider coll) => true;
    public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
    public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
    public void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition,
        Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport)
    { }
    public void OnDiscreteCollisionDetected(Collider hitCollider) { }
}
