/*
 * Drives a whole player in a simulated scene, built by a fresh PlayerFixture for each case, and
 * checks how input becomes motion: speeds, jumps, crouching, facing, slopes and air control. Input
 * arrives as simulated keys, which the player binding reads in one frame and the motor uses in the
 * next frame's physics step, or through direct controller calls such as JumpDown. While the
 * binding is enabled it overwrites directly set input vectors on its next update. Results are read
 * from the motor's velocity, ground status and capsule, or from the feet and camera positions.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.first_person;

public class FPCharacterControllerTests
{
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0f, -1f, 1f)]
    public void The_move_vector_is_never_longer_than_one(float x, float y, float expected)
    {
        using var f = new PlayerFixture();
        f.Steps(2);
        // Without the binding, whose frame update would hand over the keyboard's record instead.
        f.Player.Player.Enabled = false;
        // A diagonal (1, 1) is about 1.41 long and must be cut to 1, while (0.5, 0) must stay 0.5:
        // the vector is clamped, not normalised.
        f.Player.Controller.SetInputs(new FPCharacterInput { moveAxis = new Vector2(x, y) });
        f.Steps(1);
        Assert.Equal(expected, f.Player.Controller.MoveInputVector.Length(), 4);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 15f)]
    public void Walking_forward_reaches_the_walk_or_run_speed_along_the_view(bool run, float speed)
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        f.Host.Input.Press(KeyCode.W);
        if (run) f.Host.Input.Press(KeyCode.LeftShift);
        f.Seconds(1f);

        var v = f.Player.Motor.BaseVelocity;
        Assert.Equal(speed, v.Length(), 1);
        // Total speed alone would also pass for sideways motion, so nearly all of it has to lie
        // along +Z, the direction the view starts in.
        Assert.True(v.Z > speed * 0.99f, $"velocity {v}");
        Assert.True(f.Grounded);
    }

    [Fact]
    public void A_key_pressed_before_a_frame_moves_the_body_in_the_next_frames_physics_step()
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        var start = f.Feet;
        f.Host.Input.Press(KeyCode.W);
        f.Steps(1);
        // Exact equality is meant: this frame's physics step runs before the key is read, so the
        // feet must not have moved at all.
        Assert.Equal(start, f.Feet);
        f.Steps(1);
        Assert.True(f.Feet.Z > start.Z + 1e-3f, $"feet {f.Feet} from {start}");
    }

    [Fact]
    public void Space_jumps_once_and_the_character_lands_again()
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        f.Host.Input.Press(KeyCode.Space);
        // The press is read in the frame, the jump starts in the next frame's step, and the step after finds no ground.
        f.Steps(3);
        Assert.False(f.Grounded);
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            // The airtime is 2v/g = 2 × 10 / 30, about 0.67 s, and the 60 frames have to cover it
            // because the character must be grounded again after the loop.
            peak = MathF.Max(peak, f.Feet.Y);
        }
        // v²/2g with JumpUpSpeed 10 and gravity 30 is about 1.67 m, give or take a step.
        Assert.InRange(peak, 1.5f, 1.85f);
        Assert.True(f.Grounded);
        // Still holding Space: no second jump.
        f.Steps(20);
        Assert.True(f.Grounded);
        Assert.InRange(f.Feet.Y, 0f, 0.02f);
    }

    [Fact]
    public void With_jumping_off_the_request_waits_and_is_honoured_when_jumping_is_allowed_again()
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        f.Player.Controller.canJump = false;
        f.Player.Controller.JumpDown();
        f.Steps(20);
        Assert.True(f.Grounded);
        f.Player.Controller.canJump = true;
        // No second JumpDown is made, so leaving the ground here can only come from the request
        // kept through the 20 steps with jumping off.
        f.Steps(2);
        Assert.False(f.Grounded);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void A_jump_asked_for_in_the_air_counts_on_landing_only_within_the_pre_grounding_grace(float grace, bool jumps)
    {
        // From 0.5 m up with gravity 30 the fall takes about 0.18 s. A request made one step into
        // it is too old on landing for a grace of 0, but well inside 0.5 s.
        using var f = new PlayerFixture(new Vector3(0, 0.5f, 0));
        f.Player.Controller.JumpPreGroundingGraceTime = grace;
        f.Steps(1);
        Assert.False(f.Grounded);
        f.Player.Controller.JumpDown();
        f.Steps(25);
        // Landed within 0.2 s; a granted jump takes it up again.
        Assert.Equal(jumps, f.Feet.Y > 0.5f);
    }

    [Fact]
    public void Crouching_under_a_low_ceiling_stays_crouched_until_there_is_room()
    {
        using var f = new PlayerFixture();
        // The slab's underside is at 1.5 m and it covers z from 2 to 4. A crouched capsule of
        // height 1 fits beneath it, a standing one of height 2 does not.
        f.Box("Ceiling", new Vector3(0, 1.6f, 3f), new Vector3(4, 0.2f, 2f));
        f.Steps(3);
        var c = f.Player.Controller;
        c.CrouchDown();
        Assert.True(c.IsCrouching);
        Assert.Equal(new Vector3(1, 0.5f, 1), c.MeshRoot!.LocalScale);
        Assert.Equal(1f, f.Player.Motor.CapsuleHeight);

        // Walk under the ceiling and let go of crouch there.
        f.Host.Input.Press(KeyCode.W);
        f.Host.StepUntil(() => f.Feet.Z > 3f, 5f);
        f.Host.Input.Release(KeyCode.W);
        f.Steps(20);
        // This is the only call to stand up. The controller has to remember it while blocked,
        // since nothing repeats it once the body is clear of the ceiling.
        c.CrouchUp();
        f.Steps(10);
        Assert.True(c.IsCrouching);
        Assert.Equal(new Vector3(1, 0.5f, 1), c.MeshRoot.LocalScale);
        Assert.Equal(1f, f.Player.Motor.CapsuleHeight);

        // Out the other side it stands at once.
        f.Host.Input.Press(KeyCode.W);
        f.Host.StepUntil(() => !c.IsCrouching, 5f);
        // The ceiling ends at z = 4 and the capsule's radius is 0.5, so there is room from z = 4.5
        // on; 0.05 m is tolerance.
        Assert.True(f.Feet.Z > 4f + 0.5f - 0.05f, $"stood up at {f.Feet}");
        Assert.Equal(Vector3.One, c.MeshRoot.LocalScale);
        Assert.Equal(2f, f.Player.Motor.CapsuleHeight);
    }

    /// <summary>The view's height above the feet, after the frame's camera update.</summary>
    private static float Eye(PlayerFixture f) => f.Player.Camera.Transform.Position.Y - f.Player.Body.Node.Position.Y;

    [Fact]
    public void Crouching_lowers_the_view_with_the_capsule_smoothly_and_standing_raises_it_again()
    {
        using var f = new PlayerFixture();
        f.Steps(30);
        Assert.Equal(1.6f, Eye(f), 2);
        var c = f.Player.Controller;
        c.CrouchDown();
        float last = Eye(f);
        for (int i = 0; i < 50; i++)
        {
            f.Steps(1);
            float eye = Eye(f);
            // Two rules hold in each frame: the eye never rises while going down, and it drops
            // less than 0.25 m, so the 0.8 m change cannot happen in one jump.
            Assert.True(eye <= last + 1e-4f && last - eye < 0.25f, $"frame {i}: the eye went from {last:F2} to {eye:F2}");
            last = eye;
        }
        // Below the sandbox tunnel's roof (1.4 m).
        Assert.Equal(0.8f, last, 2);
        c.CrouchUp();
        f.Seconds(1f);
        Assert.Equal(1.6f, Eye(f), 2);
    }

    [Fact]
    public void Stepping_down_onto_lower_ground_eases_the_view_down_instead_of_dropping_it()
    {
        using var f = new PlayerFixture(floor: false);
        // This floor's top is at y = -0.2 and the ledge's is at 0, ending at z = 0, so walking
        // forward from z = -1.5 meets a 0.2 m step down.
        f.Box("Low floor", new Vector3(0, -0.7f, 0), new Vector3(20, 1, 40));
        f.Box("Ledge", new Vector3(0, -0.5f, -5f), new Vector3(20, 1, 10));
        f.Player.Motor.SetPosition(new Vector3(0, 0.005f, -1.5f));
        f.Steps(30);
        f.Host.Input.Press(KeyCode.W);
        float last = f.Player.Camera.Transform.Position.Y, biggest = 0f;
        for (int i = 0; i < 50; i++)
        {
            f.Steps(1);
            float y = f.Player.Camera.Transform.Position.Y;
            biggest = MathF.Max(biggest, last - y);
            last = y;
        }
        Assert.Equal(-0.2f, f.Feet.Y, 1);
        Assert.Equal(1.6f, Eye(f), 2);
        // The ground falls 0.2 m at once, so a view fixed rigidly to the feet would exceed this
        // limit. The check before it makes sure the view still arrives at full eye height.
        Assert.True(biggest < 0.1f, $"the view dropped {biggest:F2} m in one frame");
    }

    [Fact]
    public void Two_added_velocities_before_a_step_are_both_applied_once()
    {
        using var f = new PlayerFixture(new Vector3(0, 20, 0), floor: false);
        // With gravity and drag at zero and no floor to touch, the added velocities are all that
        // can change the motion, which allows exact comparison below.
        f.Player.Controller.Gravity = Vector3.Zero;
        f.Player.Controller.Drag = 0f;
        f.Steps(1);
        f.Player.Controller.AddVelocity(new Vector3(1, 0, 0));
        f.Player.Controller.AddVelocity(new Vector3(0, 0, 2));
        f.Steps(1);
        Assert.Equal(new Vector3(1, 0, 2), f.Player.Motor.BaseVelocity);
        f.Steps(1);
        // A second step with nothing added must leave the velocity as it was; if the pending sum
        // were not cleared it would double to (2, 0, 4).
        Assert.Equal(new Vector3(1, 0, 2), f.Player.Motor.BaseVelocity);
    }

    [Fact]
    public void Facing_movement_with_no_input_keeps_the_last_facing()
    {
        using var f = new PlayerFixture();
        f.Player.Controller.OrientationMethod = OrientationMethod.TowardsMovement;
        f.Steps(2);
        f.Host.Input.Press(KeyCode.D);
        f.Seconds(1f);
        f.Host.Input.Release(KeyCode.D);
        // The binding hands the release to the controller a frame late, and a step turns by the last look vector.
        f.Steps(2);
        var facing = f.Player.Motor.CharacterForward;
        Assert.True(facing.X > 0.99f, $"facing {facing}");
        f.Seconds(1f);
        Assert.Equal(facing, f.Player.Motor.CharacterForward);
        // The look vector is zero without movement, so the facing compared above is held by the
        // motor and not by a direction still being fed in.
        Assert.Equal(Vector3.Zero, f.Player.Controller.LookInputVector);
    }

    [Fact]
    public void Vectors_set_by_a_non_player_driver_are_rebuilt_from_the_input_record_next_frame()
    {
        using var f = new PlayerFixture();
        f.Steps(2);
        // The vectors are set at once, without a step, but the binding stays enabled, so the next
        // frame replaces them with the idle keyboard's zero movement and the camera's forward
        // direction.
        f.Player.Controller.SetInputs(new AICharacterInputs { MoveVector = new Vector3(1, 0, 0), LookVector = Vector3.UnitX });
        Assert.Equal(new Vector3(1, 0, 0), f.Player.Controller.MoveInputVector);
        f.Steps(1);
        Assert.Equal(Vector3.Zero, f.Player.Controller.MoveInputVector);
        Assert.Equal(Vector3.UnitZ, f.Player.Controller.LookInputVector);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_ground_too_steep_to_stand_on_a_jump_needs_sliding_jumps_and_goes_along_the_normal(bool allow)
    {
        using var f = new PlayerFixture(new Vector3(0, 3f, 0), floor: false);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -70f * MathUtil.Deg2Rad);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // The normal is about (0, 0.34, -0.94). Moving the 1 m thick box back half its thickness
        // along it puts the top surface through the origin, under the falling player.
        f.Box("Steep", -up * 0.5f, new Vector3(10, 1, 40), rot);
        f.Player.Controller.AllowJumpingWhenSliding = allow;
        // A grace this long keeps the request from expiring while the body slides, so
        // AllowJumpingWhenSliding alone decides whether the jump happens.
        f.Player.Controller.JumpPreGroundingGraceTime = 10f;
        // Waits for contact of any kind, because a 70° slope is ground the motor finds but does
        // not let the character stand on.
        f.Host.StepUntil(() => f.Player.Motor.GroundingStatus.FoundAnyGround, 3f);
        f.Player.Controller.JumpDown();
        f.Steps(1);

        var v = f.Player.Motor.BaseVelocity;
        // A dot product above 0.5 means the velocity lies within 60° of the surface normal.
        // Without the jump the body keeps sliding, so its vertical speed stays negative.
        if (allow) Assert.True(Vector3.Dot(Vector3.Normalize(v), up) > 0.5f, $"velocity {v}");
        else Assert.True(v.Y < 0f, $"velocity {v}");
    }

    [Theory]
    // From rest, 0.5 s of forward input at 15 m/s² (a frame's input acts in the next frame's step).
    [InlineData(0f, KeyCode.W, 0.5f, 7.5f, false)]
    // Held long enough, the input-driven air speed stops at MaxAirMoveSpeed.
    [InlineData(0f, KeyCode.W, 1.5f, 15f, false)]
    // Already faster than that: input along the motion adds nothing, input across it turns the motion.
    [InlineData(20f, KeyCode.W, 0.5f, 20f, false)]
    [InlineData(20f, KeyCode.D, 0.5f, 20f, true)]
    public void Air_control_accelerates_up_to_the_air_speed_limit_and_never_beyond_it_along_the_motion(
        float startSpeed, KeyCode key, float seconds, float expectedSpeed, bool turnsRight)
    {
        using var f = new PlayerFixture(new Vector3(0, 100, 0), floor: false);
        var c = f.Player.Controller;
        // Drag would wear down the 20 m/s start and hide whether air input adds to it.
        c.Drag = 0f;
        f.Steps(2);
        c.AddVelocity(new Vector3(0, 0, startSpeed));
        f.Host.Input.Press(key);
        // This extra step lets the key press reach the controller, so the timed stretch that
        // follows is accelerated from its start: 0.5 s × 15 gives 7.5.
        f.Steps(1);
        f.Seconds(seconds);

        var v = f.Player.Motor.BaseVelocity;
        Assert.False(f.Grounded);
        // Height is left out because the body is falling freely; only horizontal speed is limited.
        // In the sideways case it stays near 20 while part of it turns to +X.
        Assert.Equal(expectedSpeed, new Vector2(v.X, v.Z).Length(), 0.15f);
        if (turnsRight) Assert.True(v.X > 5f, $"velocity {v}");
        else Assert.Equal(0f, v.X, 3);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.2f, true)]
    public void Walking_off_a_ledge_a_jump_is_still_allowed_within_the_post_grounding_grace(float grace, bool jumps)
    {
        using var f = new PlayerFixture(floor: false);
        // The ledge runs from z = -9 to z = 1 with its top at y = 0, so the player starts on it
        // and has a metre to walk to the edge.
        f.Box("Ledge", new Vector3(0, -0.5f, -4f), new Vector3(6, 1, 10));
        f.Player.Controller.JumpPostGroundingGraceTime = grace;
        f.Steps(3);
        f.Host.Input.Press(KeyCode.W);
        f.Host.StepUntil(() => !f.Player.Motor.GroundingStatus.FoundAnyGround, 2f);
        // Three steps in the air are already beyond a grace of 0 but still inside 0.2 s, which
        // separates the two cases.
        f.Steps(3);
        f.Player.Controller.JumpDown();
        f.Steps(2);
        // A granted jump starts at about 10 m/s upward while a falling body has a negative speed,
        // so 5 tells them apart clearly.
        Assert.Equal(jumps, f.Player.Motor.BaseVelocity.Y > 5f);
    }

    [Theory]
    [InlineData(BonusOrientationMethod.None, 0f)]
    [InlineData(BonusOrientationMethod.TowardsGravity, 0f)]
    [InlineData(BonusOrientationMethod.TowardsGroundSlopeAndGravity, 30f)]
    public void The_body_stands_upright_or_along_the_slope_it_is_on(BonusOrientationMethod method, float tilt)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathUtil.Deg2Rad);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        using var f = new PlayerFixture(new Vector3(0, 0.2f, 0), floor: false);
        f.Box("Ramp", -normal * 0.5f, new Vector3(10, 1, 20), rot);
        f.Player.Controller.BonusOrientationMethod = method;
        f.Seconds(2f);

        Assert.True(f.Grounded);
        Assert.Equal(tilt, MathUtil.Angle(Vector3.UnitY, f.Player.Motor.CharacterUp), 0);
        // The feet point's height over the ramp: an upright capsule touches the slope off to one side of it,
        // a tilted one right under it (turning about the feet keeps them there); plus the motor's contact gap.
        float expected = 0.5f * (1f - MathF.Cos((30f - tilt) * MathUtil.Deg2Rad)) + 0.01f;
        // Upright this expects 0.5 × (1 - 0.866) + 0.01, about 0.077 m; tilted by 30° the first
        // term vanishes and leaves 0.01 m. The tolerance is small enough to keep the two apart.
        Assert.Equal(expected, Vector3.Dot(f.Feet, normal), 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_phone_the_movement_joystick_moves_the_body_even_with_movement_locked(bool mobile)
    {
        using var f = new PlayerFixture();
        var stick = new SceneObject("MoveStick").AddComponent<PushedJoystick>();
        f.Player.Controller.movementJoystick = stick;
        Input.IsMobilePlatform = mobile;
        f.Steps(2);
        // The lock shuts out the keyboard, so any movement after this comes from the joystick,
        // which the controller uses only on a mobile platform.
        f.Player.Provider.ToggleMovementLock(true);
        // Pushed past full: the move vector is still at most 1 long.
        stick.Push(new Vector2(0, 2));
        f.Seconds(1f);

        var expected = mobile ? Vector3.UnitZ : Vector3.Zero;
        Assert.Equal(expected, f.Player.Controller.MoveInputVector);
        // A second at the walk speed of 10 covers well over 5 m even with the start-up, while on
        // the desktop the body stays where it is.
        Assert.Equal(mobile, f.Feet.Z > 5f);
    }

    private sealed class PushedJoystick : Joystick
    {
        /// <summary>
        /// Sets the base class's input directly, so a stick value can be given without simulating a
        /// touch, including one longer than 1.
        /// </summary>
        public void Push(Vector2 value) => input = value;
    }
}
