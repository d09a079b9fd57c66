using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Motor;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.first_person;

public class StandaloneControllersTests
{
    private static HeadlessHost World()
    {
        var host = GameTestHost.Create();
        host.AddModule(new PhysicsModule());
        var floor = new SceneObject("Floor");
        floor.Node.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(60, 1, 60));
        return host;
    }

    [Fact]
    public void Mouse_look_camera_turns_the_player_sideways_and_pitches_itself_no_further_than_straight_down()
    {
        using var _ = new Cleanup(World());
        var host = _.Host;
        var player = new SceneObject("Player");
        var head = new SceneObject("Head");
        head.Node.SetParent(player.Node, false);
        var cam = head.AddComponent<FirstPersonCamera>(c => c.player = player.Node);
        host.StepFrames(1);

        // Mouse X 3 (30 px × 0.1) × sensitivity 2 = 6° to the right; screen y down means looking down.
        host.Input.MoveMouse(new Vector2(30, 0));
        host.StepFrames(1);
        Assert.Equal(6f, MathUtil.SignedAngle(Vector3.UnitZ, player.Node.Forward, Vector3.UnitY), 2);

        for (int i = 0; i < 10; i++)
        {
            host.Input.MoveMouse(new Vector2(0, 100));
            host.StepFrames(1);
        }
        Assert.Equal(90f, cam.rotationX);
        host.Input.MoveMouse(new Vector2(0, -10));
        host.StepFrames(1);
        Assert.Equal(88f, cam.rotationX, 3);
        Assert.Equal(88f, MathUtil.Angle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, head.Node.LocalRotation)), 2);
    }

    [Fact]
    public void Rigid_body_walker_keeps_its_fall_while_walking_and_jumps_only_off_something_other_than_itself()
    {
        using var _ = new Cleanup(World());
        var host = _.Host;
        var walker = new SceneObject("Walker");
        walker.Node.Position = new Vector3(0, 3, 0);
        var rb = walker.AddComponent<Rigidbody>();
        walker.AddComponent<CapsuleCollider>();
        var move = walker.AddComponent<Simple_PlayerMovenment>(m =>
        {
            m._jumpForce = 20000f;
            // The probe sits just under the capsule's bottom (the capsule's centre is the object's position).
            m._checkSpherePos = new Vector3(0, -1.05f, 0);
        });
        host.StepFrames(2);
        Assert.True(rb.freezeRotation);

        // In the air the probe touches only the walker's own capsule: no jump.
        Assert.True(walker.Node.Position.Y > 2f);
        host.Input.Tap(KeyCode.Space);
        host.StepFrames(1);
        Assert.True(rb.linearVelocity.Y <= 0f);

        host.Input.Press(KeyCode.W);
        host.StepSeconds(2f);
        Assert.True(move.IsOnGround());
        // The floor's friction takes a little of each step's set speed.
        Assert.InRange(rb.linearVelocity.Z, 5.6f, 6.01f);
        Assert.Equal(0f, rb.linearVelocity.Y, 1);
        host.Input.Release(KeyCode.W);

        host.Input.Tap(KeyCode.Space);
        host.StepFrames(3);
        Assert.True(rb.linearVelocity.Y > 1f, $"vertical speed {rb.linearVelocity.Y}");
    }

    [Fact]
    public void Simple_walker_on_the_motor_walks_its_facing_and_jumps_about_its_jump_height()
    {
        using var _ = new Cleanup(World());
        var host = _.Host;
        var walker = new SceneObject("Walker");
        walker.Node.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var motor = walker.AddComponent<KinematicCharacterMotor>();
        var basic = walker.AddComponent<BasicCharacterController>();
        host.StepSeconds(0.2f);
        Assert.True(basic.IsGrounded);

        host.Input.Press(KeyCode.W);
        host.StepSeconds(1f);
        host.Input.Release(KeyCode.W);
        host.StepSeconds(0.1f);
        // Forward is +x after the quarter turn; 5 m/s for a second (a frame or so of delay either end).
        Assert.InRange(motor.TransientPosition.X, 4.5f, 5.5f);
        Assert.Equal(0f, motor.TransientPosition.Z, 2);

        float peak = 0f;
        host.Input.Tap(KeyCode.Space);
        for (int i = 0; i < 60; i++)
        {
            host.StepFrames(1);
            peak = MathF.Max(peak, motor.TransientPosition.Y);
        }
        Assert.InRange(peak, 1.7f, 2.2f);
        Assert.True(basic.IsGrounded);
        Assert.Equal(0f, motor.TransientPosition.Y, 1);
    }

    [Fact]
    public void Collide_and_slide_slides_along_a_wall_and_the_gravity_pass_stops_on_the_floor()
    {
        using var _ = new Cleanup(World());
        var host = _.Host;
        var wall = new SceneObject("Wall");
        wall.Node.Position = new Vector3(0, 1, 3);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(20, 4, 1));
        var walker = new SceneObject("Walker");
        walker.AddComponent<KinematicCharacterMotor>();
        var basic = walker.AddComponent<BasicCharacterController>();
        host.StepFrames(2);

        // From a centre 1 m up, 4 m diagonally into the wall whose face is at z = 2.5.
        var start = new Vector3(0, 1, 0);
        var moved = basic.CollideAndSlide(new Vector3(2, 0, 4), start, 0, false, new Vector3(2, 0, 4));
        var end = start + moved;
        // The sphere (radius 0.485) stops a skin's width off the face.
        Assert.InRange(end.Z, 1.95f, 2.01f);
        // The straight move meets the face at x ≈ 1; what is left slides on along it, less for a steep approach
        // (1 − cos of the angle between the move and the face's normal).
        Assert.InRange(end.X, 1.15f, 1.35f);

        var fall = basic.CollideAndSlide(new Vector3(0, -3, 0), start, 0, true, new Vector3(0, -3, 0));
        Assert.InRange((start + fall).Y, 0.45f, 0.5f);
        Assert.Equal(Vector3.Zero, basic.CollideAndSlide(Vector3.Zero, start, 0, false, Vector3.Zero));
    }

    [Fact]
    public void A_walker_without_its_motor_or_body_says_so_and_does_nothing()
    {
        using var _ = new Cleanup(World());
        var lone = new SceneObject("Lone");
        lone.AddComponent<BasicCharacterController>();
        lone.AddComponent<Simple_PlayerMovenment>();
        _.Host.Input.Press(KeyCode.W);
        _.Host.StepFrames(3);
        Assert.True(Log.Contains("BasicCharacterController on 'Lone' has no character motor", LogLevel.Error));
        Assert.True(Log.Contains("Simple_PlayerMovenment on 'Lone' has no rigid body", LogLevel.Warning));
        Assert.Equal(Vector3.Zero, lone.Node.Position);
    }

    private sealed class Cleanup(HeadlessHost host) : IDisposable
    {
        public HeadlessHost Host { get; } = host;
        public void Dispose() => Host.Shutdown();
    }
}
