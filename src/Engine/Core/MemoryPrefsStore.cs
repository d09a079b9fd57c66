/*
 * Keeps preferences in one dictionary that lasts only as long as the instance, unless a subclass
 * writes it out by overriding Save.
 */
namespace Lamplight.Engine.Core;

/// <summary>Preferences kept in memory only; what tests and headless runs use.</summary>
public class MemoryPrefsStore : IPrefsStore
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are two entries.
    /// </summary>
    protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);

    public bool TryGet(string key, out PrefValue value) => Values.TryGetValue(key, out value);
    /// <summary>
    /// The indexer adds a new key or overwrites an existing one.
    /// </summary>
    public void Set(string key, PrefValue value) => Values[key] = value;
    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();
    public virtual void Save() { }
    public int Count => Values.Count;
}
