/*
 * Tests Lock and Door working on one shared Rigidbody. A locked lock keeps the body kinematic;
 * pressing the door first tries the lock, and dragging begins only on a press that finds it
 * unlocked. Pocket and LockedDoor build the inventory and the door, and neither is passed to the
 * other, so the key has to be looked up when the door is pressed. The `heard` list mixes the
 * lock's events with the door's own start, which shows their order.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Lamplight.Engine.Physics;

namespace Lamplight.Game.Tests.interaction;

public class LockTests
{
    /// <summary>
    /// Zero keys still creates an inventory. That is a different case from having no inventory at
    /// all, which Missing_inventory_counts_as_no_key covers by not calling this.
    /// </summary>
    private static Inventory Pocket(int keys)
    {
        var inventory = new SceneObject("player inventory").AddComponent<Inventory>();
        if (keys > 0) inventory.Add(Lock.KeyItem, keys);
        return inventory;
    }

    private static (Door door, Lock theLock, Rigidbody body, List<string> heard) LockedDoor(string name = "front door")
    {
        var heard = new List<string>();
        var o = new SceneObject(name) { Layer = Layers.Interactive };
        var body = o.AddComponent<Rigidbody>();
        o.AddComponent<BoxCollider>();
        // The body and the locked flag are set in the callback so that the lock can freeze the
        // body during its own creation, before any frame runs.
        var theLock = o.AddComponent<Lock>(l => { l.rb = body; l._isLocked = true; });
        theLock.OnLocked += () => heard.Add("locked");
        theLock.OnUnlocked += () => heard.Add("unlocked");
        theLock.OnUnlockFailed += () => heard.Add("failed");
        var door = o.AddComponent<Door>(d => d.rb = body);
        door.OnInteractStartedEvent += () => heard.Add("started");
        return (door, theLock, body, heard);
    }

    [Fact]
    public void A_lock_authored_locked_holds_its_body_still_from_creation()
    {
        using var _ = new HostScope();
        var o = new SceneObject("door");
        var body = o.AddComponent<Rigidbody>();
        var theLock = o.AddComponent<Lock>(l => { l.rb = body; l._isLocked = true; });
        Assert.True(body.isKinematic);
        Assert.True(theLock.IsLocked());
    }

    [Fact]
    public void Pressing_a_locked_door_without_the_key_fails_each_time_and_starts_nothing()
    {
        using var _ = new HostScope();
        Pocket(0);
        var (door, _, body, heard) = LockedDoor();
        door.OnInteractStarted(default);
        door.OnInteractStarted(default);
        // A refused press reports "failed" each time and never reaches the door's "started".
        Assert.Equal(new[] { "failed", "failed" }, heard);
        Assert.True(body.isKinematic);
    }

    [Fact]
    public void A_refused_press_and_its_release_leave_the_door_body_as_it_was()
    {
        using var _ = new HostScope();
        Pocket(0);
        var (door, _, body, _) = LockedDoor();
        // Two different, recognisable values: if the refused press altered the damping, or its
        // release put back values that were never saved, the checks below would show it.
        body.linearDamping = 0.7f;
        body.angularDamping = 1.3f;
        door.OnInteractStarted(default);
        door.OnInteractUpdate();
        door.OnInteractFixedUpdate();
        door.OnInteractEnded();
        Assert.Equal(0.7f, body.linearDamping);
        Assert.Equal(1.3f, body.angularDamping);
        Assert.Equal(System.Numerics.Vector3.Zero, door.force);
    }

    [Fact]
    public void Missing_inventory_counts_as_no_key()
    {
        using var _ = new HostScope();
        var (door, theLock, _, heard) = LockedDoor();
        door.OnInteractStarted(default);
        Assert.Equal(new[] { "failed" }, heard);
        Assert.True(theLock.IsLocked());
    }

    [Fact]
    public void The_key_unlocks_once_and_is_used_up_and_the_next_press_drags()
    {
        using var _ = new HostScope();
        var pocket = Pocket(1);
        var (door, theLock, body, heard) = LockedDoor();
        // The second door shows that the key is spent: the pocket holds one, the first press takes
        // it to 0, and this lock then refuses.
        var (second, secondLock, _, secondHeard) = LockedDoor("back door");

        door.OnInteractStarted(default);
        Assert.Equal(new[] { "unlocked" }, heard);
        Assert.False(theLock.IsLocked());
        Assert.False(body.isKinematic);
        Assert.Equal(0, pocket.GetQuantity(Lock.KeyItem));

        // The press that unlocks does not also begin a drag; "started" appears only with this
        // second press.
        door.OnInteractStarted(default);
        Assert.Equal(new[] { "unlocked", "started" }, heard);

        second.OnInteractStarted(default);
        Assert.Equal(new[] { "failed" }, secondHeard);
        Assert.True(secondLock.IsLocked());
    }

    [Fact]
    public void ToggleLock_flips_and_reports()
    {
        using var _ = new HostScope();
        var (_, theLock, body, heard) = LockedDoor();
        // No inventory exists here, so toggling needs no key. After two flips the lock is locked
        // again and the body is kinematic once more.
        theLock.ToggleLock();
        theLock.ToggleLock();
        Assert.Equal(new[] { "unlocked", "locked" }, heard);
        Assert.True(body.isKinematic);
    }
}
