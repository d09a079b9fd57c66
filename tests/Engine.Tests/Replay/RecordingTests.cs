/*
 * Records a scripted session of a small physics world, replays it, and checks that the game sees
 * the same things in both runs. World builds the same scene for Record and Replay, Script feeds in
 * the devices, Pusher turns input into forces, and Witness writes one line of text per frame to
 * compare. Record sends the recording through bytes and reads it back, so the stored format is
 * tested along with the replay. The other tests cover a world that drifts, the limited ring of a
 * long session, and damaged bytes.
 */
using System.Numerics;
using System.Text;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.Replay;
using In = Lamplight.Engine.Input.Input;
using System.Globalization;

namespace Lamplight.Engine.Tests.Replay;

public class RecordingTests
{
    /// <summary>Pushes its box with the keys, the mouse, the wheel, fingers and the pad, so the input shows in the world.</summary>
    private sealed class Pusher : Component
    {
        /// <summary>
        /// Set in the callback that adds the component, so it is there before the first fixed step
        /// uses it.
        /// </summary>
        public Rigidbody? body;

        protected override void FixedUpdate()
        {
            var push = new Vector3(In.GetAxisRaw("Horizontal"), 0f, In.GetAxisRaw("Vertical"));
            push += new Vector3(In.MouseDelta.X, 0f, In.MouseScrollDelta.Y) * 0.05f;
            // Touches, the left button and typed characters push upwards, apart from the keys and
            // mouse that push along the floor.
            push.Y += In.TouchCount + (In.GetMouseButton(0) ? 1f : 0f) + In.TypedText.Count;
            body!.AddForce(push * 5f);
        }
    }

    /// <summary>Writes down, each frame, everything of the input, the screen and the clock that the game could read.</summary>
    private sealed class Witness : EngineModule
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Runs once a frame after the update, so entry f of the list belongs to frame f + 1.
        /// </summary>
        public override void AfterUpdate(float dt, float unscaledDt)
        {
            var sb = new StringBuilder();
            for (int k = 1; k < (int)KeyCode.Count; k++) if (In.GetKey((KeyCode)k)) sb.Append((KeyCode)k).Append(' ');
            // One letter for each button: D in the frame it goes down, H while it stays held, and
            // a dash otherwise.
            for (int b = 0; b < 3; b++) sb.Append(In.GetMouseButtonDown(b) ? 'D' : In.GetMouseButton(b) ? 'H' : '-');
            // The invariant culture keeps the numbers written the same way on each machine; the
            // tests compare these lines as plain text.
            sb.Append(CultureInfo.InvariantCulture, $" {In.MousePosition} {In.MouseDelta} {In.MouseScrollDelta} text '{new string(In.TypedText.ToArray())}'");
            foreach (var t in In.Touches) sb.Append(CultureInfo.InvariantCulture, $" [{t.FingerId} {t.Position} {t.Phase}]");
            sb.Append(CultureInfo.InvariantCulture, $" pad {In.PadConnected} {In.GetAxis("Mouse X")} {In.GetPadButton(PadButton.Start)}");
            sb.Append(CultureInfo.InvariantCulture, $" screen {Screen.Width}x{Screen.Height} focus {Display.IsFocused} dt {unscaledDt}");
            Seen.Add(sb.ToString());
        }
    }

    private static (HeadlessHost Host, Witness Witness, SceneObject Box) World(float mass = 1f)
    {
        var host = TestHost.Create(1f / 60f);
        host.AddModule(new PhysicsModule());
        var witness = host.AddModule(new Witness());
        // Sets the starting size for each run, because Script changes it partway through.
        Screen.SetSize(1280, 720);
        var floor = new SceneObject("Floor");
        // The floor is 1 thick and centred at -0.5, so its top is at y 0 and the crate, centred at
        // 0.5, starts out resting on it.
        floor.Node.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(40, 1, 40));
        var box = new SceneObject("Crate");
        box.Node.Position = new Vector3(0, 0.5f, 0);
        var body = box.AddComponent<Rigidbody>(b => b.mass = mass);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Pusher>(p => p.body = body);
        return (host, witness, box);
    }

    // Everything a player's devices and the window can give, each at its own frames.
    private static void Script(HeadlessHost host, HeadlessDisplay display, int f)
    {
        var i = host.Input;
        switch (f)
        {
            case 10: i.Press(KeyCode.W); break;
            case 40: i.Release(KeyCode.W); i.Tap(KeyCode.Space); break;
            case 41: i.Tap(KeyCode.Space); break;
            case 50: i.PressMouse(MouseButton.Left); i.Type("ab"); break;
            case 52: i.ReleaseMouse(MouseButton.Left); i.ClickMouse(MouseButton.Right); break;
            case 60: i.ScrollBy(new Vector2(0, 2)); i.MousePosition = new Vector2(10.25f, 700.5f); break;
            case 70: i.HoldTouch(0, new Vector2(100, 600)); i.HoldTouch(3, new Vector2(900, 300)); break;
            case 75: i.HoldTouch(0, new Vector2(120, 590)); break;
            case 80: i.ReleaseTouch(0); i.SetTouches(new Touch(0, new Vector2(120, 590), Vector2.Zero, TouchPhase.Ended)); break;
            case 90: i.SetSticks(0.5f, -0.9f, 0.3f, 0f); i.PressPad(PadButton.Start); break;
            case 95: i.ReleasePad(PadButton.Start); i.PadConnected = false; break;
            case 100: Screen.SetSize(800, 600); display.IsFocused = false; break;
            case 110: Screen.SetSize(1280, 720); display.IsFocused = true; break;
        }
        // Gives small moves of -3 to 3 across and -2 to 2 down that change each frame: frame 21
        // moves by (0, -1), frame 22 by (1, 0).
        if (f is > 20 and < 60) i.MoveMouse(new Vector2(f % 7 - 3, f % 5 - 2));
        // Set on each call, so the slow frames 101 to 109 are followed by a return to the normal
        // length; a replay has to repeat these lengths.
        host.FrameTime = f is > 100 and < 110 ? 1f / 30f : 1f / 60f;
    }

    /// <summary>
    /// A given step takes the place of Script entirely, and seen, when given, receives the
    /// witness's lines for a later comparison.
    /// </summary>
    private static Recording Record(int frames, Action<HeadlessHost, int>? step = null, bool wholeSession = true, List<string>? seen = null)
    {
        var (host, witness, _) = World();
        var display = new HeadlessDisplay();
        Display.Backend = display;
        try
        {
            var recorder = new SessionRecorder(new RecordingHeader { GameVersion = "test", Seed = 3, StartScene = "fixture" }, wholeSession);
            // Attached before the first frame is stepped, so the recording starts with the
            // session.
            recorder.Attach(host);
            for (int f = 0; f < frames; f++)
            {
                if (step != null) step(host, f); else Script(host, display, f);
                host.StepFrames(1);
            }
            recorder.Detach();
            seen?.AddRange(witness.Seen);
            var bytes = new MemoryStream();
            recorder.WriteTo(bytes);
            return Recording.Read(bytes.ToArray());
        }
        finally { host.Shutdown(); }
    }

    /// <summary>
    /// Plays until the recording ends or the first difference shows. Each turn calls Advance before
    /// it reads Delta, so the host steps by the length recorded for that frame.
    /// </summary>
    private static (RecordingPlayer Player, List<string> Seen) Replay(Recording recording, float mass = 1f)
    {
        var (host, witness, _) = World(mass);
        var player = new RecordingPlayer(recording);
        try
        {
            player.UseBackends(null);
            player.AddTo(host);
            while (player.Difference == null && player.Advance()) host.Frame(player.Delta);
            return (player, witness.Seen);
        }
        finally { host.Shutdown(); }
    }

    [Fact]
    public void A_replay_shows_the_game_every_frame_exactly_the_input_screen_focus_and_time_of_the_recorded_run()
    {
        var recorded = new List<string>();
        var recording = Record(180, seen: recorded);
        var (player, replayed) = Replay(recording);

        Assert.Null(player.Difference);
        // Checks fall every 60 frames, at 60, 120 and 180, so a run of 180 frames passes three.
        Assert.Equal(3, player.ChecksPassed);
        Assert.Equal(recorded.Count, replayed.Count);
        for (int f = 0; f < recorded.Count; f++) Assert.True(recorded[f] == replayed[f], $"frame {f + 1}:\nrecorded {recorded[f]}\nreplayed {replayed[f]}");
        // These two lines make sure the script really reached the game; two runs that saw nothing
        // would also be equal.
        Assert.Contains(recorded, s => s.Contains("text 'ab'"));
        Assert.Contains(recorded, s => s.Contains("screen 800x600 focus False"));
    }

    [Fact]
    public void A_world_that_goes_another_way_stops_at_the_first_check_naming_the_object_that_differs()
    {
        // The same pushes move a crate of mass 1.5 only two thirds as fast, so it strays early,
        // but the difference is noticed only at the first check, in frame 60.
        var (player, _) = Replay(Record(180), mass: 1.5f);
        Assert.Equal(60, player.DifferenceFrame);
        Assert.StartsWith("'Crate' differs from the recording", player.Difference);
    }

    [Fact]
    public void The_ring_keeps_ten_minutes_and_a_tail_of_a_longer_session_is_refused_for_replay()
    {
        // Runs 3000 frames, 50 seconds at 60 a second, past what the ring must hold, so the oldest
        // frames have to be dropped.
        int frames = (int)(SessionRecorder.RingSeconds * 60) + 3000;
        var tail = Record(frames, (_, _) => { }, wholeSession: false);
        Assert.True(tail.Header.FirstFrame > 1);
        // Both the first and the last frame count, hence the + 1: a tail from frame 11 to frame 20
        // holds 10 frames.
        Assert.True(frames - tail.Header.FirstFrame + 1 >= SessionRecorder.RingSeconds * 60, $"the tail starts at frame {tail.Header.FirstFrame}");
        var e = Assert.Throws<RecordingException>(() => new RecordingPlayer(tail));
        Assert.Contains("holds only the last minutes of its session", e.Message);
    }

    [Fact]
    public void A_damaged_file_is_refused_with_a_recording_error_wherever_it_was_cut()
    {
        // 130 frames take in the whole script, whose last step is at frame 110, and the checks at
        // 60 and 120.
        var bytes = Record(130).Bytes;
        // Cutting at every seventh byte reaches into many different places of the data without
        // reading it once per byte.
        for (int cut = 0; cut < bytes.Length - 1; cut += 7)
        {
            var e = Record_cut(bytes[..cut]);
            Assert.True(e is RecordingException, $"cut at {cut} of {bytes.Length}: {e?.GetType().Name} {e?.Message}");
        }
        var foreign = (byte[])bytes.Clone();
        foreign[0] = (byte)'X';
        Assert.Contains("not a Lamplight recording", Assert.Throws<RecordingException>(() => Recording.Read(foreign)).Message);
        var later = (byte[])bytes.Clone();
        // The version follows directly after the magic bytes, so changing this one byte leaves the
        // recording recognised but of an unknown version.
        later[RecordingHeader.Magic.Length] = 9;
        Assert.Contains("format version 9", Assert.Throws<RecordingException>(() => Recording.Read(later)).Message);
    }

    // Reads a recording through to its end, as a replay would; the error it stopped on.
    private static Exception? Record_cut(byte[] bytes)
    {
        // Reading, making the player and advancing may each be where a cut shows, so one try
        // covers them; null means the bytes were read to the end without an error, which the
        // caller counts as a failure.
        try
        {
            var player = new RecordingPlayer(Recording.Read(bytes));
            while (player.Advance()) { }
            return null;
        }
        catch (Exception e) { return e; }
    }
}
