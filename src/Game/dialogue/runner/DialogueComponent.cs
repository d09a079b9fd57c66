using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>
/// Starts its dialogue when content tells it to (a person pressed, say), raises its line events as those
/// lines begin and reports the next end of a dialogue. It listens to the runner only from its start to
/// that end, so the end the runner raises while starting does not reach it. A start the runner refuses is
/// waited for by no one; a dialogue over within its start is reported finished at once.
/// </summary>
public class DialogueComponent : Component
{
    public DialogueContainerSO? dialogue;
    public bool shouldLock;
    public AuthoredEvent OnDialogueFinished = new();
    public DialogueLineEvent[] dialogueEvents = Array.Empty<DialogueLineEvent>();

    private DialogueManager? _runner;

    public void StartDialogue()
    {
        var runner = DialogueManager.Instance;
        if (runner == null)
        {
            Log.Warning($"'{Name}' cannot start its dialogue: there is no DialogueManager in the scene");
            return;
        }
        if (dialogue is null)
        {
            Log.Warning($"'{Name}' has no dialogue to start");
            return;
        }
        // The line handler goes on before the start, which shows line 0 at once; the end handler after it,
        // so the end the start raises for whatever ran before is not taken for this dialogue's end.
        Unsubscribe();
        _runner = runner;
        runner.StartDialogueLineEvent.AddListener(OnDialogueLineStartedEvent);
        bool started = runner.StartDialogue(dialogue, shouldLock);
        if (!ReferenceEquals(_runner, runner)) return;
        // Refused (the runner said why): nothing runs, so nothing is waited for.
        if (!started) { Unsubscribe(); return; }
        // Over already (it reached its End while starting): that was its end.
        if (!runner.hasActiveDialogue) { OnDialogueFinishedEvent(); return; }
        runner.EndDialogueEvent.AddListener(OnDialogueFinishedEvent);
    }

    public void OnDialogueLineStartedEvent(int line)
    {
        foreach (var e in dialogueEvents)
            if (e is not null && e.lineIndex == line) e.OnDialogueLineStarted.Invoke();
    }

    public void OnDialogueFinishedEvent()
    {
        Unsubscribe();
        OnDialogueFinished.Invoke();
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_runner is null) return;
        _runner.EndDialogueEvent.RemoveListener(OnDialogueFinishedEvent);
        _runner.StartDialogueLineEvent.RemoveListener(OnDialogueLineStartedEvent);
        _runner = null;
    }
}
