using System.Collections;
using COLLOQUO;
using Lamplight.Engine.Core;
using Orvanta.FirstPerson.Interactable;

/// <summary>
/// The game scene's opening, one link at a time: the locked front door, the key, the hall light, the television
/// and the first conversation, then the kitchen and the cereal box. Each link listens for one thing, and when it
/// comes lets go, sets the objective, perhaps starts a dialogue, and listens for the next. It runs once per load.
/// A missing reference is logged with the link that needed it, and the opening waits there.
/// </summary>
public class Story : Component
{
    public DialogueContainerSO? eerieDialogue;
    public Door? frontDoor;
    public DialogueContainerSO? frontDoorDialogue;
    /// <summary>
    /// Optional, unlike the references checked with Has: a missing one is passed over without a
    /// log.
    /// </summary>
    public SceneObject? preKeyDialogue;
    public InteractablePickup? key;
    public DialogueContainerSO? keyFoundDialogue;
    public TriggerZone? houseTrigger;
    public ButtonInteractable? lightButton;
    public UsableToggle? TVController;
    public DialogueContainerSO? dialogue;
    public TriggerZone? kitchenTrigger;
    public Interactable? cereal;
    public AttachPoint? cerealAttachPoint;

    /// <summary>
    /// Filled by FrontDoorLock on first use. Handlers are removed through this field, not a new
    /// lookup, so they come off the same lock they were put on.
    /// </summary>
    private Lock? _frontDoorLock;

    protected override void Start()
    {
        ToggleCereal(false);
        StartRoutine(InitialCommentAfter(1.5f));
        // Does not wait for the remark scheduled above, so the door can already be tried during
        // those 1.5 seconds.
        InteractWithFrontDoor();
    }

    private IEnumerator InitialCommentAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        InitialComment();
    }

    public void InteractWithFrontDoor()
    {
        ObjectiveManager.UpdateObjective("进入房子");
        // FrontDoorLock fills the field while the condition is evaluated, which is why the next
        // line may use it with "!".
        if (Has(FrontDoorLock(), "frontDoor (with its Lock)", nameof(InteractWithFrontDoor)))
            _frontDoorLock!.OnUnlockFailed += OnUnlockFailed;
        if (preKeyDialogue != null) preKeyDialogue.SetActive(true);
    }

    public void InitialComment() => Talk(eerieDialogue, false, nameof(eerieDialogue));

    public void OnUnlockFailed()
    {
        if (_frontDoorLock is not null) _frontDoorLock.OnUnlockFailed -= OnUnlockFailed;
        ObjectiveManager.UpdateObjective(null);
        // A remark that cannot start is no end to wait for: the chain goes on at once.
        if (!Talk(frontDoorDialogue, false, nameof(frontDoorDialogue)))
        {
            FindTheKey();
            return;
        }
        // After the start, so a remark this dialogue cut off is not taken for its end.
        DialogueManager.Instance!.EndDialogueEvent.AddListener(FindTheKey);
    }

    public void FindTheKey()
    {
        var manager = DialogueManager.Instance;
        // EndDialogueEvent is shared by every dialogue. Left subscribed, this handler would run
        // again when the key-found dialogue ends.
        if (manager != null) manager.EndDialogueEvent.RemoveListener(FindTheKey);
        ObjectiveManager.UpdateObjective("Grab the key");
        if (!Has(key, nameof(key), nameof(FindTheKey))) return;
        key!.SceneObject.SetActive(true);
        key.itemPickedUp += OnKeyPickedUp;
    }

    public void OnKeyPickedUp()
    {
        if (key is not null) key.itemPickedUp -= OnKeyPickedUp;
        ObjectiveManager.UpdateObjective("Unlock the front door");
        Talk(keyFoundDialogue, false, nameof(keyFoundDialogue));
        // Success is listened for only from here on; the lock is looked up again if the first link
        // did not find it.
        if (Has(FrontDoorLock(), "frontDoor (with its Lock)", nameof(OnKeyPickedUp))) _frontDoorLock!.OnUnlocked += EnterHouseTwo;
    }

    public void EnterHouseTwo()
    {
        if (_frontDoorLock is not null) _frontDoorLock.OnUnlocked -= EnterHouseTwo;
        ObjectiveManager.UpdateObjective("Enter the house");
        if (!Has(houseTrigger, nameof(houseTrigger), nameof(EnterHouseTwo))) return;
        houseTrigger!.SceneObject.SetActive(true);
        houseTrigger.onTriggerEnter.AddListener(TurnOnLights);
    }

    public void TurnOnLights()
    {
        if (houseTrigger != null)
        {
            houseTrigger.onTriggerEnter.RemoveListener(TurnOnLights);
            houseTrigger.SceneObject.SetActive(false);
        }
        ObjectiveManager.UpdateObjective("Turn on the lights");
        // The press itself moves the story on; the state of the light is not checked.
        if (Has(lightButton, nameof(lightButton), nameof(TurnOnLights))) lightButton!.OnInteractStartedEvent += WatchTheTV;
    }

    public void WatchTheTV()
    {
        if (lightButton is not null) lightButton.OnInteractStartedEvent -= WatchTheTV;
        ObjectiveManager.UpdateObjective("Turn on the TV");
        if (Has(TVController, nameof(TVController), nameof(WatchTheTV))) TVController!.onStart.AddListener(OnTVTurnedOn);
    }

    /// <summary>The television was switched, on or off: the first conversation follows shortly.</summary>
    public void OnTVTurnedOn(bool status)
    {
        if (TVController is not null) TVController.onStart.RemoveListener(OnTVTurnedOn);
        Log.Info("TV have been turned on.");
        ObjectiveManager.UpdateObjective(null);
        StartRoutine(DelayedObjective(3));
    }

    public IEnumerator DelayedObjective(float duration)
    {
        Log.Info($"Starting dialogue in {duration} seconds");
        yield return new WaitForSeconds(duration);
        Log.Info($"Dialogue started after {duration} seconds");
        if (!Talk(dialogue, true, nameof(dialogue)))
        {
            OnDialogueFinished();
            yield break;
        }
        DialogueManager.Instance!.EndDialogueEvent.AddListener(OnDialogueFinished);
    }

    public void OnDialogueFinished()
    {
        var manager = DialogueManager.Instance;
        if (manager != null) manager.EndDialogueEvent.RemoveListener(OnDialogueFinished);
        Log.Info("Dialogue finished");
        ObjectiveManager.UpdateObjective("Go to the kitchen");
        if (!Has(kitchenTrigger, nameof(kitchenTrigger), nameof(OnDialogueFinished))) return;
        kitchenTrigger!.SceneObject.SetActive(true);
        kitchenTrigger.onTriggerEnter.AddListener(OnKitchenReached);
    }

    public void OnKitchenReached()
    {
        Log.Info("Player is now in the kitchen");
        if (kitchenTrigger != null)
        {
            kitchenTrigger.onTriggerEnter.RemoveListener(OnKitchenReached);
            kitchenTrigger.SceneObject.SetActive(false);
        }
        ObjectiveManager.UpdateObjective("Grab some food");
        // The cereal and its attach point have been off since Start, so the box cannot be placed
        // before this link.
        ToggleCereal(true);
        if (Has(cerealAttachPoint, nameof(cerealAttachPoint), nameof(OnKitchenReached))) cerealAttachPoint!.OnAttached += CerealAttached;
    }

    /// <summary>
    /// Last link: it subscribes nothing further. The attachable is not examined, so whatever the
    /// point accepts counts.
    /// </summary>
    public void CerealAttached(IAttachable attachable)
    {
        if (cerealAttachPoint is not null) cerealAttachPoint.OnAttached -= CerealAttached;
        Log.Info("Ready for movie");
        ObjectiveManager.UpdateObjective(null);
        ToggleCereal(false);
    }

    /// <summary>
    /// Looks the lock up once and caches it. A destroyed lock equals null here and is searched for
    /// again; the result is null when there is no door or the door has no Lock.
    /// </summary>
    private Lock? FrontDoorLock()
    {
        if (_frontDoorLock == null && frontDoor != null) _frontDoorLock = frontDoor.GetComponent<Lock>();
        return _frontDoorLock;
    }

    /// <summary>
    /// Switches both components together and skips missing ones silently; OnKitchenReached logs a
    /// missing attach point itself.
    /// </summary>
    private void ToggleCereal(bool on)
    {
        if (cereal != null) cereal.Enabled = on;
        if (cerealAttachPoint != null) cerealAttachPoint.Enabled = on;
    }

    /// <summary>Starts a dialogue of the opening; one that cannot start is logged and the player told, and the opening goes on without it.</summary>
    private bool Talk(DialogueContainerSO? graph, bool lockInput, string field)
    {
        var manager = DialogueManager.Instance;
        if (graph is not null && manager != null)
        {
            manager.StartDialogue(graph, lockInput);
            return true;
        }
        Log.Error($"Story on '{Name}' has no {(graph is null ? field : "dialogue manager in the scene")}; the opening goes on without that dialogue");
        StoryNotice.Say(StoryNotice.StepSkipped);
        return false;
    }

    /// <summary>
    /// The parameter is a plain object, for which "== null" would compare references only, so
    /// destruction is asked for explicitly. Null and a destroyed EngineObject give false and an
    /// error; a live one, or an object of another type, gives true.
    /// </summary>
    private bool Has(object? reference, string what, string link)
    {
        if (reference is not null && !(reference is EngineObject o && o.IsDestroyed)) return true;
        Log.Error($"Story on '{Name}' has no {what} ({link}); the opening waits here");
        return false;
    }
}
