using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lamplight.Engine.Core;

/// <summary>
/// Preferences in a JSON file: <c>{"version":1,"values":{"MusicVolume":{"float":0.5},"SelectedLocalization":{"string":"en"}}}</c>.
/// Saved atomically (temporary file, flush, rename). A damaged file is kept aside as <c>.bad</c>
/// and the defaults are used, so the game always starts.
/// </summary>
public sealed class JsonFilePrefsStore : MemoryPrefsStore
{
    public JsonFilePrefsStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    /// <summary>$XDG_CONFIG_HOME/lamplight/prefs.json.</summary>
    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "lamplight", "prefs.json");
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences '{FilePath}' cannot be read ({e.Message}); using defaults");
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the top level is not an object");
            if (root["values"] is not JsonObject values) throw new FormatException("\"values\" is missing or not an object");
            var loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var (key, node) in values)
            {
                if (node is not JsonObject entry || entry.Count != 1) throw new FormatException($"\"values.{key}\" must hold one of int, float or string");
                var (kind, v) = entry.First();
                loaded[key] = kind switch
                {
                    "int" => PrefValue.Of(v!.GetValue<int>()),
                    "float" => PrefValue.Of(v!.GetValue<float>()),
                    "string" => PrefValue.Of(v!.GetValue<string>()),
                    _ => throw new FormatException($"\"values.{key}\" has unknown kind \"{kind}\""),
                };
            }
            foreach (var (k, v) in loaded) Values[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException)
        {
            string bad = FilePath + ".bad";
            try { File.Copy(FilePath, bad, overwrite: true); }
            catch (Exception ce) when (ce is IOException or UnauthorizedAccessException) { bad = "(could not be kept)"; }
            Log.Warning($"Preferences '{FilePath}' are damaged ({e.Message}); kept aside as '{bad}', using defaults");
            Values.Clear();
        }
    }

    public override void Save()
    {
        var values = new JsonObject();
        foreach (var (key, v) in Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            values[key] = v.Kind switch
            {
                PrefKind.Int => new JsonObject { ["int"] = (int)v.Int },
                PrefKind.Float => new JsonObject { ["float"] = (float)v.Float },
                _ => new JsonObject { ["string"] = v.Text ?? "" },
            };
        }
        var root = new JsonObject { ["version"] = 1, ["values"] = values };
        string json = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(dir);
            string tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(json);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
        }
    }
}
