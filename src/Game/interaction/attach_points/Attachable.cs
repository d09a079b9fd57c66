/*
 * Attach points call AttachToPoint when their object is dropped and Detach when it is picked up
 * again. The point is remembered in between, so that listeners can be told which one was left.
 */
using System;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>The object side of an attach point: snaps on (kinematic, at the point's pose) and lets go.</summary>
public class Attachable : Component, IAttachable
{
    public bool shouldParentOnAttach = true;

    private IInteractable? _interactable;
    private Rigidbody? _rb;
    private IAttachPoint? _attachPointReference;

    public event Action<IAttachPoint?>? OnAttachedToPoint;
    public event Action<IAttachPoint?>? OnDettachedFromPoint;

    protected override void Awake()
    {
        _interactable = GetComponent<IInteractable>();
        _rb = GetComponent<Rigidbody>();
    }

    public void AttachToPoint(IAttachPoint attachablePoint)
    {
        // Ends the interaction before the pose is set; RegularAttachPoint removes its dropped
        // handler first, because this call can raise the ended event again.
        if (_interactable is not null) _interactable.OnInteractEnded();
        if (_rb != null) _rb.isKinematic = true;
        var pose = attachablePoint.GetTransform();
        Node.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (shouldParentOnAttach) Node.SetParent(pose, worldPositionStays: true);
        _attachPointReference = attachablePoint;
        OnAttachedToPoint?.Invoke(attachablePoint);
    }

    public void Detach()
    {
        if (_rb != null) _rb.isKinematic = false;
        // Moves the object to no parent, not back to the one it had before attaching, and keeps
        // its world pose.
        if (shouldParentOnAttach) Node.SetParent(null, worldPositionStays: true);
        OnDettachedFromPoint?.Invoke(_attachPointReference);
        _attachPointReference = null;
    }
}
