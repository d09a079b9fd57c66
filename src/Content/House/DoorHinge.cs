using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Content.House;

/// <summary>
/// A house door's hinge as a player expects it: friction holds the leaf about where it was left (a push coasts a
/// little and stops), the player's body walking into it only ever opens it further, never shuts it behind them,
/// and a press on it (a click rather than a pull) swings it open, or shut again when it stands open.
/// </summary>
public sealed class DoorHinge : Component
{
    /// <summary>The leaf's turn when shut.</summary>
    public Quaternion shut = Quaternion.Identity;
    /// <summary>The way about the world's up that opens the leaf: 1 or -1.</summary>
    public float openSign = 1f;
    /// <summary>Degrees a press swings the leaf open to, and how far it opens at the most.</summary>
    public float openTo = 90f;
    /// <summary>Degrees open below which a press opens the leaf; at or beyond it a press shuts it.</summary>
    public float pressOpensBelow = 45f;
    /// <summary>How hard the hinge brakes a leaf nobody holds, in radians a second each second.</summary>
    public float brake = 6f;
    /// <summary>How fast a press swings the leaf, in degrees a second.</summary>
    public float swingSpeed = 160f;
    /// <summary>A press is a click shorter than this (seconds) that moved the leaf less than <see cref="pressDegrees"/>.</summary>
    public float pressSeconds = 0.4f;
    public float pressDegrees = 6f;
    /// <summary>Seconds a swing keeps trying against something in its way.</summary>
    public float swingTimeout = 2f;

    private Rigidbody? _body;
    private HingeJoint? _hinge;
    private Door? _door;
    private bool _held;
    private float _heldFor;
    private float _openedAtPress;
    private float _swingTo = float.NaN;
    private float _swingFor;
    private System.Action? _started, _ended;

    /// <summary>Degrees the leaf stands open from shut (negative a little past shut, the wrong way).</summary>
    public float Opened
    {
        get
        {
            var rel = Quaternion.Inverse(shut) * Node.Rotation;
            float yaw = 2f * MathF.Atan2(rel.Y, rel.W) * MathUtil.Rad2Deg;
            if (yaw > 180f) yaw -= 360f;
            if (yaw < -180f) yaw += 360f;
            return yaw * openSign;
        }
    }

    /// <summary>Whether a press is swinging the leaf now.</summary>
    public bool Swinging => !float.IsNaN(_swingTo);

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _hinge = GetComponent<HingeJoint>();
        _door = GetComponent<Door>();
        if (_body != null) _body.acceptsCharacterPush = AcceptsPush;
        _started = () => { _held = true; _heldFor = 0f; _openedAtPress = Opened; _swingTo = float.NaN; };
        _ended = Released;
        if (_door != null)
        {
            _door.OnInteractStartedEvent += _started;
            _door.OnInteractEndedEvent += _ended;
        }
    }

    protected override void OnDestroy()
    {
        if (_body != null) _body.acceptsCharacterPush = null;
        if (_door == null) return;
        if (_started != null) _door.OnInteractStartedEvent -= _started;
        if (_ended != null) _door.OnInteractEndedEvent -= _ended;
    }

    /// <summary>Swings the leaf to stand <paramref name="degrees"/> open, as a press does.</summary>
    public void SwingTo(float degrees)
    {
        _swingTo = Math.Clamp(degrees, 0f, openTo);
        _swingFor = 0f;
        if (_body != null) _body.WakeUp();
    }

    protected override void Update()
    {
        if (_held) _heldFor += Time.UnscaledDeltaTime;
    }

    private void Released()
    {
        if (!_held) return;
        _held = false;
        if (_heldFor <= pressSeconds && MathF.Abs(Opened - _openedAtPress) < pressDegrees)
            SwingTo(_openedAtPress < pressOpensBelow ? openTo : 0f);
    }

    protected override void FixedUpdate()
    {
        if (_body == null || _body.isKinematic || _held) return;
        var w = _body.angularVelocity;
        float dt = Time.FixedDeltaTime;
        if (Swinging)
        {
            float left = _swingTo - Opened;
            _swingFor += dt;
            if (MathF.Abs(left) < 1f || _swingFor > swingTimeout)
            {
                _swingTo = float.NaN;
                Turn(0f);
                return;
            }
            // Slowing into the last few degrees, so it comes to rest rather than knocking on its stop.
            float speed = MathF.Min(swingSpeed, MathF.Abs(left) * 6f + 10f) * MathUtil.Deg2Rad;
            Turn(MathF.Sign(left) * openSign * speed);
            return;
        }
        if (w.Y == 0f) return;
        // Slowed as a whole, the leaf's middle with its turn, so the hinge and its stops keep what they did.
        float slowed = MathF.Abs(w.Y) <= brake * dt ? 0f : w.Y - MathF.Sign(w.Y) * brake * dt;
        float kept = slowed / w.Y;
        _body.angularVelocity = new Vector3(w.X * kept, slowed, w.Z * kept);
        _body.linearVelocity *= kept;
    }

    // The leaf's turn about its hinge, and the matching speed of its middle: a middle left moving would be turned
    // back into a swing by the hinge.
    private void Turn(float radiansPerSecond)
    {
        var spin = new Vector3(0f, radiansPerSecond, 0f);
        _body!.angularVelocity = spin;
        _body.linearVelocity = Vector3.Cross(spin, _body.position - HingeAt());
    }

    private Vector3 HingeAt() => _hinge != null ? Node.TransformPoint(_hinge.anchor) : Node.Position;

    // Only a push that turns the leaf further open moves it; one that would shut it meets a door that stands.
    private bool AcceptsPush(Vector3 point, Vector3 impulse)
    {
        float turn = Vector3.Cross(point - HingeAt(), impulse).Y * openSign;
        return turn > 0f;
    }
}
