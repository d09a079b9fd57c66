using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>
/// Reads one data asset's JSON and gathers every problem with the JSON path where it was found, so a
/// writer sees all of a broken file's faults at once. Absent fields keep their defaults; a key that no reader
/// asked for is an error (a misspelt "Duraton" would otherwise load as a silent default).
/// </summary>
internal sealed class AssetJson
{
    private readonly List<string> _errors = new();
    private readonly List<string> _warnings = new();
    // Every object a reader looked into, by path, with the keys it asked for there.
    private readonly Dictionary<string, (JsonElement Obj, HashSet<string> Asked)> _read = new(StringComparer.Ordinal);

    public AssetJson(ResourceFile file) { File = file; }

    public ResourceFile File { get; }
    public IReadOnlyList<string> Errors => _errors;
    public bool Broken => _errors.Count > 0;

    public void Error(string path, string what) => _errors.Add($"{path}: {what}");
    public void Warning(string path, string what) => _warnings.Add($"{path}: {what}");

    /// <summary>Parses the file; null (with the error noted) when it is not a JSON object.</summary>
    public JsonElement? Root()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.Text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Error("$", $"expected an object, found {Describe(doc.RootElement)}");
                return null;
            }
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Error(e.Path ?? "$", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
            return null;
        }
    }

    /// <summary>Writes the gathered problems to the log; true when the asset may be used.</summary>
    public bool Report(string kind)
    {
        CheckUnknownKeys();
        foreach (var w in _warnings) Log.Warning($"{kind} '{File.Name}' ({File.Path}): {w}");
        foreach (var e in _errors) Log.Error($"{kind} '{File.Name}' ({File.Path}) is broken: {e}");
        return !Broken;
    }

    public static string Child(string path, string field) => path + "." + field;
    public static string Index(string path, int i) => $"{path}[{i}]";

    private bool TryField(JsonElement obj, string path, string field, out JsonElement value)
    {
        value = default;
        if (obj.ValueKind != JsonValueKind.Object) return false;
        Asked(obj, path).Add(field);
        if (!obj.TryGetProperty(field, out value)) return false;
        return value.ValueKind != JsonValueKind.Null;
    }

    private HashSet<string> Asked(JsonElement obj, string path)
    {
        if (!_read.TryGetValue(path, out var entry))
        {
            entry = (obj, new HashSet<string>(StringComparer.Ordinal));
            _read[path] = entry;
        }
        return entry.Asked;
    }

    /// <summary>Keys the stored form may hold that the game does not read (the authoring tool's own).</summary>
    public void Ignore(JsonElement obj, string path, string field)
    {
        if (obj.ValueKind == JsonValueKind.Object) Asked(obj, path).Add(field);
    }

    private void CheckUnknownKeys()
    {
        foreach (var (path, (obj, asked)) in _read)
        {
            foreach (var property in obj.EnumerateObject())
            {
                if (asked.Contains(property.Name)) continue;
                string? near = Nearest(property.Name, asked);
                Error(Child(path, property.Name), near is null
                    ? $"unknown key; this object knows {string.Join(", ", asked.Order(StringComparer.Ordinal))}"
                    : $"unknown key; did you mean '{near}'?");
            }
        }
    }

    // The known key a misspelling most likely meant: same letters but for case, or at most two edits away.
    private static string? Nearest(string key, HashSet<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            int d = string.Equals(k, key, StringComparison.OrdinalIgnoreCase) ? 0 : EditDistance(k, key);
            if (d < bestDistance) { best = k; bestDistance = d; }
        }
        return bestDistance <= (key.Length <= 3 ? 1 : 2) ? best : null;
    }

    private static int EditDistance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    public string Text(JsonElement obj, string path, string field, string fallback = "")
    {
        if (!TryField(obj, path, field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? fallback;
        Error(Child(path, field), $"expected a text, found {Describe(v)}");
        return fallback;
    }

    public float Float(JsonElement obj, string path, string field, float fallback = 0f)
    {
        if (!TryField(obj, path, field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        Error(Child(path, field), $"expected a number, found {Describe(v)}");
        return fallback;
    }

    public int Int(JsonElement obj, string path, string field, int fallback = 0)
    {
        if (!TryField(obj, path, field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        Error(Child(path, field), $"expected a whole number, found {Describe(v)}");
        return fallback;
    }

    public bool Bool(JsonElement obj, string path, string field, bool fallback = false)
    {
        if (!TryField(obj, path, field, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(Child(path, field), $"expected true or false, found {Describe(v)}");
        return fallback;
    }

    /// <summary>An enumeration value by its name (exact) or its number.</summary>
    public T Enum<T>(JsonElement obj, string path, string field, T fallback = default) where T : struct, System.Enum
    {
        if (!TryField(obj, path, field, out var v)) return fallback;
        return EnumValue(v, Child(path, field), fallback);
    }

    public T EnumValue<T>(JsonElement v, string path, T fallback = default) where T : struct, System.Enum
    {
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), false, out var named)
            && !int.TryParse(v.GetString(), out _) && System.Enum.IsDefined(named))
            return named;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && System.Enum.IsDefined(typeof(T), n))
            return (T)(object)n;
        Error(path, $"expected one of {string.Join(", ", System.Enum.GetNames<T>())}, found {Describe(v)}");
        return fallback;
    }

    public Vector2 Vector2(JsonElement obj, string path, string field)
    {
        if (!TryField(obj, path, field, out var v)) return default;
        var p = Child(path, field);
        if (v.ValueKind != JsonValueKind.Object) { Error(p, $"expected an object with x and y, found {Describe(v)}"); return default; }
        return new Vector2(Float(v, p, "x"), Float(v, p, "y"));
    }

    /// <summary>A colour as {"r","g","b","a"} (0 to 1) or as "#RRGGBB" / "#RRGGBBAA".</summary>
    public Color Color(JsonElement obj, string path, string field, Color fallback)
    {
        if (!TryField(obj, path, field, out var v)) return fallback;
        var p = Child(path, field);
        if (v.ValueKind == JsonValueKind.String)
        {
            if (Lamplight.Engine.Core.Color.FromHex(v.GetString() ?? "") is { } hex) return hex;
            Error(p, $"expected a colour such as \"#CCCCCC\", found {Describe(v)}");
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Object) { Error(p, $"expected a colour, found {Describe(v)}"); return fallback; }
        var c = new Color(Float(v, p, "r", fallback.R), Float(v, p, "g", fallback.G), Float(v, p, "b", fallback.B), Float(v, p, "a", 1f));
        if (c.R is < 0 or > 1 || c.G is < 0 or > 1 || c.B is < 0 or > 1 || c.A is < 0 or > 1)
            Error(p, "colour channels go from 0 to 1");
        return c;
    }

    /// <summary>The items of an array field with their paths; an absent field is an empty list.</summary>
    public IEnumerable<(JsonElement Item, string Path)> Array(JsonElement obj, string path, string field)
    {
        if (!TryField(obj, path, field, out var v)) yield break;
        var p = Child(path, field);
        if (v.ValueKind != JsonValueKind.Array) { Error(p, $"expected a list, found {Describe(v)}"); yield break; }
        int i = 0;
        foreach (var item in v.EnumerateArray()) yield return (item, Index(p, i++));
    }

    /// <summary>The items of an array field that are objects; anything else in the list is an error.</summary>
    public IEnumerable<(JsonElement Item, string Path)> Objects(JsonElement obj, string path, string field)
    {
        foreach (var (item, p) in Array(obj, path, field))
        {
            if (item.ValueKind == JsonValueKind.Object) yield return (item, p);
            else Error(p, $"expected an object, found {Describe(item)}");
        }
    }

    public JsonElement? Object(JsonElement obj, string path, string field)
    {
        if (!TryField(obj, path, field, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Object) return v;
        Error(Child(path, field), $"expected an object, found {Describe(v)}");
        return null;
    }

    /// <summary>
    /// A reference to another asset by resource name. One that does not load is an error, or with
    /// <paramref name="optional"/> (a voice clip: the line still reads) a warning, and gives nothing.
    /// </summary>
    public T? Reference<T>(JsonElement obj, string path, string field, bool optional = false) where T : class
    {
        string name = Text(obj, path, field);
        if (name.Length == 0) return null;
        var asset = Resources.Load<T>(name);
        if (asset is not null) return asset;
        if (optional) Warning(Child(path, field), $"'{name}' is not a loadable {typeof(T).Name}; left empty");
        else Error(Child(path, field), $"'{name}' is not a loadable {typeof(T).Name}");
        return null;
    }

    /// <summary>A reference to an asset made in code (a picture); one not registered yet is a warning and is looked up again when used.</summary>
    public T? Registered<T>(JsonElement obj, string path, string field) where T : class
    {
        string name = Text(obj, path, field);
        if (name.Length == 0) return null;
        if (Resources.IsRegistered(name)) return Resources.Load<T>(name);
        Warning(Child(path, field), $"'{name}' is not a registered {typeof(T).Name} yet; it is looked up again when shown");
        return null;
    }

    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(v.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    public static string Number(float f) => f.ToString(CultureInfo.InvariantCulture);
}
