using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Scenes;

/// <summary>
/// Sends its agent to the floor point under a mouse click; left alone for a while, it walks on to the next of its
/// idle points, so the scene shows walking without anyone at the mouse.
/// </summary>
public sealed class ClickToWalk : Component
{
    public NavAgent? agent;
    public Vector3[] idlePoints = Array.Empty<Vector3>();
    public float idleDelay = 4f;

    private float _idle;
    private int _nextIdle;

    public int WalksStarted { get; private set; }

    protected override void Update()
    {
        if (agent == null) return;
        if (Input.GetMouseButtonDown(0) && FloorPointUnderMouse() is { } point)
        {
            Walk(point);
            return;
        }
        bool standing = !agent.PathPending && (agent.RemainingDistance <= agent.stoppingDistance || agent.PathStatus == NavPathStatus.Invalid);
        if (!standing) { _idle = 0f; return; }
        _idle += Time.DeltaTime;
        if (_idle >= idleDelay && idlePoints.Length > 0)
        {
            Walk(idlePoints[_nextIdle]);
            _nextIdle = (_nextIdle + 1) % idlePoints.Length;
        }
    }

    private void Walk(Vector3 point)
    {
        _idle = 0f;
        agent!.SetDestination(point);
        WalksStarted++;
    }

    private static Vector3? FloorPointUnderMouse()
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(Input.MousePosition);
        if (ray.Direction.Y > -1e-4f) return null;
        float t = -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + ray.Direction * t;
    }
}
