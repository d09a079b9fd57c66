using Orvanta.FirstPerson.Interactable;

/// <summary>Waits until the player opened the note through <see cref="note"/> and put it down again.</summary>
public class ReadNoteStep : BaseStoryStep
{
    public Interactable? note;

    private Interactable? _subscribed;
    private Note? _reader;
    private int _closeListeners;

    public override void OnStart()
    {
        base.OnStart();
        if (!Require(note, nameof(note))) return;
        note!.OnInteractStartedEvent += StartedInteracting;
        _subscribed = note;
    }

    /// <summary>The player used the note: the next time the note panel closes, the step is done.</summary>
    public void StartedInteracting()
    {
        var reader = Note.Instance;
        if (!Require(reader, "note reader in the scene")) return;
        reader!.OnNoteClosed += FinishStep;
        _reader = reader;
        _closeListeners++;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        if (_subscribed is not null) _subscribed.OnInteractStartedEvent -= StartedInteracting;
        _subscribed = null;
        if (_reader is not null && _closeListeners > 0)
        {
            _reader.OnNoteClosed -= FinishStep;
            _closeListeners--;
        }
    }
}
