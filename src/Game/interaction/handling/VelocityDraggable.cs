using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson.Interactable;

/// <summary>A loose object carried in front of the view by setting its velocity towards the hold point each frame.</summary>
public class VelocityDraggable : Interactable, IScrollable
{
    private const float HeldAngularDamping = 6f;
    private const float ReleasedAngularDamping = 0.05f;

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

    // Between the start and the end of a hold: a thing thrown (its hold ended by the throw) is not pulled back into
    // the hand while the button is still down.
    private bool _held;

    /// <summary>Between the start and the end of a hold.</summary>
    public bool IsHeld => _held;

    public override void OnInteractStarted(RaycastHit hit)
    {
        base.OnInteractStarted(hit);
        _held = true;
        if (rb != null) rb.angularDamping = HeldAngularDamping;
        currentDistanceFromCamera = distanceFromCamera;
    }

    public override void OnInteractUpdate()
    {
        if (!_held) return;
        var camera = Camera.Main;
        if (camera == null) { _force = Vector3.Zero; return; }
        var target = camera.Node.Position + Direction.Normalise(camera.Node.Forward) * currentDistanceFromCamera;
        var delta = target - Node.Position;
        _force = Direction.Normalise(delta) * (delta.Length() * forceMultiplier) * springConstant * friction;
        if (rb != null) rb.linearVelocity = _force;
    }

    public override void OnInteractEnded()
    {
        base.OnInteractEnded();
        _held = false;
        if (rb != null) rb.angularDamping = ReleasedAngularDamping;
    }

    public virtual void Scroll(float mouseScrollDelta) =>
        currentDistanceFromCamera = System.Math.Clamp(currentDistanceFromCamera + scrollSpeed * mouseScrollDelta * Time.DeltaTime,
            0.75f * distanceFromCamera, 1.25f * distanceFromCamera);
}
