using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Navigation;

/// <summary>
/// Walks its node over the navigation surface to a destination: the path is worked out at the agent's next update
/// after the destination is set (until then <see cref="PathPending"/> holds), then the agent follows its corners at
/// <see cref="speed"/>, speeding up and slowing down with <see cref="acceleration"/>, and stops within
/// <see cref="stoppingDistance"/>. It moves in the floor plane and keeps its height. An unreachable destination
/// leaves it standing with a warning.
/// </summary>
public sealed class NavAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    public float stoppingDistance;
    /// <summary>Slow down towards the last corner rather than stopping at full speed.</summary>
    public bool autoBraking = true;

    private readonly List<Vector3> _corners = new();
    private int _next;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _pending;
    private Vector3 _velocity;
    private float _remaining;
    private NavPathStatus _status = NavPathStatus.Complete;

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool PathPending => _pending;
    public bool HasPath => _hasDestination && !_pending && _status == NavPathStatus.Complete && _next < _corners.Count;
    public NavPathStatus PathStatus => _status;

    /// <summary>Along the path to the destination; infinite when there is no path to it.</summary>
    public float RemainingDistance => _remaining;

    public Vector3 Velocity => _velocity;

    /// <summary>A stopped agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The corners still ahead, the destination last.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        _pending = true;
        return true;
    }

    public void ResetPath()
    {
        _hasDestination = false;
        _pending = false;
        _corners.Clear();
        _next = 0;
        _remaining = 0f;
        _velocity = Vector3.Zero;
        _status = NavPathStatus.Complete;
    }

    /// <summary>Moves the agent to a point at once, dropping its path; false when the point is not on a surface's floor.</summary>
    public bool Warp(Vector3 position)
    {
        Node.Position = position;
        ResetPath();
        var surface = NavSurface.Under(position);
        return surface is not null && surface.Grid!.IsWalkable(position);
    }

    protected override void Update()
    {
        if (_pending) ComputePath();
        if (!_hasDestination || _status != NavPathStatus.Complete) { _velocity = Vector3.Zero; return; }
        float dt = Time.DeltaTime;
        if (IsStopped || dt <= 0f) { if (IsStopped) _velocity = Vector3.Zero; _remaining = Remaining(Node.Position); return; }
        Move(dt);
    }

    private void ComputePath()
    {
        _pending = false;
        var from = Node.Position;
        var surface = NavSurface.Under(from);
        if (surface is null)
        {
            Fail($"NavAgent '{Name}' stands at {from} outside every navigation surface; it cannot walk to {_destination}");
            return;
        }
        if (!surface.Grid!.FindPath(from, _destination, _corners))
        {
            Fail($"NavAgent '{Name}' has no path from {from} to {_destination}; it stays where it is");
            return;
        }
        _status = NavPathStatus.Complete;
        _next = 0;
        _remaining = Remaining(from);
    }

    private void Fail(string warning)
    {
        // A chase sets its destination every frame: one warning when the way is lost, not one a frame.
        if (_status != NavPathStatus.Invalid) Log.Warning(warning);
        _corners.Clear();
        _next = 0;
        _status = NavPathStatus.Invalid;
        _velocity = Vector3.Zero;
        _remaining = float.PositiveInfinity;
    }

    private void Move(float dt)
    {
        var pos = Node.Position;
        _remaining = Remaining(pos);
        if (_remaining <= stoppingDistance + 1e-4f || _next >= _corners.Count)
        {
            _remaining = Math.Min(_remaining, stoppingDistance);
            _velocity = Vector3.Zero;
            return;
        }
        var flatPos = new Vector2(pos.X, pos.Z);
        float budget = speed * dt;
        // Speed this frame: up by the acceleration, and down near the end so the agent halts where it should.
        float current = new Vector2(_velocity.X, _velocity.Z).Length();
        float wanted = speed;
        if (autoBraking && acceleration > 0f)
            wanted = Math.Min(wanted, MathF.Sqrt(2f * acceleration * Math.Max(_remaining - stoppingDistance, 0f)) + 0.05f);
        float step = acceleration > 0f ? Math.Min(wanted, current + acceleration * dt) : wanted;
        float travel = Math.Min(step * dt, Math.Max(_remaining - stoppingDistance, 0f));
        budget = travel;
        Vector2 moved = flatPos;
        while (budget > 1e-6f && _next < _corners.Count)
        {
            var c = new Vector2(_corners[_next].X, _corners[_next].Z);
            float d = Vector2.Distance(moved, c);
            if (d <= budget) { moved = c; budget -= d; _next++; continue; }
            moved += (c - moved) / d * budget;
            budget = 0f;
        }
        var delta = moved - flatPos;
        _velocity = dt > 0f ? new Vector3(delta.X, 0f, delta.Y) / dt : Vector3.Zero;
        Node.Position = new Vector3(moved.X, pos.Y, moved.Y);
        _remaining = Remaining(Node.Position);
        // Rounding leaves the agent a hair outside its stopping distance; that counts as there.
        if (_remaining <= stoppingDistance + 1e-4f)
        {
            _remaining = Math.Min(_remaining, stoppingDistance);
            _velocity = Vector3.Zero;
        }
    }

    private float Remaining(Vector3 from)
    {
        if (_status != NavPathStatus.Complete) return float.PositiveInfinity;
        float sum = 0f;
        var p = new Vector2(from.X, from.Z);
        for (int i = _next; i < _corners.Count; i++)
        {
            var c = new Vector2(_corners[i].X, _corners[i].Z);
            sum += Vector2.Distance(p, c);
            p = c;
        }
        return sum;
    }
}
