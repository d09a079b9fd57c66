using Lamplight.Engine.Core;

/// <summary>Earns the "denied" achievement on the first failed try at a locked door after it is armed.</summary>
public class LockedDoorAchievement : Component
{
    public LockEvents? events;

    protected override void Awake() => events = GetComponent<LockEvents>();

    /// <summary>Arms the achievement; called from the scene content.</summary>
    public void BindEvents()
    {
        if (events == null) return;
        events.OnUnlockFailedEvent.AddListener(HandleUnlockFailed);
    }

    private void HandleUnlockFailed()
    {
        if (events != null) events.OnUnlockFailedEvent.RemoveListener(HandleUnlockFailed);
        var achievements = SteamIntegration.Instance;
        if (achievements != null) achievements.UnlockAchievement(SteamIntegration.ACH_DENIED);
    }
}
