using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lamplight.Engine.Core;

/// <summary>
/// Preferences in a JSON file: <c>{"version":1,"values":{"MusicVolume":{"float":0.5},"SelectedLocalization":{"string":"en"}}}</c>.
/// Floats that are not finite are written as the texts "NaN", "Infinity" and "-Infinity".
/// The file is written atomically (temporary file, flush, rename) a moment after a change, gathering a burst
/// of changes into one write, and again on <see cref="Save"/>. Each write reads the file again and changes only
/// the keys this run changed, so two copies of the game on one file keep each other's settings. Whatever can be
/// read is kept: a bad entry is dropped with a warning naming it and the original file is kept aside as
/// <c>.bad</c>; a file that cannot be read, is not a regular file, or is not a preferences file at all, is never
/// written and the defaults are used. No fault in reading ever escapes.
/// </summary>
public sealed class JsonFilePrefsStore : MemoryPrefsStore
{
    /// <summary>How long after a change the file is written.</summary>
    public static readonly TimeSpan DefaultSaveDelay = TimeSpan.FromSeconds(1);

    /// <summary>Far beyond what the game's preferences take (a few hundred bytes): a larger file is damage, not settings.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>A temporary file this old beside the preferences was left by a write that never finished (the game was killed).</summary>
    private static readonly TimeSpan StaleTemporary = TimeSpan.FromMinutes(1);

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly TimeSpan _saveDelay;
    private readonly ITimer? _timer;
    private readonly object _writeGate = new();
    private readonly bool _ownPath;
    private bool _dirty, _timerPending; // under Gate
    // What this run changed since its last write (under Gate): only these are written over the file's own.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _clearedAll;
    // The file held damage that a write repairs even when nothing was changed.
    private bool _repair;

    /// <param name="saveDelay">Delay between a change and its write; zero or less writes only on <see cref="Save"/>.</param>
    /// <param name="time">The clock the delay runs on (tests pass their own).</param>
    /// <param name="ownPath">
    /// The path is the game's own place for its preferences, so whatever is there is its own file, however
    /// damaged; a file the player named (<c>--prefs</c>) that is not a preferences file is someone else's and is
    /// never replaced.
    /// </param>
    public JsonFilePrefsStore(string path, TimeSpan? saveDelay = null, TimeProvider? time = null, bool ownPath = false)
        : this(path, saveDelay, time, File.ReadAllBytes, ownPath) { }

    /// <param name="read">Reads the file (tests stand in a failing read, which root's tests cannot make otherwise).</param>
    internal JsonFilePrefsStore(string path, TimeSpan? saveDelay, TimeProvider? time, Func<string, byte[]> read, bool ownPath = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = path;
        _ownPath = ownPath;
        _saveDelay = saveDelay ?? DefaultSaveDelay;
        try { Load(read); }
        catch (Exception e)
        {
            // Whatever went wrong, the game starts: on the defaults, and without touching the file.
            lock (Gate) Values.Clear();
            Writable = false;
            Log.Warning($"Preferences '{FilePath}' could not be read ({e.GetType().Name}: {e.Message}); the defaults are used and the file is left as it is");
        }
        if (Writable && _saveDelay > TimeSpan.Zero)
            _timer = (time ?? TimeProvider.System).CreateTimer(_ => SaveIfChanged(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public string FilePath { get; }

    /// <summary>False when the file was there but could not be read, is not a regular file or not a preferences file: it is left as it is.</summary>
    public bool Writable { get; private set; } = true;

    /// <summary>$XDG_CONFIG_HOME/lamplight/prefs.json; null when there is no home directory to put it in.</summary>
    public static string? DefaultPath()
    {
        var config = XdgDirectories.ConfigHome();
        return config is null ? null : Path.Combine(config, "lamplight", "prefs.json");
    }

    protected override void Changed(string? key)
    {
        lock (Gate)
        {
            if (key is null)
            {
                _clearedAll = true;
                _changed.Clear();
            }
            else _changed.Add(key);
            if (_timer is null) return;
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

    /// <summary>
    /// Writes what this run changed now, over what the file holds at this moment. Never throws: a failure is
    /// logged and the changes stay to be written later.
    /// </summary>
    public override void Save()
    {
        if (!Writable) return;
        lock (_writeGate)
        {
            string[] changed;
            bool cleared, repair;
            Dictionary<string, PrefValue> mine;
            lock (Gate)
            {
                changed = _changed.ToArray();
                cleared = _clearedAll;
                repair = _repair;
                if (changed.Length == 0 && !cleared && !repair) return;
                mine = new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal);
                _changed.Clear();
                _clearedAll = false;
                _repair = false;
                _dirty = false;
            }
            try
            {
                var merged = cleared ? new Dictionary<string, PrefValue>(StringComparer.Ordinal) : OnDisk() ?? new Dictionary<string, PrefValue>(mine, StringComparer.Ordinal);
                foreach (var key in cleared ? mine.Keys.ToArray() : changed)
                {
                    if (mine.TryGetValue(key, out var v)) merged[key] = v;
                    else merged.Remove(key);
                }
                var snapshot = merged.ToArray();
                Array.Sort(snapshot, (a, b) => string.CompareOrdinal(a.Key, b.Key));
                WriteAtomically(Serialize(snapshot, FilePath));
            }
            catch (Exception e)
            {
                lock (Gate)
                {
                    foreach (var key in changed) _changed.Add(key);
                    _clearedAll |= cleared;
                    _repair |= repair;
                    _dirty = true;
                }
                Log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            }
        }
    }

    /// <summary>
    /// What the file holds now (another copy of the game may have written it since this one started); null
    /// when there is nothing there to keep. Throws when what is there is not this game's to replace.
    /// </summary>
    private Dictionary<string, PrefValue>? OnDisk()
    {
        string target = LinkedTarget(FilePath);
        if (FileKinds.Of(target) != FileKind.Regular) return null;
        long length = new FileInfo(target).Length;
        if (length > MaxBytes) return null;
        var reading = PrefsFileReader.Read(File.ReadAllBytes(target));
        if (reading.IsPreferences) return reading.Values;
        if (_ownPath) return null;
        throw new IOException("it no longer holds preferences (another program wrote it); left untouched");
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
            string why = $"is {length / 1048576.0:F1} MB, far more than preferences take";
            if (_ownPath) SetAside(why);
            else
            {
                Writable = false;
                Log.Warning($"Preferences '{FilePath}' {why}, so it is not a preferences file; it is left as it is, the defaults are used and nothing is saved to it this run");
            }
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

        var reading = PrefsFileReader.Read(bytes);
        if (!reading.IsPreferences && !_ownPath)
        {
            Writable = false;
            Log.Warning($"'{FilePath}' is not a preferences file ({reading.Damage ?? "it holds no \"values\""}); it is left as it is, the defaults are used and nothing is saved to it this run");
            return;
        }
        if (reading.Clean)
        {
            foreach (var (k, v) in reading.Values) Values[k] = v;
            return;
        }

        _repair = true;
        string bad = FilePath + ".bad";
        try { File.WriteAllBytes(bad, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the original is the only one: leave it alone.
            Writable = false;
            bad = $"(no copy could be kept: {e.Message}; the file is left as it is)";
        }
        foreach (var p in reading.Problems) Log.Warning($"Preferences '{FilePath}': {p}");
        if (reading.Damage != null && reading.Values.Count == 0)
        {
            Log.Warning($"Preferences '{FilePath}' are damaged ({reading.Damage}); kept aside as '{bad}', using defaults");
            return;
        }
        if (reading.Damage != null)
            Log.Warning($"Preferences '{FilePath}' are damaged ({reading.Damage}); the {reading.Values.Count} entries before it are kept; the original is kept as '{bad}'");
        else
            Log.Warning($"Preferences '{FilePath}': the other entries are kept; the original is kept as '{bad}'");
        foreach (var (k, v) in reading.Values) Values[k] = v;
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
        var reading = PrefsFileReader.Read(bytes);
        problems.AddRange(reading.Problems);
        damage = reading.Damage;
        return reading.Values;
    }

    // ---- writing ------------------------------------------------------------------------------

    /// <summary>
    /// The file's bytes, compact. What the next start would refuse is never written: past the size a start
    /// reads, the largest entries are left out (each named in the log) and the rest written.
    /// </summary>
    private static byte[] Serialize(KeyValuePair<string, PrefValue>[] entries, string path)
    {
        var bytes = Serialize(entries);
        if (bytes.Length <= MaxBytes) return bytes;
        var kept = entries.ToList();
        var largestFirst = entries.OrderByDescending(e => Encoding.UTF8.GetByteCount(e.Key) + Encoding.UTF8.GetByteCount(e.Value.Text ?? "")).ToList();
        long size = bytes.Length;
        foreach (var e in largestFirst)
        {
            if (size <= MaxBytes) break;
            kept.Remove(e);
            size -= Encoding.UTF8.GetByteCount(e.Key) + Encoding.UTF8.GetByteCount(e.Value.Text ?? "") + 16;
            Log.Error($"Preferences '{path}': \"{e.Key}\" is too large to keep ({bytes.Length} bytes in all, more than the {MaxBytes} a start reads); it is not saved");
            if (size <= MaxBytes)
            {
                bytes = Serialize(kept.ToArray());
                size = bytes.Length;
            }
        }
        return bytes.Length <= MaxBytes ? bytes : Serialize([]);
    }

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
