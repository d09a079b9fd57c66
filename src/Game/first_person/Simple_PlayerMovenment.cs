using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;

namespace Orvanta.FirstPerson;

/// <summary>
/// A rigid-body walker: sets its horizontal velocity from the movement axes each physics step, keeps the body
/// upright, and jumps with an upward force when a small sphere at its feet touches something.
/// </summary>
public class Simple_PlayerMovenment : Component
{
    public float _speed = 6f;
    public float _jumpForce;
    public float _checkSphereRadius = 0.2f;
    /// <summary>The ground probe's offset from the object's position (usually just below the feet).</summary>
    public Vector3 _checkSpherePos;
    public Rigidbody? _rb;

    private readonly Collider[] _touching = new Collider[8];
    private bool _warned;

    protected override void Start()
    {
        if (_rb == null) _rb = GetComponent<Rigidbody>();
        if (_rb != null) _rb.freezeRotation = true;
    }

    public bool IsOnGround()
    {
        int n = Physics.OverlapSphere(Node.Position + _checkSpherePos, _checkSphereRadius, _touching, Layers.All,
            QueryTriggerInteraction.Ignore);
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            // The walker's own body always touches a probe this close to it; that is not ground.
            var other = _touching[i];
            if (!found && other.attachedRigidbody != _rb) found = true;
            _touching[i] = null!;
        }
        return found;
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown("Jump")) return;
        if (Body() is not { } rb) return;
        if (IsOnGround()) rb.AddForce(Vector3.UnitY * _jumpForce);
    }

    protected override void FixedUpdate()
    {
        if (Body() is not { } rb) return;
        var planar = (Node.Forward * Input.GetAxis("Vertical") + Node.Right * Input.GetAxis("Horizontal")) * _speed;
        rb.linearVelocity = planar + Vector3.UnitY * rb.linearVelocity.Y;
    }

    private Rigidbody? Body()
    {
        if (_rb != null) return _rb;
        if (!_warned)
        {
            _warned = true;
            Log.Warning($"Simple_PlayerMovenment on '{Name}' has no rigid body; it cannot move");
        }
        return null;
    }
}
