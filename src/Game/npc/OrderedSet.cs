using System.Collections;

/// <summary>
/// A set of object references compared by identity that enumerates in the order elements were added.
/// The planner's tie-breaks follow that order, so it must not drift when elements are removed. Small sets
/// (the usual belief sets) are searched linearly; a hash index is built once a set grows.
/// </summary>
public sealed class OrderedSet<T> : IReadOnlyCollection<T> where T : class
{
    private const int IndexThreshold = 12;

    private readonly List<T> _items;
    private HashSet<T>? _index;

    public OrderedSet() { _items = new List<T>(); }

    public OrderedSet(IEnumerable<T> items) : this()
    {
        foreach (var item in items) Add(item);
    }

    public OrderedSet(OrderedSet<T> other)
    {
        _items = new List<T>(other._items);
        if (other._index is not null) _index = new HashSet<T>(other._index, ReferenceEqualityComparer.Instance);
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>False when the element was already present.</summary>
    public bool Add(T item)
    {
        if (_index is not null)
        {
            if (!_index.Add(item)) return false;
        }
        else
        {
            if (IndexOf(item) >= 0) return false;
            if (_items.Count + 1 > IndexThreshold)
            {
                _index = new HashSet<T>(_items, ReferenceEqualityComparer.Instance) { item };
            }
        }
        _items.Add(item);
        return true;
    }

    public bool Contains(T item) => _index is not null ? _index.Contains(item) : IndexOf(item) >= 0;

    public bool Remove(T item)
    {
        if (_index is not null && !_index.Remove(item)) return false;
        int i = IndexOf(item);
        if (i < 0) return false;
        _items.RemoveAt(i);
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
            _index?.Remove(item);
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
            if (Contains(other._items[i])) return true;
        return false;
    }

    public void Clear()
    {
        _items.Clear();
        _index = null;
    }

    private int IndexOf(T item)
    {
        for (int i = 0; i < _items.Count; i++)
            if (ReferenceEquals(_items[i], item)) return i;
        return -1;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
