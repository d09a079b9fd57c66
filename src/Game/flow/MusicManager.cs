using System.Collections;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

/// <summary>
/// The one music player of the run: a single source and a library of named tracks. A change of music fades the
/// current track out, switches and fades the new one in, so two tracks never sound together. The latest cue wins:
/// a fade still under way when another cue (or a stop) begins gives up, so an old, slow fade can never take the
/// source back from a newer one; and a cue of the track already playing only moves it to the new volume instead
/// of starting it over. It survives scene loads; a later copy removes itself.
/// </summary>
public class MusicManager : Component
{
    private static readonly WorldLocal<MusicManager?> s_instance = new();
    public static MusicManager? Instance => s_instance.Value;

    public MusicLibrary? musicLibrary;
    public AudioSource? musicSource;

    // Counts the fades begun; each fade goes on only while it is the latest.
    private int _cue;

    protected override void Awake() => LongLivedInstance.Claim(s_instance, this);

    protected override void OnDestroy() => LongLivedInstance.Release(s_instance, this);

    /// <summary>Cross-fades to the named track; ignored while the manager's object is inactive.</summary>
    public void PlayMusic(string trackName, float fadeDuration, float volume, bool loop)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var clip = musicLibrary != null ? musicLibrary.GetClipFromName(trackName) : null;
        if (clip is null) Log.Warning($"Music track '{trackName}' is not in the music library; the music fades to silence");
        else Log.Info($"Music: '{trackName}' cued");
        StartRoutine(AnimateMusicCrossfade(clip, fadeDuration, volume, loop));
    }

    public void StopMusic(float fadeDuration) => StartRoutine(StopMusicRoutine(fadeDuration));

    /// <summary>
    /// Fades the source out, switches it to <paramref name="nextTrack"/> and fades it in to
    /// <paramref name="targetVolume"/>: about twice <paramref name="fadeDuration"/> in scaled time. When
    /// <paramref name="nextTrack"/> is already playing it only fades from its volume now to the new one. A fade
    /// begun later (this routine or the stop) makes this one give up where it is.
    /// </summary>
    public IEnumerator AnimateMusicCrossfade(AudioClip? nextTrack, float fadeDuration, float targetVolume, bool loop)
    {
        if (musicSource == null) yield break;
        int cue = ++_cue;
        var source = musicSource;
        if (nextTrack is not null && ReferenceEquals(source.clip, nextTrack) && source.IsPlaying)
        {
            source.loop = loop;
            float from = source.volume;
            for (float q = 0f; q < 1f;)
            {
                q = Advance(q, fadeDuration);
                source.volume = from + (targetVolume - from) * Math.Clamp(q, 0f, 1f);
                yield return null;
                if (cue != _cue) yield break;
            }
            yield break;
        }

        float start = source.volume;
        float p = 0f;
        while (p < 1f)
        {
            p = Advance(p, fadeDuration);
            source.volume = start * (1f - Math.Clamp(p, 0f, 1f));
            yield return null;
            if (cue != _cue) yield break;
        }

        source.clip = nextTrack;
        source.loop = loop;
        source.Play();

        p = 0f;
        while (p < 1f)
        {
            p = Advance(p, fadeDuration);
            source.volume = targetVolume * Math.Clamp(p, 0f, 1f);
            yield return null;
            if (cue != _cue) yield break;
        }
    }

    /// <summary>Fades the source out over <paramref name="fadeDuration"/> and stops it, unless a later cue begins first.</summary>
    public IEnumerator StopMusicRoutine(float fadeDuration)
    {
        if (musicSource == null) yield break;
        int cue = ++_cue;
        var source = musicSource;
        float start = source.volume;
        float p = 0f;
        while (p < 1f)
        {
            p = Advance(p, fadeDuration);
            source.volume = start * (1f - Math.Clamp(p, 0f, 1f));
            yield return null;
            if (cue != _cue) yield break;
        }
        source.Stop();
    }

    // A fade of no length (or a broken one) is over in one frame, even in a frame of no time.
    private static float Advance(float p, float fadeDuration) =>
        fadeDuration > 0f && float.IsFinite(fadeDuration) ? p + Time.DeltaTime / fadeDuration : 1f;
}
