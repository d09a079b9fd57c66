using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>
/// Starts its dialogue when the player walks into the trigger zone on the same object, optionally turning
/// the view to a target. From its first start until it is deactivated it hears every end of any dialogue,
/// once for each start it made; a start the runner refused or that ended within itself adds none.
/// </summary>
public class AreaTriggerDialogue : Component
{
    public DialogueContainerSO? dialogue;
    public bool shouldLock;
    public bool lookAt;
    public Node? lookAtTarget;
    public AuthoredEvent OnDialogueFinished = new();
    internal TriggerZone? trigger;

    private DialogueManager? _runner;
    private int _subscriptions;

    protected override void OnEnable()
    {
        trigger = GetComponent<TriggerZone>();
        if (trigger == null)
        {
            Log.Warning($"AreaTriggerDialogue '{Name}' has no TriggerZone on its object; it will never start");
            return;
        }
        trigger.onTriggerEnter.AddListener(StartDialogue);
    }

    public void StartDialogue()
    {
        var runner = DialogueManager.Instance;
        if (runner == null)
        {
            Log.Warning($"'{Name}' cannot start its dialogue: there is no DialogueManager in the scene");
            return;
        }
        if (lookAt)
        {
            if (lookAtTarget == null) Log.Warning($"AreaTriggerDialogue '{Name}' should look at something but has no lookAtTarget");
            else runner.Player.LookAt()?.LookAt(lookAtTarget);
        }
        if (!runner.StartDialogue(dialogue, shouldLock))
        {
            // Refused: no end will come for it, so none is waited for.
            if (lookAt && lookAtTarget != null) runner.Player.LookAt()?.StopLookAt();
            return;
        }
        if (!runner.hasActiveDialogue)
        {
            // It reached its End while starting: that was its end.
            OnDialogueFinishedEvent();
            return;
        }
        if (_runner is not null && !ReferenceEquals(_runner, runner)) RemoveSubscriptions();
        _runner = runner;
        runner.EndDialogueEvent.AddListener(OnDialogueFinishedEvent);
        _subscriptions++;
    }

    public void OnDialogueFinishedEvent()
    {
        OnDialogueFinished.Invoke();
        var runner = _runner != null ? _runner : DialogueManager.Instance;
        if (lookAt && runner != null) runner.Player.LookAt()?.StopLookAt();
    }

    protected override void OnDisable()
    {
        if (trigger != null) trigger.onTriggerEnter.RemoveListener(StartDialogue);
        // Every start added a listener; a deactivated area must hear none of the later ends.
        RemoveSubscriptions();
    }

    private void RemoveSubscriptions()
    {
        if (_runner is not null)
            for (; _subscriptions > 0; _subscriptions--) _runner.EndDialogueEvent.RemoveListener(OnDialogueFinishedEvent);
        _subscriptions = 0;
        _runner = null;
    }
}
