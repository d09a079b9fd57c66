namespace Lamplight.Engine.Kit;

/// <summary>An item id with a quantity, as authored in an inventory's starting items.</summary>
[Serializable]
public sealed class ItemStack
{
    public string itemId = "";
    public int quantity = 1;

    public ItemStack() { }

    public ItemStack(string itemId, int quantity = 1)
    {
        this.itemId = itemId;
        this.quantity = quantity;
    }
}
