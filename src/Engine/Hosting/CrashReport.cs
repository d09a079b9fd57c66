using System.Reflection;
using System.Text;
using Lamplight.Engine.Core;
using System.Globalization;

namespace Lamplight.Engine.Hosting;

/// <summary>
/// What an exception that escaped the frame loop leaves behind: a text file next to the log with the time,
/// the game's version, the scene, the last <see cref="LogLines"/> log lines and the exception, so a player
/// can send it and a developer can read what led up to it.
/// </summary>
public static class CrashReport
{
    public const int LogLines = 200;

    /// <summary>The report's text.</summary>
    public static string Compose(Exception error, string scene, DateTime utc)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Lamplight crash report");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Time: {utc:yyyy-MM-dd HH:mm:ss} UTC");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Version: {Version()}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Runtime: .NET {Environment.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Scene: {scene}");
        var lines = Log.Captured;
        int first = Math.Max(0, lines.Count - LogLines);
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Last {lines.Count - first} log lines:");
        for (int i = first; i < lines.Count; i++)
        {
            var e = lines[i];
            sb.AppendLine(CultureInfo.InvariantCulture, $"frame {e.Frame} [{e.Level.ToString().ToLowerInvariant()}] {e.Text}");
        }
        sb.AppendLine();
        sb.AppendLine("Exception:");
        sb.AppendLine(error.ToString());
        return sb.ToString();
    }

    /// <summary>
    /// Writes the report into the log's folder, else the temporary folder, else standard error, and returns
    /// its path (null when it went to standard error). One attempt in each folder: a write that fails (a full
    /// disk) leaves nothing behind there.
    /// </summary>
    public static string? Write(Exception error, string scene, string? logPath, DateTime utc)
    {
        var folders = new List<string>();
        if (logPath != null && Path.GetDirectoryName(Path.GetFullPath(logPath)) is { Length: > 0 } dir) folders.Add(dir);
        folders.Add(Path.GetTempPath());
        return Write(Compose(error, scene, utc), $"crash-{utc:yyyyMMdd-HHmmss}", folders, path => new FileStream(path, FileMode.CreateNew, FileAccess.Write), Console.Error);
    }

    /// <param name="create">Creates a new file, failing if it exists (tests stand in a full disk).</param>
    internal static string? Write(string text, string name, IReadOnlyList<string> folders, Func<string, Stream> create, TextWriter fallback)
    {
        foreach (var folder in folders)
        {
            string? path = null;
            try
            {
                Directory.CreateDirectory(folder);
                // Earlier reports of the same second keep their names; this one takes the first free one.
                for (int n = 0; path == null && n < 100; n++)
                {
                    var candidate = Path.Combine(folder, n == 0 ? name + ".txt" : $"{name}-{n}.txt");
                    if (!File.Exists(candidate)) path = candidate;
                }
                if (path == null) throw new IOException("a hundred reports of this second are there already");
                using (var f = create(path))
                using (var w = new StreamWriter(f, new UTF8Encoding(false)))
                    w.Write(text);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file created but not written (the disk is full) would only be an empty report.
                if (path != null) { try { if (new FileInfo(path).Length < text.Length) File.Delete(path); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { } }
                Log.Warning($"The crash report cannot be written in '{folder}' ({e.Message})");
            }
        }
        try
        {
            fallback.WriteLine("The crash report could be written nowhere; here it is:");
            fallback.Write(text);
            fallback.Flush();
        }
        catch (IOException) { }
        return null;
    }

    /// <summary>The game's version: the informational version of the program that runs.</summary>
    public static string Version()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(CrashReport).Assembly;
        return asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? asm.GetName().Version?.ToString() ?? "unknown";
    }
}
