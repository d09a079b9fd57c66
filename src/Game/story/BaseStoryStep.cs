using Lamplight.Engine.Core;

/// <summary>The step every story step of the game derives from: raises its authored events and finishes itself.</summary>
public class BaseStoryStep : StoryStep
{
    public override void OnStart() => OnStartEvent?.Invoke();
    public override void OnUpdate() { }
    public override void OnEnd() => OnEndEvent?.Invoke();

    /// <summary>
    /// Marks the step finished; the controller moves on at its next check. A step that is not running (one the
    /// story jumped past, or one not reached yet) ignores it: its event came too late or too early to count.
    /// </summary>
    public void FinishStep()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Info($"Story: '{Name}' is not the current step; its finish is ignored");
            return;
        }
        state = StepState.Finished;
    }

    /// <summary>
    /// Whether an authored reference is there. A missing one (a dialogue or asset that did not load, an object
    /// the scene lacks) means the step cannot run: it is logged, naming the step's object, the player is told
    /// in a short message, and the step finishes, so the story goes on to the next step rather than waiting for
    /// ever on something that cannot come.
    /// </summary>
    protected bool Require(object? reference, string field)
    {
        if (reference is not null && !(reference is EngineObject o && o.IsDestroyed)) return true;
        Log.Error($"{GetType().Name} on '{Name}' has no {field}; the step is passed over and the story goes on");
        if (SceneObject.ActiveInHierarchy && state == StepState.Running)
        {
            StoryNotice.Say(StoryNotice.StepSkipped);
            state = StepState.Finished;
        }
        return false;
    }

    /// <summary>
    /// Whether a list of authored references has at least one entry and every entry is there; the first gap is
    /// logged as <paramref name="field"/> (an empty list) or <paramref name="entry"/> and its index.
    /// </summary>
    protected bool RequireEach<T>(T[]? entries, string field, string entry) where T : class
    {
        if (!Require(entries is { Length: > 0 } ? entries : null, field)) return false;
        for (int i = 0; i < entries!.Length; i++)
            if (!Require(entries[i], $"{entry} {i}")) return false;
        return true;
    }
}
