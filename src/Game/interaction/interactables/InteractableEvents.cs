/*
 * Subscribes to the interactable on the same object while enabled and passes its start and end
 * events on to authored events. The instance found in OnEnable is kept, so OnDisable unsubscribes
 * from that same one.
 */
using Lamplight.Engine.Core;

namespace Orvanta.FirstPerson.Interactable;

/// <summary>Relays the interactable on this object to events the scene content listens to.</summary>
public class InteractableEvents : Component
{
    private IInteractable? _interactable;

    public AuthoredEvent OnInteractStart = new();
    public AuthoredEvent OnInteractEnd = new();

    protected override void OnEnable()
    {
        _interactable = GetComponent<IInteractable>();
        if (_interactable is null) return;
        _interactable.OnInteractStartedEvent += RelayStart;
        _interactable.OnInteractEndedEvent += RelayEnd;
    }

    protected override void OnDisable()
    {
        if (_interactable is null) return;
        _interactable.OnInteractStartedEvent -= RelayStart;
        _interactable.OnInteractEndedEvent -= RelayEnd;
    }

    /// <summary>
    /// Runs inside the interactable's own start call, before whatever that kind does after raising
    /// its event.
    /// </summary>
    private void RelayStart()
    {
        Log.Info("InteractableEvents: " + SceneObject.Name);
        OnInteractStart.Invoke();
    }

    private void RelayEnd() => OnInteractEnd.Invoke();
}
