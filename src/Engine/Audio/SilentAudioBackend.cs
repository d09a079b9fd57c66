namespace Lamplight.Engine.Audio;

/// <summary>
/// Sound output that goes nowhere, used headless and when no sound device opens. It counts what it was given,
/// so a test or a headless run can tell that sound was made, and can keep a recording of it.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private List<float>? _recording;
    private AudioRenderer? _renderer;
    private readonly float[] _buffer = new float[AudioModule.OutputRate];

    public string Name => "silent";

    /// <summary>Stereo frames received.</summary>
    public long FramesSubmitted { get; private set; }

    /// <summary>Stereo frames received in which either side was not silent.</summary>
    public long SoundingFrames { get; private set; }

    /// <summary>The loudest sample received.</summary>
    public float PeakLevel { get; private set; }

    /// <summary>Keeps every sample received from now on (interleaved stereo).</summary>
    public void StartRecording() => _recording = new List<float>();

    public IReadOnlyList<float> Recording => _recording ?? (IReadOnlyList<float>)Array.Empty<float>();

    /// <summary>Writes the recording so far as a stereo WAV file.</summary>
    public void SaveRecording(string path) => WavFile.Write(path, Recording, 2, AudioModule.OutputRate);

    public void Start(AudioRenderer renderer) => _renderer = renderer;

    /// <summary>Has the mixer make the frame's sound here, on the game's thread, so headless runs hear the same mix.</summary>
    public void Pump(int frames)
    {
        if (_renderer is null || frames <= 0) return;
        while (frames > 0)
        {
            int n = Math.Min(frames, _buffer.Length / 2);
            var span = _buffer.AsSpan(0, n * 2);
            _renderer.Render(span);
            Submit(span);
            frames -= n;
        }
    }

    private void Submit(ReadOnlySpan<float> stereoFrames)
    {
        int frames = stereoFrames.Length / 2;
        FramesSubmitted += frames;
        for (int i = 0; i < frames; i++)
        {
            float l = Math.Abs(stereoFrames[2 * i]), r = Math.Abs(stereoFrames[2 * i + 1]);
            float m = Math.Max(l, r);
            if (m > 1e-6f) SoundingFrames++;
            if (m > PeakLevel) PeakLevel = m;
        }
        if (_recording is not null)
            foreach (var s in stereoFrames) _recording.Add(s);
    }

    public void Dispose() { }
}
