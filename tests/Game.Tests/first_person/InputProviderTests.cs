/*
 * Checks the locks on the player's movement, look and pointer, and how the view and the body
 * answer the mouse or a turning platform. Each test builds a PlayerFixture, feeds keys or mouse
 * moves into f.Host.Input, and runs frames with Steps or Seconds so that they take effect. The
 * results are read from the provider, the controller, the camera or the motor. Cursor and Time are
 * global, so the tests also see the state of the pointer and of time through them.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.first_person;

public class InputProviderTests
{
    [Fact]
    public void With_movement_locked_no_key_raises_anything_and_the_move_axis_is_zero()
    {
        using var f = new PlayerFixture();
        var p = f.Player.Provider;
        var raised = new List<string>();
        p.OnJumpDown += () => raised.Add("jump");
        p.OnShiftDown += () => raised.Add("shift down");
        p.OnShiftUp += () => raised.Add("shift up");
        p.OnTabButtonDown += () => raised.Add("tab");
        f.Steps(1);

        // Shift goes down before the lock and up during it, so only the first event is raised. The
        // jump and tab taps fall wholly inside the lock and raise nothing.
        f.Host.Input.Press(KeyCode.LeftShift);
        f.Steps(1);
        p.ToggleMovementLock(true);
        f.Host.Input.Press(KeyCode.W);
        f.Host.Input.Tap(KeyCode.Space);
        f.Host.Input.Tap(KeyCode.Tab);
        f.Host.Input.Release(KeyCode.LeftShift);
        f.Steps(2);

        Assert.Equal(new[] { "shift down" }, raised);
        Assert.Equal(Vector2.Zero, p.GetCharacterInputs().moveAxis);
        // Running stays on in the controller: the release was not seen.
        Assert.True(f.Player.Controller.IsRunning);

        // W was pressed during the lock and is still held. The axis reads keys that are down and
        // not past presses, so it is (0, 1) at once, without another frame.
        p.ToggleMovementLock(false);
        Assert.Equal(new Vector2(0, 1), p.GetCharacterInputs().moveAxis);
    }

    [Fact]
    public void The_full_lock_frees_the_pointer_and_unlocking_clears_an_earlier_look_lock_too()
    {
        using var f = new PlayerFixture();
        f.Steps(1);
        Assert.True(f.Host.Input.CursorLocked);
        var p = f.Player.Provider;
        // A lock on the look alone: the pointer stays locked, but a move of 30 gives no look. It
        // is left on deliberately, so that the full unlock below has an earlier lock to clear.
        p.ToggleLookLock(true);
        f.Host.Input.MoveMouse(new Vector2(30, 0));
        f.Steps(1);
        Assert.Equal(Vector2.Zero, p.GetCharacterInputs().mouseLookAxis);

        p.ToggleLock(true);
        Assert.False(f.Host.Input.CursorLocked);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        p.ToggleLock(false);
        Assert.True(f.Host.Input.CursorLocked);
        Assert.False(p.LookLocked || p.MovementLocked);
        Assert.True(p.MouseFocused);

        f.Host.Input.MoveMouse(new Vector2(1, 0)); // the look settles in the frames right after locking
        f.Steps(3);
        f.Host.Input.MoveMouse(new Vector2(30, 0));
        f.Steps(1);
        // A move of 30 arrives as 3 on the look axis, a factor of 0.1.
        Assert.Equal(3f, p.GetCharacterInputs().mouseLookAxis.X, 3);
    }

    /// <summary>
    /// The ways in which play can be held. PauseMenu sets two separate locks and then the cursor,
    /// while Dialogue and Note both go through ToggleLock.
    /// </summary>
    public enum HeldBy { PauseMenu, Dialogue, Note }

    // The fault: after the pause menu (Esc, a click on a tab, Back, Esc) the view jumped to the floor.
    [Theory]
    [InlineData(HeldBy.PauseMenu)]
    [InlineData(HeldBy.Dialogue)]
    [InlineData(HeldBy.Note)]
    public void The_view_does_not_move_when_play_resumes_however_the_pointer_moved_meanwhile(HeldBy holder)
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        var p = f.Player.Provider;
        var before = f.Player.Camera.Transform.Forward;
        float pitch = f.Player.Camera.VerticalAngle;

        void Hold(bool hold)
        {
            if (holder == HeldBy.PauseMenu)
            {
                // As the pause does: the player held, then the pointer freed (or locked again after).
                p.ToggleMovementLock(hold);
                p.ToggleLookLock(hold);
                Cursor.lockState = hold ? CursorLockMode.None : CursorLockMode.Locked;
            }
            else p.ToggleLock(hold);
        }

        Hold(true);
        // Down to the Back button at the bottom left (174, 637 in a window of 1280×720), as a hand moves the freed pointer.
        var back = new Vector2(174f, 637f);
        var from = f.Host.Input.MousePosition;
        // The way to the button is cut into 20 equal moves, one for each frame, starting from
        // wherever the pointer is now.
        for (int i = 0; i < 20; i++)
        {
            f.Host.Input.MoveMouse((back - from) / 20f);
            f.Steps(1);
        }
        Hold(false);
        // The hand moves on at once, and the busy window reports the pointer's way back to the centre after it,
        // as one big move.
        f.Host.Input.MoveMouse(new Vector2(2f, 0f));
        f.Steps(1);
        // From (174, 637) back to the centre (640, 360) is a move of (466, -277) in one frame.
        // Taken as look, it would swing the view far off, and it arrives one frame after the
        // unlock, so ignoring the first frame alone would not be enough.
        f.Host.Input.MoveMouse(new Vector2(640f, 360f) - back);
        f.Steps(1);
        f.Steps(2);
        // A dot product above 0.999 allows a turn of less than about 2.6 degrees. The pitch is
        // compared separately, to one decimal.
        Assert.True(Vector3.Dot(before, f.Player.Camera.Transform.Forward) > 0.999f, $"view {f.Player.Camera.Transform.Forward}, was {before}");
        Assert.Equal(pitch, f.Player.Camera.VerticalAngle, 1);

        // The look is the player's again.
        f.Host.Input.MoveMouse(new Vector2(0f, 40f));
        f.Steps(2);
        // Guards the other side: a provider that went on ignoring the mouse would pass the checks
        // above. A positive Y move raises VerticalAngle.
        Assert.True(f.Player.Camera.VerticalAngle > pitch + 1f, $"pitch {f.Player.Camera.VerticalAngle}");
    }

    [Fact]
    public void A_pause_that_stops_time_gathers_no_look_to_swing_the_view_round_on_resuming()
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        float pitch = f.Player.Camera.VerticalAngle;
        Time.TimeScale = 0f;
        // A hold that left the look free (the pointer still locked): the mouse moves the whole pause long.
        for (int i = 0; i < 30; i++)
        {
            // Thirty moves of 30 add up to 900, and the pitch must still match its old value to
            // three decimals.
            f.Host.Input.MoveMouse(new Vector2(0f, 30f));
            f.Steps(1);
        }
        f.Steps(3);
        Assert.Equal(pitch, f.Player.Camera.VerticalAngle, 3);
    }

    [Fact]
    public void Mouse_look_turns_the_view_and_the_body_follows_it()
    {
        using var f = new PlayerFixture();
        f.Steps(2);
        f.Host.Input.MoveMouse(new Vector2(1, 0));
        f.Steps(1);
        // The small move before lets the look settle. Then 30 frames at 3 on the axis add up to
        // 90, and the view ends along +X.
        for (int i = 0; i < 30; i++)
        {
            f.Host.Input.MoveMouse(new Vector2(30, 0));
            f.Steps(1);
        }
        // The body turns after the view and not with it, so it gets a second to catch up before
        // the two are compared.
        f.Seconds(1f);
        var view = f.Player.Camera.Transform.Forward;
        var body = f.Player.Motor.CharacterForward;
        Assert.True(view.X > 0.99f, $"view {view}");
        Assert.True(Vector3.Dot(view, body) > 0.99f, $"body {body}");
    }

    [Fact]
    public void The_pointer_is_locked_while_the_player_plays_and_freed_when_its_scene_closes()
    {
        using var f = new PlayerFixture();
        f.Steps(2);
        Assert.True(f.Host.Input.CursorLocked);
        Assert.False(Cursor.visible);
        // Nothing calls an unlock here: removing the player's body must by itself give the pointer
        // back.
        SceneObject.Destroy(f.Player.Body);
        f.Steps(1);
        Assert.False(f.Host.Input.CursorLocked);
        Assert.True(Cursor.visible);
    }

    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, 0f)]
    public void On_a_turning_platform_the_view_turns_with_it_when_asked(bool rotateWithPlatform, float expectedTurn)
    {
        using var f = new PlayerFixture(new Vector3(0, 0.3f, 0), floor: false);
        // The box is 1 high with its centre at -0.5, so its top lies at 0 and the player drops 0.3
        // onto it. Without another floor, the platform is all there is to stand on.
        var platform = f.Box("Turntable", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        // Kinematic, so gravity does not pull it down and Turner alone moves it.
        platform.AddComponent<Rigidbody>(b => b.isKinematic = true);
        f.Player.Camera.RotateWithMovingPlatform = rotateWithPlatform;
        f.Steps(20);
        // The player must have landed before the turning starts, since a platform carries only
        // what stands on it.
        Assert.True(f.Grounded);
        var before = f.Player.Camera.PlanarDirection;

        // A quarter turn to the right in one second.
        platform.AddComponent<Turner>(t => t.degreesPerSecond = 90f);
        f.Seconds(1f);
        platform.GetComponent<Turner>()!.degreesPerSecond = 0f;
        f.Steps(2);

        var after = f.Player.Camera.PlanarDirection;
        // Compared in whole degrees. With the option off the player is still standing on the
        // platform, but the view must keep its direction.
        Assert.Equal(expectedTurn, MathUtil.SignedAngle(before, after, Vector3.UnitY), 0);
    }

    /// <summary>
    /// Turns its object about the vertical axis at a set speed. It needs a Rigidbody on the same
    /// object, since the rotation goes through the physics body.
    /// </summary>
    private sealed class Turner : Component
    {
        public float degreesPerSecond;
        private float _yaw;

        protected override void FixedUpdate()
        {
            // The angle is summed up and passed on as a whole, not as a step: at 90 degrees a
            // second, one second of fixed steps reaches 90. Setting the speed to 0 therefore holds
            // the angle reached instead of turning back.
            _yaw += degreesPerSecond * Time.FixedDeltaTime;
            GetComponent<Rigidbody>()!.MoveRotation(MathUtil.FromEulerDegrees(0f, _yaw, 0f));
        }
    }
}
