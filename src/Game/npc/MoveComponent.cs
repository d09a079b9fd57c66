/*
 * Each call starts one tween towards the current waypoint, and its completion calls the same
 * method again until the index reaches the array's length.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Tweening;

/// <summary>Moves an object through its waypoints one leg at a time, each leg a linear move of <see cref="moveDuration"/>.</summary>
public class MoveComponent : Component
{
    public Node[] waypoints = Array.Empty<Node>();
    public float moveDuration = 1f;
    public int currentWaypointIndex;

    public void MoveToNextWaypoint()
    {
        if (currentWaypointIndex >= waypoints.Length)
        {
            Log.Info("Reached the end of waypoints");
            return;
        }
        var waypoint = waypoints[currentWaypointIndex];
        if (waypoint is null || waypoint.SceneObject.IsDestroyed)
        {
            Log.Warning($"Waypoint {currentWaypointIndex} of '{Name}' is missing; it is skipped");
            currentWaypointIndex++;
            MoveToNextWaypoint();
            return;
        }
        Tween.Position(Node, waypoint.Position, moveDuration)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(MoveToNextWaypoint);
        // Advances as the leg starts: with 3 waypoints it reads 1 during the first leg and 3
        // during the last.
        currentWaypointIndex++;
    }

    /// <summary>
    /// Finds the tween through SetTarget(this), so no completion starts another leg after
    /// destruction.
    /// </summary>
    protected override void OnDestroy() => Tween.Kill(this);
}
