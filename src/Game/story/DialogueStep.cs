using COLLOQUO;

/// <summary>Starts <see cref="dialogue"/> and waits for the next end of a dialogue (or moves on at once with <see cref="autoComplete"/>).</summary>
public class DialogueStep : BaseStoryStep
{
    public DialogueContainerSO? dialogue;
    public bool shouldLock;
    public bool autoComplete;

    private DialogueManager? _subscribed;

    public override void OnStart()
    {
        base.OnStart();
        var manager = DialogueManager.Instance;
        if (!Require(dialogue, nameof(dialogue)) || !Require(manager, "dialogue manager in the scene")) return;
        manager!.StartDialogue(dialogue, shouldLock);
        if (autoComplete)
        {
            state = StepState.Finished;
            return;
        }
        // Subscribed after the start, so a dialogue this one cut off does not count as its end.
        manager.EndDialogueEvent.AddListener(EndDialogueEvent);
        _subscribed = manager;
    }

    /// <summary>A dialogue ended: the step is done.</summary>
    public void EndDialogueEvent() => state = StepState.Finished;

    public override void OnEnd()
    {
        base.OnEnd();
        if (_subscribed is not null) _subscribed.EndDialogueEvent.RemoveListener(EndDialogueEvent);
        _subscribed = null;
    }
}
