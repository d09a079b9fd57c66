using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>Plays an impact sound when something hits this object hard enough, louder for harder hits.</summary>
public class Impactor : Component
{
    public AudioClip[] impactClips = System.Array.Empty<AudioClip>();
    public float minVelocityThreshold = 1f;
    public float maxVolume = 1f;
    public AudioSource? audioSource;

    private readonly GameRandom Pick = GameRandom.Named("impact sounds");

    protected override void OnCollisionEnter(Collision collision)
    {
        if (audioSource == null)
        {
            Log.Warning("AudioSource not assigned so can't play impact SFX");
            return;
        }
        float speed = collision.RelativeVelocity.Length();
        // A touch at rest makes no sound, whatever the threshold (and 0 / 0 would be no volume at all).
        if (speed < minVelocityThreshold || !(speed > 0f)) return;
        if (impactClips is null || impactClips.Length == 0) return;
        var clip = impactClips[Pick.Next(impactClips.Length)];
        float volume = maxVolume * System.Math.Clamp(1f - minVelocityThreshold / speed, 0f, 1f);
        audioSource.clip = clip;
        audioSource.volume = volume;
        audioSource.Play();
    }
}
