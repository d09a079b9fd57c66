/*
 * Drives the simulated window input of a test host and checks what the static input facade reports
 * after the next frame. The usual order is to queue presses or movements on the host, step a frame
 * and then read, because the facade takes new input in when a frame is stepped. The tests cover
 * mouse movement around cursor locking, smoothed axes, touches, and presses or releases that fall
 * between two frames.
 */
using System.Numerics;
using Lamplight.Engine.Input;
using InputFacade = Lamplight.Engine.Input.Input;

namespace Lamplight.Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void The_pointers_jump_back_to_the_centre_after_locking_is_dropped_and_the_hands_moves_around_it_are_kept()
    {
        var host = TestHost.Create();
        Lamplight.Engine.Rendering.Screen.SetSize(1280, 720);
        // The pointer ends at (245, 60) after the 5 pixel move. An axis gives 0.1 per pixel, so
        // the expected value is 0.5.
        host.Input.MousePosition = new Vector2(240, 60);
        host.Input.MoveMouse(new Vector2(5, 0));
        host.StepFrames(1);
        Assert.Equal(0.5f, InputFacade.GetAxis("Mouse X"), 4);

        // Locked with the free pointer at (245, 60): the window may report its way back to the centre as a movement.
        InputFacade.SetCursorLocked(true);
        Assert.True(host.Input.CursorLocked);
        host.Input.MoveMouse(new Vector2(3, 0)); // the hand, at once
        host.StepFrames(1);
        Assert.Equal(0.3f, InputFacade.GetAxis("Mouse X"), 4);
        // The centre of 1280 by 720 is (640, 360), and from (245, 60) the jump there is (395,
        // 300). Taking it away leaves (2, 1), which reads as 0.2 and -0.1, since window y grows
        // downwards and the axis grows upwards.
        host.Input.MoveMouse(new Vector2(395, 300) + new Vector2(2, 1)); // the jump, with the hand's next move in the same poll
        host.StepFrames(1);
        Assert.Equal((0.2f, -0.1f), (InputFacade.GetAxis("Mouse X"), InputFacade.GetAxis("Mouse Y")));
        // The jump is taken out once only; this movement counts in full.
        host.Input.MoveMouse(new Vector2(10, -20));
        host.StepFrames(1);
        Assert.Equal(1f, InputFacade.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, InputFacade.GetAxis("Mouse Y"), 4);

        // Where the pointer was never seen in the window, its jump is not known: the first movement is taken for it.
        InputFacade.SetCursorLocked(false);
        // A position of zero stands for a pointer that was never seen, so no jump can be worked
        // out and the first movement is dropped whole.
        host.Input.MousePosition = Vector2.Zero;
        host.StepFrames(1);
        InputFacade.SetCursorLocked(true);
        host.Input.MoveMouse(new Vector2(640, 360));
        host.StepFrames(1);
        Assert.Equal(0f, InputFacade.GetAxis("Mouse X"));
    }

    [Fact]
    public void A_lock_that_made_no_jump_does_not_eat_a_later_real_movement()
    {
        // Regression: the drop used to stay armed until any movement came, so a window that re-centres
        // silently lost the player's first turn of the mouse.
        var host = TestHost.Create();
        InputFacade.SetCursorLocked(true);
        // After this many polls without a movement the facade stops expecting a jump, so the 10
        // pixels that follow count in full as 1.
        host.StepFrames(InputFacade.RecentringPolls);
        host.Input.MoveMouse(new Vector2(10, 0));
        host.StepFrames(1);
        Assert.Equal(1f, InputFacade.GetAxis("Mouse X"), 4);
    }

    /// <summary>
    /// Letters and arrows feed the same axes, and opposite keys cancel out: D with A gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.UpArrow }, -1f, 1f)]
    [InlineData(new[] { KeyCode.D, KeyCode.A }, 0f, 0f)]
    [InlineData(new[] { KeyCode.S, KeyCode.RightArrow }, 1f, -1f)]
    public void Movement_axes_read_letters_and_arrows_raw_at_once_and_smoothed_over_time(KeyCode[] keys, float x, float y)
    {
        var host = TestHost.Create();
        foreach (var k in keys) host.Input.Press(k);
        host.StepFrames(1);
        Assert.Equal(x, InputFacade.GetAxisRaw("Horizontal"));
        Assert.Equal(y, InputFacade.GetAxisRaw("Vertical"));
        // After one frame the smoothed axis is still on its way to the target, unless that target
        // is 0. Half a second is enough for it to arrive.
        Assert.True(MathF.Abs(InputFacade.GetAxis("Vertical")) < 1f || y == 0f);
        host.StepSeconds(0.5f);
        Assert.Equal(x, InputFacade.GetAxis("Horizontal"), 3);
        Assert.Equal(y, InputFacade.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void Keys_report_pressed_held_and_released_frames_and_jump_is_space()
    {
        var host = TestHost.Create();
        host.Input.Press(KeyCode.Space);
        host.StepFrames(1);
        Assert.True(InputFacade.GetKeyDown(KeyCode.Space) && InputFacade.GetButtonDown("Jump"));
        host.StepFrames(1);
        // The down edge lasts for one frame only, while the held state goes on until the release.
        Assert.False(InputFacade.GetKeyDown(KeyCode.Space));
        Assert.True(InputFacade.GetButton("Jump"));
        host.Input.Release(KeyCode.Space);
        host.StepFrames(1);
        Assert.True(InputFacade.GetKeyUp(KeyCode.Space) && InputFacade.GetButtonUp("Jump"));
    }

    [Fact]
    public void Touches_get_their_movement_and_phase_from_frame_to_frame()
    {
        var host = TestHost.Create();
        // The 3 is the finger's id, while GetTouch takes an index into the current touches, so the
        // only finger is at 0.
        host.Input.HoldTouch(3, new Vector2(100, 100));
        host.StepFrames(1);
        Assert.Equal(TouchPhase.Began, InputFacade.GetTouch(0).Phase);
        host.StepFrames(1);
        Assert.Equal(TouchPhase.Stationary, InputFacade.GetTouch(0).Phase);
        host.Input.HoldTouch(3, new Vector2(110, 95));
        host.StepFrames(1);
        Assert.Equal(TouchPhase.Moved, InputFacade.GetTouch(0).Phase);
        // The difference between the two held positions: 110 - 100 and 95 - 100.
        Assert.Equal(new Vector2(10, -5), InputFacade.GetTouch(0).DeltaPosition);
        host.Input.ReleaseTouch(3);
        host.StepFrames(1);
        Assert.Equal(0, InputFacade.TouchCount);
    }

    [Fact]
    public void With_phone_controls_on_a_desktop_the_mouse_button_is_touch_zero()
    {
        var host = TestHost.Create();
        InputFacade.IsMobilePlatform = true;
        host.Input.MousePosition = new Vector2(50, 60);
        host.Input.PressMouse(MouseButton.Left);
        host.StepFrames(1);
        var t = Assert.Single(InputFacade.Touches);
        Assert.Equal((0, TouchPhase.Began, new Vector2(50, 60)), (t.FingerId, t.Phase, t.Position));

        host.Input.MoveMouse(new Vector2(4, 0));
        host.StepFrames(1);
        Assert.Equal(new Vector2(4, 0), InputFacade.GetTouch(0).DeltaPosition);

        host.Input.ReleaseMouse(MouseButton.Left);
        host.StepFrames(1);
        // The release is shown as Ended for one frame, and the touch is gone in the next.
        Assert.Equal(TouchPhase.Ended, InputFacade.GetTouch(0).Phase);
        host.StepFrames(1);
        Assert.Equal(0, InputFacade.TouchCount);
    }

    [Fact]
    public void Without_phone_controls_the_mouse_is_no_touch()
    {
        var host = TestHost.Create();
        host.Input.PressMouse(MouseButton.Left);
        host.StepFrames(1);
        Assert.Equal(0, InputFacade.TouchCount);
    }

    /// <summary>What one frame shows of a key or button: held, went down, came up.</summary>
    private static string Shown(Func<bool> held, Func<bool> down, Func<bool> up) =>
        (held() ? "H" : "-") + (down() ? "v" : "") + (up() ? "^" : "");

    /// <summary>
    /// A frame shows at most one edge, and further ones wait for later frames. In "p,rp,.,r" the
    /// second frame gets a release and a press: it shows only the release, and the press appears in
    /// the third. A tap likewise takes two frames, one down and one up.
    /// </summary>
    public static TheoryData<string, string> EdgeScripts => new()
    {
        // Per frame, what happens between the polls: p press, r release, t press and let go; then what the frames show.
        { "t,.,.", "Hv -^ -" },
        { "p,rp,.,r", "Hv -^ Hv -^" },
        { "t,t,.,.", "Hv -^ Hv -^" },
        { "p,.,r,.", "Hv H -^ -" },
    };

    [Theory]
    [MemberData(nameof(EdgeScripts))]
    public void Presses_and_releases_between_two_frames_are_all_seen_for_keys_and_mouse_buttons(string script, string expected)
    {
        var host = TestHost.Create();
        var keys = new List<string>();
        var buttons = new List<string>();
        var frames = script.Split(',');
        for (int f = 0; f < frames.Length; f++)
        {
            // A dot matches none of the letters, so that frame passes without new input and only
            // shows edges still waiting.
            foreach (char c in frames[f])
            {
                if (c == 'p') { host.Input.Press(KeyCode.E); host.Input.PressMouse(MouseButton.Left); }
                if (c == 'r') { host.Input.Release(KeyCode.E); host.Input.ReleaseMouse(MouseButton.Left); }
                if (c == 't') { host.Input.Tap(KeyCode.E); host.Input.ClickMouse(MouseButton.Left); }
            }
            host.StepFrames(1);
            keys.Add(Shown(() => InputFacade.GetKey(KeyCode.E), () => InputFacade.GetKeyDown(KeyCode.E), () => InputFacade.GetKeyUp(KeyCode.E)));
            buttons.Add(Shown(() => InputFacade.GetMouseButton(0), () => InputFacade.GetMouseButtonDown(0), () => InputFacade.GetMouseButtonUp(0)));
        }
        Assert.Equal(expected, string.Join(' ', keys));
        Assert.Equal(expected, string.Join(' ', buttons));
    }

    [Fact]
    public void A_locked_pointer_is_at_the_centre_for_everything_that_reads_it_and_still_turns_the_view()
    {
        var host = TestHost.Create();
        Lamplight.Engine.Rendering.Screen.SetSize(1280, 720);
        host.Input.MousePosition = new Vector2(100, 50);
        host.StepFrames(1);
        Assert.Equal(new Vector2(100, 50), InputFacade.MousePosition);

        InputFacade.SetCursorLocked(true);
        // Waits until no jump is expected any more, so the first movement in the loop is not taken
        // for one.
        host.StepFrames(InputFacade.RecentringPolls);
        // Far more movement than the window is wide: the window's own pointer is long gone off to the side.
        for (int i = 0; i < 10; i++)
        {
            host.Input.MoveMouse(new Vector2(400, 30));
            host.StepFrames(1);
            Assert.Equal(new Vector2(640, 360), InputFacade.MousePosition);
            Assert.Equal(40f, InputFacade.GetAxis("Mouse X"), 4);
        }

        InputFacade.SetCursorLocked(false);
        host.StepFrames(1);
        // Once unlocked, the facade reports the window's own pointer again instead of the centre.
        Assert.Equal(host.Input.MousePosition, InputFacade.MousePosition);
    }
}
