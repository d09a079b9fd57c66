using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;

/// <summary>
/// The creature's clap: the story asks for it, and the clap animation's own events call the sound cue and
/// the end, so the sound lands on the hands meeting however the animation is timed.
/// </summary>
public class Creature : Component
{
    public Animator? animator;
    public AudioSource? audioSource;
    public AuthoredEvent OnClapFinished = new();

    public void Clap()
    {
        if (animator == null)
        {
            Log.Warning($"Creature '{Name}' has no animator; the clap cannot play");
            return;
        }
        animator.Play("Clap");
    }

    public void ClapSFX() => ClapSound.Play(audioSource);

    public void ClapFinished() => OnClapFinished.Invoke();
}
