/// <summary>An attach point that keeps its object for good: once on, the object can no longer be selected.</summary>
public class PermanentAttachPoint : RegularAttachPoint
{
    public override void OnInteractableDropped()
    {
        if (!SnapDroppedItem(out var attachable, out var interactable)) return;
        interactable.ToggleInteractive(false);
        RaiseOnAttachedEvent(attachable);
        ShowHologram(false);
    }
}
