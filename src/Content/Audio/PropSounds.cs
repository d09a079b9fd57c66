using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Orvanta.FirstPerson.Interactable;

namespace Lamplight.Content.Audio;

/// <summary>
/// The sounds of a handled thing, put on the same object: a lock that rattles when it is tried and does not
/// give and clicks when it opens; an item that jingles when it is taken (a key). Played where the thing is.
/// </summary>
public sealed class PropSounds : Component
{
    public string lockedSound = "door_locked";
    public string unlockedSound = "click";
    public string pickupSound = "key_pickup";
    public float volume = 1f;

    private Lock? _lock;
    private InteractablePickup? _pickup;

    protected override void OnEnable()
    {
        _lock = GetComponent<Lock>();
        _pickup = GetComponent<InteractablePickup>();
        if (_lock != null) { _lock.OnUnlockFailed += Locked; _lock.OnUnlocked += Unlocked; }
        if (_pickup != null) _pickup.itemPickedUp += PickedUp;
    }

    protected override void OnDisable()
    {
        if (_lock != null) { _lock.OnUnlockFailed -= Locked; _lock.OnUnlocked -= Unlocked; }
        if (_pickup != null) _pickup.itemPickedUp -= PickedUp;
    }

    private void Locked() => Play(lockedSound);
    private void Unlocked() => Play(unlockedSound);
    private void PickedUp() => Play(pickupSound);

    private void Play(string name)
    {
        if (string.IsNullOrEmpty(name) || !Resources.IsRegistered(name)) return;
        AudioSource.PlayClipAtPoint(Resources.Load<AudioClip>(name), Node.Position, volume);
    }
}
