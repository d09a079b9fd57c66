using Lamplight.Engine.Core;

namespace Lamplight.Engine.Kit;

/// <summary>
/// An item lying in the scene. <see cref="Pick()"/> puts its quantity of the item into the named player's
/// inventory and then destroys, hides or keeps the scene object as authored.
/// </summary>
public sealed class ItemPickup : Component
{
    public string itemId = "";
    public int quantity = 1;
    public string inventoryName = Inventory.DefaultInventoryName;
    public string playerId = Inventory.DefaultPlayerId;
    public PickupRemoval whenPicked = PickupRemoval.Destroy;

    /// <summary>Raised with the item id and quantity after the item went into the inventory.</summary>
    public AuthoredEvent<string, int> OnPicked = new();

    [RuntimeOnly] public bool picked;

    /// <summary>Picks the item into the inventory named by this pickup. False when nothing was picked.</summary>
    public bool Pick() => Pick(Inventory.Find(inventoryName, playerId));

    public bool Pick(Inventory? inventory)
    {
        // A destroyed or hidden item may still be asked again within the same frame; it goes in once.
        if (picked && whenPicked != PickupRemoval.Keep) return false;
        if (inventory == null)
        {
            Log.Warning($"ItemPickup '{Name}': no inventory '{inventoryName}' for player '{playerId}'; '{itemId}' was not picked");
            return false;
        }
        if (string.IsNullOrEmpty(itemId) || quantity < 1)
        {
            Log.Warning($"ItemPickup '{Name}': item '{itemId}' with quantity {quantity} cannot be picked");
            return false;
        }
        inventory.Add(itemId, quantity);
        picked = true;
        OnPicked.Invoke(itemId, quantity);
        switch (whenPicked)
        {
            case PickupRemoval.Destroy: Destroy(SceneObject); break;
            case PickupRemoval.Hide: SceneObject.SetActive(false); break;
        }
        return true;
    }
}
