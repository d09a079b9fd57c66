using System.Runtime.InteropServices;
using Lamplight.Engine.Core;

namespace Lamplight.App;

/// <summary>
/// Ctrl+C, SIGTERM and a closed terminal (SIGHUP) end the game the clean way: the frame loop sees
/// <see cref="Requested"/> and stops, and the preferences are written as at any exit. A game that has not
/// stopped a second later (waiting on a file, a device or a frame that never ends) writes the preferences and
/// ends there, with 128 + the signal's number; so does a second signal.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>How long the frame loop has to stop by itself after a signal.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(1);

    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _name;
    private volatile bool _disposed, _winding;
    private int _forced;

    public StopSignals()
    {
        _registrations = OperatingSystem.IsWindows()
            ? new[] { PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal) }
            : new[]
            {
                PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
            };
    }

    public bool Requested => _name != null;

    /// <summary>The signal that asked the game to stop ("SIGTERM"), or null.</summary>
    public string? Name => _name;

    private void OnSignal(PosixSignalContext context)
    {
        string name = context.Signal.ToString();
        int code = 128 + context.Signal switch { PosixSignal.SIGINT => 2, PosixSignal.SIGHUP => 1, _ => 15 };
        if (_name != null)
        {
            context.Cancel = true;
            StopNow($"{name} again", code);
            return;
        }
        _name = name;
        context.Cancel = true;
        Log.Info($"{name}: stopping");
        // The handler runs on a thread of its own, so this waits even while the frame loop cannot look.
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(Grace);
            // A loop already winding down (writing the preferences, letting go of the window) gets a little longer.
            for (int i = 0; i < 40 && _winding && !_disposed; i++) Thread.Sleep(100);
            if (!_disposed) StopNow($"{name}, and the game did not stop within {Grace.TotalSeconds:0} s", code);
        })
        { IsBackground = true, Name = "stop-signal watchdog" };
        watchdog.Start();
    }

    private void StopNow(string why, int code)
    {
        if (Interlocked.Exchange(ref _forced, 1) == 1) return;
        Log.Warning($"{why}: saving the preferences and stopping now");
        try { Prefs.Save(); } catch (Exception e) { Log.Error($"The preferences could not be saved: {e.Message}"); }
        Log.CloseFile();
        Environment.Exit(code);
    }

    /// <summary>The frame loop has stopped and the game is closing the clean way.</summary>
    public void WindingDown() => _winding = true;

    public void Dispose()
    {
        _disposed = true;
        foreach (var r in _registrations) r.Dispose();
    }
}
