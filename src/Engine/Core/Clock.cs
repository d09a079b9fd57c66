/*
 * Turns each raw frame delta into capped unscaled time and scaled time, and adds both to running
 * totals.
 */
namespace Lamplight.Engine.Core;

/// <summary>The frame clock behind <see cref="Time"/>; only the host advances it.</summary>
internal sealed class Clock
{
    public float TimeScale = 1f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Time;
    public double UnscaledTime;
    public double FixedTime;
    public int FrameCount;
    public bool InFixedStep;

    public void BeginFrame(float rawDelta)
    {
        // A NaN would spoil the totals for good, so bad deltas count as a zero-length frame.
        if (!float.IsFinite(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        UnscaledDeltaTime = MathF.Min(rawDelta, Core.Time.MaximumDeltaTime);
        // Scale 0.5 turns an uncapped 0.02 into 0.01; zero, negative or non-finite scales stop
        // only scaled time.
        float scale = float.IsFinite(TimeScale) && TimeScale > 0f ? TimeScale : 0f;
        DeltaTime = UnscaledDeltaTime * scale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
