/*
 * A chain of delayed calls, each scheduling the next: knocks come 1 s and 1.25 s after the start,
 * darkness at 1.35 s, all in unscaled time, so a changed time scale does not stretch it.
 */
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.Tweening;

/// <summary>The house's lights die: two knocks of its sound, then the blood is gone and the glowing surfaces go dark.</summary>
public class BotHouse : Component
{
    public AudioSource? audioSource;
    public SceneObject? bloodDecals;
    public Material? houseMaterial;

    public void StartBotHouseSequence() => Tween.DelayedCall(1f, FirstSound, unscaled: true).SetTarget(this);

    private void FirstSound()
    {
        Play();
        Tween.DelayedCall(0.25f, SecondSound, unscaled: true).SetTarget(this);
    }

    private void SecondSound()
    {
        Play();
        Tween.DelayedCall(0.1f, GoDark, unscaled: true).SetTarget(this);
    }

    private void Play()
    {
        if (audioSource == null) return;
        // Stopped first, so the second knock starts from the beginning even if the first is still
        // sounding.
        audioSource.Stop();
        audioSource.Play();
    }

    private void GoDark()
    {
        if (bloodDecals != null) bloodDecals.SetActive(false);
        if (houseMaterial is not null) houseMaterial.DisableKeyword(Material.EmissionKeyword);
    }
}
