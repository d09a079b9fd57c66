using System.Numerics;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson.Interactable;

/// <summary>Carried like <see cref="VelocityDraggable"/>; its body is always authored.</summary>
public class ParentedDraggable : Interactable, IScrollable
{
    public float springConstant = 0.5f;
    public float friction = 0.9f;
    public float forceMultiplier = 15f;
    public float distanceFromCamera = 1f;
    public float scrollSpeed = 5f;
    public Rigidbody? rb;
    public float currentDistanceFromCamera;
    public Vector3 _force;

    public override void OnInteractStarted(RaycastHit hit)
    {
        base.OnInteractStarted(hit);
        if (rb != null) rb.angularDamping = Carry.HeldAngularDamping;
        currentDistanceFromCamera = distanceFromCamera;
    }

    public override void OnInteractUpdate() =>
        _force = Carry.Follow(Node, rb, currentDistanceFromCamera, forceMultiplier, springConstant, friction);

    public override void OnInteractEnded()
    {
        base.OnInteractEnded();
        if (rb != null) rb.angularDamping = Carry.ReleasedAngularDamping;
    }

    public void Scroll(float mouseScrollDelta) =>
        currentDistanceFromCamera = Carry.Scroll(currentDistanceFromCamera, distanceFromCamera, scrollSpeed, mouseScrollDelta);
}
