namespace Lamplight.Engine.Core;

/// <summary>
/// Preferences kept in memory only; what tests and headless runs use. Safe to use from any thread, since
/// a file store may write itself from a timer while the game reads and changes values.
/// </summary>
public class MemoryPrefsStore : IPrefsStore
{
    protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);

    /// <summary>Held while <see cref="Values"/> is read or changed.</summary>
    protected readonly object Gate = new();

    public bool TryGet(string key, out PrefValue value)
    {
        lock (Gate) return Values.TryGetValue(key, out value);
    }

    public void Set(string key, PrefValue value)
    {
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && old == value) return;
            Values[key] = value;
        }
        Changed(key);
    }

    public bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        bool removed;
        lock (Gate) removed = Values.Remove(key);
        if (removed) Changed(key);
    }

    public void DeleteAll()
    {
        lock (Gate) Values.Clear();
        Changed(null);
    }

    public virtual void Save() { }

    /// <summary>Every stored value now, by key in ordinal order (what a recording keeps of the preferences).</summary>
    public KeyValuePair<string, PrefValue>[] Snapshot()
    {
        KeyValuePair<string, PrefValue>[] all;
        lock (Gate) all = Values.ToArray();
        Array.Sort(all, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    public int Count
    {
        get { lock (Gate) return Values.Count; }
    }

    /// <summary>Called after <paramref name="key"/> was set or deleted, or with null after every key was (outside the lock).</summary>
    protected virtual void Changed(string? key) { }
}
