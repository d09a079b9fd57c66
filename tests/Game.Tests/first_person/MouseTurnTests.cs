using System.Numerics;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests.first_person;

/// <summary>How far the view turns depends on how far the mouse moved, never on how many frames it took or how long they were.</summary>
public class MouseTurnTests
{
    public enum Before { Playing, NoteClosed, PauseClosed }

    // The fault: a busy machine's frames are long, and the frames just after a note, a dialogue or the pause dropped
    // the hand's movement (three frames of it, whatever their length); the view's sway tilted by the frame's
    // movement, so a slow frame tilted it further for the same hand.
    [Theory]
    [InlineData(1f / 60f, Before.Playing)]
    [InlineData(1f / 12f, Before.Playing)]
    [InlineData(1f / 4f, Before.Playing)]
    [InlineData(1f / 60f, Before.NoteClosed)]
    [InlineData(1f / 4f, Before.NoteClosed)]
    [InlineData(1f / 60f, Before.PauseClosed)]
    [InlineData(1f / 4f, Before.PauseClosed)]
    public void The_same_movement_turns_the_view_as_far_at_any_frame_time(float frameTime, Before before)
    {
        using var f = new PlayerFixture(frameTime: frameTime);
        f.Steps(3);
        var p = f.Player.Provider;
        if (before != Before.Playing)
        {
            // Held while the pointer is free (it moves over the page or the menu), then given back.
            if (before == Before.NoteClosed) p.ToggleLock(true);
            else
            {
                p.ToggleMovementLock(true);
                p.ToggleLookLock(true);
                Cursor.lockState = CursorLockMode.None;
            }
            f.Steps(1);
            f.Host.Input.MoveMouse(new Vector2(-120f, 90f));
            f.Steps(2);
            if (before == Before.NoteClosed) p.ToggleLock(false);
            else
            {
                p.ToggleMovementLock(false);
                p.ToggleLookLock(false);
                Cursor.lockState = CursorLockMode.Locked;
            }
        }
        var camera = f.Player.Camera;
        var start = camera.PlanarDirection;
        float startPitch = camera.VerticalAngle;

        // A second and a half of an unhurried hand: 450 px right and 150 px up, in as many frames as that takes.
        int frames = Math.Max(1, (int)MathF.Round(1.5f / frameTime));
        float tilt = 0f;
        for (int i = 0; i < frames; i++)
        {
            f.Host.Input.MoveMouse(new Vector2(450f, -150f) / frames);
            f.Steps(1);
            tilt = MathF.Max(tilt, MathUtil.Angle(Quaternion.Identity, f.Player.Sway.Node.LocalRotation));
        }

        float yaw = MathF.Atan2(Vector3.Cross(start, camera.PlanarDirection).Y, Vector3.Dot(start, camera.PlanarDirection)) * 57.29578f;
        Assert.Equal(45f, yaw, 2);
        Assert.Equal(startPitch - 15f, camera.VerticalAngle, 2);
        // The sway's tilt follows the hand's speed: the same at 60 frames a second as at 4 (0.77° for this hand).
        Assert.InRange(tilt, 0.7f, 0.85f);
        f.Seconds(2f);
        Assert.True(MathUtil.Angle(camera.Transform.Rotation, f.Player.View.Node.Rotation) < 0.05f, "the view has not come back to where the turn left it");
    }
}
