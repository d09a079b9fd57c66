using System;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>
/// A place where one named object belongs. While that object is inside the point's trigger the hologram
/// previews it; letting go of it there snaps it on.
/// </summary>
public abstract class AttachPoint : Component, IAttachPoint
{
    public string attachableName = "";
    public SceneObject? hologram;
    protected Node? _item;

    public event Action<IAttachable>? OnAttached;
    public event Action<IAttachable>? OnDetached;

    /// <summary>The accepted object registered with the point, or none.</summary>
    public Node? Item => _item;

    public virtual Node GetTransform() => Node;

    public virtual void HandleOnTriggerEnter(Collider other) { }

    public virtual void HandleOnTriggerExit(Collider other) { }

    public virtual void OnInteractableDropped() { }

    public virtual void OnInteractablePickedUp() { }

    public void RaiseOnAttachedEvent(IAttachable attachable) => OnAttached?.Invoke(attachable);

    public void RaiseOnDetachedEvent(IAttachable attachable) => OnDetached?.Invoke(attachable);

    protected override void OnTriggerEnter(Collider other) => HandleOnTriggerEnter(other);

    protected override void OnTriggerExit(Collider other) => HandleOnTriggerExit(other);

    protected void ShowHologram(bool shown)
    {
        if (hologram != null) hologram.SetActive(shown);
    }
}
