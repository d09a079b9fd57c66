using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Engine.Audio;

/// <summary>
/// The sound of the game. Each frame it keeps time of every playing source by the frame's real time (so what the
/// game waits on never depends on the sound device), then tells the mixer what should sound now. The mixer
/// (<see cref="AudioRenderer"/>) makes the output where the device asks for it, from its own positions, so a slow or
/// stalled frame leaves no gap; without a device the backend has it mix each frame's worth on the game's thread.
/// </summary>
public sealed class AudioModule : EngineModule
{
    public const int OutputRate = 44100;
    private const int MaxFramesPerFrame = OutputRate / 2;
    /// <summary>How long a sound the game has finished may still play out in the mixer, which started it later.</summary>
    private const double RingSeconds = 0.5;
    /// <summary>Voices of one clip that start in one frame sound as one, at most this much louder than the loudest.</summary>
    private const float FoldCeiling = 2f;

    private readonly List<AudioSource> _sources = new();
    private readonly SnapshotExchange _exchange = new();
    private readonly VoiceEntry[] _published = new VoiceEntry[VoiceSnapshot.Capacity];
    private int _publishedCount;
    private readonly (VoiceEntry Entry, double Until)[] _ringing = new (VoiceEntry, double)[64];
    private int _ringingCount;
    private readonly (AudioClip Clip, long Id)[] _startedNow = new (AudioClip, long)[64];
    private int _startedNowCount;
    private readonly (long Into, float Left, float Right)[] _folds = new (long, float, float)[VoiceSnapshot.Capacity];
    private int _foldCount;
    private long _nextId;
    private long _lastPublishedId;
    private bool _reportedFull;
    private double _frameCarry;
    private AudioListener? _listener;

    public AudioModule(IAudioBackend? backend = null, AudioMixer? mixer = null)
    {
        Backend = backend ?? new SilentAudioBackend();
        Mixer = mixer ?? AudioMixer.CreateDefault();
        EffectsGroup = Mixer.FindGroup("SFX");
        Renderer = new AudioRenderer(_exchange);
    }

    /// <summary>The module of the running host, if it has one.</summary>
    private static readonly WorldLocal<AudioModule?> s_Current = new();
    public static AudioModule? Current { get => s_Current.Value; private set => s_Current.Value = value; }

    public IAudioBackend Backend { get; }
    public AudioMixer Mixer { get; }

    /// <summary>The mixer that makes the output (on the device's thread when there is a device).</summary>
    public AudioRenderer Renderer { get; }

    /// <summary>Where positioned one-shots sound unless told otherwise ("SFX" of the mixer, when it has one).</summary>
    public AudioMixerGroup? EffectsGroup { get; set; }

    /// <summary>Silences the output; positions still move on.</summary>
    public bool Muted { get; set; }

    /// <summary>Clips and one-shots started since the module began.</summary>
    public long VoicesStarted { get; private set; }

    /// <summary>Output frames of real time the game has kept since the module began.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Seconds of real time since the module began, by the frames it kept.</summary>
    public double Clock => (double)FramesMixed / OutputRate;

    /// <summary>Voices handed to the mixer at the end of the last frame.</summary>
    public int PublishedVoices => _publishedCount;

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
            _nextId = Math.Max(_nextId, previous._nextId);
            previous.Retired = true;
        }
        Backend.Start(Renderer);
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

    /// <summary>Where the ears are (the active listener's place), or none without one.</summary>
    public System.Numerics.Vector3? ListenerPosition =>
        _listener is not null && EngineObject.IsAlive(_listener) && _listener.IsActiveAndEnabled ? _listener.Node.Position : null;

    internal void SetListener(AudioListener listener) => _listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (ReferenceEquals(_listener, listener)) _listener = null;
    }

    internal void CountVoiceStarted() => VoicesStarted++;

    internal long NextVoiceId() => ++_nextId;

    /// <summary>Whether a start of <paramref name="clip"/> now is heard, by its rest time; a heard start begins a new rest.</summary>
    internal bool MayBeHeard(AudioClip clip)
    {
        if (clip.MinInterval <= 0f) return true;
        if (Clock - clip.LastHeard < clip.MinInterval) return false;
        clip.LastHeard = Clock;
        return true;
    }

    public override void AfterUpdate(float dt, float unscaledDt)
    {
        if (Retired) return;
        _frameCarry += unscaledDt * (double)OutputRate;
        int frames = (int)_frameCarry;
        _frameCarry -= frames;
        if (frames > MaxFramesPerFrame) frames = MaxFramesPerFrame;
        // Played in the order the game asked: what was started this frame is handed over before time moves on,
        // so the mixer starts it from its first sample.
        Publish();
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.IsDestroyed) { _sources.RemoveAt(i--); s.Module = null; continue; }
            s.Advance(this, frames);
            if (s.DestroyWhenDone && !s.IsPlaying && !s.IsPaused) SceneObject.Destroy(s.SceneObject);
        }
        FramesMixed += frames;
        Backend.Pump(frames);
    }

    /// <summary>Hands the mixer what should sound now.</summary>
    internal void Publish()
    {
        var snap = _exchange.Back;
        snap.Clear();
        _startedNowCount = 0;
        _foldCount = 0;
        var pose = _listener is not null && EngineObject.IsAlive(_listener) && _listener.IsActiveAndEnabled
            ? new ListenerPose(_listener.Node.Position, _listener.Node.Right)
            : default;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.IsDestroyed) s.Publish(this, pose);
        }
        double now = Clock;
        int w = 0;
        for (int r = 0; r < _ringingCount; r++)
        {
            if (_ringing[r].Until < now) continue;
            _ringing[w++] = _ringing[r];
            Add(snap, _ringing[r].Entry);
        }
        for (int r = w; r < _ringingCount; r++) _ringing[r] = default;
        _ringingCount = w;

        snap.SortById();
        ApplyFolds(snap);
        snap.MasterGain = Muted ? 0f : 1f;
        Array.Clear(_published, 0, _publishedCount);
        Array.Copy(snap.Entries, _published, snap.Count);
        _publishedCount = snap.Count;
        _lastPublishedId = _nextId;
        _exchange.Publish();
    }

    /// <summary>One voice of a source, offered for this frame's snapshot.</summary>
    internal void Offer(AudioSource source, ref AudioVoice voice, float pitch, bool loop, float left, float right, bool paused)
    {
        var clip = voice.Clip;
        if (clip is null || voice.Silent) return;
        var group = GroupFor(source, clip);
        float gain = (group is null ? Mixer.Master.Gain : group.EffectiveGain) * voice.Scale;
        left *= gain;
        right *= gain;

        if (voice.Id > _lastPublishedId && voice.FoldedInto == 0)
        {
            // Twelve switches in one frame are one switch, somewhat louder, not twelve on top of each other.
            for (int i = 0; i < _startedNowCount; i++)
            {
                if (!ReferenceEquals(_startedNow[i].Clip, clip)) continue;
                voice.FoldedInto = _startedNow[i].Id;
                break;
            }
            if (voice.FoldedInto == 0 && _startedNowCount < _startedNow.Length) _startedNow[_startedNowCount++] = (clip, voice.Id);
        }
        if (voice.FoldedInto != 0)
        {
            if (_foldCount < _folds.Length) _folds[_foldCount++] = (voice.FoldedInto, left * left, right * right);
            return;
        }

        Add(_exchange.Back, new VoiceEntry
        {
            Id = voice.Id,
            Clip = clip,
            Start = voice.Start,
            Step = (double)clip.Frequency / OutputRate * pitch,
            GainLeft = left,
            GainRight = right,
            Bus = group is null ? 0 : BusIndex(group),
            Loop = loop,
            Paused = paused,
            FoldLeft = left * left,
            FoldRight = right * right,
        });
    }

    private void ApplyFolds(VoiceSnapshot snap)
    {
        for (int f = 0; f < _foldCount; f++)
        {
            int at = Find(snap.Entries, snap.Count, _folds[f].Into);
            if (at < 0) continue;
            snap.Entries[at].FoldLeft += _folds[f].Left;
            snap.Entries[at].FoldRight += _folds[f].Right;
        }
        for (int f = 0; f < _foldCount; f++)
        {
            int at = Find(snap.Entries, snap.Count, _folds[f].Into);
            if (at < 0) continue;
            ref var e = ref snap.Entries[at];
            if (e.FoldLeft < 0) continue;
            // Their power adds up, to no more than a doubling of the loudest.
            e.GainLeft = Math.Min(MathF.Sqrt(e.FoldLeft), FoldCeiling * e.GainLeft);
            e.GainRight = Math.Min(MathF.Sqrt(e.FoldRight), FoldCeiling * e.GainRight);
            e.FoldLeft = -1f;
        }
    }

    /// <summary>A voice the game has finished: the mixer may still be playing its last part, so it stays in for a while.</summary>
    internal void LetRing(in AudioVoice voice)
    {
        if (voice.Silent || voice.FoldedInto != 0) return;
        int at = Find(_published, _publishedCount, voice.Id);
        if (at < 0) return;
        var entry = _published[at];
        entry.Ringing = true;
        if (_ringingCount == _ringing.Length)
        {
            Array.Copy(_ringing, 1, _ringing, 0, _ringing.Length - 1);
            _ringingCount--;
        }
        _ringing[_ringingCount++] = (entry, Clock + RingSeconds);
    }

    private void Add(VoiceSnapshot snap, in VoiceEntry entry)
    {
        if (snap.Add(entry) || _reportedFull) return;
        _reportedFull = true;
        Log.Warning($"More than {VoiceSnapshot.Capacity} sounds at once; the latest are not heard");
    }

    private static int Find(VoiceEntry[] entries, int count, long id)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long m = entries[mid].Id;
            if (m == id) return mid;
            if (m < id) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    // A clip that names its group (typing, the bell, the house's air) sounds there rather than in the plain effects.
    private AudioMixerGroup? GroupFor(AudioSource source, AudioClip clip)
    {
        var group = source.outputGroup;
        if (clip.Bus is null || (group is not null && !ReferenceEquals(group, EffectsGroup))) return group;
        return Mixer.FindGroup(clip.Bus) ?? group;
    }

    private int BusIndex(AudioMixerGroup group)
    {
        var groups = Mixer.Groups;
        for (int i = 0; i < groups.Count; i++) if (ReferenceEquals(groups[i], group)) return i;
        return 0;
    }

    /// <summary>The level each group sent since the meters were reset (headless runs: read on the game's thread).</summary>
    public IReadOnlyList<BusLevel> ReadMeters() => Renderer.ReadMeters(Mixer.Groups);

    public override void Shutdown()
    {
        if (ReferenceEquals(Current, this)) Current = null;
        Backend.Dispose();
    }
}
