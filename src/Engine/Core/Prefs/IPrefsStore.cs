namespace Lamplight.Engine.Core;

/// <summary>Where stored preferences live. A key holds one kind of value: an integer, a float or a text.</summary>
public interface IPrefsStore
{
    bool TryGet(string key, out PrefValue value);
    void Set(string key, PrefValue value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
