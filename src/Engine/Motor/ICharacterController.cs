using System.Numerics;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Motor;

/// <summary>
/// What a <see cref="KinematicCharacterMotor"/> asks of the component that decides how its body moves. Each
/// physics step the motor calls, in this order: <see cref="BeforeCharacterUpdate"/>, ground probing,
/// <see cref="PostGroundingUpdate"/>, <see cref="UpdateRotation"/>, <see cref="UpdateVelocity"/>, the movement
/// with its hit reports, then <see cref="AfterCharacterUpdate"/>. Rotation and velocity see this step's grounding.
/// </summary>
public interface ICharacterController
{
    void BeforeCharacterUpdate(float deltaTime);

    /// <summary>After the ground was probed for this step.</summary>
    void PostGroundingUpdate(float deltaTime);

    /// <summary>The body's new rotation for this step.</summary>
    void UpdateRotation(ref Quaternion currentRotation, float deltaTime);

    /// <summary>The body's new velocity for this step; the motor then moves the capsule by it with collisions.</summary>
    void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime);

    void AfterCharacterUpdate(float deltaTime);

    /// <summary>Whether the body collides with this collider at all.</summary>
    bool IsColliderValidForCollisions(Collider coll);

    void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport);

    void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport);

    /// <summary>May overrule whether a hit counts as stable ground.</summary>
    void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition,
        Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport);

    /// <summary>The capsule was found overlapping this collider and pushed out of it.</summary>
    void OnDiscreteCollisionDetected(Collider hitCollider);
}
