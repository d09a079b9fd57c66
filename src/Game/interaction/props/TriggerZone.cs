using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>A trigger volume that reports bodies entering and leaving it, optionally only the first of each.</summary>
public class TriggerZone : Component
{
    public bool oneShot;
    /// <summary>Only colliders with this tag count; empty accepts every body.</summary>
    public string collisionTag = "";
    public AuthoredEvent onTriggerEnter = new();
    public AuthoredEvent onTriggerExit = new();
    public bool alreadyEntered;
    public bool alreadyExited;

    protected override void OnTriggerEnter(Collider other)
    {
        if (alreadyEntered || !Accepts(other)) return;
        onTriggerEnter.Invoke();
        if (oneShot) alreadyEntered = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (alreadyExited || !Accepts(other)) return;
        onTriggerExit.Invoke();
        if (oneShot) alreadyExited = true;
    }

    private bool Accepts(Collider other) => string.IsNullOrEmpty(collisionTag) || other.CompareTag(collisionTag);
}
