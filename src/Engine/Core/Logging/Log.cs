namespace Lamplight.Engine.Core;

/// <summary>
/// The engine log: info, warning and error lines to standard error, to the log file once one is opened,
/// and to an in-memory capture that tests read; debug lines only to the capture unless asked for. Safe to call
/// from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private const int CaptureLimit = 20000;
    // With worlds kept apart (tests side by side) each world captures its own lines.
    private static readonly WorldLocal<List<LogEntry>> s_captured = new(() => new List<LogEntry>());
    private static List<LogEntry> _captured => s_captured.Value;

    /// <summary>Whether lines also go to standard error (tests turn it off to keep their output quiet).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>Lowest level written to standard error.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lowest level written to the log file.</summary>
    public static LogLevel FileLevel { get; set; } = LogLevel.Info;

    public static void Debug(string text) => Write(LogLevel.Debug, text);

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        text ??= "";
        int frame = 0;
        try { frame = Time.FrameCount; } catch { /* no world yet */ }
        lock (Gate)
        {
            if (_captured.Count >= CaptureLimit) _captured.RemoveRange(0, CaptureLimit / 2);
            _captured.Add(new LogEntry(level, text, frame));
            string line = $"[{Tag(level)}] {text}";
            if (WriteToStandardError && level >= ConsoleLevel)
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
            if (_file != null && level >= FileLevel)
            {
                try { _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
                catch (IOException e) { LoseFile(e); }
            }
        }
    }

    // Said once, where it can still be seen; from then on the lines go to standard error only.
    private static void LoseFile(IOException e)
    {
        try { _file?.Dispose(); } catch (IOException) { }
        _file = null;
        string text = $"The log file can no longer be written ({e.Message}); logging to standard error only from now on";
        _captured.Add(new LogEntry(LogLevel.Warning, text, 0));
        if (WriteToStandardError)
        {
            try { Console.Error.WriteLine($"[warning] {text}"); } catch (IOException) { }
        }
    }

    private static string Tag(LogLevel l) => l switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };

    /// <summary>Appends to a log file from now on. A file that cannot be opened is reported and skipped.</summary>
    public static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            lock (Gate) { _file?.Dispose(); _file = w; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file '{path}' cannot be opened ({e.Message}); logging to standard error only");
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>The default log file: $XDG_STATE_HOME/lamplight/lamplight.log; null when there is no home directory.</summary>
    public static string? DefaultFilePath()
    {
        var state = XdgDirectories.StateHome();
        return state is null ? null : Path.Combine(state, "lamplight", "lamplight.log");
    }

    /// <summary>A copy of the lines captured so far.</summary>
    public static IReadOnlyList<LogEntry> Captured
    {
        get { lock (Gate) return _captured.ToArray(); }
    }

    public static IReadOnlyList<string> CapturedTexts(LogLevel? level = null)
    {
        lock (Gate)
        {
            var list = new List<string>();
            foreach (var e in _captured) if (level is null || e.Level == level) list.Add(e.Text);
            return list;
        }
    }

    public static bool Contains(string text, LogLevel? level = null)
    {
        lock (Gate)
        {
            foreach (var e in _captured)
                if ((level is null || e.Level == level) && e.Text.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public static void ClearCapture()
    {
        lock (Gate) _captured.Clear();
    }
}
