using System.Collections;
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;

/// <summary>
/// Walks a character to a destination on the navigation surface, turning it along its path and to face the
/// destination on arrival; can also chase a node every frame or turn in place to face one.
/// </summary>
public class NPCController : Component
{
    public NavAgent? navMeshAgent;
    public AuthoredEvent onDestinationStarted = new();
    public AuthoredEvent onDestinationReached = new();
    public Animator? animator;
    /// <summary>Degrees per second while walking; an interpolation rate per second while turning in place.</summary>
    public float rotationSpeed = 10f;
    public Routine? moveRoutine;

    private Node? _target;
    private Routine? _turn;

    public void MoveToDestination(Node? destination)
    {
        if (destination is null || destination.SceneObject.IsDestroyed)
        {
            Log.Warning($"NPCController '{Name}' was sent to no destination; it stays where it is");
            return;
        }
        MoveToDestination(destination.Position);
    }

    public void MoveToDestination(Vector3 destination)
    {
        if (moveRoutine != null) StopRoutine(moveRoutine);
        moveRoutine = null;
        onDestinationStarted.Invoke();
        if (!CanWalk()) return;
        moveRoutine = StartRoutine(Walk(destination));
    }

    public void SetTarget(Node target)
    {
        _target = target;
        if (navMeshAgent != null) navMeshAgent.IsStopped = false;
        if (animator != null) animator.Play("Walk");
    }

    /// <summary>Turns in place to face the node; a new turn replaces one under way, so two never pull against each other.</summary>
    public void LookAtTarget(Node? target)
    {
        StopRoutine(_turn);
        _turn = null;
        if (target is null || target.SceneObject.IsDestroyed)
        {
            Log.Warning($"NPCController '{Name}' was asked to face nothing; it stays as it is");
            return;
        }
        _turn = StartRoutine(TurnTowards(target));
    }

    protected override void Update()
    {
        if (_target is null) return;
        if (_target.SceneObject.IsDestroyed || navMeshAgent == null) return;
        var targetPosition = _target.Position;
        navMeshAgent.SetDestination(targetPosition);
        if (Vector3.Distance(navMeshAgent.Node.Position, targetPosition) <= navMeshAgent.stoppingDistance)
            onDestinationReached.Invoke();
    }

    private bool CanWalk()
    {
        if (navMeshAgent != null) return true;
        Log.Warning($"NPCController '{Name}' has no navigation agent; it cannot walk");
        return false;
    }

    private IEnumerator Walk(Vector3 destination)
    {
        var agent = navMeshAgent!;
        if (animator != null) animator.Play("Walk");
        agent.SetDestination(destination);
        while (true)
        {
            if (agent == null) yield break;
            if (!agent.PathPending && agent.RemainingDistance <= agent.stoppingDistance)
            {
                Node.LookAt(destination);
                moveRoutine = null;
                onDestinationReached.Invoke();
                yield break;
            }
            var velocity = agent.Velocity;
            if (velocity != Vector3.Zero)
            {
                var wanted = MathUtil.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY);
                Node.Rotation = RotateTowards(Node.Rotation, wanted, rotationSpeed * Time.DeltaTime);
            }
            yield return null;
        }
    }

    private IEnumerator TurnTowards(Node target)
    {
        while (target != null && !target.SceneObject.IsDestroyed)
        {
            var direction = MathUtil.NormalizeOrZero(target.Position - Node.Position);
            direction.Y = 0f;
            // Straight above or below there is no way to face on the floor plane.
            if (direction.LengthSquared() < 1e-12f) yield break;
            var wanted = MathUtil.LookRotation(direction, Vector3.UnitY);
            Node.Rotation = MathUtil.Slerp(Node.Rotation, wanted, rotationSpeed * Time.DeltaTime);
            if (MathUtil.Angle(Node.Rotation, wanted) < 0.1f)
            {
                Node.Rotation = wanted;
                yield break;
            }
            yield return null;
        }
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = MathUtil.Angle(from, to);
        if (angle <= maxDegrees || angle == 0f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
