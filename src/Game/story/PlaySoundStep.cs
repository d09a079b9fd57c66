using Lamplight.Engine.Audio;

/// <summary>Plays <see cref="audioClip"/> once and finishes when it has played to its end.</summary>
public class PlaySoundStep : BaseStoryStep
{
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    private bool started;

    public override void OnStart()
    {
        base.OnStart();
        if (!Require(audioSource, nameof(audioSource))) return;
        audioSource!.clip = audioClip;
        audioSource.loop = false;
        audioSource.Play();
        started = true;
    }

    // A paused sound keeps its position, so only one that ran out (back at 0) ends the step.
    public override void OnUpdate()
    {
        if (started && audioSource != null && !audioSource.IsPlaying && audioSource.PlaybackTime == 0f)
            state = StepState.Finished;
    }
}
