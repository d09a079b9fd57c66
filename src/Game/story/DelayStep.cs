using Lamplight.Engine.Core;

/// <summary>Waits <see cref="duration"/> seconds of scaled time, then finishes.</summary>
public class DelayStep : BaseStoryStep
{
    public float duration = 1f;
    private float timer;

    public override void OnStart()
    {
        base.OnStart();
        timer = duration;
    }

    public override void OnUpdate()
    {
        if (timer > 0f) timer -= Time.DeltaTime;
        else state = StepState.Finished;
    }
}
