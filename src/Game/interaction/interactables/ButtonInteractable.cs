/*
 * Moves a button mesh between two set local positions and raises events as the interaction starts,
 * runs and ends. Start and end both raise the base event first, then move the mesh, then invoke
 * the authored event, so OnPressed and OnReleased listeners find the mesh already moved.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Orvanta.FirstPerson.Interactable;

/// <summary>A push button: its mesh goes in while held and reports press, hold and release.</summary>
public class ButtonInteractable : Interactable
{
    public Node? mesh;
    public Vector3 localStartPosition;
    public Vector3 localPressedPosition;
    public AuthoredEvent OnPressed = new();
    public AuthoredEvent OnHold = new();
    public AuthoredEvent OnReleased = new();

    public override void OnInteractStarted(RaycastHit hit)
    {
        RaiseInteractStarted();
        if (mesh is not null) mesh.LocalPosition = localPressedPosition;
        OnPressed.Invoke();
    }

    public override void OnInteractUpdate() => OnHold.Invoke();

    public override void OnInteractEnded()
    {
        RaiseInteractEnded();
        if (mesh is not null) mesh.LocalPosition = localStartPosition;
        OnReleased.Invoke();
    }
}
