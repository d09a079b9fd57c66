using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Orvanta.FirstPerson;

namespace Lamplight.Content.Scenes;

/// <summary>
/// Walks the player round the sandbox through the real input pipeline: it turns the view with mouse movement
/// and walks with W towards each waypoint in turn, sprinting, jumping and crouching where the route says so.
/// </summary>
public sealed class SandboxTour : Component
{
    /// <summary>A place to walk to; <paramref name="Reach"/> is how near counts as there (a point behind a wall is never reached).</summary>
    private readonly record struct Waypoint(Vector3 At, string What, KeyCode Extra = KeyCode.None, float Pause = 0f, float Reach = 0.35f);

    private static readonly Waypoint[] Route =
    {
        new(new Vector3(0f, 0f, -2.2f), "push the crates", Pause: 0.4f),
        new(new Vector3(-8f, 0f, -7.6f), "to the stairs", KeyCode.LeftShift),
        new(new Vector3(-8f, 0f, -2f), "climb the stairs", Pause: 0.4f),
        new(new Vector3(-8f, 0f, 3f), "off the landing"),
        new(new Vector3(0f, 0f, 2.6f), "to the tunnel", Pause: 0.3f),
        new(new Vector3(0f, 0f, 9.2f), "crouch through the tunnel", KeyCode.C),
        new(new Vector3(4.3f, 0f, 8.8f), "to the door"),
        new(new Vector3(4.3f, 0f, 12.5f), "push through the door", Pause: 0.5f),
        new(new Vector3(4.3f, 0f, 13.5f), "back a little"),
        new(new Vector3(12f, 0f, 13f), "along the north wall", KeyCode.Space),
        new(new Vector3(5f, 0f, 6f), "round the door wall"),
        new(new Vector3(5f, 0f, -5.5f), "to the foot of the ramp"),
        new(new Vector3(9.5f, 0f, -6f), "up the 30° ramp", Pause: 1.5f),
        new(new Vector3(20f, 0f, -13f), "into the east wall, sliding along it", Reach: 5.6f),
    };

    private TourInput? _input;
    private FPCharacterController? _controller;
    private FPCharacterCamera? _camera;
    private int _leg;
    private float _pause;
    private bool _tapped;

    /// <summary>What the tour is doing now.</summary>
    public string Doing => _leg < Route.Length ? Route[_leg].What : "done";
    public int Leg => _leg;

    protected override void Awake()
    {
        _input = new TourInput(Input.Backend);
        Input.Backend = _input;
        _controller = GetComponent<FPCharacterController>();
    }

    protected override void Start() => _camera = SceneObject.FindObjectOfType<FPCharacterCamera>();

    protected override void OnDestroy()
    {
        if (_input != null && ReferenceEquals(Input.Backend, _input)) Input.Backend = _input.Inner;
    }

    protected override void Update()
    {
        var input = _input;
        if (input == null || _controller == null || _controller.Motor == null || _camera == null) return;
        input.Held.Clear();
        if (_leg >= Route.Length) return;
        var wp = Route[_leg];
        if (wp.Extra == KeyCode.C) input.Held.Add(KeyCode.C);

        var pos = _controller.Motor.TransientPosition;
        var to = new Vector3(wp.At.X - pos.X, 0f, wp.At.Z - pos.Z);
        if (to.Length() < wp.Reach)
        {
            _pause += Time.DeltaTime;
            if (_pause < wp.Pause) { LookLevel(input); return; }
            _pause = 0f;
            _tapped = false;
            _leg++;
            return;
        }

        var forward = _camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float angle = MathUtil.SignedAngle(flat, to, Vector3.UnitY);
        // Mouse pixels: each is 0.1 of a degree of yaw with the default sensitivity.
        float turn = Math.Clamp(angle, -5f, 5f) / (Input.MouseSensitivity * _camera.RotationSpeed);
        input.MouseMove = new Vector2(turn, 0f);
        LookLevel(input);
        if (MathF.Abs(angle) < 25f)
        {
            input.Held.Add(KeyCode.W);
            if (wp.Extra == KeyCode.LeftShift) input.Held.Add(KeyCode.LeftShift);
            if (wp.Extra == KeyCode.Space && !_tapped && to.Length() < 4f)
            {
                input.Held.Add(KeyCode.Space);
                _tapped = true;
            }
        }
    }

    /// <summary>Brings the view's pitch back towards 10° down, where the route is easy to see.</summary>
    private void LookLevel(TourInput input)
    {
        float pitch = _camera!.VerticalAngle - 10f;
        input.MouseMove += new Vector2(0f, -Math.Clamp(pitch, -3f, 3f) / (Input.MouseSensitivity * _camera.RotationSpeed));
    }
}
