/*
 * Passes the events of the lock on the same object to authored events while this component is
 * enabled. The lock found in OnEnable is kept so that OnDisable removes the handlers from that
 * same one. Events raised while disabled are not replayed later.
 */
using Lamplight.Engine.Core;

/// <summary>Relays the lock on this object to events the scene content listens to.</summary>
public class LockEvents : Component
{
    private ILock? _lock;

    public AuthoredEvent OnLockedEvent = new();
    public AuthoredEvent OnUnlockedEvent = new();
    public AuthoredEvent OnUnlockFailedEvent = new();

    protected override void OnEnable()
    {
        _lock = GetComponent<ILock>();
        if (_lock is null) return;
        _lock.OnLocked += RelayLocked;
        _lock.OnUnlocked += RelayUnlocked;
        _lock.OnUnlockFailed += RelayUnlockFailed;
    }

    protected override void OnDisable()
    {
        if (_lock is null) return;
        _lock.OnLocked -= RelayLocked;
        _lock.OnUnlocked -= RelayUnlocked;
        _lock.OnUnlockFailed -= RelayUnlockFailed;
    }

    private void RelayLocked() => OnLockedEvent.Invoke();
    private void RelayUnlocked() => OnUnlockedEvent.Invoke();
    private void RelayUnlockFailed() => OnUnlockFailedEvent.Invoke();
}
