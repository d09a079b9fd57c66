using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>Watches a hinge and reports when it starts and stops moving and when it reaches either limit.</summary>
public class HingeJointEventHandler : Component
{
    public HingeJoint? hingeJoint;
    /// <summary>Degrees per second above which the hinge counts as moving.</summary>
    public float movementThreshold = 0.1f;
    /// <summary>Degrees of tolerance for reaching a limit.</summary>
    public float hingeJoinLimitError = 0.05f;
    public AuthoredEvent onUpperLimitReached = new();
    public AuthoredEvent onLowerLimitReached = new();
    public AuthoredEvent onMovementStarted = new();
    public AuthoredEvent onMovementStopped = new();
    public bool upperLimitReached;
    public bool lowerLimitReached;
    public bool isMoving;

    protected override void Start()
    {
        if (hingeJoint == null) hingeJoint = GetComponent<HingeJoint>();
    }

    protected override void Update()
    {
        var hinge = hingeJoint;
        if (hinge == null) return;
        float angle = hinge.angle;
        float speed = hinge.velocity;
        float lower = hinge.limits.min;
        float upper = hinge.limits.max;

        if (!isMoving && (speed > movementThreshold || speed < -movementThreshold)) StartMoving();
        if (isMoving && speed >= -movementThreshold && speed <= movementThreshold) StopMoving();

        if (angle >= upper - hingeJoinLimitError && !upperLimitReached)
        {
            upperLimitReached = true;
            onUpperLimitReached.Invoke();
            StopMoving();
        }
        else if (angle < upper - hingeJoinLimitError) upperLimitReached = false;

        if (angle <= lower + hingeJoinLimitError && !lowerLimitReached)
        {
            lowerLimitReached = true;
            onLowerLimitReached.Invoke();
            StopMoving();
        }
        else if (angle > lower + hingeJoinLimitError) lowerLimitReached = false;
    }

    public void StartMoving()
    {
        isMoving = true;
        onMovementStarted.Invoke();
    }

    /// <summary>Reports a stop even when it was not moving, so reaching a limit always reads as a stop.</summary>
    public void StopMoving()
    {
        isMoving = false;
        onMovementStopped.Invoke();
    }
}
