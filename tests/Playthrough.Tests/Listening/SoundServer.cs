using System.Diagnostics;

namespace Lamplight.Playthrough.Tests.Listening;

/// <summary>
/// A sound server of the test run's own: pulseaudio with a null output (44.1 kHz float stereo) whose monitor is
/// recorded, on a socket in the run's folder so two runs never meet, started for the tests and stopped after.
/// As root it runs as a plain per-user server with a runtime folder and home of its own, no D-Bus, no idle exit.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const int Rate = 44100;
    private static readonly Lazy<(SoundServer? Server, string? Problem)> Shared = new(Start);
    private readonly Process _process;

    private SoundServer(Process process, string folder)
    {
        _process = process;
        Folder = folder;
        Socket = Path.Combine(folder, "native");
    }

    public string Folder { get; }
    public string Socket { get; }

    /// <summary>The run's server, started on first use; null with the reason when it truly cannot start here.</summary>
    public static SoundServer? Instance => Shared.Value.Server;
    public static string? Problem => Shared.Value.Problem;

    /// <summary>What the game needs in its environment to reach this server.</summary>
    public Dictionary<string, string?> Environment() => new() { ["PULSE_SERVER"] = "unix:" + Socket };

    private static (SoundServer?, string?) Start()
    {
        if (!OnPath("pulseaudio") || !OnPath("parec"))
            return (null, "pulseaudio and parec are not installed (./test installs pulseaudio and pulseaudio-utils)");
        var folder = Path.Combine(AppProcess.RunFolder, $"pulse-{System.Environment.ProcessId}");
        Directory.CreateDirectory(Path.Combine(folder, "run"));
        Directory.CreateDirectory(Path.Combine(folder, "home"));
        var psi = new ProcessStartInfo("pulseaudio") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes", "--log-target=stderr",
            $"--load=module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1",
            $"--load=module-null-sink sink_name=listen rate={Rate} format=float32le channels=2",
        }) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Path.Combine(folder, "home");
        psi.Environment["XDG_RUNTIME_DIR"] = Path.Combine(folder, "run");
        psi.Environment.Remove("PULSE_SERVER");
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        var p = Process.Start(psi)!;
        var log = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var server = new SoundServer(p, folder);
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!File.Exists(server.Socket) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        if (!File.Exists(server.Socket))
        {
            if (!p.HasExited) p.Kill();
            lock (log) return (null, $"pulseaudio did not start: {log}");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return (server, null);
    }

    /// <summary>Records the null output's monitor while <paramref name="play"/> runs; the samples, interleaved.</summary>
    public Recording Record(Action<Stopwatch> play)
    {
        var file = Path.Combine(Folder, $"take-{Guid.NewGuid():N}.raw");
        var psi = new ProcessStartInfo("parec") { RedirectStandardError = true };
        foreach (var a in new[] { "-d", "listen.monitor", "--format=float32le", $"--rate={Rate}", "--channels=2", "--raw", "--latency-msec=20" })
            psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.Environment["PULSE_SERVER"] = "unix:" + Socket;
        using var rec = Process.Start(psi)!;
        using var sink = File.Create(file);
        var copy = rec.StandardOutput.BaseStream.CopyToAsync(sink);
        var clock = Stopwatch.StartNew();
        try
        {
            Thread.Sleep(300);
            play(clock);
            Thread.Sleep(300);
            rec.Kill();
            rec.WaitForExit(5000);
            copy.Wait(5000);
            sink.Flush();
            sink.Close();
            var bytes = File.ReadAllBytes(file);
            var samples = new float[bytes.Length / 4 / 2 * 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
            return new Recording(samples, Rate);
        }
        finally
        {
            // The recordings stay out of the repository and out of the run's folder once looked at.
            File.Delete(file);
        }
    }

    private static bool OnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    public void Dispose()
    {
        try { if (!_process.HasExited) { _process.Kill(); _process.WaitForExit(3000); } }
        catch (InvalidOperationException) { }
    }
}
