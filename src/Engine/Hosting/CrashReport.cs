using System.Reflection;
using System.Text;
using Lamplight.Engine.Core;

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
        sb.AppendLine($"Time: {utc:yyyy-MM-dd HH:mm:ss} UTC");
        sb.AppendLine($"Version: {Version()}");
        sb.AppendLine($"Runtime: .NET {Environment.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        sb.AppendLine($"Scene: {scene}");
        var lines = Log.Captured;
        int first = Math.Max(0, lines.Count - LogLines);
        sb.AppendLine();
        sb.AppendLine($"Last {lines.Count - first} log lines:");
        for (int i = first; i < lines.Count; i++)
        {
            var e = lines[i];
            sb.AppendLine($"frame {e.Frame} [{e.Level.ToString().ToLowerInvariant()}] {e.Text}");
        }
        sb.AppendLine();
        sb.AppendLine("Exception:");
        sb.AppendLine(error.ToString());
        return sb.ToString();
    }

    /// <summary>
    /// Writes the report into the log's folder (the temporary folder when there is no log or it cannot be
    /// written there) and returns its path, or null when it could be written nowhere.
    /// </summary>
    public static string? Write(Exception error, string scene, string? logPath, DateTime utc)
    {
        string text = Compose(error, scene, utc);
        string name = $"crash-{utc:yyyyMMdd-HHmmss}";
        var folders = new List<string>();
        if (logPath != null && Path.GetDirectoryName(Path.GetFullPath(logPath)) is { Length: > 0 } dir) folders.Add(dir);
        folders.Add(Path.GetTempPath());
        foreach (var folder in folders)
        {
            try
            {
                Directory.CreateDirectory(folder);
                for (int n = 0; n < 100; n++)
                {
                    var path = Path.Combine(folder, n == 0 ? name + ".txt" : $"{name}-{n}.txt");
                    try
                    {
                        // CreateNew: an earlier report of the same second is never overwritten.
                        using var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                        using var w = new StreamWriter(f, new UTF8Encoding(false));
                        w.Write(text);
                        return path;
                    }
                    catch (IOException) when (File.Exists(path)) { }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The crash report cannot be written in '{folder}' ({e.Message})");
            }
        }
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
