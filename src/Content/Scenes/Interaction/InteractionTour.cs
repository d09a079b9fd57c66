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
        // The view sway's yaw wanders off under the tour's large mouse moves and tilts the picture; the tour goes without it.
        player.Sway.Enabled = false;
        void Press(ScriptedInput i) => i.PressMouse(MouseButton.Left);
        void Release(ScriptedInput i) => i.ReleaseMouse(MouseButton.Left);
        var s = tour.steps;
        s.Add(new Step("look at the key", new Vector3(-2.7f, 0, 0.35f), new Vector3(-2.7f, 0.82f, 1.2f), 60));
        s.Add(new Step("pick up the key", null, new Vector3(-2.7f, 0.82f, 1.2f), 10, Press));
        s.Add(new Step("let go", null, new Vector3(-2.7f, 0.82f, 1.2f), 10, Release));
        s.Add(new Step("face the front door", new Vector3(-2.0f, 0, 3.0f), new Vector3(-2.0f, 1.1f, 3.97f), 40));
        s.Add(new Step("unlock it with the key", null, new Vector3(-2.0f, 1.1f, 3.97f), 10, Press));
        s.Add(new Step("let go of the door", null, new Vector3(-2.0f, 1.1f, 3.97f), 10, Release));
        s.Add(new Step("take hold of the door", null, new Vector3(-2.0f, 1.1f, 3.97f), 10, Press));
        s.Add(new Step("pull it open", null, new Vector3(-2.9f, 1.1f, 3.1f), 90));
        s.Add(new Step("let the door go", null, new Vector3(-2.9f, 1.1f, 3.1f), 10, Release));
        s.Add(new Step("look at the cereal box", new Vector3(-1.5f, 0, 0.3f), new Vector3(-1.25f, 0.95f, 1.2f), 40));
        s.Add(new Step("pick up the cereal box", null, new Vector3(-1.25f, 0.95f, 1.2f), 20, Press));
        s.Add(new Step("carry it to its spot", null, new Vector3(-1.8f, 0.95f, 1.2f), 60));
        s.Add(new Step("let it go on the spot", null, new Vector3(-1.8f, 0.95f, 1.2f), 40, Release));
        s.Add(new Step("face the television", new Vector3(-2.8f, 0, 2.2f), new Vector3(-3.43f, 0.95f, 2.5f), 40));
        s.Add(new Step("switch it on", null, new Vector3(-3.43f, 0.95f, 2.5f), 6, Press));
        s.Add(new Step("watch", null, new Vector3(-3.44f, 1.1f, 2.2f), 90, Release));
        s.Add(new Step("next channel", null, new Vector3(-3.43f, 0.95f, 2.5f), 40));
        s.Add(new Step("press", null, new Vector3(-3.43f, 0.95f, 2.5f), 6, Press));
        s.Add(new Step("watch the second channel", null, new Vector3(-3.44f, 1.1f, 2.2f), 90, Release));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * MathUtil.Rad2Deg;
}
