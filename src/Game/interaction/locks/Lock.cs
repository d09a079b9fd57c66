/*
 * Keeps a locked flag and mirrors it onto the body, which is kinematic while locked and simulated
 * otherwise. ToggleLock and TryUnlock flip the flag, then ApplyState raises the matching event and
 * sets the body.
 */
using System;
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Physics;

/// <summary>
/// Holds a door's body still while locked. The front-door key in the player's inventory opens it, and is used up.
/// </summary>
public class Lock : Component, ILock
{
    public const string InventoryName = "MainInventory";
    public const string PlayerId = "Player1";
    public const string KeyItem = "FrontDoorKey";

    public string keyName = "key";
    public Rigidbody? rb;
    public bool _isLocked;

    public event Action? OnLocked;
    public event Action? OnUnlocked;
    public event Action? OnUnlockFailed;

    /// <summary>
    /// Raises OnLocked or OnUnlocked too, so handlers already subscribed hear the starting state.
    /// </summary>
    protected override void Awake() => ApplyState();

    public bool IsLocked() => _isLocked;

    public void ToggleLock()
    {
        _isLocked = !_isLocked;
        ApplyState();
    }

    public void OnLock()
    {
        OnLocked?.Invoke();
        if (rb != null) rb.isKinematic = true;
    }

    public void OnUnlock()
    {
        OnUnlocked?.Invoke();
        if (rb != null) rb.isKinematic = false;
    }

    public void TryUnlock()
    {
        var inventory = Inventory.Find(InventoryName, PlayerId);
        if (inventory != null && inventory.GetQuantity(KeyItem) > 0)
        {
            // Flips the flag rather than clearing it, so callers check IsLocked first, as Door
            // does.
            _isLocked = !_isLocked;
            ApplyState();
            inventory.Remove(KeyItem, 1);
        }
        else OnUnlockFailed?.Invoke();
    }

    private void ApplyState()
    {
        if (_isLocked) OnLock();
        else OnUnlock();
    }
}
