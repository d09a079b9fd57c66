/*
 * Checks the clock: fixed physics steps, the cap on frame time, and the time scale. Each test
 * creates a host with a chosen frame time, sets the scale, steps frames and compares the static
 * Time values or the number of FixedUpdate calls.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        /// <summary>
        /// Inside FixedUpdate, DeltaTime is the fixed step of 0.02 s, whatever the frame time.
        /// </summary>
        protected override void FixedUpdate() { Steps++; SeenDelta = Time.DeltaTime; }
    }

    /// <summary>
    /// Four frames of 0.05 s make 0.2 s, or 10 steps of 0.02 s. A 1 s frame is cut to 1/3 s, still
    /// worth 16 steps, so the limit of 8 decides.
    /// </summary>
    [Theory]
    // frame time, frames, time scale, expected physics steps
    [InlineData(0.02f, 10, 1f, 10)]
    [InlineData(0.01f, 10, 1f, 5)]
    [InlineData(0.05f, 4, 1f, 10)]
    [InlineData(0.02f, 10, 0f, 0)]
    [InlineData(0.02f, 10, 2f, 20)]
    [InlineData(1f, 1, 1f, 8)] // capped at 1/3 s and at most 8 steps a frame
    public void Physics_steps_follow_scaled_time_at_a_fixed_step(float frame, int frames, float scale, int steps)
    {
        var host = TestHost.Create(frame);
        Time.TimeScale = scale;
        var c = new SceneObject("c").AddComponent<StepCounter>();
        host.StepFrames(frames);
        Assert.Equal(steps, c.Steps);
        if (steps > 0) Assert.Equal(0.02f, c.SeenDelta, 5);
    }

    [Fact]
    public void Frame_time_is_capped_and_scaled()
    {
        var host = TestHost.Create(1f);
        Time.TimeScale = 0.5f;
        host.StepFrames(3);
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 6f, Time.DeltaTime, 5);
        // Three capped frames of 1/3 s, halved by the scale: 3 × 1/6 = 0.5.
        Assert.Equal(0.5f, Time.TimeSinceStart, 4);
        Assert.Equal(1f, Time.UnscaledTimeSinceStart, 4);
        Assert.Equal(3, Time.FrameCount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void A_negative_or_invalid_time_scale_pauses(float set, float expected)
    {
        TestHost.Create();
        Time.TimeScale = set;
        Assert.Equal(expected, Time.TimeScale);
    }
}
