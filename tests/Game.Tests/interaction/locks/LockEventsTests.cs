/*
 * Checks how LockEvents passes a lock's events on to persistent listeners and when
 * LockedDoorAchievement asks for its achievement. Both tests put a ScriptedLock on the same object
 * as the components under test and raise its events by hand, so no key, inventory or physics takes
 * part.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.interaction;

public class LockEventsTests
{
    /// <summary>A lock that only raises what the test tells it to.</summary>
    private sealed class ScriptedLock : Component, ILock
    {
        public event Action? OnLocked;
        public event Action? OnUnlocked;
        public event Action? OnUnlockFailed;
        /// <summary>
        /// The stub keeps no state: it answers true even after OnUnlock, so only its events mean
        /// anything to these tests.
        /// </summary>
        public bool IsLocked() => true;
        public void ToggleLock() { }
        public void OnLock() => OnLocked?.Invoke();
        public void OnUnlock() => OnUnlocked?.Invoke();
        public void TryUnlock() => OnUnlockFailed?.Invoke();
    }

    [Fact]
    public void LockEvents_relay_while_active_only()
    {
        using var _ = new HostScope();
        var door = new SceneObject("door");
        var theLock = door.AddComponent<ScriptedLock>();
        var heard = new List<string>();
        var events = door.AddComponent<LockEvents>(e =>
        {
            e.OnLockedEvent.AddPersistentListener(() => heard.Add("locked"));
            e.OnUnlockedEvent.AddPersistentListener(() => heard.Add("unlocked"));
            e.OnUnlockFailedEvent.AddPersistentListener(() => heard.Add("failed"));
        });
        theLock.OnLock();
        theLock.OnUnlock();
        theLock.TryUnlock();
        // The failure raised while disabled is dropped, not queued. After enabling again one
        // failure gives one entry, so the list ends with two "failed" rather than three.
        events.Enabled = false;
        theLock.TryUnlock();
        events.Enabled = true;
        theLock.TryUnlock();
        Assert.Equal(new[] { "locked", "unlocked", "failed", "failed" }, heard);
    }

    [Fact]
    public void Denied_achievement_is_requested_once_per_binding()
    {
        using var _ = new HostScope();
        new SceneObject("achievements").AddComponent<SteamIntegration>();
        var door = new SceneObject("door");
        var theLock = door.AddComponent<ScriptedLock>();
        door.AddComponent<LockEvents>();
        var achievement = door.AddComponent<LockedDoorAchievement>();

        // Adding the component is not enough: until BindEvents is called, a failed unlock requests
        // nothing.
        theLock.TryUnlock();
        Assert.DoesNotContain("Achievement unlock requested: ACH_DENIED", Log.CapturedTexts());

        achievement.BindEvents();
        theLock.TryUnlock();
        theLock.TryUnlock();
        Assert.Single(Log.CapturedTexts(), t => t == "Achievement unlock requested: ACH_DENIED");

        // A binding is spent by its first failure, so a new one allows one more request. The
        // captured log covers the whole test, hence a total of 2 and not 1.
        achievement.BindEvents();
        theLock.TryUnlock();
        Assert.Equal(2, Log.CapturedTexts().Count(t => t == "Achievement unlock requested: ACH_DENIED"));
    }
}
