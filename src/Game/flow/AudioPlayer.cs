using System.Collections;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

/// <summary>Plays a sound that somebody waits for, and reports when it has finished (played backwards too).</summary>
public class AudioPlayer : Component
{
    public AudioSource? audioSource;
    public AuthoredEvent OnAudioFinished = new();

    public void PlaySound() => StartRoutine(PlaySoundRoutine(null));

    public void PlaySound(Action? callback) => StartRoutine(PlaySoundRoutine(callback));

    public IEnumerator PlaySoundRoutine(Action? callback)
    {
        if (audioSource == null)
        {
            Log.Warning($"AudioPlayer '{Name}' has no audio source; it reports the end at once");
        }
        else
        {
            audioSource.Play();
            yield return new WaitForSeconds(GetClipRemainingTime(audioSource));
        }
        OnAudioFinished?.Invoke();
        callback?.Invoke();
    }

    public static bool IsReversePitch(AudioSource source) => source.pitch < 0f;

    /// <summary>
    /// Seconds of the clip left to play at the source's pitch: what lies ahead of the position going forwards,
    /// what lies behind it going backwards; 0 without a clip.
    /// </summary>
    public static float GetClipRemainingTime(AudioSource source)
    {
        if (source.clip is null) return 0f;
        float length = source.clip.Length;
        float k = source.pitch;
        // Backwards the sound ends at the clip's start: the position itself, at the pitch's speed.
        return IsReversePitch(source) ? source.PlaybackTime / -k : (length - source.PlaybackTime) / k;
    }
}
