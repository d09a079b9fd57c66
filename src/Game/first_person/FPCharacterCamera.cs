/*
 * Runs in LateUpdate on state set beforehand: the follow node, the latest look input and the
 * rotation lock. UpdateWithInput settles the rotation first, then smooths the followed point,
 * sweeps a sphere backwards from it and finally places the node, because the sweep and the
 * placement both depend on the new rotation. Yaw is kept in PlanarDirection and pitch in
 * _targetVerticalAngle, and the node's rotation only chases them. Without a follow node the view
 * is left alone.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Orvanta.FirstPerson;

/// <summary>
/// Places and turns the player's view once per frame after all other work: follows a point on the head, turns by
/// yaw about that point's up axis and by pitch within limits, and can stand back from it by a distance that
/// geometry in the way shortens. With distances of 0 the view sits on the follow point.
/// </summary>
public class FPCharacterCamera : Component
{
    public const int MaxObstructions = 32;

    public Camera? Camera;
    public Vector2 FollowPointFraming = Vector2.Zero;
    public float FollowingSharpness = 10000f;

    public float DefaultDistance = 6f;
    public float MinDistance;
    public float MaxDistance = 10f;
    public float DistanceMovementSpeed = 5f;
    public float DistanceMovementSharpness = 10f;

    public bool InvertX;
    public bool InvertY;
    public float DefaultVerticalAngle = 20f;
    public float MinVerticalAngle = -90f;
    public float MaxVerticalAngle = 90f;
    public float RotationSpeed = 1f;
    public float RotationSharpness = 10000f;
    public bool RotateWithMovingPlatform;

    public float ObstructionCheckRadius = 0.2f;
    public int ObstructionLayers = Layers.All;
    public float ObstructionSharpness = 10000f;
    public List<Collider> IgnoredColliders = new();

    private float _currentDistance;
    private bool _distanceIsObstructed;
    private float _targetVerticalAngle;
    private Vector3 _currentFollowPosition;
    private Vector2 _rotationInput;
    private bool _lockRotation;
    /// <summary>
    /// Reused for each frame's sweep so that none allocates; only the first _obstructionCount
    /// entries mean anything.
    /// </summary>
    private readonly RaycastHit[] _obstructions = new RaycastHit[MaxObstructions];
    private int _obstructionCount;

    /// <summary>The camera's own node.</summary>
    public Node Transform { get; set; } = null!;
    public Node? FollowNode { get; set; }
    /// <summary>The horizontal facing, at right angles to the follow node's up.</summary>
    public Vector3 PlanarDirection { get; set; }
    public float TargetDistance { get; set; }

    /// <summary>The pitch in degrees; positive looks down.</summary>
    public float VerticalAngle => _targetVerticalAngle;
    public float CurrentDistance => _currentDistance;
    public bool DistanceIsObstructed => _distanceIsObstructed;

    protected override void Awake()
    {
        Transform = Node;
        _currentDistance = DefaultDistance;
        TargetDistance = _currentDistance;
        _targetVerticalAngle = 0f;
        PlanarDirection = Vector3.UnitZ;
    }

    /// <summary>
    /// Takes over the node's facing and jumps the smoothed position to it, so the view does not
    /// glide over from the previous target. Null stops the view where it is.
    /// </summary>
    public void SetFollowNode(Node? node)
    {
        FollowNode = node;
        if (node == null) return;
        PlanarDirection = node.Forward;
        _currentFollowPosition = node.Position;
    }

    /// <summary>
    /// Replaces the pending input rather than adding to it: of two calls before one LateUpdate, the
    /// last counts.
    /// </summary>
    public void UpdateCameraRotationInput(Vector2 input) => _rotationInput = input;

    public void ToggleRotationLock(bool locked) => _lockRotation = locked;

    protected override void LateUpdate() => UpdateWithInput(Time.DeltaTime, 0f);

    public void UpdateWithInput(float deltaTime, float zoomInput)
    {
        var follow = FollowNode;
        if (follow == null) return;
        var input = _rotationInput;
        // Each look input turns the view once. In a frame without time (the game paused) the view cannot move, so
        // nothing is gathered for later: gathered, it would swing the view round when play resumes.
        _rotationInput = Vector2.Zero;
        if (deltaTime <= 0f) input = Vector2.Zero;
        if (InvertX) input.X = -input.X;
        if (InvertY) input.Y = -input.Y;

        Quaternion target;
        // The input was already cleared above, so look movement made while locked is dropped and
        // does not turn the view on release.
        if (_lockRotation) target = Transform.Rotation;
        else
        {
            var up = follow.Up;
            var yaw = Quaternion.CreateFromAxisAngle(up, input.X * RotationSpeed * MathUtil.Deg2Rad);
            PlanarDirection = Vector3.Transform(PlanarDirection, yaw);
            // Removes whatever part of the direction lies along up, which keeps the yaw level when
            // the follow node tilts: with up (0, 1, 0), (0.6, 0.8, 0) becomes (0.6, 0, 0).
            PlanarDirection = Vector3.Cross(up, Vector3.Cross(PlanarDirection, up));
            var planarRot = MathUtil.LookRotation(PlanarDirection, up);

            _targetVerticalAngle -= input.Y * RotationSpeed;
            // The stored angle itself is clamped, so pushing past a limit builds up nothing to
            // undo: at 89 an input of -5 stops at 90, and an input of 1 then gives 89 at once.
            _targetVerticalAngle = Math.Clamp(_targetVerticalAngle, MinVerticalAngle, MaxVerticalAngle);
            var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _targetVerticalAngle * MathUtil.Deg2Rad);
            target = Quaternion.Slerp(Transform.Rotation, planarRot * pitch, MathUtil.Sharpness(RotationSharpness, deltaTime));
        }
        Transform.Rotation = target;

        // Zooming while blocked starts from the distance on screen, not the hidden target. With a
        // target of 6 shortened to 2, a zoom input of 0.1 at speed 5 gives 2.5 instead of 6.5.
        if (_distanceIsObstructed && zoomInput != 0f) TargetDistance = _currentDistance;
        TargetDistance = Math.Clamp(TargetDistance + zoomInput * DistanceMovementSpeed, MinDistance, MaxDistance);

        _currentFollowPosition = Vector3.Lerp(_currentFollowPosition, follow.Position, MathUtil.Sharpness(FollowingSharpness, deltaTime));

        var back = -Transform.Forward;
        _obstructionCount = Lamplight.Engine.Physics.Physics.SphereCast(_currentFollowPosition, ObstructionCheckRadius, back, _obstructions,
            TargetDistance, ObstructionLayers, QueryTriggerInteraction.Ignore);
        int closest = -1;
        float closestDistance = float.PositiveInfinity;
        for (int i = 0; i < _obstructionCount; i++)
        {
            var hit = _obstructions[i];
            bool ignored = false;
            for (int k = 0; k < IgnoredColliders.Count; k++)
                if (IgnoredColliders[k] == hit.collider) { ignored = true; break; }
            // A hit at distance zero is passed over, since taking it would pull the view right
            // onto the follow point.
            if (!ignored && hit.distance < closestDistance && hit.distance > 0f)
            {
                closestDistance = hit.distance;
                closest = i;
            }
        }
        // Cleared so that the reused buffer does not hold on to colliders between frames.
        for (int i = 0; i < _obstructionCount; i++) _obstructions[i] = default;

        if (closest >= 0)
        {
            _distanceIsObstructed = true;
            // Closing in uses its own sharpness, by default far higher than the one for moving
            // back out: the view leaves an obstacle quickly and returns gently.
            _currentDistance = Lerp(_currentDistance, closestDistance, MathUtil.Sharpness(ObstructionSharpness, deltaTime));
        }
        else
        {
            _distanceIsObstructed = false;
            _currentDistance = Lerp(_currentDistance, TargetDistance, MathUtil.Sharpness(DistanceMovementSharpness, deltaTime));
        }

        // Stands back along the view's forward axis: from a follow point of (0, 2, 0), facing +Z
        // at distance 6, the view lands at (0, 2, -6).
        var position = _currentFollowPosition - Vector3.Transform(Vector3.UnitZ, target) * _currentDistance;
        position += Transform.Right * FollowPointFraming.X + Transform.Up * FollowPointFraming.Y;
        Transform.Position = position;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
