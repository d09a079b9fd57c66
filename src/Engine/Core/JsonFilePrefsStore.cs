using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lamplight.Engine.Core;

/// <summary>
/// Preferences in a JSON file: <c>{"version":1,"values":{"MusicVolume":{"float":0.5},"SelectedLocalization":{"string":"en"}}}</c>.
/// Floats that are not finite are written as the texts "NaN", "Infinity" and "-Infinity".
/// The file is written atomically (temporary file, flush, rename) a moment after a change, gathering a burst
/// of changes into one write, and again on <see cref="Save"/>. Whatever can be read is kept: a bad entry is
/// dropped with a warning naming it and the original file is kept aside as <c>.bad</c>; a file that cannot be
/// read, or a path that is not a regular file, is never written and the defaults are used.
/// </summary>
public sealed class JsonFilePrefsStore : MemoryPrefsStore
{
    /// <summary>How long after a change the file is written.</summary>
    public static readonly TimeSpan DefaultSaveDelay = TimeSpan.FromSeconds(1);

    /// <summary>Far beyond what the game's preferences take (a few hundred bytes): a larger file is damage, not settings.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>A temporary file this old beside the preferences was left by a write that never finished (the game was killed).</summary>
    private static readonly TimeSpan StaleTemporary = TimeSpan.FromMinutes(1);

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly TimeSpan _saveDelay;
    private readonly ITimer? _timer;
    private readonly object _writeGate = new();
    private bool _dirty, _timerPending; // under Gate

    /// <param name="saveDelay">Delay between a change and its write; zero or less writes only on <see cref="Save"/>.</param>
    /// <param name="time">The clock the delay runs on (tests pass their own).</param>
    public JsonFilePrefsStore(string path, TimeSpan? saveDelay = null, TimeProvider? time = null)
        : this(path, saveDelay, time, File.ReadAllBytes) { }

    /// <param name="read">Reads the file (tests stand in a failing read, which root's tests cannot make otherwise).</param>
    internal JsonFilePrefsStore(string path, TimeSpan? saveDelay, TimeProvider? time, Func<string, byte[]> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = path;
        _saveDelay = saveDelay ?? DefaultSaveDelay;
        Load(read);
        if (Writable && _saveDelay > TimeSpan.Zero)
            _timer = (time ?? TimeProvider.System).CreateTimer(_ => SaveIfChanged(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public string FilePath { get; }

    /// <summary>False when the file was there but could not be read, or is not a regular file: it is left as it is.</summary>
    public bool Writable { get; private set; } = true;

    /// <summary>$XDG_CONFIG_HOME/lamplight/prefs.json; null when there is no home directory to put it in.</summary>
    public static string? DefaultPath()
    {
        var config = XdgDirectories.ConfigHome();
        return config is null ? null : Path.Combine(config, "lamplight", "prefs.json");
    }

    protected override void Changed()
    {
        if (_timer is null) return;
        lock (Gate)
        {
            _dirty = true;
            if (_timerPending) return;
            _timerPending = true;
        }
        _timer.Change(_saveDelay, Timeout.InfiniteTimeSpan);
    }

    private void SaveIfChanged()
    {
        lock (Gate)
        {
            _timerPending = false;
            if (!_dirty) return;
        }
        Save();
    }

    /// <summary>Writes the file now. Never throws: a failure is logged and the values stay to be written later.</summary>
    public override void Save()
    {
        if (!Writable) return;
        lock (_writeGate)
        {
            KeyValuePair<string, PrefValue>[] snapshot;
            lock (Gate)
            {
                snapshot = Values.ToArray();
                _dirty = false;
            }
            try
            {
                Array.Sort(snapshot, (a, b) => string.CompareOrdinal(a.Key, b.Key));
                WriteAtomically(Serialize(snapshot));
            }
            catch (Exception e)
            {
                lock (Gate) _dirty = true;
                Log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            }
        }
    }

    // ---- reading ------------------------------------------------------------------------------

    private void Load(Func<string, byte[]> read)
    {
        RemoveStaleTemporaries();
        switch (FileKinds.Of(FilePath))
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
            case FileKind.Other:
                Writable = false;
                Log.Warning($"Preferences '{FilePath}' is not a regular file; it is left untouched, the defaults are used and nothing is saved this run");
                return;
        }
        if (TooLarge(out long length))
        {
            SetAside($"is {length / 1048576.0:F1} MB, far more than preferences take");
            return;
        }
        if (IsReadOnly())
        {
            // The player (or whoever set up the machine) made it so: its values are used, and it is not overwritten.
            Writable = false;
            Log.Warning($"Preferences '{FilePath}' is read-only; its values are used and changes made this run are not saved");
        }
        byte[] bytes;
        try { bytes = read(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Writable = false;
            Log.Warning($"Preferences '{FilePath}' cannot be read ({e.Message}); the defaults are used and the file is left as it is");
            return;
        }

        var problems = new List<string>();
        var loaded = Parse(bytes, problems, out string? damage);
        if (damage is null && problems.Count == 0)
        {
            foreach (var (k, v) in loaded) Values[k] = v;
            return;
        }

        string bad = FilePath + ".bad";
        try { File.WriteAllBytes(bad, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the original is the only one: leave it alone.
            Writable = false;
            bad = $"(no copy could be kept: {e.Message}; the file is left as it is)";
        }
        if (damage != null)
        {
            Log.Warning($"Preferences '{FilePath}' are damaged ({damage}); kept aside as '{bad}', using defaults");
            return;
        }
        foreach (var p in problems) Log.Warning($"Preferences '{FilePath}': {p}");
        Log.Warning($"Preferences '{FilePath}': the other entries are kept; the original is kept as '{bad}'");
        foreach (var (k, v) in loaded) Values[k] = v;
    }

    private bool TooLarge(out long length)
    {
        try { length = new FileInfo(FilePath).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { length = 0; }
        return length > MaxBytes;
    }

    private bool IsReadOnly()
    {
        if (OperatingSystem.IsWindows()) return new FileInfo(FilePath).IsReadOnly;
        try { return (File.GetUnixFileMode(LinkedTarget(FilePath)) & UnixFileMode.UserWrite) == 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Moves the whole file aside as .bad (a rename: nothing is read or copied) and starts from the defaults.</summary>
    private void SetAside(string why)
    {
        string bad = FilePath + ".bad";
        try
        {
            File.Move(FilePath, bad, overwrite: true);
            Log.Warning($"Preferences '{FilePath}' {why}; moved aside as '{bad}', using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Writable = false;
            Log.Warning($"Preferences '{FilePath}' {why}; it could not be moved aside ({e.Message}), so it is left as it is, the defaults are used and nothing is saved this run");
        }
    }

    // A write killed between its temporary file and the rename leaves the temporary behind; the preferences
    // themselves are whole (the old or the new), so the leftovers only need clearing.
    private void RemoveStaleTemporaries()
    {
        try
        {
            var target = LinkedTarget(FilePath);
            var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
            var cutoff = DateTime.UtcNow - StaleTemporary;
            foreach (var tmp in Directory.EnumerateFiles(dir, Path.GetFileName(target) + ".tmp-*"))
                if (File.GetLastWriteTimeUtc(tmp) < cutoff && FileKinds.Of(tmp) == FileKind.Regular) File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The entries that read; a whole-file fault in <paramref name="damage"/>, entry faults in <paramref name="problems"/>.</summary>
    internal static Dictionary<string, PrefValue> Parse(byte[] bytes, List<string> problems, out string? damage)
    {
        var loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        damage = null;
        var json = new ReadOnlyMemory<byte>(bytes);
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            damage = e.Message;
            return loaded;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                damage = "the top level is not an object";
                return loaded;
            }
            JsonElement? values = null;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.NameEquals("values")) values = p.Value;
            if (values is not { ValueKind: JsonValueKind.Object } entries)
            {
                damage = "\"values\" is missing or not an object";
                return loaded;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
            {
                if (!seen.Add(entry.Name)) problems.Add($"\"{entry.Name}\" is written more than once; the last one that reads is kept");
                if (TryRead(entry.Value, out var value, out var why)) loaded[entry.Name] = value;
                else problems.Add($"\"{entry.Name}\" {why}; dropped");
            }
        }
        return loaded;
    }

    private static bool TryRead(JsonElement entry, out PrefValue value, out string why)
    {
        value = default;
        why = "";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            why = "is not an object holding one of int, float or string";
            return false;
        }
        JsonProperty only = default;
        int count = 0;
        foreach (var p in entry.EnumerateObject()) { only = p; count++; }
        if (count != 1)
        {
            why = count == 0 ? "is empty" : "holds more than one value";
            return false;
        }
        var v = only.Value;
        switch (only.Name)
        {
            case "int":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) { value = PrefValue.Of(i); return true; }
                why = v.ValueKind != JsonValueKind.Number ? $"has an int that is {Describe(v)}"
                    : v.TryGetInt64(out _) || v.GetRawText().IndexOfAny(['.', 'e', 'E']) < 0 ? $"has an int out of range ({v.GetRawText()})"
                    : $"has an int that is not a whole number ({v.GetRawText()})";
                return false;
            case "float":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)) { value = PrefValue.Of((float)d); return true; }
                if (v.ValueKind == JsonValueKind.String)
                {
                    switch (v.GetString())
                    {
                        case "NaN": value = PrefValue.Of(float.NaN); return true;
                        case "Infinity": value = PrefValue.Of(float.PositiveInfinity); return true;
                        case "-Infinity": value = PrefValue.Of(float.NegativeInfinity); return true;
                    }
                }
                why = $"has a float that is {Describe(v)}";
                return false;
            case "string":
                if (v.ValueKind == JsonValueKind.String) { value = PrefValue.Of(v.GetString()!); return true; }
                why = $"has a string that is {Describe(v)}";
                return false;
            default:
                why = $"has the unknown kind \"{only.Name}\" (int, float or string)";
                return false;
        }
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.String => $"the text {v.GetRawText()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => v.GetRawText(),
    };

    // ---- writing ------------------------------------------------------------------------------

    private static byte[] Serialize(KeyValuePair<string, PrefValue>[] entries)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var (key, v) in entries)
            {
                w.WriteStartObject(WellFormed(key));
                switch (v.Kind)
                {
                    case PrefKind.Int:
                        w.WriteNumber("int", (int)v.Int);
                        break;
                    case PrefKind.Float:
                        float f = (float)v.Float;
                        if (float.IsFinite(f)) w.WriteNumber("float", f);
                        else w.WriteString("float", float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        w.WriteString("string", WellFormed(v.Text ?? ""));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The text with any unpaired surrogate replaced, since JSON text cannot hold one.</summary>
    private static string WellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));
        }
        return s;
    }

    private void WriteAtomically(byte[] bytes)
    {
        string target = LinkedTarget(FilePath);
        var kind = FileKinds.Of(target);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new IOException("it is no longer a regular file; left untouched");
        string dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        Directory.CreateDirectory(dir);
        // A fresh name made with O_EXCL: nothing planted beside the file is followed or overwritten.
        string tmp = target + ".tmp-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (kind == FileKind.Regular && !OperatingSystem.IsWindows())
            {
                try { File.SetUnixFileMode(tmp, File.GetUnixFileMode(target)); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Where a link at the path finally points, so a linked preferences file stays linked.</summary>
    private static string LinkedTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return path;
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }
}
