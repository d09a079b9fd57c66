using System.Text;
using System.Text.Json;

namespace Lamplight.Engine.Core;

/// <summary>What was read from a preferences file: the entries that read, and what was wrong with the rest.</summary>
internal sealed class PrefsReading
{
    public Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>One line per entry that was dropped (its key named).</summary>
    public List<string> Problems { get; } = new();

    /// <summary>What is wrong with the file as a whole (cut short, garbage after it, no "values"), or null.</summary>
    public string? Damage { get; set; }

    /// <summary>
    /// Whether the file is a preferences file at all (damaged or not): its top level is an object with a
    /// "values" object or "version" 1, or it is cut short inside the opening the game writes. An empty file
    /// counts as one: it holds nothing to lose.
    /// </summary>
    public bool IsPreferences { get; set; }

    public bool Clean => Damage is null && Problems.Count == 0;
}

/// <summary>
/// Reads a preferences file entry by entry, so that one bad entry (a broken byte in its text, a lone surrogate,
/// nesting of any depth, a wrong kind) costs only itself, and a file cut short keeps every entry before the cut.
/// Comments and trailing commas, which a hand-edited file may hold, are read. Never throws.
/// </summary>
internal static class PrefsFileReader
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Depth is judged entry by entry below: the reader itself must never give up on a deep entry.
        MaxDepth = int.MaxValue,
    };

    /// <summary>The start of what the game writes, to recognise a file cut short before its first entry.</summary>
    private static readonly byte[] Opening = "{\"version\":1,\"values\":{"u8.ToArray();

    public static PrefsReading Read(ReadOnlySpan<byte> json)
    {
        var result = new PrefsReading();
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            ReadFile(json, result);
        }
        catch (JsonException e)
        {
            result.Damage = $"it breaks off or goes wrong at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {FirstSentence(e.Message)}";
            if (!result.IsPreferences) result.IsPreferences = IsCutOpening(json);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or DecoderFallbackException)
        {
            result.Damage = $"it cannot be read ({e.Message})";
        }
        return result;
    }

    private static void ReadFile(ReadOnlySpan<byte> json, PrefsReading result)
    {
        var reader = new Utf8JsonReader(json, Options);
        if (!reader.Read())
        {
            result.IsPreferences = true;
            result.Damage = "it is empty";
            return;
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            result.Damage = "the top level is not an object";
            return;
        }
        bool sawValues = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isValues = reader.ValueTextEquals("values"u8), isVersion = reader.ValueTextEquals("version"u8);
            reader.Read();
            if (isVersion && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int version) && version == 1)
                result.IsPreferences = true;
            if (isValues && reader.TokenType == JsonTokenType.StartObject)
            {
                result.IsPreferences = true;
                sawValues = true;
                ReadEntries(ref reader, result);
                continue;
            }
            reader.Skip();
        }
        if (!sawValues) result.Damage = "\"values\" is missing or not an object";
        // Anything but blank space after the top level object is damage too (the reader throws on it).
        reader.Read();
    }

    private static void ReadEntries(ref Utf8JsonReader reader, PrefsReading result)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryText(ref reader);
            string named = key ?? Shown(ref reader);
            reader.Read();
            if (key is null)
            {
                reader.Skip();
                result.Problems.Add($"\"{named}\" has a name that is not valid text (a broken byte or a lone surrogate); dropped");
                continue;
            }
            if (!seen.Add(key)) result.Problems.Add($"\"{key}\" is written more than once; the last one that reads is kept");
            if (TryReadEntry(ref reader, out var value, out var why)) result.Values[key] = value;
            else result.Problems.Add($"\"{key}\" {why}; dropped");
        }
    }

    /// <summary>Reads one entry's value whole, leaving the reader on its last token.</summary>
    private static bool TryReadEntry(ref Utf8JsonReader reader, out PrefValue value, out string why)
    {
        value = default;
        why = "";
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            why = "is not an object holding one of int, float or string";
            return false;
        }
        int count = 0;
        bool ok = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            count++;
            string kind = Shown(ref reader);
            reader.Read();
            if (count == 1) ok = TryReadValue(ref reader, kind, out value, out why);
            reader.Skip();
        }
        if (count == 1) return ok;
        why = count == 0 ? "is empty" : "holds more than one value";
        return false;
    }

    private static bool TryReadValue(ref Utf8JsonReader reader, string kind, out PrefValue value, out string why)
    {
        value = default;
        why = "";
        var token = reader.TokenType;
        switch (kind)
        {
            case "int":
                if (token == JsonTokenType.Number && reader.TryGetInt32(out int i)) { value = PrefValue.Of(i); return true; }
                string raw = Raw(ref reader);
                why = token != JsonTokenType.Number ? $"has an int that is {Describe(ref reader)}"
                    : reader.TryGetInt64(out _) || raw.IndexOfAny(['.', 'e', 'E']) < 0 ? $"has an int out of range ({raw})"
                    : $"has an int that is not a whole number ({raw})";
                return false;
            case "float":
                if (token == JsonTokenType.Number && reader.TryGetDouble(out double d)) { value = PrefValue.Of((float)d); return true; }
                if (token == JsonTokenType.String)
                {
                    if (reader.ValueTextEquals("NaN"u8)) { value = PrefValue.Of(float.NaN); return true; }
                    if (reader.ValueTextEquals("Infinity"u8)) { value = PrefValue.Of(float.PositiveInfinity); return true; }
                    if (reader.ValueTextEquals("-Infinity"u8)) { value = PrefValue.Of(float.NegativeInfinity); return true; }
                }
                why = $"has a float that is {Describe(ref reader)}";
                return false;
            case "string":
                if (token == JsonTokenType.String)
                {
                    if (TryText(ref reader) is { } text) { value = PrefValue.Of(text); return true; }
                    why = "has a string that is not valid text (a broken byte or a lone surrogate)";
                    return false;
                }
                why = $"has a string that is {Describe(ref reader)}";
                return false;
            default:
                why = $"has the unknown kind \"{kind}\" (int, float or string)";
                return false;
        }
    }

    /// <summary>The token's text, or null when it holds invalid UTF-8 or an escaped lone surrogate.</summary>
    private static string? TryText(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The token as written, broken bytes shown as replacement characters, for a message.</summary>
    private static string Shown(ref Utf8JsonReader reader) => Encoding.UTF8.GetString(reader.ValueSpan);

    private static string Raw(ref Utf8JsonReader reader) => Encoding.UTF8.GetString(reader.ValueSpan);

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Null => "null",
        JsonTokenType.String => $"the text \"{Shown(ref reader)}\"",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        _ => Raw(ref reader),
    };

    // A file cut before its first entry still shows the opening the game writes (indented or not).
    private static bool IsCutOpening(ReadOnlySpan<byte> json)
    {
        int matched = 0;
        foreach (byte b in json)
        {
            if (b is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') continue;
            if (matched == Opening.Length) return true;
            if (b != Opening[matched++]) return false;
        }
        return true;
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).TrimEnd();
    }
}
