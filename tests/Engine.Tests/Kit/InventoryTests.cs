/*
 * Covers the Inventory component, its lookup by name and player, and the ItemPickup that puts
 * items into it. MakeInventory builds an inventory on its own scene object, and quantities and
 * lookups are used straight away, without stepping a frame. A pickup isn't handed its inventory;
 * it finds one by inventory name and player id. Frames are stepped where a pickup's removal from
 * the scene is checked.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;

namespace Lamplight.Engine.Tests.Kit;

public class InventoryTests
{
    /// <summary>
    /// The defaults match the name and player that an unconfigured ItemPickup looks for, so pickup
    /// tests can call this without arguments.
    /// </summary>
    private static Inventory MakeInventory(string name = "MainInventory", string player = "Player1", params ItemStack[] start) =>
        new SceneObject("Player " + player).AddComponent<Inventory>(i =>
        {
            i.inventoryName = name;
            i.playerId = player;
            i.startingItems.AddRange(start);
        });

    [Fact]
    public void Found_by_inventory_name_and_player_id()
    {
        using var _ = new HostScope();
        var main = MakeInventory();
        var other = MakeInventory("MainInventory", "Player2");
        var bag = MakeInventory("Bag", "Player1");

        // Both parts of the key must match: a known name with an unknown player finds nothing.
        Assert.Same(main, Inventory.Find("MainInventory", "Player1"));
        Assert.Same(other, Inventory.Find("MainInventory", "Player2"));
        Assert.Same(bag, Inventory.Find("Bag", "Player1"));
        Assert.Null(Inventory.Find("MainInventory", "Player3"));
    }

    [Fact]
    public void Quantities_add_and_remove_and_never_go_below_zero()
    {
        using var _ = new HostScope();
        var inv = MakeInventory(start: new ItemStack("FrontDoorKey", 1));
        var changes = new List<(string, int)>();
        // Attached after the inventory is made, so the list holds changes from the calls below: 1
        // + 2 reports 3, and removing 3 reports 0. The refused removals, 4 out of 3 and 1 out of
        // 0, take nothing and report nothing.
        inv.OnItemChanged.AddListener((id, n) => changes.Add((id, n)));

        Assert.Equal(1, inv.GetQuantity("FrontDoorKey"));
        Assert.Equal(3, inv.Add("FrontDoorKey", 2));
        Assert.False(inv.Remove("FrontDoorKey", 4));
        Assert.Equal(3, inv.GetQuantity("FrontDoorKey"));
        Assert.True(inv.Remove("FrontDoorKey", 3));
        Assert.Equal(0, inv.GetQuantity("FrontDoorKey"));
        Assert.False(inv.Remove("FrontDoorKey"));
        Assert.Equal(0, inv.GetQuantity("Unknown"));
        Assert.Equal(new[] { ("FrontDoorKey", 3), ("FrontDoorKey", 0) }, changes);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("Key", 0)]
    [InlineData("Key", -2)]
    public void Bad_item_or_quantity_changes_nothing_and_warns(string id, int quantity)
    {
        using var _ = new HostScope();
        var inv = MakeInventory();

        inv.Add(id, quantity);
        inv.Remove(id, quantity);

        Assert.Empty(inv.Items);
        // One warning from Add and one from Remove, both naming the inventory.
        Assert.Equal(2, Log.CapturedTexts(LogLevel.Warning).Count(t => t.Contains("MainInventory")));
    }

    [Theory]
    [InlineData(PickupRemoval.Destroy)]
    [InlineData(PickupRemoval.Hide)]
    public void Pickup_goes_in_once_and_leaves_the_scene(PickupRemoval removal)
    {
        using var _ = new HostScope();
        var inv = MakeInventory();
        var key = new SceneObject("Key");
        var pickup = key.AddComponent<ItemPickup>(p => { p.itemId = "FrontDoorKey"; p.quantity = 2; p.whenPicked = removal; });
        int picked = 0;
        pickup.OnPicked.AddListener((_, _) => picked++);
        _.Host.StepFrames(1);

        // Both calls come before a frame is stepped, so the refusal of the second must take effect
        // at once and not wait for the object to leave the scene.
        Assert.True(pickup.Pick());
        Assert.False(pickup.Pick());
        _.Host.StepFrames(1);

        Assert.Equal(2, inv.GetQuantity("FrontDoorKey"));
        Assert.Equal(1, picked);
        // The variable still holds its reference; SceneObject's == reports a destroyed object as
        // null. Assert.Null would test the bare reference and fail.
        if (removal == PickupRemoval.Destroy) Assert.True(key == null);
        else Assert.False(key.ActiveSelf);
    }

    [Fact]
    public void Kept_pickup_can_be_picked_again()
    {
        using var _ = new HostScope();
        var inv = MakeInventory();
        // No quantity is set, so two picks adding up to 2 show a default of 1.
        var pickup = new SceneObject("Bucket").AddComponent<ItemPickup>(p => { p.itemId = "Water"; p.whenPicked = PickupRemoval.Keep; });

        pickup.Pick();
        pickup.Pick();

        Assert.Equal(2, inv.GetQuantity("Water"));
        Assert.True(pickup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pickup_without_its_inventory_stays_and_warns()
    {
        using var _ = new HostScope();
        // An inventory exists, but for the wrong player: the pickup, left at its defaults, looks
        // for Player1. A failed pick must leave the object in the scene.
        MakeInventory(player: "Player2");
        var key = new SceneObject("Key");
        var pickup = key.AddComponent<ItemPickup>(p => p.itemId = "FrontDoorKey");

        Assert.False(pickup.Pick());
        _.Host.StepFrames(1);

        Assert.True(key != null);
        Assert.True(Log.Contains("no inventory 'MainInventory' for player 'Player1'", LogLevel.Warning));
    }
}
