using Lamplight.Engine.Core;

namespace Lamplight.Engine.Kit;

/// <summary>
/// The items a player holds, by item id and quantity. Found by inventory name and player id, so that a lock
/// can ask whether "Player1"'s "MainInventory" holds a key without a reference to the player.
/// </summary>
public sealed class Inventory : Component
{
    public const string DefaultInventoryName = "MainInventory";
    public const string DefaultPlayerId = "Player1";

    public string inventoryName = DefaultInventoryName;
    public string playerId = DefaultPlayerId;

    /// <summary>Items held from the start (authored).</summary>
    public List<ItemStack> startingItems = new();

    /// <summary>Raised with the item id and its new quantity after every change.</summary>
    public AuthoredEvent<string, int> OnItemChanged = new();

    private readonly Dictionary<string, int> _items = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Items => _items;

    /// <summary>The inventory with this name and player id in the loaded scenes (active or not), or none.</summary>
    public static Inventory? Find(string inventoryName, string playerId)
    {
        foreach (var inventory in SceneObject.FindObjectsOfType<Inventory>(includeInactive: true))
            if (inventory.inventoryName == inventoryName && inventory.playerId == playerId)
                return inventory;
        return null;
    }

    protected override void Awake()
    {
        foreach (var stack in startingItems)
            Add(stack.itemId, stack.quantity);
    }

    public int GetQuantity(string itemId) =>
        itemId is not null && _items.TryGetValue(itemId, out var n) ? n : 0;

    public bool Has(string itemId, int quantity = 1) => GetQuantity(itemId) >= quantity;

    /// <summary>Adds a quantity of an item and gives the new quantity. An empty id or a quantity below 1 changes nothing.</summary>
    public int Add(string itemId, int quantity = 1)
    {
        if (!IsValid(itemId, quantity, "add")) return GetQuantity(itemId);
        int now = checked(GetQuantity(itemId) + quantity);
        _items[itemId] = now;
        OnItemChanged.Invoke(itemId, now);
        return now;
    }

    /// <summary>
    /// Takes a quantity of an item. When fewer are held than asked for, nothing is taken and the answer is false,
    /// so a caller never spends an item it does not have.
    /// </summary>
    public bool Remove(string itemId, int quantity = 1)
    {
        if (!IsValid(itemId, quantity, "remove")) return false;
        int held = GetQuantity(itemId);
        if (held < quantity) return false;
        int now = held - quantity;
        if (now == 0) _items.Remove(itemId);
        else _items[itemId] = now;
        OnItemChanged.Invoke(itemId, now);
        return true;
    }

    public void Clear()
    {
        if (_items.Count == 0) return;
        var ids = _items.Keys.ToArray();
        _items.Clear();
        foreach (var id in ids) OnItemChanged.Invoke(id, 0);
    }

    private bool IsValid(string itemId, int quantity, string operation)
    {
        if (string.IsNullOrEmpty(itemId))
        {
            Log.Warning($"Inventory '{inventoryName}' of '{playerId}' ({Name}): cannot {operation} an item without an id");
            return false;
        }
        if (quantity < 1)
        {
            Log.Warning($"Inventory '{inventoryName}' of '{playerId}' ({Name}): cannot {operation} {quantity} of '{itemId}'");
            return false;
        }
        return true;
    }
}
