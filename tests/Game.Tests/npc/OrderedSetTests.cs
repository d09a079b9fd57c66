/*
 * Checks that the set keeps the order of adding through removals and copying, and that it tells
 * items apart by reference even when Equals calls them the same.
 */
namespace Lamplight.Game.Tests.Npc;

public class OrderedSetTests
{
    private sealed class Item(int id)
    {
        public readonly int Id = id;
        // Equal by value on purpose: the set must still tell two such items apart.
        public override bool Equals(object? obj) => obj is Item other && other.Id == Id;
        public override int GetHashCode() => Id;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(20)]
    public void Keeps_insertion_order_through_removals_and_compares_by_identity(int size)
    {
        var items = Enumerable.Range(0, size).Select(i => new Item(i)).ToArray();
        var set = new OrderedSet<Item>(items);

        Assert.False(set.Add(items[1]));
        Assert.True(set.Add(new Item(1)));
        Assert.True(set.Remove(items[0]));
        // With size 5 the set holds 1, 2, 3, 4 and the second 1 at this point; three items go,
        // which is size - 2. Adding item 0 again puts it at the end, giving 1, 1, 0.
        Assert.Equal(size - 2, set.RemoveWhere(i => i.Id >= 2 && i.Id < size));
        set.Add(items[0]);
        var copy = new OrderedSet<Item>(set);
        copy.Remove(items[1]);

        Assert.Equal(new[] { 1, 1, 0 }, set.Select(i => i.Id));
        Assert.True(set.Contains(items[1]));
        Assert.False(set.Contains(new Item(0)));
        Assert.Equal(new[] { 1, 0 }, copy.Select(i => i.Id));
        Assert.Same(items[0], copy[1]);
    }
}
