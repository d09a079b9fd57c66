using System.Collections;
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

/// <summary>
/// The air of the place under everything else: one looping bed at a time (the evening house's hum, the night's drone
/// and wind, a quiet room tone for the intro, the loads and the ending), on the ambience group, so the long stretches
/// between cues are never digital silence and the music manager's one source stays the music's. A change of bed is
/// a true cross-fade: the new bed rises on the second source while the old one falls. Where the bed asks for it, the
/// house makes small sounds of its own between the set pieces (a board, a far knock, a gust), well under the cues.
/// It lives for the whole run, like the music manager; nothing the game does waits on it.
/// </summary>
public class AmbiencePlayer : Component
{
    private static readonly WorldLocal<AmbiencePlayer?> s_instance = new();
    public static AmbiencePlayer? Instance => s_instance.Value;

    public AudioSource? bedA;
    public AudioSource? bedB;
    /// <summary>Plays the small sounds, moved each time to somewhere around the listener.</summary>
    public AudioSource? scatterSource;
    public AudioClip[] nightSounds = Array.Empty<AudioClip>();
    /// <summary>Seconds between two small sounds, drawn between these.</summary>
    public float minGap = 8f, maxGap = 20f;
    /// <summary>How far from the listener the small sounds come from, in metres.</summary>
    public float minDistance = 4f, maxDistance = 9f;

    private AudioSource? _current;
    private int _cue;
    private bool _scatter;
    private float _untilNext;
    // Its own generator: where and when the house creaks never touches the game's randomness.
    private readonly Random _random = new(1984);

    protected override void Awake() => LongLivedInstance.Claim(s_instance, this);

    protected override void OnDestroy() => LongLivedInstance.Release(s_instance, this);

    /// <summary>The bed sounding now (or rising); none when quiet.</summary>
    public AudioClip? CurrentBed => _current != null && _current.IsPlaying ? _current.clip : null;

    public bool ScattersNightSounds => _scatter;

    /// <summary>
    /// Cross-fades to <paramref name="bed"/> at <paramref name="volume"/> over <paramref name="fadeDuration"/> seconds;
    /// the bed already sounding only moves to the new volume. <paramref name="scatter"/> turns the small sounds on or off.
    /// </summary>
    public void Play(AudioClip? bed, float volume, float fadeDuration, bool scatter)
    {
        if (!SceneObject.ActiveInHierarchy || bedA == null || bedB == null) return;
        if (_scatter != scatter) _untilNext = NextGap() * 0.5f;
        _scatter = scatter;
        StartRoutine(CrossFade(bed, volume, fadeDuration));
    }

    /// <summary>Fades the bed out and stops the small sounds.</summary>
    public void Stop(float fadeDuration)
    {
        _scatter = false;
        if (bedA == null || bedB == null) return;
        StartRoutine(CrossFade(null, 0f, fadeDuration));
    }

    private IEnumerator CrossFade(AudioClip? bed, float volume, float fadeDuration)
    {
        int cue = ++_cue;
        var incoming = _current;
        AudioSource? outgoing = null;
        if (bed is null || incoming == null || !ReferenceEquals(incoming.clip, bed) || !incoming.IsPlaying)
        {
            outgoing = _current;
            incoming = ReferenceEquals(_current, bedA) ? bedB! : bedA!;
            incoming.Stop();
            incoming.clip = bed;
            incoming.loop = true;
            incoming.volume = 0f;
            if (bed is not null) incoming.Play();
        }
        _current = incoming;
        var other = ReferenceEquals(incoming, bedA) ? bedB! : bedA!;
        float inFrom = incoming.volume, outFrom = other.volume;
        for (float p = 0f; p < 1f;)
        {
            p = fadeDuration > 0f && float.IsFinite(fadeDuration) ? Math.Min(1f, p + Time.DeltaTime / fadeDuration) : 1f;
            // Equal power: the sum keeps its loudness through the middle of the change.
            float rise = MathF.Sin(p * MathF.PI / 2f), fall = MathF.Cos(p * MathF.PI / 2f);
            incoming.volume = inFrom + (volume - inFrom) * rise;
            other.volume = outFrom * fall;
            yield return null;
            if (cue != _cue) yield break;
        }
        other.Stop();
        if (bed is null) incoming.Stop();
    }

    protected override void Update()
    {
        if (!_scatter || scatterSource == null || nightSounds.Length == 0) return;
        _untilNext -= Time.DeltaTime;
        if (_untilNext > 0f) return;
        _untilNext = NextGap();
        var clip = nightSounds[_random.Next(nightSounds.Length)];
        if (clip is null) return;
        float angle = (float)(_random.NextDouble() * Math.PI * 2);
        float distance = minDistance + (float)_random.NextDouble() * Math.Max(0f, maxDistance - minDistance);
        var ears = AudioModule.Current?.ListenerPosition ?? Vector3.Zero;
        scatterSource.Node.Position = ears + new Vector3(MathF.Cos(angle) * distance, 0.5f, MathF.Sin(angle) * distance);
        scatterSource.PlayOneShot(clip, 0.7f + 0.3f * (float)_random.NextDouble());
    }

    private float NextGap() => minGap + (float)_random.NextDouble() * Math.Max(0f, maxGap - minGap);
}
