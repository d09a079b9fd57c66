using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lamplight.Engine.Raylib.Audio;

/// <summary>
/// Sends the engine's mix to the sound device through one raylib stream whose callback makes the sound right when
/// the device asks for it, on the device's own thread. The game's frame only hands the mixer a snapshot, so a slow
/// frame or a stalled one (a scene load) leaves no gap, and a sound started in a frame is heard within the device's
/// own short buffer.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    // raylib's stream pan law takes 3.25 dB off both sides at the centre (0.6875 each); the stream's volume gives
    // it back, so a full-scale mix leaves the device at full scale.
    private const float CentrePanLoss = 0.6875f;

    private static AudioRenderer? s_renderer;
    private static int s_failed;
    private static int s_raised;
    private readonly AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend(AudioStream stream) { _stream = stream; }

    public string Name => "raylib";

    /// <summary>The device's backend, or the silent one (with one warning) when no sound device opens.</summary>
    public static IAudioBackend OpenOrSilent()
    {
        // Without any sound hardware the device probe only fills the terminal with driver noise.
        if (OperatingSystem.IsLinux() && !HasSoundHardware())
        {
            Log.Warning("No sound device found (no /dev/snd and no sound server); the game runs silent");
            return new SilentAudioBackend();
        }
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No sound device could be opened; the game runs silent");
                return new SilentAudioBackend();
            }
            var stream = Raylib_cs.Raylib.LoadAudioStream(AudioModule.OutputRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                Log.Warning("The sound device refused a float stereo stream; the game runs silent");
                return new SilentAudioBackend();
            }
            Raylib_cs.Raylib.SetAudioStreamVolume(stream, 1f / CentrePanLoss);
            // The device's thread mixes in managed code, so a collection that stops every thread stops the sound:
            // full collections run beside the game instead.
            System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
            Log.Info("Sound device opened");
            return new RaylibAudioBackend(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"No sound device could be opened ({e.Message}); the game runs silent");
            return new SilentAudioBackend();
        }
    }

    private static bool HasSoundHardware()
    {
        // A sound server's socket counts too: sandboxed desktops reach sound through it without /dev/snd.
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try { return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    public unsafe void Start(AudioRenderer renderer)
    {
        if (_disposed) return;
        Volatile.Write(ref s_renderer, renderer);
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
    }

    public void Pump(int frames)
    {
        if (Interlocked.Exchange(ref s_failed, 0) == 1) Log.Error("The sound mixer failed on the device's thread; that buffer was silent");
    }

    // Called by the device's thread whenever it needs more sound: only mixes, never waits on the game.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        if (s_raised == 0) RaiseThisThread();
        var renderer = Volatile.Read(ref s_renderer);
        if (renderer is null) { output.Clear(); return; }
        try { renderer.Render(output); }
        catch (Exception)
        {
            // An exception must not cross back into the device's C code.
            output.Clear();
            Volatile.Write(ref s_failed, 1);
        }
    }

    // The device's thread must never wait behind the drawing threads of a busy machine: it asks for the real-time
    // policy sound programs use, or failing that (an unprivileged player) a higher priority; failing both it stays.
    private static void RaiseThisThread()
    {
        s_raised = 1;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var param = new SchedParam { Priority = 10 };
            // Best effort: without the right to either, the mixer runs at the normal priority.
            if (SchedSetScheduler(0, SchedFifo, ref param) != 0) _ = SetPriority(0, 0, -11);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int SchedFifo = 1;

    private struct SchedParam { public int Priority; }

    // With 0 for the thread, both act on the calling thread alone on Linux.
    [DllImport("libc", EntryPoint = "sched_setscheduler")]
    private static extern int SchedSetScheduler(int pid, int policy, ref SchedParam param);

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Volatile.Read(ref s_renderer) is { } r && r.Requests > 0)
            Log.Info($"Sound device: asked {r.Requests} times, for up to {r.LargestRequest} frames ({r.LargestRequest * 1000.0 / AudioModule.OutputRate:0.0} ms) at once");
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
        Volatile.Write(ref s_renderer, null);
    }
}
