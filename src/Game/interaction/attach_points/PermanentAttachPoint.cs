/// <summary>An attach point that keeps its object for good: once on, the object can no longer be selected.</summary>
public class PermanentAttachPoint : RegularAttachPoint
{
    public override void OnInteractableDropped()
    {
        if (_item is null) return;
        var attachable = _item.SceneObject.GetComponent<IAttachable>();
        var interactable = _item.SceneObject.GetComponent<IInteractable>();
        if (attachable is null || interactable is null) return;

        interactable.OnInteractEndedEvent -= DroppedHandler;
        attachable.AttachToPoint(this);
        interactable.ToggleInteractive(false);
        RaiseOnAttachedEvent(attachable);
        ShowHologram(false);
    }
}
