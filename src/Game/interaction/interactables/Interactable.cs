using System;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Orvanta.FirstPerson.Interactable;

/// <summary>
/// Base of everything the player can handle. Whether it can be selected lives in the scene object's layer:
/// interactive objects sit on the interactive layer, the others on the layer ray casts ignore.
/// </summary>
public abstract class Interactable : Component, IInteractable
{
    public Collider? col;
    public bool isInteractiveAtStart = true;

    public event Action? OnInteractStartedEvent;
    public event Action? OnInteractEndedEvent;

    protected override void OnEnable() => col = GetComponent<Collider>();

    protected override void Start() => ToggleInteractive(isInteractiveAtStart);

    public virtual void ToggleInteractive(bool isInteractive) =>
        SceneObject.Layer = isInteractive ? Layers.Interactive : Layers.IgnoreRaycast;

    public virtual bool IsInteractive() => SceneObject.Layer != Layers.IgnoreRaycast;

    public virtual void OnInteractStarted(RaycastHit hit) => RaiseInteractStarted();

    public virtual void OnInteractUpdate() { }

    public virtual void OnInteractFixedUpdate() { }

    public virtual void OnInteractEnded() => RaiseInteractEnded();

    /// <summary>For kinds that do their own start work around the event.</summary>
    protected void RaiseInteractStarted() => OnInteractStartedEvent?.Invoke();

    protected void RaiseInteractEnded() => OnInteractEndedEvent?.Invoke();
}
