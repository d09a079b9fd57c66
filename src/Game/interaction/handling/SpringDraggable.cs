using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson.Interactable;

/// <summary>
/// Pulls a body by the spot the player grabbed towards a point straight ahead of the view, like a spring:
/// doors, lids and anything on a hinge.
/// </summary>
public class SpringDraggable : Interactable
{
    public float distanceFromCam = 1f;
    public float springConstant = 0.5f;
    public float friction = 0.9f;
    public float forceMultiplier = 30f;
    public Rigidbody? rb;
    public float drag = 3f;
    public float angularDrag = 3f;
    public RaycastHit _hit;
    public Vector3 localHitPointOffset;
    public Vector3 localHitPointOffsetRotated;
    public Vector3 force;
    public float initialDrag;
    public float initialAngularDrag;
    // Whether this interaction started the drag: a press a kind refused (a locked door) leaves the body alone.
    private bool _pulling;

    public override void OnInteractStarted(RaycastHit hit) => StartSpringDrag(hit);

    /// <summary>The drag's start; kinds that may refuse the drag call it when they allow it.</summary>
    protected void StartSpringDrag(RaycastHit hit)
    {
        base.OnInteractStarted(hit);
        _pulling = true;
        _hit = hit;
        localHitPointOffset = Vector3.Transform(hit.point - Node.Position, Quaternion.Inverse(Node.Rotation));
        if (rb != null)
        {
            initialDrag = rb.linearDamping;
            rb.linearDamping = drag;
            initialAngularDrag = rb.angularDamping;
            rb.angularDamping = angularDrag;
        }
        localHitPointOffsetRotated = GrabPoint();
        var camera = Camera.Main;
        if (camera != null)
        {
            var pointer = Input.IsMobilePlatform && Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
            distanceFromCam = Vector3.Distance(localHitPointOffsetRotated, camera.ScreenPointToRay(pointer).Origin);
        }
    }

    public override void OnInteractUpdate()
    {
        if (!_pulling) return;
        localHitPointOffsetRotated = GrabPoint();
        var camera = Camera.Main;
        if (camera == null) return;
        var target = camera.Node.Position + Direction.Normalise(camera.Node.Forward) * distanceFromCam;
        var delta = target - localHitPointOffsetRotated;
        float length = delta.Length();
        force = Direction.Normalise(delta) * (length * forceMultiplier) * springConstant * friction;
    }

    public override void OnInteractFixedUpdate()
    {
        if (_pulling && rb != null) rb.AddForceAtPosition(force, localHitPointOffsetRotated, ForceMode.Force);
    }

    public override void OnInteractEnded()
    {
        base.OnInteractEnded();
        if (!_pulling) return;
        _pulling = false;
        if (rb == null) return;
        rb.linearDamping = initialDrag;
        rb.angularDamping = initialAngularDrag;
    }

    private Vector3 GrabPoint()
    {
        var n = Node;
        var o = localHitPointOffset;
        return n.Position + n.Right * o.X + n.Up * o.Y + n.Forward * o.Z;
    }
}
