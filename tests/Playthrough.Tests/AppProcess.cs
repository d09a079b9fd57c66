using System.Diagnostics;

namespace Lamplight.Playthrough.Tests;

/// <summary>Runs the built game as a separate process, the way a player's shell would.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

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
        using var p = Start(args, env);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not stop: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game with its output redirected; the caller reads it and waits.</summary>
    public static Process Start(string[] args, IDictionary<string, string?>? env = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Lamplight.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Keep the player's own preferences, log and texture cache out of the tests (one cache a run: painted by the first start).
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(RunFolder, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(RunFolder, "state");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(RunFolder, "cache");
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }
}
