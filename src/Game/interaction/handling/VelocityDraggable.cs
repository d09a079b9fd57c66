using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson;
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
    /// <summary>
    /// The player who holds it. Looking down at a thing in the hand puts the point it is pulled to inside the
    /// player's own body, which then shoves the player away from it or lifts the player onto it; the point is kept
    /// this far clear of the body's side instead. Unset: the scene's player, found as the hold starts.
    /// </summary>
    public FPCharacterController? carrier;
    public const float ClearOfTheBody = 0.2f;

    private FPCharacterController? _holder;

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
        _holder = carrier != null && !carrier.IsDestroyed ? carrier : SceneObject.FindObjectOfType<FPCharacterController>();
    }

    public override void OnInteractUpdate()
    {
        if (!_held) return;
        var camera = Camera.Main;
        if (camera == null) { _force = Vector3.Zero; return; }
        var target = camera.Node.Position + Direction.Normalise(camera.Node.Forward) * currentDistanceFromCamera;
        if (_holder != null && !_holder.IsDestroyed && _holder.Motor is { } motor)
            target = ClearOf(_holder.Node.Position, motor.CapsuleRadius + ClearOfTheBody, target, camera.Node);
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

    /// <summary>
    /// <paramref name="target"/> moved out to <paramref name="reach"/> from the vertical line through
    /// <paramref name="body"/>, along the view's heading (its up, laid flat, when the view looks straight down).
    /// </summary>
    public static Vector3 ClearOf(Vector3 body, float reach, Vector3 target, Node view)
    {
        var flat = new Vector2(target.X - body.X, target.Z - body.Z);
        if (flat.LengthSquared() >= reach * reach) return target;
        var ahead = new Vector2(view.Forward.X, view.Forward.Z);
        if (ahead.LengthSquared() < 0.04f) ahead = new Vector2(view.Up.X, view.Up.Z);
        if (ahead.LengthSquared() < 1e-8f) return target;
        ahead = Vector2.Normalize(ahead);
        // Along the heading, only as far as it takes to be clear: the thing stays as near the look as it can.
        float along = Vector2.Dot(flat, ahead);
        float side = flat.X * ahead.Y - flat.Y * ahead.X;
        float need = MathF.Sqrt(MathF.Max(0f, reach * reach - side * side));
        if (along >= need) return target;
        var moved = ahead * (need - along);
        return new Vector3(target.X + moved.X, target.Y, target.Z + moved.Y);
    }

    public virtual void Scroll(float mouseScrollDelta) =>
        currentDistanceFromCamera = System.Math.Clamp(currentDistanceFromCamera + scrollSpeed * mouseScrollDelta * Time.DeltaTime,
            0.75f * distanceFromCamera, 1.25f * distanceFromCamera);
}
