using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.interaction;

/// <summary>A carried object seen from the turning view: how far it wanders on screen from one frame to the next.</summary>
public class CarrySmoothnessTests
{
    // Guards against the held object stepping at the physics rate (50 a second) while the view turns at the frame rate.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_carried_box_keeps_its_place_in_a_turning_view(int fps)
    {
        using var scope = new HostScope(1f / fps);
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        var box = new SceneObject("box");
        box.Node.Position = new Vector3(0, 0, 1);
        box.AddComponent<BoxCollider>(c => c.size = new Vector3(0.2f));
        box.AddComponent<Rigidbody>(b => { b.useGravity = false; b.interpolate = true; });
        var carry = box.AddComponent<VelocityDraggable>();
        scope.Host.StepFrames(2);
        carry.OnInteractStarted(default);

        // Turn at 90 degrees a second; the box lags a little behind the view's centre, steadily.
        var steps = new List<Vector2>();
        Vector2? last = null;
        float yaw = 0;
        int frames = fps * 3;
        for (int i = 0; i < frames; i++)
        {
            yaw += 90f / fps;
            eye.Node.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
            carry.OnInteractUpdate();
            scope.Host.StepFrames(1);
            var v = camera.WorldToViewportPoint(box.Node.Position);
            var now = new Vector2(v.X, v.Y);
            if (last is { } l && i > fps) steps.Add(now - l);
            last = now;
        }
        float worst = steps.Max(s => s.Length());
        Assert.True(worst < 0.001f, $"at {fps} fps the box jumps up to {worst:P1} of the screen width between frames");
    }
}
