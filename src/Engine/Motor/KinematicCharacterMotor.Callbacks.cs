/*
 * Carries the motor's calls into its controller, so that an exception thrown there does not
 * abandon BeforeSimulation halfway through a step. Where the controller may change a value through
 * a ref parameter, the wrapper copies it first and puts the copy back on failure. BeforeSimulation
 * calls the update wrappers directly, while probing, movement and overlap removal raise the hit
 * and collision ones.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Motor;

// The controller's callbacks, each guarded like a component's: one that throws is logged with the object's name
// and the step goes on with what the motor had before the call.
public sealed partial class KinematicCharacterMotor
{
    /// <summary>
    /// A controller that is not a Component has no object to report, so the motor stands in for it.
    /// </summary>
    private void Report(ICharacterController ctl, string callback, Exception e) =>
        Lifecycle.ReportException(ctl as Component ?? this, callback, e);

    /// <summary>
    /// Runs before pending targets are applied, so a MoveCharacter or RotateCharacter made here
    /// takes effect in this same step.
    /// </summary>
    private void CallBeforeUpdate(ICharacterController ctl, float dt)
    {
        try { ctl.BeforeCharacterUpdate(dt); }
        catch (Exception e) { Report(ctl, nameof(ICharacterController.BeforeCharacterUpdate), e); }
    }

    private void CallPostGrounding(ICharacterController ctl, float dt)
    {
        try { ctl.PostGroundingUpdate(dt); }
        catch (Exception e) { Report(ctl, nameof(ICharacterController.PostGroundingUpdate), e); }
    }

    private void CallUpdateRotation(ICharacterController ctl, ref Quaternion rotation, float dt)
    {
        var before = rotation;
        try { ctl.UpdateRotation(ref rotation, dt); }
        catch (Exception e)
        {
            rotation = before;
            Report(ctl, nameof(ICharacterController.UpdateRotation), e);
        }
    }

    private void CallUpdateVelocity(ICharacterController ctl, ref Vector3 velocity, float dt)
    {
        var before = velocity;
        try { ctl.UpdateVelocity(ref velocity, dt); }
        catch (Exception e)
        {
            // The caller passes the BaseVelocity field itself, so a half-written value would
            // otherwise drive Move and carry into later steps.
            velocity = before;
            Report(ctl, nameof(ICharacterController.UpdateVelocity), e);
        }
    }

    private void CallAfterUpdate(ICharacterController ctl, float dt)
    {
        try { ctl.AfterCharacterUpdate(dt); }
        catch (Exception e) { Report(ctl, nameof(ICharacterController.AfterCharacterUpdate), e); }
    }

    private bool CallIsColliderValid(ICharacterController ctl, Collider collider)
    {
        try { return ctl.IsColliderValidForCollisions(collider); }
        catch (Exception e)
        {
            Report(ctl, nameof(ICharacterController.IsColliderValidForCollisions), e);
            // A failed filter leaves the collider solid, as with no controller, so the body does
            // not drop through its floor.
            return true;
        }
    }

    private void CallProcessHitStability(ICharacterController ctl, in RaycastHit hit, Vector3 pos, Quaternion rot, ref HitStabilityReport report)
    {
        var before = report;
        try { ctl.ProcessHitStabilityReport(hit.collider!, hit.normal, hit.point, pos, rot, ref report); }
        catch (Exception e)
        {
            // Returns to the motor's own verdict: with a 60 degree limit, a 70 degree slope marked
            // stable just before the throw is unstable again.
            report = before;
            Report(ctl, nameof(ICharacterController.ProcessHitStabilityReport), e);
        }
    }

    /// <summary>
    /// ProbeGround reads the report after this call, so changing IsStable here still decides
    /// whether the body snaps down.
    /// </summary>
    private void CallGroundHit(ICharacterController ctl, in RaycastHit hit, ref HitStabilityReport report)
    {
        var before = report;
        try { ctl.OnGroundHit(hit.collider!, hit.normal, hit.point, ref report); }
        catch (Exception e)
        {
            report = before;
            Report(ctl, nameof(ICharacterController.OnGroundHit), e);
        }
    }

    /// <summary>
    /// Move picks between following the surface and sliding off it from the report as this call
    /// leaves it.
    /// </summary>
    private void CallMovementHit(ICharacterController ctl, in RaycastHit hit, ref HitStabilityReport report)
    {
        var before = report;
        try { ctl.OnMovementHit(hit.collider!, hit.normal, hit.point, ref report); }
        catch (Exception e)
        {
            report = before;
            Report(ctl, nameof(ICharacterController.OnMovementHit), e);
        }
    }

    /// <summary>
    /// The push so far is only in Depenetrate's local position; TransientPosition still holds the
    /// old one and is overwritten afterwards.
    /// </summary>
    private void CallDiscreteCollision(ICharacterController ctl, Collider collider)
    {
        try { ctl.OnDiscreteCollisionDetected(collider); }
        catch (Exception e) { Report(ctl, nameof(ICharacterController.OnDiscreteCollisionDetected), e); }
    }
}
