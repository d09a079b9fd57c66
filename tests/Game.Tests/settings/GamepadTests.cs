/*
 * Checks that a game pad works through the same Input queries as the keyboard and mouse, in play
 * and in menus. The tests put pad state into host.Input, step frames so that it is read, and then
 * look at Input, the focused button or the camera. The cursor lock decides what some controls
 * mean: locked stands for playing, unlocked for menus. A pad button stays down until it is
 * released, so a new press needs a release and usually a frame between.
 */
using System.Numerics;
using Lamplight.Content.Prefabs;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.UI;
using Lamplight.Game.Tests.first_person;

namespace Lamplight.Game.Tests.settings;

public sealed class GamepadTests
{

    /// <summary>
    /// Stick up is negative y, and forward is positive on the axis. The values fit a dead zone of
    /// 0.2 with the rest stretched: (0.6 - 0.2) / (1 - 0.2) = 0.5, and full tilt still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 1f)]      // full forward
    [InlineData(0f, -0.15f, 0f)]   // inside the dead zone
    [InlineData(0f, -0.6f, 0.5f)]  // the rest stretched to the full range
    [InlineData(0f, 1f, -1f)]
    public void The_left_stick_walks_with_a_dead_zone(float x, float y, float forward)
    {
        var host = GameTestHost.Create();
        host.Input.SetSticks(x, y, 0f, 0f);
        host.StepFrames(1);
        Assert.Equal(forward, Input.GetAxisRaw("Vertical"), 3);
    }

    [Fact]
    public void The_pads_buttons_are_the_games_keys_with_one_press_each_and_a_is_the_press_while_playing_and_enter_in_menus()
    {
        var host = GameTestHost.Create();
        host.Input.PressPad(PadButton.FaceLeft);
        host.StepFrames(1);
        Assert.True(Input.GetKeyDown(KeyCode.E));
        // The button is still held in this second frame, so GetKeyDown has to drop while GetKey
        // stays true.
        host.StepFrames(1);
        Assert.False(Input.GetKeyDown(KeyCode.E));
        Assert.True(Input.GetKey(KeyCode.E));
        host.Input.ReleasePad(PadButton.FaceLeft);

        host.Input.PressPad(PadButton.FaceDown);
        host.StepFrames(1);
        // The cursor is not locked yet, so the button counts as Enter and must not also click.
        Assert.True(Input.GetKeyDown(KeyCode.Enter));
        Assert.False(Input.GetMouseButton(0));
        host.Input.ReleasePad(PadButton.FaceDown);
        // The release gets its own frame before the lock changes, so the next press is a new one
        // and not a held button that changes its meaning.
        host.StepFrames(1);
        Input.SetCursorLocked(true);
        host.Input.PressPad(PadButton.FaceDown);
        host.StepFrames(1);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetKey(KeyCode.Enter));
    }

    /// <summary>
    /// The signed turn about the vertical axis in degrees: for level vectors the cross product's Y
    /// is the sine part and the dot product the cosine part. The result lies between -180 and 180,
    /// so a turn of more than half a circle would wrap.
    /// </summary>
    private static float Yaw(Vector3 before, Vector3 after) =>
        MathF.Atan2(Vector3.Cross(before, after).Y, Vector3.Dot(before, after)) * 57.29578f;

    [Fact]
    public void The_right_stick_turns_the_view_and_its_invert_is_its_own()
    {
        // Returns how far the view's vertical angle moves in ten steps with the right stick held
        // up. Each call has its own fixture, so neither the camera angle nor a held stick carries
        // over to the next combination of inverts.
        float Pitch(bool padInvert, bool mouseInvert)
        {
            using var f = new PlayerFixture();
            GameSettings.Set(GameSettings.PadInvertY, padInvert ? 1f : 0f);
            GameSettings.Set(GameSettings.InvertY, mouseInvert ? 1f : 0f);
            f.Steps(3);
            float before = f.Player.Camera.VerticalAngle;
            f.Host.Input.SetSticks(0f, 0f, 0f, -1f); // right stick up
            f.Steps(10);
            return f.Player.Camera.VerticalAngle - before;
        }
        float plain = Pitch(false, false);
        // Looking up lowers the angle. Asking for more than one degree also guards the comparisons
        // below, which would pass with no movement at all, since 0 equals -0.
        Assert.True(plain < -1f, $"up looks up (pitch {plain})");
        Assert.Equal(-plain, Pitch(true, false), 2);
        Assert.Equal(plain, Pitch(false, true), 2); // the mouse's invert leaves the pad alone
        Assert.Equal(-plain, Pitch(true, true), 2);

        using var g = new PlayerFixture();
        g.Steps(3);
        var dir = g.Player.Camera.PlanarDirection;
        g.Host.Input.SetSticks(0f, 0f, 1f, 0f);
        g.Seconds(1f);
        // About the pad's turning rate in a second, less the frames the stick was read before the view moved.
        Assert.InRange(MathF.Abs(Yaw(dir, g.Player.Camera.PlanarDirection)), 120f, 160f);
    }

    [Fact]
    public void Start_opens_the_pause_the_cross_goes_through_it_and_a_presses()
    {
        var host = GameTestHost.Create();
        host.AddModule(new UISystem());
        var pause = PauseMenuPrefab.Build();
        host.StepFrames(2);
        host.Input.PressPad(PadButton.Start);
        host.StepFrames(1);
        host.Input.ReleasePad(PadButton.Start);
        Assert.True(pause.IsOpen);
        var nav = pause.root!.GetComponent<MenuNavigation>()!;
        // The focus is read only after a frame has followed the release of Start.
        host.StepFrames(1);
        Assert.Equal("Resume", nav.Focused!.Name);
        host.Input.PressPad(PadButton.DpadDown);
        host.StepFrames(1);
        host.Input.ReleasePad(PadButton.DpadDown);
        host.StepFrames(1);
        Assert.Equal("Options", nav.Focused!.Name);
        // The A button presses whatever has the focus, so the move down to Options has to come
        // first.
        host.Input.PressPad(PadButton.FaceDown);
        host.StepFrames(1);
        host.Input.ReleasePad(PadButton.FaceDown);
        host.StepFrames(1);
        Assert.True(pause.optionsMenu!.ActiveSelf);
    }

    /// <summary>
    /// One full press: a frame down and a frame up. The second frame lets the release be seen,
    /// without which two presses of the same button in a row, as with B below, could count as one
    /// long hold.
    /// </summary>
    private static void Press(HeadlessHost host, PadButton b)
    {
        host.Input.PressPad(b);
        host.StepFrames(1);
        host.Input.ReleasePad(b);
        host.StepFrames(1);
    }

    [Fact]
    public void B_goes_back_in_menus_closing_the_options_then_the_pause_and_jumps_while_playing()
    {
        var host = GameTestHost.Create();
        host.AddModule(new UISystem());
        var pause = PauseMenuPrefab.Build();
        host.StepFrames(2);
        Press(host, PadButton.Start);
        Assert.True(pause.IsOpen);
        Press(host, PadButton.DpadDown);
        Press(host, PadButton.FaceDown);
        Assert.True(pause.optionsMenu!.ActiveSelf);
        // B closes one layer per press: first the options, with the pause still open behind them,
        // then the pause.
        Press(host, PadButton.FaceRight);
        Assert.False(pause.optionsMenu!.ActiveSelf);
        Assert.True(pause.IsOpen);
        Press(host, PadButton.FaceRight);
        Assert.False(pause.IsOpen);

        Input.SetCursorLocked(true);
        host.Input.PressPad(PadButton.FaceRight);
        host.StepFrames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Space), "B jumps while playing");
        // The same button is Escape in menus, so while playing it must not open the pause as well
        // as jump.
        Assert.False(Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void The_left_stick_steps_through_menus_once_a_lean_and_again_while_held()
    {
        var host = GameTestHost.Create(0.05f);
        int downs = 0;
        // Counts new presses frame by frame, because GetKeyDown is true for one frame only and
        // would be missed by stepping several at once.
        void Step(int frames) { for (int i = 0; i < frames; i++) { host.StepFrames(1); if (Input.GetKeyDown(KeyCode.DownArrow)) downs++; } }
        host.Input.SetSticks(0f, 0.3f, 0f, 0f); // a small lean: nothing
        Step(4);
        Assert.Equal(0, downs);
        host.Input.SetSticks(0f, 0.9f, 0f, 0f);
        Step(2);
        Assert.Equal(1, downs);
        Step(6); // 0.3 s more: still before the repeat
        Assert.Equal(1, downs);
        // With frames of 0.05 s the stick has now been held for 18, and the last is 0.85 s after
        // the first press. Repeats fall near 0.45, 0.60 and 0.75 s, which makes four presses, or
        // three if rounding delays one.
        Step(10); // past 0.45 s, then every 0.15 s
        Assert.InRange(downs, 3, 4);
        // Centring the stick ends the hold, so the lean to the left starts a new press and not a
        // repeat.
        host.Input.SetSticks(0f, 0f, 0f, 0f);
        Step(2);
        host.Input.SetSticks(-0.9f, 0f, 0f, 0f);
        host.StepFrames(1);
        Assert.True(Input.GetKeyDown(KeyCode.LeftArrow));
        Input.SetCursorLocked(true); // while playing the stick only walks
        host.Input.SetSticks(0f, 0.9f, 0f, 0f);
        host.StepFrames(3);
        Assert.False(Input.GetKey(KeyCode.DownArrow));
    }

    [Fact]
    public void The_gentle_look_curve_turns_slowly_near_the_centre_and_as_fast_at_full_tilt()
    {
        var half = new Vector2(0.5f, 0f);
        Assert.Equal(half, Input.Curved(half, 1f));
        // The tilt is raised to the power of the curve: 0.5² = 0.25, while 1² stays 1. A power of
        // 1 leaves the stick as it is.
        Assert.Equal(0.25f, Input.Curved(half, 2f).X, 4);
        Assert.Equal(1f, Input.Curved(new Vector2(1f, 0f), 2f).X, 4);
        GameSettings.Set(GameSettings.PadLookCurve, 2f);
        Assert.Equal(2f, Input.PadLookCurve);
    }

    [Fact]
    public void A_pad_button_rebound_on_the_key_page_stands_for_its_action_and_the_hints_name_it()
    {
        var host = GameTestHost.Create();
        var use = KeyBindings.Find("Use");
        // Null means the binding was accepted; a refusal returns a message instead.
        Assert.Null(KeyBindings.TryBindPad(use, PadButton.RightTrigger));
        host.Input.PressPad(PadButton.RightTrigger);
        host.StepFrames(1);
        Assert.True(Input.GetKeyDown(KeyCode.E));
        host.Input.ReleasePad(PadButton.RightTrigger);
        host.Input.PressPad(PadButton.FaceLeft); // X no longer uses
        host.StepFrames(1);
        Assert.False(Input.GetKey(KeyCode.E));
        Assert.Equal("RT", KeyBindings.ControlName("Use")); // the pad was the last thing pressed
        Assert.Contains("RT 使用", ControlsLine.PadLine(english: false));
        host.Input.ReleasePad(PadButton.FaceLeft);
        // A key tap makes the keyboard the last device used, so the hint goes back from RT to E.
        host.Input.Tap(KeyCode.W);
        host.StepFrames(1);
        Assert.Equal("E", KeyBindings.ControlName("Use"));

        Assert.NotNull(KeyBindings.TryBindPad(KeyBindings.Find("Rotate"), PadButton.RightTrigger)); // taken by use
        Assert.NotNull(KeyBindings.TryBindPad(KeyBindings.Find("Jump"), PadButton.FaceDown));      // A is the menus'
        Assert.NotNull(KeyBindings.TryBindPad(KeyBindings.Find("Forward"), PadButton.LeftTrigger)); // walking is the stick's
        Assert.Equal(nameof(PadButton.RightTrigger), Prefs.GetString(use.PadPrefsKey, ""));
        // Loading again shows that the name stored in Prefs is enough to restore the button.
        KeyBindings.Load();
        Assert.Equal(PadButton.RightTrigger, KeyBindings.PadFor(use));
    }
}
