using System;

/// <summary>A lock that holds something shut until the right key is used on it.</summary>
public interface ILock
{
    event Action OnLocked;
    event Action OnUnlocked;
    event Action OnUnlockFailed;
    bool IsLocked();
    void ToggleLock();
    void OnLock();
    void OnUnlock();
    void TryUnlock();
}
