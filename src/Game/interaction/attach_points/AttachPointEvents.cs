/*
 * Subscribes to the attach point's C# events while enabled and passes each one on, with its
 * attachable, to the matching authored event.
 */
using Lamplight.Engine.Core;

/// <summary>Relays the attach point on this object to events the scene content listens to.</summary>
public class AttachPointEvents : Component
{
    private AttachPoint? _attachPoint;

    public AuthoredEvent<IAttachable> OnAttachedEvent = new();
    public AuthoredEvent<IAttachable> OnDetachedEvent = new();

    protected override void OnEnable()
    {
        _attachPoint = GetComponent<AttachPoint>();
        if (_attachPoint == null) return;
        _attachPoint.OnAttached += RelayAttached;
        _attachPoint.OnDetached += RelayDetached;
    }

    protected override void OnDisable()
    {
        // Uses the point stored by OnEnable, so the handlers come off the same object they were
        // added to; with none found there is nothing to undo.
        if (_attachPoint is null) return;
        _attachPoint.OnAttached -= RelayAttached;
        _attachPoint.OnDetached -= RelayDetached;
    }

    private void RelayAttached(IAttachable attachable) => OnAttachedEvent.Invoke(attachable);
    private void RelayDetached(IAttachable attachable) => OnDetachedEvent.Invoke(attachable);
}
