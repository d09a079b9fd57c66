using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

/// <summary>
/// A hinged door pulled like a spring; a locked one tries the key instead of moving. With a
/// <see cref="minLever"/>, a leaf taken close by its hinge is pulled as if taken that far out along it, so a door
/// swings as readily wherever on its face the hand takes it.
/// </summary>
public class Door : SpringDraggable
{
    /// <summary>Metres from the hinge the pull acts at, at the least (0: where the hand took it).</summary>
    public float minLever;

    private ILock? _interactionLock;
    private HingeJoint? _hinge;
    // Where the pulled point sits in the view, so it follows the view as the grabbed point itself would.
    private Vector3 _inView;
    private bool _levered;

    protected override void Awake()
    {
        _interactionLock = GetComponent<ILock>();
        _hinge = GetComponent<HingeJoint>();
    }

    public override void OnInteractStarted(RaycastHit hit)
    {
        _levered = false;
        if (_interactionLock is not null && _interactionLock.IsLocked())
        {
            _interactionLock.TryUnlock();
            return;
        }
        StartSpringDrag(hit);
        var camera = Camera.Main;
        if (minLever <= 0f || _hinge == null || camera == null) return;
        // Along the leaf (its own x) from the hinge to the hand, kept at the hand's height and depth.
        float hingeX = _hinge.anchor.X;
        float out_ = localHitPointOffset.X - hingeX;
        if (MathF.Abs(out_) >= minLever) return;
        float away = hingeX > 0f ? -1f : 1f;
        localHitPointOffset.X = hingeX + away * minLever;
        localHitPointOffsetRotated = Node.Position + Node.Right * localHitPointOffset.X + Node.Up * localHitPointOffset.Y + Node.Forward * localHitPointOffset.Z;
        _inView = camera.Node.InverseTransformPoint(localHitPointOffsetRotated);
        _levered = true;
    }

    public override void OnInteractUpdate()
    {
        base.OnInteractUpdate();
        if (!_levered) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var delta = camera.Node.TransformPoint(_inView) - localHitPointOffsetRotated;
        force = Direction.Normalise(delta) * (delta.Length() * forceMultiplier) * springConstant * friction;
    }
}
