/*
 * Ends the hold on an object, then pushes its body along the camera's forward direction and
 * reports the throw.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson.Interactable;

/// <summary>Lets the player throw a held object along the view.</summary>
public class Throwable : Component, IThrowable
{
    public float throwForce = 300f;
    public Rigidbody? rb;
    public AuthoredEvent OnThrow = new();
    public Interactable? interactable;

    protected override void Awake()
    {
        if (rb == null) rb = GetComponent<Rigidbody>();
        interactable = GetComponent<Interactable>();
    }

    public void Throw()
    {
        // The hold must end before the push: a VelocityDraggable still held would overwrite the
        // body's velocity on its next update.
        if (interactable != null) interactable.OnInteractEnded();
        var camera = Camera.Main;
        if (rb != null && camera != null) rb.AddForce(Direction.Normalise(camera.Node.Forward) * throwForce, ForceMode.Force);
        OnThrow.Invoke();
    }
}
