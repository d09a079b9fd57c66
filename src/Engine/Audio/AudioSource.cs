using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Audio;

/// <summary>
/// Plays a clip (from its start, looping or once, at a volume and pitch, into an output group) and any number of
/// overlapping one-shot sounds. A negative pitch plays backwards from the clip's end. Playback follows real time,
/// so a paused game (time scale 0) still hears its sounds out; a source on an inactive object is stopped.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>At most this many one-shots sound at once on a source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 16;
    private const float Sqrt2 = 1.41421356f;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    /// <summary>The mixer group this source sounds through; none means the mixer's master.</summary>
    public AudioMixerGroup? outputGroup;
    /// <summary>0 = heard the same everywhere, 1 = placed at the node and quieter with distance.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    private AudioVoice _main;
    private bool _playing;
    private bool _paused;
    private readonly AudioVoice[] _oneShots = new AudioVoice[MaxOneShots];
    private int _oneShotCount;
    internal bool DestroyWhenDone;
    internal AudioModule? Module;

    /// <summary>The clip or a one-shot is sounding (not paused).</summary>
    public bool IsPlaying => !_paused && (MainPlaying || _oneShotCount > 0);

    public bool IsPaused => _paused;

    private bool MainPlaying => _playing && _main.Clip is not null && ReferenceEquals(_main.Clip, clip);

    /// <summary>Seconds into the clip; 0 when stopped or after it played to its end.</summary>
    public float PlaybackTime
    {
        get => MainPlaying || _paused ? (float)(_main.Position / (_main.Clip?.Frequency ?? 1)) : 0f;
        set
        {
            if (clip is null) return;
            if (!ReferenceEquals(_main.Clip, clip)) _main = AudioVoice.Begin(clip, 0, 1f, 0);
            _main.Position = Math.Clamp((double)value, 0, clip.Length) * clip.Frequency;
            // A jump is a new start for the mixer, from the new place.
            if (_playing && Module is not null) { _main.Id = Module.NextVoiceId(); _main.Start = _main.Position; }
        }
    }

    /// <summary>Raised whenever a source starts a sound (its clip or a one-shot): the captions listen.</summary>
    private static readonly WorldLocal<Action<AudioSource, AudioClip>?> s_Started = new();
    public static event Action<AudioSource, AudioClip>? Started
    {
        add => s_Started.Value += value;
        remove => s_Started.Value -= value;
    }

    public void Play()
    {
        _paused = false;
        if (clip is null) { _playing = false; _main = default; return; }
        var module = EnsureRegistered();
        _main = AudioVoice.Begin(clip, pitch < 0 ? clip.FrameCount : 0, 1f, module.NextVoiceId());
        _main.Silent = !module.MayBeHeard(clip);
        _playing = true;
        module.CountVoiceStarted();
        s_Started.Value?.Invoke(this, clip);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _main.Position = 0;
        Array.Clear(_oneShots, 0, _oneShotCount);
        _oneShotCount = 0;
    }

    public void Pause()
    {
        if (MainPlaying || _oneShotCount > 0) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Plays a clip over whatever the source is playing, without touching its clip or position.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"AudioSource '{Name}': PlayOneShot was given no sound");
            return;
        }
        if (_oneShotCount == MaxOneShots)
        {
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            _oneShotCount--;
        }
        var module = EnsureRegistered();
        var voice = AudioVoice.Begin(oneShot, pitch < 0 ? oneShot.FrameCount : 0, volumeScale, module.NextVoiceId());
        voice.Silent = !module.MayBeHeard(oneShot);
        _oneShots[_oneShotCount++] = voice;
        module.CountVoiceStarted();
        s_Started.Value?.Invoke(this, oneShot);
    }

    /// <summary>Plays a clip once at a world position through a temporary source that removes itself when done.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? sound, Vector3 position, float volume = 1f, AudioMixerGroup? group = null)
    {
        if (sound is null)
        {
            Log.Warning("PlayClipAtPoint was given no sound");
            return null;
        }
        var go = new SceneObject("One shot audio");
        go.Node.Position = position;
        var module = AudioModule.Ensure();
        var source = go.AddComponent<AudioSource>(s =>
        {
            s.clip = sound;
            s.volume = volume;
            s.spatialBlend = 1f;
            s.outputGroup = group ?? module.EffectsGroup;
        });
        source.DestroyWhenDone = true;
        source.Play();
        return source;
    }

    /// <summary>Tells the mixer what this source wants heard now: each sounding voice's clip, loudness and place.</summary>
    internal void Publish(AudioModule module, in ListenerPose listener)
    {
        bool main = MainPlaying;
        if (!main && _oneShotCount == 0) return;
        float gl = 1f, gr = 1f;
        if (spatialBlend > 0f && listener.Present) Spatialise(listener, ref gl, ref gr);
        float level = mute ? 0f : volume;
        if (main) module.Offer(this, ref _main, pitch, loop, gl * level, gr * level, _paused);
        for (int i = 0; i < _oneShotCount; i++)
            module.Offer(this, ref _oneShots[i], pitch, false, gl * level, gr * level, _paused);
    }

    /// <summary>Moves this source's sounds on by a number of output frames of the game's own clock.</summary>
    internal void Advance(AudioModule module, int frames)
    {
        if (_paused) return;
        bool main = MainPlaying;
        if (!main && _oneShotCount == 0) return;
        if (main && !_main.Advance(frames, pitch, loop))
        {
            _playing = false;
            module.LetRing(_main);
        }
        for (int i = 0; i < _oneShotCount; i++)
        {
            ref var v = ref _oneShots[i];
            if (v.Advance(frames, pitch, false)) continue;
            module.LetRing(v);
            _oneShots[i] = _oneShots[--_oneShotCount];
            _oneShots[_oneShotCount] = default;
            i--;
        }
    }

    // Equal power from side to side, with the centre at full level on both sides and no side ever above it.
    private void Spatialise(in ListenerPose listener, ref float gl, ref float gr)
    {
        var offset = Node.Position - listener.Position;
        float d = offset.Length();
        float near = Math.Max(minDistance, 0.01f);
        float attenuation = near / Math.Clamp(d, near, Math.Max(maxDistance, near));
        float pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(offset / d, listener.Right), -1f, 1f) : 0f;
        float angle = (pan + 1f) * MathF.PI / 4f;
        float left = Math.Min(1f, MathF.Cos(angle) * Sqrt2) * attenuation;
        float right = Math.Min(1f, MathF.Sin(angle) * Sqrt2) * attenuation;
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        gl *= 1f - blend + blend * left;
        gr *= 1f - blend + blend * right;
    }

    private AudioModule EnsureRegistered()
    {
        if (Module is null || Module.Retired) AudioModule.Ensure().Register(this);
        return Module!;
    }

    protected override void OnEnable()
    {
        AudioModule.Ensure().Register(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        if (Module is not null) Module.Unregister(this);
    }
}
