using System.Collections;
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Rendering;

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
    public readonly List<Step> steps = new();

    /// <summary>Where the tour is (for logs and tests).</summary>
    public string CurrentStep { get; private set; } = "";

    private readonly ScriptedInput _script = new();

    /// <summary>The input the tour plays (a benchmark presses through it too).</summary>
    public ScriptedInput Script => _script;
    private IInputBackend? _previous;

    public sealed record Step(string Name, Vector3? StandAt, Vector3 LookAt, int Frames, System.Action<ScriptedInput>? Act = null);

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
            }
            step.Act?.Invoke(_script);
            for (int i = 0; i < step.Frames; i++)
            {
                Aim(step.LookAt);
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
        _script.MoveMouse(new Vector2(yawError * pixelsPerDegree, -pitchError * pixelsPerDegree));
        _script.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
    }

    /// <summary>The sandbox with the tour: the key, the front door, the cereal box onto its spot, the television.</summary>
    public static void BuildTour(Scene scene)
    {
        InteractionSandbox.Build(scene);
        var player = InteractionSandbox.Player!;
        var tour = new SceneObject("Tour").AddComponent<InteractionTour>(t => { t.motor = player.Motor; t.view = player.View; });
        tour.steps.AddRange(Visit());
        // The view sway's yaw wanders off under the tour's large mouse moves and tilts the picture; the tour goes without it.
        player.Sway.Enabled = false;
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
        };
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * MathUtil.Rad2Deg;
}
