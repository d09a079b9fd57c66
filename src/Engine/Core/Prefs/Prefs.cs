namespace Lamplight.Engine.Core;

/// <summary>Stored preferences: integers, floats and texts by key. Reading a key of another kind gives the default.</summary>
public static class Prefs
{
    private static readonly WorldLocal<IPrefsStore> s_store = new(() => new MemoryPrefsStore());
    private static IPrefsStore _store => s_store.Value;

    /// <summary>The store in use; the app sets a file store, tests a fresh memory store.</summary>
    public static IPrefsStore Store
    {
        get => s_store.Value;
        set => s_store.Value = value ?? new MemoryPrefsStore();
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        _store.TryGet(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        _store.TryGet(key, out var v) && v.Kind == PrefKind.Float ? (float)v.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        _store.TryGet(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) => _store.Set(key, PrefValue.Of(value));
    public static void SetFloat(string key, float value) => _store.Set(key, PrefValue.Of(value));
    public static void SetString(string key, string value) => _store.Set(key, PrefValue.Of(value ?? ""));
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    public static void Save() => _store.Save();
}
