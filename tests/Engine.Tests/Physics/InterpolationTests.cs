/*
 * Runs the host at 144 frames a second, with frames shorter than a physics step, to see how a
 * body's node moves between steps. Both tests replace the fixture's frame time and call
 * Host.StepFrames directly, because a frame no longer equals one physics step here.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

namespace Lamplight.Engine.Tests.Physics;

public class InterpolationTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void At_144_frames_a_second_an_interpolated_body_moves_every_frame(bool interpolate, bool stillFrames)
    {
        using var f = new PhysicsFixture();
        f.Host.FrameTime = 1f / 144f;
        var (box, body) = f.DynamicBox("box", new Vector3(0, 10, 0));
        body.useGravity = false;
        body.interpolate = interpolate;
        body.linearVelocity = new Vector3(0, 0, 2);
        f.Host.StepFrames(10);
        int still = 0;
        float lastZ = box.Node.Position.Z, biggest = 0f;
        for (int i = 0; i < 144; i++)
        {
            f.Host.StepFrames(1);
            float dz = box.Node.Position.Z - lastZ;
            // Without interpolation the node stands still in frames that run no physics step.
            if (dz < 1e-6f) still++;
            biggest = MathF.Max(biggest, dz);
            lastZ = box.Node.Position.Z;
        }
        Assert.Equal(stillFrames, still > 0);
        // At 2 m/s a frame covers 2/144 ≈ 0.0139 m; the 10% band rules out uneven jumps.
        if (interpolate) Assert.InRange(biggest, 2f / 144f * 0.9f, 2f / 144f * 1.1f);
    }

    [Fact]
    public void Placing_an_interpolated_body_by_hand_moves_it_there_at_once()
    {
        using var f = new PhysicsFixture();
        f.Host.FrameTime = 1f / 144f;
        var (box, body) = f.DynamicBox("box", new Vector3(0, 10, 0));
        body.useGravity = false;
        body.interpolate = true;
        body.linearVelocity = new Vector3(0, 0, 2);
        f.Host.StepFrames(10);
        box.Node.Position = new Vector3(5, 10, 0);
        f.Host.StepFrames(3);
        // Three frames of travel at 2 m/s are only about 0.04 m, while blending from the old pose
        // would leave the box metres away.
        Assert.True(Vector3.Distance(new Vector3(5, 10, 0), box.Node.Position) < 0.1f, $"{box.Node.Position}");
    }
}
