using System;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson.Interactable;

/// <summary>An item the player takes into the inventory with one press.</summary>
public class InteractablePickup : Interactable
{
    public event Action? itemPickedUp;
    public ItemPickup? itemPicker;

    public override void OnInteractStarted(RaycastHit hit)
    {
        base.OnInteractStarted(hit);
        itemPickedUp?.Invoke();
        if (itemPicker != null) itemPicker.Pick();
        OnInteractEnded();
    }
}
