/// <summary>Shows <see cref="item"/> and waits until the player picks it up.</summary>
public class PickupStep : BaseStoryStep
{
    public InteractablePickup? item;

    /// <summary>
    /// Set only once subscribed, so OnEnd detaches from that same item even if the field was
    /// reassigned.
    /// </summary>
    private InteractablePickup? _subscribed;

    public override void OnStart()
    {
        base.OnStart();
        if (!Require(item, nameof(item))) return;
        item!.SceneObject.SetActive(true);
        item.itemPickedUp += FinishStep;
        _subscribed = item;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        // Null when the item was missing at the start, so there is no listener to remove.
        if (_subscribed is null) return;
        _subscribed.itemPickedUp -= FinishStep;
        _subscribed = null;
    }
}
