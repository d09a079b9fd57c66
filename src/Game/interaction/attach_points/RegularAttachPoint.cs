using System;
using Lamplight.Engine.Physics;

/// <summary>An attach point the object can be taken from again.</summary>
public class RegularAttachPoint : AttachPoint
{
    private IInteractable? _subscribed;
    private Action? _dropped;
    private Action? _pickedUp;

    public override void HandleOnTriggerEnter(Collider other)
    {
        var so = other.SceneObject;
        if (!string.Equals(so.Name, attachableName, StringComparison.Ordinal)) return;
        var interactable = so.GetComponent<IInteractable>();
        if (so.GetComponent<IAttachable>() is null || interactable is null) return;

        // One registration at a time: a second matching object takes the place of the first.
        Unsubscribe();
        _dropped ??= OnInteractableDropped;
        _pickedUp ??= OnInteractablePickedUp;
        interactable.OnInteractEndedEvent += _dropped;
        interactable.OnInteractStartedEvent += _pickedUp;
        _subscribed = interactable;
        _item = other.Node;
        ShowHologram(true);
    }

    public override void HandleOnTriggerExit(Collider other)
    {
        var so = other.SceneObject;
        if (!string.Equals(so.Name, attachableName, StringComparison.Ordinal)) return;
        if (_item is null || other.Node != _item) return;
        if (so.GetComponent<IInteractable>() is null) return;
        Unsubscribe();
        _item = null;
        ShowHologram(false);
    }

    public override void OnInteractableDropped()
    {
        if (!SnapDroppedItem(out var attachable, out var interactable)) return;
        ShowHologram(false);
        RaiseOnAttachedEvent(attachable);
        interactable.OnInteractEndedEvent += DroppedHandler;
    }

    public override void OnInteractablePickedUp()
    {
        if (_item is null) return;
        var attachable = _item.SceneObject.GetComponent<IAttachable>();
        if (attachable is null) return;
        attachable.Detach();
        RaiseOnDetachedEvent(attachable);
        ShowHologram(true);
    }

    /// <summary>The one delegate the point subscribes to the object's ended event, so it can be taken off again.</summary>
    protected Action DroppedHandler => _dropped ??= OnInteractableDropped;

    /// <summary>
    /// The part of a drop both kinds share: find the registered object's parts, take the dropped handler off
    /// (attaching ends the object's interaction once more and must not re-enter here) and snap the object on.
    /// </summary>
    protected bool SnapDroppedItem(out IAttachable attachable, out IInteractable interactable)
    {
        attachable = null!;
        interactable = null!;
        if (_item is null) return false;
        var foundAttachable = _item.SceneObject.GetComponent<IAttachable>();
        var foundInteractable = _item.SceneObject.GetComponent<IInteractable>();
        if (foundAttachable is null || foundInteractable is null) return false;
        attachable = foundAttachable;
        interactable = foundInteractable;
        interactable.OnInteractEndedEvent -= DroppedHandler;
        attachable.AttachToPoint(this);
        return true;
    }

    // A point switched off or gone lets go of its object, so the object's events no longer reach it.
    protected override void OnDisable()
    {
        Unsubscribe();
        _item = null;
        ShowHologram(false);
    }

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        if (_dropped is not null) _subscribed.OnInteractEndedEvent -= _dropped;
        if (_pickedUp is not null) _subscribed.OnInteractStartedEvent -= _pickedUp;
        _subscribed = null;
    }
}
