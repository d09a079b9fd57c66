using Lamplight.Engine.Core;

/// <summary>Passes a lock's events on to authored events while bound; the encounter steps bind it for their run.</summary>
public class LockInteractStepComponent : Component
{
    public Lock? lockReference;
    public AuthoredEvent OnUnlockedEvent = new();
    public AuthoredEvent OnUnlockFailedEvent = new();

    /// <summary>
    /// The lock subscribed to, so unbinding reaches it even if lockReference has changed since;
    /// null while unbound.
    /// </summary>
    private Lock? _bound;

    /// <summary>Binds to <see cref="lockReference"/>; binding again first lets go of what was bound, so one unbind always ends it.</summary>
    public void BindEvents()
    {
        UnbindEvents();
        if (lockReference == null)
        {
            Log.Error($"{nameof(LockInteractStepComponent)} on '{Name}' has no lockReference; the door's events are not passed on");
            return;
        }
        lockReference.OnUnlockFailed += OnUnlockFailed;
        lockReference.OnUnlocked += OnUnlocked;
        _bound = lockReference;
    }

    public void UnbindEvents()
    {
        // Unbinding twice, or without a successful bind, does nothing.
        if (_bound is null) return;
        _bound.OnUnlockFailed -= OnUnlockFailed;
        _bound.OnUnlocked -= OnUnlocked;
        _bound = null;
    }

    public void OnUnlocked() => OnUnlockedEvent.Invoke();

    public void OnUnlockFailed() => OnUnlockFailedEvent.Invoke();
}
