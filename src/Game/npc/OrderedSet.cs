using System.Collections;

/// <summary>
/// A set of object references compared by identity that enumerates in the order elements were added.
/// The planner's tie-breaks follow that order, so it must not drift when elements are removed.
/// </summary>
public sealed class OrderedSet<T> : IReadOnlyCollection<T> where T : class
{
    private readonly List<T> _items;
    private readonly HashSet<T> _lookup;

    public OrderedSet()
    {
        _items = new List<T>();
        _lookup = new HashSet<T>(ReferenceEqualityComparer.Instance);
    }

    public OrderedSet(IEnumerable<T> items) : this()
    {
        foreach (var item in items) Add(item);
    }

    /// <summary>A copy of another set; same order, no re-hashing surprises.</summary>
    public OrderedSet(OrderedSet<T> other)
    {
        _items = new List<T>(other._items);
        _lookup = new HashSet<T>(other._lookup, ReferenceEqualityComparer.Instance);
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>False when the element was already present.</summary>
    public bool Add(T item)
    {
        if (!_lookup.Add(item)) return false;
        _items.Add(item);
        return true;
    }

    public bool Contains(T item) => _lookup.Contains(item);

    public bool Remove(T item)
    {
        if (!_lookup.Remove(item)) return false;
        for (int i = 0; i < _items.Count; i++)
            if (ReferenceEquals(_items[i], item)) { _items.RemoveAt(i); break; }
        return true;
    }

    /// <summary>Removes every element the predicate accepts; returns how many went.</summary>
    public int RemoveWhere(Predicate<T> match)
    {
        int removed = 0;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!match(item)) continue;
            _items.RemoveAt(i);
            _lookup.Remove(item);
            removed++;
        }
        return removed;
    }

    public void UnionWith(OrderedSet<T> other)
    {
        for (int i = 0; i < other._items.Count; i++) Add(other._items[i]);
    }

    public void ExceptWith(OrderedSet<T> other)
    {
        for (int i = 0; i < other._items.Count; i++) Remove(other._items[i]);
    }

    /// <summary>Whether any element of <paramref name="other"/> is in this set.</summary>
    public bool Overlaps(OrderedSet<T> other)
    {
        for (int i = 0; i < other._items.Count; i++)
            if (_lookup.Contains(other._items[i])) return true;
        return false;
    }

    public void Clear()
    {
        _items.Clear();
        _lookup.Clear();
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
