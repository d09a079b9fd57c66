/*
 * Covers two ways to steer the view besides the mouse: a controller that turns the camera to a
 * point and back, and a touch look pad. LookAt disables the camera and motor components,
 * StopLookAt starts the turn back, and both are enabled again only when that turn ends, so their
 * Enabled flags show who has control. A stop returns to the rotation held before the first look,
 * even when a second look came between. The pad case builds its own canvas and moves a touch frame
 * by frame, because the pad's direction comes from movement between frames.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;
using Orvanta.FirstPerson;

namespace Lamplight.Game.Tests.first_person;

public class LookAtAndPadTests
{
    [Fact]
    public void Looking_at_a_point_turns_the_view_there_freezing_camera_and_body_and_turning_back_restores_them()
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        var camNode = f.Player.Camera.Node;
        var start = camNode.Rotation;
        var lookAt = LookAtController.Instance!;
        Assert.Same(f.Player.LookAt, lookAt);

        // The point is level with the eye, 1.6 m up, and straight to the right, so the finished
        // turn should leave the forward direction at +X.
        lookAt.LookAt(new Vector3(5, 1.6f, 0));
        Assert.False(f.Player.Camera.Enabled);
        Assert.False(f.Player.Motor.Enabled);
        f.Seconds(4f);
        Assert.True(Vector3.Dot(camNode.Forward, Vector3.UnitX) > 0.99f, $"forward {camNode.Forward}");
        // Reaching the target does not give control back; the freeze lasts until StopLookAt and
        // the turn back are done.
        Assert.False(f.Player.Camera.Enabled);

        lookAt.StopLookAt();
        f.Seconds(4f);
        // The way back counts as finished slightly short of the exact rotation, hence the
        // tolerance of 2.5°.
        Assert.True(MathUtil.Angle(start, camNode.Rotation) <= 2.5f);
        Assert.True(f.Player.Camera.Enabled);
        Assert.True(f.Player.Motor.Enabled);
    }

    [Fact]
    public void A_look_at_nothing_warns_and_leaves_the_view_and_a_stop_without_a_look_changes_nothing()
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        var cam = f.Player.Camera.Node;
        var lookAt = f.Player.LookAt;
        var gone = new SceneObject("Gone");
        SceneObject.Destroy(gone);
        // The step lets the destroy take effect, so the second call below gets the node of an
        // object that is really gone, not just a null.
        f.Steps(1);
        var start = cam.Rotation;

        lookAt.LookAt((Node?)null!);
        lookAt.LookAt(gone.Node);
        f.Steps(5);
        Assert.Equal(2, Log.CapturedTexts(LogLevel.Warning).Count(w => w.Contains("look at nothing")));
        Assert.True(f.Player.Camera.Enabled && f.Player.Motor.Enabled);

        // An earlier look and its turn back leave a rotation stored; a stray stop must not turn to it.
        lookAt.LookAt(new Vector3(5, 1.6f, 0));
        f.Seconds(4f);
        lookAt.StopLookAt();
        f.Seconds(4f);
        for (int i = 0; i < 20; i++) { f.Host.Input.MoveMouse(new Vector2(40f, 0f)); f.Steps(1); } // the player looks elsewhere
        var turned = cam.Rotation;
        Assert.True(MathUtil.Angle(start, turned) > 20f);
        lookAt.StopLookAt();
        for (int i = 0; i < 10; i++)
        {
            f.Steps(1);
            // Checked in each frame because a short freeze and release would not show in the state
            // after the loop.
            Assert.True(f.Player.Camera.Enabled && f.Player.Motor.Enabled);
        }
        Assert.True(MathUtil.Angle(turned, cam.Rotation) < 0.5f);
    }

    [Fact]
    public void Looking_at_what_is_already_ahead_freezes_at_once_until_the_turn_back_ends()
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        var lookAt = f.Player.LookAt;
        // This point lies straight along the starting view, so there is no angle to turn. The
        // freeze must not depend on a turn taking place.
        lookAt.LookAt(new Vector3(0, 1.6f, 10));
        f.Steps(5);
        Assert.False(f.Player.Camera.Enabled);
        Assert.False(f.Player.Motor.Enabled);
        lookAt.StopLookAt();
        // The view never left its start, so the turn back is complete within a single step.
        f.Steps(1);
        Assert.True(f.Player.Camera.Enabled);
        Assert.True(f.Player.Motor.Enabled);
    }

    [Fact]
    public void Stopping_a_look_while_it_still_turns_brings_the_view_back_without_a_tug_of_war()
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        var start = f.Player.Camera.Node.Rotation;
        f.Player.LookAt.LookAt(new Vector3(-5, 1.6f, 0));
        // Ten frames leave the leftward turn unfinished, so the stop has to end it before turning
        // back; both running together would pull the view two ways.
        f.Steps(10);
        f.Player.LookAt.StopLookAt();
        f.Seconds(5f);
        Assert.True(MathUtil.Angle(start, f.Player.Camera.Node.Rotation) <= 2.5f);
        Assert.True(f.Player.Camera.Enabled);
    }

    [Fact]
    public void A_second_look_before_the_view_is_back_still_returns_to_where_the_player_looked_first()
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        var cam = f.Player.Camera.Node;
        var start = cam.Rotation;
        float largestStep = 0f;
        // Steps one frame at a time and keeps the largest rotation seen between two frames, across
        // both looks, the return and the handover to the camera.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var before = cam.Rotation;
                f.Steps(1);
                largestStep = MathF.Max(largestStep, MathUtil.Angle(before, cam.Rotation));
            }
        }
        f.Player.LookAt.LookAt(new Vector3(-5, 1.6f, 0));
        Frames(200);
        // The camera faces the first target at this moment. If this call stored the current
        // rotation as the one to return to, the final check against start would fail.
        f.Player.LookAt.LookAt(new Vector3(0, 1.6f, -5));
        Frames(200);
        f.Player.LookAt.StopLookAt();
        Frames(300);
        Assert.True(f.Player.Camera.Enabled);
        Assert.True(MathUtil.Angle(start, cam.Rotation) <= 2.5f);
        // The view turns smoothly all the way: the camera taking over again makes no jump.
        Assert.True(largestStep < 10f, $"a jump of {largestStep}°");
    }

    [Fact]
    public void Looking_at_the_eye_itself_freezes_without_turning_and_leaves_the_view_whole()
    {
        using var f = new PlayerFixture();
        f.Steps(3);
        var cam = f.Player.Camera.Node;
        var start = cam.Rotation;
        // The direction from the eye to itself has zero length and cannot be normalised, so a
        // rotation built from it would hold NaN.
        f.Player.LookAt.LookAt(cam.Position);
        f.Steps(5);
        Assert.False(f.Player.Camera.Enabled);
        Assert.Equal(start, cam.Rotation);
        f.Player.LookAt.StopLookAt();
        f.Steps(2);
        Assert.True(f.Player.Camera.Enabled);
        Assert.False(float.IsNaN(cam.Rotation.W));
    }

    private static CameraJoystick Pad(PlayerFixture f)
    {
        // Screen and canvas reference resolution are both 1280 × 720, so one canvas unit is one
        // pixel and touch positions compare directly with the pad's rectangle.
        Screen.SetSize(1280, 720);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.referenceResolution = new Vector2(1280, 720));
        var bg = new SceneObject("LookPad");
        bg.Node.SetParent(canvas.Node, false);
        bg.AddComponent<RectNode>(r => r.SetAnchoredRect(Vector2.Zero, new Vector2(960, 360), new Vector2(600, 600)));
        var knob = new SceneObject("Handle");
        knob.Node.SetParent(bg.Node, false);
        // The handle is created before the pad because the pad's setup action assigns it.
        var handle = knob.AddComponent<RectNode>(r => r.SetAnchoredRect(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60)));
        var pad = bg.AddComponent<CameraJoystick>(j => j.handle = handle);
        f.Player.Player.cameraJoystick = pad;
        return pad;
    }

    [Fact]
    public void A_slow_drag_on_the_look_pad_gives_no_look_at_all_and_a_still_finger_none_from_the_second_step()
    {
        using var f = new PlayerFixture();
        var pad = Pad(f);
        f.Steps(2);
        // The same touch id is used up to the release, so all the positions belong to one
        // continuous drag.
        f.Host.Input.HoldTouch(7, new Vector2(900, 400));
        f.Steps(1);
        Assert.False(CameraJoystick.IsUp);

        // 1 px a frame × 0.03 stays inside the 0.05 dead zone.
        for (int i = 1; i <= 10; i++)
        {
            f.Host.Input.HoldTouch(7, new Vector2(900 + i, 400));
            f.Steps(1);
            Assert.Equal(Vector2.Zero, pad.Direction);
        }

        f.Host.Input.HoldTouch(7, new Vector2(950, 400));
        f.Steps(1);
        // The finger was last at x = 910, so it moved 40 px, and 40 × 0.03 = 1.2. The value is not
        // cut to 1.
        Assert.Equal(new Vector2(1.2f, 0f), pad.Direction, new V2(1e-4f));
        Assert.True(CameraJoystick.Draged);
        // Held still: the drag's input lives through the next step and is gone at the second.
        f.Steps(1);
        Assert.Equal(1.2f, pad.Direction.X, 3);
        f.Steps(1);
        Assert.Equal(Vector2.Zero, pad.Direction);

        f.Host.Input.ReleaseTouch(7);
        f.Steps(1);
        Assert.True(CameraJoystick.IsUp);
        Assert.False(CameraJoystick.Draged);
    }

    private sealed class V2(float tol) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tol && MathF.Abs(a.Y - b.Y) <= tol;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so a
        /// constant is returned instead of one computed from the components.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
