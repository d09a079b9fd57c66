/*
 * Readies the item for use, then listens to one of its two interaction events, whose handler
 * FinishStep sets the state to Finished. OnEnd drops that listener again.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson.Interactable;

/// <summary>Waits for the player to use <see cref="item"/>: the start of the interaction, or its end when asked.</summary>
public class InteractStep : BaseStoryStep
{
    public Interactable? item;
    public bool finishOnEndOfInteract;

    /// <summary>
    /// The item listened to and, below, which event; remembered so that OnEnd unsubscribes from the
    /// same pair even if the public fields change during the step. Null means nothing to undo, as
    /// when the item was missing.
    /// </summary>
    private Interactable? _subscribed;
    private bool _subscribedToEnd;

    public override void OnStart()
    {
        base.OnStart();
        Log.Info("Started?");
        if (!Require(item, nameof(item))) return;
        item!.SceneObject.SetActive(true);
        item.ToggleInteractive(true);
        var body = item.GetComponent<Rigidbody>();
        // A kinematic body ignores forces; from here on physics moves the item.
        if (body != null) body.isKinematic = false;
        _subscribed = item;
        _subscribedToEnd = finishOnEndOfInteract;
        if (_subscribedToEnd) item.OnInteractEndedEvent += FinishStep;
        else item.OnInteractStartedEvent += FinishStep;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        if (_subscribed is null) return;
        if (_subscribedToEnd) _subscribed.OnInteractEndedEvent -= FinishStep;
        else _subscribed.OnInteractStartedEvent -= FinishStep;
        _subscribed = null;
    }
}
