using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Raylib_cs;

namespace Lamplight.Engine.Raylib.Audio;

/// <summary>
/// Sends the engine's mixed sound to the sound device through one raylib stream. The engine mixes each frame's
/// worth of sound; a small ring holds it until the device asks, and keeps the delay short by dropping the oldest
/// sound when the game runs ahead of the device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int BufferFrames = 1024;
    private const int MaxQueuedFrames = 4096;

    private readonly AudioStream _stream;
    private readonly SampleRing _ring = new(MaxQueuedFrames);
    private readonly float[] _chunk = new float[BufferFrames * 2];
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
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib_cs.Raylib.LoadAudioStream(AudioModule.OutputRate, 32, 2);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                Log.Warning("The sound device refused a float stereo stream; the game runs silent");
                return new SilentAudioBackend();
            }
            Raylib_cs.Raylib.PlayAudioStream(stream);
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

    public void Submit(ReadOnlySpan<float> stereoFrames)
    {
        if (_disposed) return;
        _ring.Write(stereoFrames);
        Pump();
    }

    private unsafe void Pump()
    {
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(_stream))
        {
            // When the device asks before the game has made enough, the rest of the chunk is silence.
            _ring.Read(_chunk);
            fixed (float* p = _chunk) Raylib_cs.Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
