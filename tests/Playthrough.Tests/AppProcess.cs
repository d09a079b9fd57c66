using System.Diagnostics;

namespace Lamplight.Playthrough.Tests;

/// <summary>Runs the built game as a separate process, the way a player's shell would.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr, TimeSpan Ran = default)
    {
        /// <summary>What a failing test says about the run: exit code or signal, how long it ran, its last lines.</summary>
        public string Why() => Describe(ExitCode, Ran, StdErr, StdOut);
    }

    /// <summary>
    /// A game's end in words: the exit code (and the signal, for 128 and above), how long it ran, the last lines of
    /// its log (standard error) and of raylib's (standard output), and whether the display still answers.
    /// </summary>
    public static string Describe(int exitCode, TimeSpan? ran, string stderr, string stdout)
    {
        string code = exitCode > 128 && exitCode < 160 ? $"exit {exitCode} (signal {SignalName(exitCode - 128)})" : $"exit {exitCode}";
        string after = ran is { } t ? $"after {t.TotalSeconds:F2} s" : "after a time not known";
        return $"{code} {after}; display {DisplayState()}\n"
            + $"last log lines:\n{Tail(stderr)}\nlast lines of standard output:\n{Tail(stdout)}";
    }

    /// <summary>
    /// A stopped game's end in words, with its standard error and output as the test read them; how long it ran is
    /// known for a game started through <see cref="Start"/> (an exited process no longer tells its start).
    /// </summary>
    public static string Describe(Process p, string stderr, string stdout = "")
    {
        p.WaitForExit();
        TimeSpan? ran = StartedAt.TryGetValue(p, out var at) ? p.ExitTime.ToUniversalTime() - (DateTime)at : null;
        return Describe(p.ExitCode, ran, stderr, stdout);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Process, object> StartedAt = new();

    private static string SignalName(int n) => n switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        6 => "SIGABRT",
        9 => "SIGKILL",
        11 => "SIGSEGV",
        13 => "SIGPIPE",
        15 => "SIGTERM",
        _ => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length == 0 ? "  (none)" : "  " + string.Join("\n  ", lines.TakeLast(25));
    }

    private static string DisplayState()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "(DISPLAY unset)";
        var m = System.Text.RegularExpressions.Regex.Match(display, @"^:(\d+)");
        if (!m.Success) return display;
        return File.Exists($"/tmp/.X11-unix/X{m.Groups[1].Value}") ? $"{display} (its socket is there)" : $"{display} (no socket: the X server is gone)";
    }

    /// <summary>
    /// This test run's own folder for the games' preferences and logs (./test gives each run one; a run started
    /// another way gets one per test process), so runs side by side never share a file.
    /// </summary>
    public static string RunFolder { get; } = MakeRunFolder();

    private static string MakeRunFolder()
    {
        var given = Environment.GetEnvironmentVariable("LAMPLIGHT_TEST_TMP");
        var root = string.IsNullOrEmpty(given) ? Path.Combine(Path.GetTempPath(), $"lamplight-test-{Environment.ProcessId}") : given;
        Directory.CreateDirectory(root);
        return root;
    }

    public static Result Run(params string[] args) => Run(args, null);

    public static Result Run(string[] args, IDictionary<string, string?>? env)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var p = Start(args, env);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not stop: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result, clock.Elapsed);
    }

    /// <summary>
    /// Starts the game with its output redirected; the caller reads it and waits. The game gets Ctrl+C, SIGTERM and
    /// SIGHUP at their default dispositions (through GNU env), as from a terminal, even when the tests themselves were
    /// started with them ignored (nohup, a detached runner): a child inherits an ignored signal, and the game, like any
    /// program, leaves an ignored Ctrl+C ignored.
    /// </summary>
    public static Process Start(string[] args, IDictionary<string, string?>? env = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Lamplight.dll");
        var psi = new ProcessStartInfo(EnvResetsSignals ? "/usr/bin/env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        if (EnvResetsSignals)
        {
            psi.ArgumentList.Add("--default-signal=INT,TERM,HUP");
            // By its full path: a test may give the game a PATH without it.
            psi.ArgumentList.Add(DotnetPath);
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Keep the player's own preferences, log and texture cache out of the tests (one cache a run: painted by the first start).
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(RunFolder, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(RunFolder, "state");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(RunFolder, "cache");
        // A locale that names no language, so a fresh start keeps the game's own (Chinese) whatever the machine's is.
        psi.Environment["LANG"] = "C.UTF-8";
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        var started = DateTime.UtcNow;
        var process = Process.Start(psi)!;
        StartedAt.AddOrUpdate(process, started);
        return process;
    }

    // env execs the game in its own process, so the game's pid is the one started.
    private static readonly bool EnvResetsSignals = Probe();

    // The dotnet that runs the tests runs the game.
    private static readonly string DotnetPath =
        Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";

    private static bool Probe()
    {
        if (!File.Exists("/usr/bin/env")) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("/usr/bin/env", "--default-signal=INT true") { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>Whether the running process <paramref name="pid"/> ignores <paramref name="signal"/> (from /proc; false where it cannot tell).</summary>
    public static bool Ignores(int pid, int signal)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                    return (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        }
        catch (IOException) { }
        return false;
    }
}
