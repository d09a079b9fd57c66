using System.Runtime.InteropServices;
using Lamplight.Engine.Core;

namespace Lamplight.App;

/// <summary>
/// Ctrl+C, SIGTERM and a closed terminal (SIGHUP) end the game the clean way: the frame loop sees
/// <see cref="Requested"/> and stops, and the preferences are written as at any exit. A second signal, for
/// a game that does not stop, writes the preferences at once and lets the signal end the process.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _name;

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
        if (_name != null)
        {
            Log.Warning($"{name} again: saving the preferences and stopping now");
            Prefs.Save();
            return;
        }
        _name = name;
        context.Cancel = true;
        Log.Info($"{name}: stopping");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
