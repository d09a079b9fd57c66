using System.Collections;
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Rendering;
using Orvanta.FirstPerson;

namespace Lamplight.Content.Scenes;

/// <summary>
/// A scripted visit of the interaction sandbox for screenshots and the frame benchmark: it takes over the
/// input with a script, places the player at each station, turns the view onto the object with mouse motion
/// (as a player would) and presses, holds and lets go. Each step is a fixed number of frames, so a screenshot
/// after N frames always shows the same moment.
/// </summary>
public sealed class InteractionTour : Component
{
    public KinematicCharacterMotor? motor;
    public Camera? view;
    /// <summary>The view camera's controller: turned straight to each station so the mouse only has to fine-tune.</summary>
    public FPCharacterCamera? viewController;
    public readonly List<Step> steps = new();

    /// <summary>Where the tour is (for logs and tests).</summary>
    public string CurrentStep { get; private set; } = "";

    private readonly ScriptedInput _script = new();

    /// <summary>The input the tour plays (a benchmark presses through it too).</summary>
    public ScriptedInput Script => _script;
    private IInputBackend? _previous;

    /// <summary>
    /// One moment of the visit: where to stand (or stay), what to look at, for how many frames, what to press at its
    /// start, and, when <paramref name="Mouse"/> is set, a mouse motion each frame in place of aiming (to slide or turn
    /// what is held).
    /// </summary>
    public sealed record Step(string Name, Vector3? StandAt, Vector3 LookAt, int Frames, System.Action<ScriptedInput>? Act = null, Vector2 Mouse = default);

    protected override void Start()
    {
        _previous = Input.Backend;
        Input.Backend = _script;
        _script.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        StartRoutine(Run());
    }

    protected override void OnDestroy()
    {
        if (_previous is not null && ReferenceEquals(Input.Backend, _script)) Input.Backend = _previous;
    }

    private IEnumerator Run()
    {
        foreach (var step in steps)
        {
            CurrentStep = step.Name;
            Log.Info($"Tour frame {Time.FrameCount}: {step.Name}");
            if (step.StandAt is { } feet && motor != null)
            {
                var flat = step.LookAt - feet;
                flat.Y = 0;
                motor.SetPositionAndRotation(feet, MathUtil.LookRotation(flat, Vector3.UnitY));
                if (viewController != null && flat.LengthSquared() > 1e-6f) viewController.PlanarDirection = Vector3.Normalize(flat);
            }
            step.Act?.Invoke(_script);
            for (int i = 0; i < step.Frames; i++)
            {
                if (step.Mouse != Vector2.Zero) _script.MoveMouse(step.Mouse);
                else Aim(step.LookAt);
                yield return null;
            }
        }
        CurrentStep = "done";
    }

    // Turns the view a share of the way onto the target each frame through the mouse, as the player would.
    private void Aim(Vector3 target)
    {
        if (view == null) return;
        var eye = view.Node;
        var want = Vector3.Normalize(target - eye.Position);
        var have = eye.Forward;
        float yawError = MathUtil.SignedAngle(Flat(have), Flat(want), Vector3.UnitY);
        float pitchError = Pitch(want) - Pitch(have);
        const float pixelsPerDegree = 3f;
        const float most = 60f; // pixels a frame: a hand on a mouse, not a teleport
        _script.MoveMouse(new Vector2(Math.Clamp(yawError * pixelsPerDegree, -most, most), Math.Clamp(-pitchError * pixelsPerDegree, -most, most)));
        _script.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
    }

    /// <summary>The sandbox with the tour: the key, the front door, the cereal box onto its spot, the television.</summary>
    public static void BuildTour(Scene scene, GameSession session)
    {
        var player = InteractionSandbox.Build(scene, session).Player;
        var tour = new SceneObject("Tour").AddComponent<InteractionTour>(t => { t.motor = player.Motor; t.view = player.View; t.viewController = player.Camera; });
        tour.steps.AddRange(Visit());
    }

    /// <summary>The frame (counted from the scene's first) at which the named step of the visit begins.</summary>
    public static int StartFrame(string step)
    {
        int frame = FirstFrame;
        foreach (var s in Visit())
        {
            if (s.Name == step) return frame;
            frame += s.Frames;
        }
        throw new ArgumentException($"the visit has no step '{step}'", nameof(step));
    }

    /// <summary>The frame at which the whole visit is over.</summary>
    public static int EndFrame()
    {
        int frame = FirstFrame;
        foreach (var s in Visit()) frame += s.Frames;
        return frame;
    }

    // The tour starts on the second frame, once the scene's objects have run their first frame.
    private const int FirstFrame = 2;

    public static List<Step> Visit()
    {
        static void Press(ScriptedInput i) => i.PressMouse(MouseButton.Left);
        static void Release(ScriptedInput i) => i.ReleaseMouse(MouseButton.Left);
        var key = new Vector3(-2.7f, 0.82f, 1.2f);
        var door = new Vector3(-2.0f, 1.1f, 3.97f);
        var aside = new Vector3(-2.9f, 1.1f, 3.1f);
        var cereal = new Vector3(-1.25f, 0.95f, 1.2f);
        var spot = new Vector3(-1.8f, 0.95f, 1.2f);
        var knob = new Vector3(-3.43f, 0.95f, 2.5f);
        var screen = new Vector3(-3.44f, 1.1f, 2.2f);
        var note = new Vector3(-2.3f, 0.81f, 1.2f);
        var lampButton = new Vector3(-0.95f, 0.85f, 1.2f);
        var statuette = new Vector3(1.05f, 0.95f, 1.2f);
        var bag = new Vector3(1.55f, 0.95f, 1.2f);
        var crate = new Vector3(1.6f, 0.3f, 3.2f);
        var mailbox = new Vector3(2.1f, 0.91f, 1.2f);
        var drawer = new Vector3(3.6f, 0.75f, 2.2f);
        var vase = new Vector3(3.0f, 0.95f, 0.2f);
        var vaseSpot = new Vector3(3.6f, 1.25f, 0.2f);
        var hallSwitch = new Vector3(-3.95f, 1.3f, -0.8f);
        var shakeButton = new Vector3(3.95f, 1.3f, -1.2f);
        var gardenDoor = new Vector3(2.2f, 1.1f, 3.97f);
        var window = new Vector3(0, 1.6f, 4f);
        var gardenSwitch = new Vector3(-1.2f, 1.3f, 4.08f);
        return new List<Step>
        {
            new("look at the key", new Vector3(-2.7f, 0, 0.35f), key, 60),
            new("pick up the key", null, key, 10, Press),
            new("let go", null, key, 10, Release),
            new("face the front door", new Vector3(-2.0f, 0, 3.0f), door, 40),
            new("unlock it with the key", null, door, 10, Press),
            new("let go of the door", null, door, 10, Release),
            new("take hold of the door", null, door, 10, Press),
            new("pull it open", null, aside, 90),
            new("let the door go", null, aside, 10, Release),
            new("look at the cereal box", new Vector3(-1.5f, 0, 0.3f), cereal, 40),
            new("pick up the cereal box", null, cereal, 20, Press),
            new("carry it to its spot", null, spot, 60),
            new("let it go on the spot", null, spot, 40, Release),
            new("face the television", new Vector3(-2.8f, 0, 2.2f), knob, 40),
            new("switch it on", null, knob, 6, Press),
            new("watch", null, screen, 90, Release),
            new("next channel", null, knob, 40),
            new("press", null, knob, 6, Press),
            new("watch the second channel", null, screen, 90, Release),

            new("look at the note", new Vector3(-2.3f, 0, 0.35f), note, 40),
            new("read it", null, note, 10, Press),
            new("keep reading", null, note, 30, Release),
            new("put it down", null, note, 10, Press),
            new("done reading", null, note, 10, Release),
            new("look at the lamp button", new Vector3(-0.95f, 0, 0.35f), lampButton, 40),
            new("press the lamp button", null, lampButton, 10, Press),
            new("let the button up", null, lampButton, 10, Release),
            new("look at the statuette", new Vector3(1.05f, 0, 0.35f), statuette, 40),
            new("take the statuette", null, statuette, 10, Press),
            new("hold R", null, statuette, 5, i => i.Press(KeyCode.R)),
            new("turn it with the mouse", null, statuette, 30, null, new Vector2(12, 0)),
            new("let R go", null, statuette, 5, i => i.Release(KeyCode.R)),
            new("put the statuette down", null, statuette, 20, Release),
            new("look at the bag", new Vector3(1.55f, 0, 0.35f), bag, 40),
            new("take the bag", null, bag, 10, Press),
            new("aim at the crate", null, crate + new Vector3(0, 0.6f, 0), 40),
            new("throw it with E", null, crate + new Vector3(0, 0.6f, 0), 60, i => i.Tap(KeyCode.E)),
            new("let go after the throw", null, crate, 10, Release),
            new("look at the mailbox", new Vector3(2.1f, 0, 0.35f), mailbox, 40),
            new("open the mailbox", null, mailbox, 10, Press),
            new("let the lid be", null, mailbox, 10, Release),
            new("look at the drawer", new Vector3(2.75f, 0, 2.2f), drawer, 40),
            new("take hold of the drawer", null, drawer, 10, Press),
            new("pull it out", null, drawer, 30, null, new Vector2(0, -20)),
            new("let the drawer go", null, drawer, 10, Release),
            new("look at the vase", new Vector3(2.3f, 0, 0.2f), vase, 40),
            new("take the vase", null, vase, 10, Press),
            new("carry it to the shelf", null, vaseSpot, 60, i => i.ScrollBy(new Vector2(0, 10))),
            new("let it go on the shelf", null, vaseSpot, 20, Release),
            new("face the hall switch", new Vector3(-3.3f, 0, -0.8f), hallSwitch, 40),
            new("switch the hall lights", null, hallSwitch, 10, Press),
            new("let the switch be", null, hallSwitch, 10, Release),
            new("switch them again", null, hallSwitch, 10, Press),
            new("let it be again", null, hallSwitch, 10, Release),
            new("face the shake button", new Vector3(3.3f, 0, -1.2f), shakeButton, 40),
            new("press it", null, shakeButton, 10, Press),
            new("feel it shake", null, shakeButton, 30, Release),
            new("step onto the rug", new Vector3(-1.5f, 0, -1.2f), new Vector3(-1.5f, 0.5f, 0.5f), 30),
            new("step off the rug", new Vector3(-1.5f, 0, 0.2f), new Vector3(-1.5f, 0.5f, 1f), 20),
            new("face the garden door", new Vector3(2.4f, 0, 3.0f), gardenDoor, 40),
            new("take hold of the garden door", null, gardenDoor, 10, Press),
            new("pull the garden door", null, new Vector3(2.7f, 1.1f, 3.0f), 60),
            new("let the garden door go", null, new Vector3(2.7f, 1.1f, 3.0f), 10, Release),
            new("face the window", new Vector3(0, 0, 3.3f), window, 40),
            new("climb through", null, window, 10, Press),
            new("wait on the other side", null, new Vector3(0, 1.2f, 8f), 80, Release),
            new("face the garden switch", new Vector3(-1.2f, 0, 4.75f), gardenSwitch, 40),
            new("switch the garden lights", null, gardenSwitch, 10, Press),
            new("look round the garden", null, new Vector3(0, 1.2f, 8f), 40, Release),
        };
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * MathUtil.Rad2Deg;
}
