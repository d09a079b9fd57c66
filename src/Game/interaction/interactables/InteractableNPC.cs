using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Orvanta.FirstPerson.Interactable;

/// <summary>A person the player can press on; what the press does is wired in the scene content.</summary>
public class InteractableNPC : Interactable
{
    public AuthoredEvent OnPressed = new();
    public AuthoredEvent OnHold = new();
    public AuthoredEvent OnReleased = new();

    public override void OnInteractStarted(RaycastHit hit)
    {
        RaiseInteractStarted();
        OnPressed.Invoke();
    }

    public override void OnInteractUpdate() => OnHold.Invoke();

    public override void OnInteractEnded()
    {
        RaiseInteractEnded();
        OnReleased.Invoke();
    }
}
