using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson;

namespace Lamplight.Content.Scenes;

/// <summary>
/// Walks the player round the sandbox through the real input pipeline: it turns the view with mouse movement
/// and walks with W towards each station in turn, sprinting, jumping and crouching where the route says so. The
/// station it is on shows at the top of the screen; at the end it stands still on open ground, says it is done
/// and gives the keyboard and mouse back to the player.
/// </summary>
public sealed class SandboxTour : Component
{
    /// <summary>A place to walk to; <paramref name="Reach"/> is how near counts as there.</summary>
    private readonly record struct Waypoint(Vector3 At, string What, KeyCode Extra = KeyCode.None, float Pause = 0f, float Reach = 0.35f, bool Run = false);

    private static readonly Waypoint[] Route =
    {
        new(new Vector3(0f, 0f, -2.2f), "push the crates", Pause: 0.4f),
        new(new Vector3(-8f, 0f, -7.6f), "run to the stairs", Run: true),
        new(new Vector3(-8f, 0f, -2f), "climb the stairs", Pause: 0.4f),
        new(new Vector3(-8f, 0f, 3f), "step off the landing"),
        new(new Vector3(0f, 0f, 2.6f), "to the low tunnel", Pause: 0.3f, Run: true),
        new(new Vector3(0f, 0f, 9.2f), "crouch through the tunnel", KeyCode.C),
        new(new Vector3(4.3f, 0f, 8.8f), "to the hinged door"),
        new(new Vector3(4.3f, 0f, 12.5f), "push through the door", Pause: 0.5f),
        new(new Vector3(8.8f, 0f, 12f), "jump along the wall", KeyCode.Space),
        new(new Vector3(8.8f, 0f, 8.5f), "round the door wall"),
        new(new Vector3(5f, 0f, 6f), "past the 70° slope"),
        new(new Vector3(5f, 0f, -5.5f), "to the foot of the ramp", Run: true),
        new(new Vector3(9.5f, 0f, -6f), "stand on the 30° ramp", Pause: 1.5f),
        new(new Vector3(2f, 0f, -8f), "back to the middle of the yard", Pause: 0.5f),
    };

    private const float TurnSpeed = 300f;

    /// <summary>How many stations the walk has.</summary>
    public static int Stations => Route.Length;

    private TourInput? _input;
    private FPCharacterController? _controller;
    private FPCharacterCamera? _camera;
    private Label? _caption;
    private int _leg;
    private float _pause;
    private bool _tapped;
    private bool _finished;

    /// <summary>What the tour is doing now.</summary>
    public string Doing => _leg < Route.Length ? Route[_leg].What : "done";
    public int Leg => _leg;
    /// <summary>The walk is over and the player has the input back.</summary>
    public bool Finished => _finished;
    /// <summary>What the top of the screen says.</summary>
    public string Caption => _caption?.text ?? "";

    protected override void Awake()
    {
        _input = new TourInput(Input.Backend);
        Input.Backend = _input;
        _controller = GetComponent<FPCharacterController>();
        var canvas = new SceneObject("Tour caption");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 50);
        var plate = new SceneObject("Plate");
        plate.Node.SetParent(canvas.Node, worldPositionStays: false);
        plate.AddComponent<Image>(i =>
        {
            i.color = new Color(0f, 0f, 0f, 0.55f);
            i.raycastTarget = false;
            i.anchorMin = i.anchorMax = new Vector2(0.5f, 0f);
            i.pivot = new Vector2(0.5f, 0f);
            i.anchoredPosition = new Vector2(0f, 24f);
            i.sizeDelta = new Vector2(900f, 64f);
        });
        _caption = plate.AddComponent<Label>(l =>
        {
            l.fontSize = 34f;
            l.color = new Color(0.95f, 0.92f, 0.85f);
            l.alignment = TextAlignment.Center;
            l.raycastTarget = false;
        });
        ShowStation();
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
        if (_leg >= Route.Length)
        {
            Finish();
            return;
        }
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
            ShowStation();
            return;
        }

        var forward = _camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float angle = MathUtil.SignedAngle(flat, to, Vector3.UnitY);
        // Mouse pixels: each is 0.1 of a degree of yaw with the default sensitivity.
        // At most 300° a second, so a slow frame rate does not slow the walk.
        float most = TurnSpeed * Time.DeltaTime;
        float turn = Math.Clamp(angle, -most, most) / (Input.MouseSensitivity * _camera.RotationSpeed);
        input.MouseMove = new Vector2(turn, 0f);
        LookLevel(input);
        if (MathF.Abs(angle) < 25f)
        {
            input.Held.Add(KeyCode.W);
            if (wp.Run) input.Held.Add(KeyCode.LeftShift);
            if (wp.Extra == KeyCode.Space && !_tapped && to.Length() < 4f)
            {
                input.Held.Add(KeyCode.Space);
                _tapped = true;
            }
        }
    }

    private void ShowStation()
    {
        string text = _leg < Route.Length ? $"Sandbox tour {_leg + 1}/{Route.Length}: {Route[_leg].What}" : "Sandbox tour done: the yard is yours";
        if (_caption != null) _caption.text = text;
        Log.Info(text);
    }

    // The walk is over: the player stands still on open ground and gets the keyboard and mouse back.
    private void Finish()
    {
        if (_finished) return;
        _finished = true;
        if (_input != null && ReferenceEquals(Input.Backend, _input)) Input.Backend = _input.Inner;
    }

    /// <summary>Brings the view's pitch back towards 10° down, where the route is easy to see.</summary>
    private void LookLevel(TourInput input)
    {
        float pitch = _camera!.VerticalAngle - 10f;
        float most = 0.6f * TurnSpeed * Time.DeltaTime;
        input.MouseMove += new Vector2(0f, -Math.Clamp(pitch, -most, most) / (Input.MouseSensitivity * _camera.RotationSpeed));
    }
}
