using System.Collections;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

/// <summary>
/// The one music player of the run: a single source and a library of named tracks. A change of music fades the
/// current track out, switches and fades the new one in, so two tracks never sound together. It survives scene
/// loads; a later copy removes itself.
/// </summary>
public class MusicManager : Component
{
    private static MusicManager? _instance;
    public static MusicManager? Instance => _instance;

    public MusicLibrary? musicLibrary;
    public AudioSource? musicSource;

    protected override void Awake() => LongLivedInstance.Claim(ref _instance, this);

    protected override void OnDestroy() => LongLivedInstance.Release(ref _instance, this);

    /// <summary>Cross-fades to the named track; ignored while the manager's object is inactive.</summary>
    public void PlayMusic(string trackName, float fadeDuration, float volume, bool loop)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var clip = musicLibrary != null ? musicLibrary.GetClipFromName(trackName) : null;
        if (clip is null) Log.Warning($"Music track '{trackName}' is not in the music library; the music fades to silence");
        StartRoutine(AnimateMusicCrossfade(clip, fadeDuration, volume, loop));
    }

    public void StopMusic(float fadeDuration) => StartRoutine(StopMusicRoutine(fadeDuration));

    /// <summary>
    /// Fades the source out, switches it to <paramref name="nextTrack"/> and fades it in to
    /// <paramref name="targetVolume"/>: about twice <paramref name="fadeDuration"/> in scaled time. A later call
    /// does not cancel this one; both write the volume until each ends.
    /// </summary>
    public IEnumerator AnimateMusicCrossfade(AudioClip? nextTrack, float fadeDuration, float targetVolume, bool loop)
    {
        if (musicSource == null) yield break;
        yield return FadeOut(musicSource, fadeDuration);

        musicSource.clip = nextTrack;
        musicSource.loop = loop;
        musicSource.Play();

        float p = 0f;
        while (p < 1f)
        {
            p = Advance(p, fadeDuration);
            musicSource.volume = targetVolume * Math.Clamp(p, 0f, 1f);
            yield return null;
        }
    }

    /// <summary>Fades the source out over <paramref name="fadeDuration"/> and stops it.</summary>
    public IEnumerator StopMusicRoutine(float fadeDuration)
    {
        if (musicSource == null) yield break;
        yield return FadeOut(musicSource, fadeDuration);
        musicSource.Stop();
    }

    // From the source's volume now down to silence; the routine runs it in place, with no frame lost between.
    private static IEnumerator FadeOut(AudioSource source, float fadeDuration)
    {
        float start = source.volume;
        float p = 0f;
        while (p < 1f)
        {
            p = Advance(p, fadeDuration);
            source.volume = start + (0f - start) * Math.Clamp(p, 0f, 1f);
            yield return null;
        }
    }

    // A fade of no length (or a broken one) is over in one frame, even in a frame of no time.
    private static float Advance(float p, float fadeDuration) =>
        fadeDuration > 0f && float.IsFinite(fadeDuration) ? p + Time.DeltaTime / fadeDuration : 1f;
}
