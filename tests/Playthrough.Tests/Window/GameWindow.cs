using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Globalization;

namespace Lamplight.Playthrough.Tests.Window;

/// <summary>
/// The game running in a window that a test plays through real X input (xdotool), watching its log as it goes and
/// stopping it the way a terminal would, which leaves the screenshot of the last frame when one was asked for.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly List<string> _output = new();

    private GameWindow(string[] args)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "window tests need a display: run them through ./test, which starts Xvfb");
        Assert.True(Xdotool("version") == 0, "xdotool is missing: ./test installs it (apt-get install xdotool)");
        _process = AppProcess.Start(args);
        StartTime = _process.StartTime;
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add(e.Data); };
        // raylib writes its own messages (a display it cannot open) to standard output.
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.Add(e.Data); };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    /// <summary>Starts the game and waits until the scene is loaded and its first frames have run.</summary>
    public static GameWindow Open(string scene, params string[] more)
    {
        var w = new GameWindow(new[] { "--scene", scene, "--mute" }.Concat(more).ToArray());
        w.WaitFor($"Scene '{scene}' loaded");
        // The pointer lock's re-centring and the window's mapping settle in the first frames.
        Thread.Sleep(700);
        return w;
    }

    /// <summary>Starts the game with these flags and waits until <paramref name="scene"/> is loaded and its first frames have run.</summary>
    public static GameWindow OpenWith(string scene, params string[] args)
    {
        var w = new GameWindow(args.Append("--mute").ToArray());
        w.WaitFor($"Scene '{scene}' loaded");
        Thread.Sleep(700);
        return w;
    }

    /// <summary>When the game's process started (read while it runs).</summary>
    public DateTime StartTime { get; }
    public DateTime ExitTime => _process.ExitTime;

    /// <summary>What the game has logged so far.</summary>
    public string Log
    {
        get { lock (_lines) return string.Join('\n', _lines); }
    }

    /// <summary>Waits for a log line holding <paramref name="text"/>; fails the test with the log when it does not come.</summary>
    public void WaitFor(string text, int seconds = 30)
    {
        if (Seen(text, seconds)) return;
        Assert.Fail(_process.HasExited
            ? $"the game stopped before \"{text}\": {Ended()}"
            : $"waited {seconds} s for \"{text}\"; the game logged:\n{Log}");
    }

    /// <summary>How the game's process ended, with its last lines (read to their end first).</summary>
    public string Ended()
    {
        _process.WaitForExit();
        string err, output;
        lock (_lines) err = string.Join('\n', _lines);
        lock (_output) output = string.Join('\n', _output);
        return AppProcess.Describe(_process.ExitCode, _process.ExitTime - StartTime, err, output);
    }

    /// <summary>Whether a line holding <paramref name="text"/> is logged within the time.</summary>
    public bool Seen(string text, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            lock (_lines)
                foreach (var l in _lines)
                    if (l.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited || DateTime.UtcNow > until) return false;
            Thread.Sleep(50);
        }
    }

    /// <summary>Sends real X input: xdotool with these arguments (several commands may follow one another).</summary>
    public void Do(params string[] args) => Assert.True(Xdotool(args) == 0, $"xdotool {string.Join(' ', args)} failed");

    /// <summary>Moves the mouse by (dx, dy) in steps of at most 4 pixels, below the X server's pointer acceleration.</summary>
    public void MoveMouse(int dx, int dy)
    {
        var args = new List<string>();
        int steps = Math.Max(Math.Abs(dx), Math.Abs(dy)) / 4 + 1;
        int doneX = 0, doneY = 0;
        for (int i = 1; i <= steps; i++)
        {
            int x = dx * i / steps, y = dy * i / steps;
            args.AddRange(new[] { "mousemove_relative", "--", (x - doneX).ToString(CultureInfo.InvariantCulture), (y - doneY).ToString(CultureInfo.InvariantCulture) });
            doneX = x;
            doneY = y;
        }
        Do(args.ToArray());
    }

    /// <summary>The game's window on the X display (the first one its process shows).</summary>
    public long WindowId()
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "search", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Lamplight$" }) psi.ArgumentList.Add(a);
            using (var p = Process.Start(psi)!)
            {
                var output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (first != null && long.TryParse(first.Trim(), out var id)) return id;
            }
            if (_process.HasExited) Assert.Fail($"the game stopped before its window was found: {Ended()}");
            Assert.True(DateTime.UtcNow < until, $"the game's window was not found in 20 s; the game logged:\n{Log}");
            Thread.Sleep(200);
        }
    }

    /// <summary>The exit code once the game has stopped by itself within the time, else null.</summary>
    public int? ExitedWithin(int seconds) => _process.WaitForExit(seconds * 1000) ? _process.ExitCode : null;

    /// <summary>Stops the game as a terminal would (SIGTERM) and waits for it; its exit code.</summary>
    public int Stop()
    {
        if (!_process.HasExited)
        {
            _ = kill(_process.Id, 15);
            if (!_process.WaitForExit(30_000)) _process.Kill(entireProcessTree: true);
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private static int Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
