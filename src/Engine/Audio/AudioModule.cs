using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Engine.Audio;

/// <summary>
/// The sound of the game: moves every playing source on by the frame's real time, mixes them through the mixer's
/// groups and hands the result to the backend (the sound device or the silent one). Playback positions come from
/// here for every backend, so timing is the same with and without a device.
/// </summary>
public sealed class AudioModule : EngineModule
{
    public const int OutputRate = 44100;
    private const int MaxFramesPerFrame = OutputRate / 2;

    private readonly List<AudioSource> _sources = new();
    private readonly float[] _buffer = new float[MaxFramesPerFrame * 2];
    private double _frameCarry;
    private AudioListener? _listener;

    public AudioModule(IAudioBackend? backend = null, AudioMixer? mixer = null)
    {
        Backend = backend ?? new SilentAudioBackend();
        Mixer = mixer ?? AudioMixer.CreateDefault();
        EffectsGroup = Mixer.FindGroup("SFX");
    }

    /// <summary>The module of the running host, if it has one.</summary>
    public static AudioModule? Current { get; private set; }

    public IAudioBackend Backend { get; }
    public AudioMixer Mixer { get; }

    /// <summary>Where positioned one-shots sound unless told otherwise ("SFX" of the mixer, when it has one).</summary>
    public AudioMixerGroup? EffectsGroup { get; set; }

    /// <summary>Silences the output; positions still move on.</summary>
    public bool Muted { get; set; }

    /// <summary>Clips and one-shots started since the module began.</summary>
    public long VoicesStarted { get; private set; }

    /// <summary>Output frames mixed since the module began.</summary>
    public long FramesMixed { get; private set; }

    public int SourceCount => _sources.Count;

    internal bool Retired { get; private set; }

    /// <summary>The running host's module; a silent one is added when the host has none, so sounds keep time headless.</summary>
    public static AudioModule Ensure()
    {
        var host = GameHost.Current;
        if (Current is not null && !Current.Retired && host is not null && ReferenceEquals(Current.Host, host)) return Current;
        var module = new AudioModule();
        if (host is not null) host.AddModule(module);
        else Current = module;
        return module;
    }

    public override void Attached()
    {
        Resources.Register(Mixer.Name, Mixer);
        var previous = Current;
        Current = this;
        // Sources that started before the app added its module move over to it.
        if (previous is not null && !ReferenceEquals(previous, this) && ReferenceEquals(previous.Host, Host))
        {
            foreach (var s in previous._sources.ToArray()) Register(s);
            if (previous._listener is not null) _listener = previous._listener;
            previous.Retired = true;
        }
    }

    internal void Register(AudioSource source)
    {
        if (source.Module is not null && !ReferenceEquals(source.Module, this)) source.Module.Unregister(source);
        if (!ReferenceEquals(source.Module, this)) _sources.Add(source);
        source.Module = this;
    }

    internal void Unregister(AudioSource source)
    {
        if (!ReferenceEquals(source.Module, this)) return;
        _sources.Remove(source);
        source.Module = null;
    }

    internal void SetListener(AudioListener listener) => _listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (ReferenceEquals(_listener, listener)) _listener = null;
    }

    internal void CountVoiceStarted() => VoicesStarted++;

    public override void AfterUpdate(float dt, float unscaledDt)
    {
        if (Retired) return;
        _frameCarry += unscaledDt * (double)OutputRate;
        int frames = (int)_frameCarry;
        _frameCarry -= frames;
        if (frames > MaxFramesPerFrame) frames = MaxFramesPerFrame;
        Mix(frames);
    }

    /// <summary>Mixes the next <paramref name="frames"/> output frames and hands them to the backend.</summary>
    internal void Mix(int frames)
    {
        if (frames <= 0) return;
        var output = _buffer.AsSpan(0, frames * 2);
        output.Clear();
        var pose = _listener is not null && EngineObject.IsAlive(_listener) && _listener.IsActiveAndEnabled
            ? new ListenerPose(_listener.Node.Position, _listener.Node.Right)
            : default;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.IsDestroyed) { _sources.RemoveAt(i--); s.Module = null; continue; }
            s.Render(output, frames, pose);
            if (s.DestroyWhenDone && !s.IsPlaying && !s.IsPaused) SceneObject.Destroy(s.SceneObject);
        }
        float master = Muted ? 0f : 1f;
        for (int i = 0; i < output.Length; i++)
            output[i] = Math.Clamp(output[i] * master, -1f, 1f);
        FramesMixed += frames;
        Backend.Submit(output);
    }

    public override void Shutdown()
    {
        if (ReferenceEquals(Current, this)) Current = null;
        Backend.Dispose();
    }
}
