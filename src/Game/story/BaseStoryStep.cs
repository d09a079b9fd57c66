/// <summary>The step every story step of the game derives from: raises its authored events and finishes itself.</summary>
public class BaseStoryStep : StoryStep
{
    public override void OnStart() => OnStartEvent?.Invoke();
    public override void OnUpdate() { }
    public override void OnEnd() => OnEndEvent?.Invoke();

    /// <summary>Marks the step finished; the controller moves on at its next check.</summary>
    public void FinishStep() => state = StepState.Finished;
}
