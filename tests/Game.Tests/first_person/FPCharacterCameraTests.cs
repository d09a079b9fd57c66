/*
 * Checks a follow camera on its own in a headless scene: pitch limits, turn directions, following,
 * obstruction by walls and the rotation lock. Rig builds the scene with physics, a head node 1.6 m
 * up and a camera that follows it, and steps once so the camera is placed. Each case then changes
 * input or scene, steps the host, and reads the camera, because the changes show only after a
 * step.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.first_person;

public class FPCharacterCameraTests
{
    /// <summary>
    /// The extra configure action runs after the default distances are set, so a case can override
    /// one of them, such as setting MaxDistance to 0. The follow node is assigned before the first
    /// step so that step already places the camera.
    /// </summary>
    private static (HeadlessHost Host, FPCharacterCamera Camera, SceneObject Head) Rig(float distance, Action<FPCharacterCamera>? configure = null)
    {
        var host = GameTestHost.Create();
        host.AddModule(new PhysicsModule());
        var head = new SceneObject("Head");
        head.Node.Position = new Vector3(0, 1.6f, 0);
        var cam = new SceneObject("Camera").AddComponent<FPCharacterCamera>(c =>
        {
            c.DefaultDistance = distance;
            c.MinDistance = 0f;
            c.MaxDistance = 10f;
            configure?.Invoke(c);
        });
        cam.SetFollowNode(head.Node);
        host.StepFrames(1);
        return (host, cam, head);
    }

    [Theory]
    [InlineData(-500f, 90f)]
    [InlineData(500f, -90f)]
    public void Pitch_stops_exactly_at_the_limit_and_turns_back_at_once(float input, float limit)
    {
        var (host, cam, _) = Rig(0f);
        cam.UpdateCameraRotationInput(new Vector2(0, input));
        host.StepFrames(3);
        Assert.Equal(limit, cam.VerticalAngle);
        cam.UpdateCameraRotationInput(new Vector2(0, -MathF.Sign(input) * 10f));
        host.StepFrames(1);
        // Input far past the limit must not be stored up: after -500 the angle is 90, and a
        // reverse input of 10 gives 80 in one step instead of first working off the excess.
        Assert.Equal(limit - 10f * MathF.Sign(limit), cam.VerticalAngle, 3);
    }

    [Fact]
    public void Positive_yaw_turns_right_and_positive_pitch_input_raises_the_view()
    {
        var (host, cam, _) = Rig(0f);
        cam.UpdateCameraRotationInput(new Vector2(90f, 30f));
        host.StepFrames(1);
        var f = cam.Transform.Forward;
        // A 90° yaw with 30° pitch points the view near (0.87, 0.5, 0), so both thresholds sit a
        // little under the exact values.
        Assert.True(f.X > 0.8f && f.Y > 0.4f, $"forward {f}");
    }

    [Fact]
    public void With_all_distances_zero_the_camera_sits_on_the_follow_point()
    {
        var (host, cam, head) = Rig(0f, c => c.MaxDistance = 0f);
        head.Node.Position = new Vector3(3, 2, 1);
        host.StepFrames(1);
        Assert.Equal(head.Node.Position, cam.Transform.Position);
    }

    [Fact]
    public void A_wall_behind_pulls_the_camera_in_and_it_eases_back_out_when_the_wall_goes()
    {
        var (host, cam, _) = Rig(6f);
        host.StepFrames(2);
        Assert.Equal(-6f, cam.Transform.Position.Z, 2);

        var wall = new SceneObject("Wall");
        wall.Node.Position = new Vector3(0, 1.6f, -3f);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(4, 4, 0.2f));
        host.StepFrames(2);
        Assert.True(cam.DistanceIsObstructed);
        // The wall's centre is 3 m behind the head and its near face 0.1 m closer, at 2.9 m; the
        // camera stops 0.2 m short of that, at 2.7 m.
        Assert.Equal(3f - 0.1f - 0.2f, cam.CurrentDistance, 2);

        wall.SetActive(false);
        host.StepFrames(1);
        float d1 = cam.CurrentDistance;
        // One step after the wall goes, the distance must have grown from 2.7 but not jumped to 6,
        // which proves the easing.
        Assert.InRange(d1, 2.8f, 5.9f);
        host.StepFrames(60);
        Assert.Equal(6f, cam.CurrentDistance, 2);
    }

    [Fact]
    public void The_players_own_colliders_never_obstruct()
    {
        var (host, cam, _) = Rig(6f);
        var body = new SceneObject("Body");
        body.Node.Position = new Vector3(0, 1.6f, -2f);
        var own = body.AddComponent<BoxCollider>(c => c.size = new Vector3(2, 2, 0.5f));
        // The box spans 1.75 to 2.25 m behind the head, right on the line to the camera, so only
        // this entry keeps it from obstructing.
        cam.IgnoredColliders.Add(own);
        host.StepFrames(3);
        Assert.False(cam.DistanceIsObstructed);
        Assert.Equal(6f, cam.CurrentDistance, 2);
    }

    [Fact]
    public void With_the_rotation_lock_on_look_input_is_ignored_but_the_head_is_followed()
    {
        var (host, cam, head) = Rig(0f, c => c.MaxDistance = 0f);
        cam.ToggleRotationLock(true);
        var before = cam.Transform.Rotation;
        cam.UpdateCameraRotationInput(new Vector2(45f, 20f));
        head.Node.Position = new Vector3(1, 1.6f, 2);
        host.StepFrames(2);
        Assert.Equal(before, cam.Transform.Rotation);
        Assert.Equal(head.Node.Position, cam.Transform.Position);
    }
}
