using System.Numerics;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson.Interactable;

/// <summary>A loose object carried in front of the view by setting its velocity towards the hold point each frame.</summary>
public class VelocityDraggable : Interactable, IScrollable
{
    public float springConstant = 0.5f;
    public float friction = 0.9f;
    public float forceMultiplier = 15f;
    public float distanceFromCamera = 1f;
    public float scrollSpeed = 5f;
    public Rigidbody? rb;
    public float currentDistanceFromCamera;
    public Vector3 _force;

    protected override void Awake()
    {
        if (rb == null) rb = GetComponent<Rigidbody>();
    }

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
