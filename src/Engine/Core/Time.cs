namespace Lamplight.Engine.Core;

/// <summary>The game clock. Scaled values stop when <see cref="TimeScale"/> is 0; unscaled ones go on.</summary>
public static class Time
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>A longer frame (a hitch, a debugger stop) counts as this long.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static Clock C => World.Current.Clock;

    /// <summary>Scaled seconds of this frame; the physics step length inside a physics step.</summary>
    public static float DeltaTime => C.InFixedStep ? FixedDeltaTime * (C.TimeScale > 0 ? 1f : 0f) : C.DeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the start.</summary>
    public static float TimeSinceStart => (float)C.Time;

    public static float UnscaledTimeSinceStart => (float)C.UnscaledTime;

    /// <summary>Scaled seconds simulated by physics so far.</summary>
    public static float FixedTime => (float)C.FixedTime;

    public static int FrameCount => C.FrameCount;

    public static bool InFixedStep => C.InFixedStep;

    /// <summary>The global time scale; 0 pauses everything that runs in scaled time.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

}
