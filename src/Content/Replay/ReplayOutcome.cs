namespace Lamplight.Content.Replay;

/// <summary>How a replay went: frames played, checks matched, the first difference, and any crash on either side.</summary>
public sealed record ReplayOutcome
{
    public int Frames { get; init; }
    public int ChecksPassed { get; init; }
    /// <summary>The first difference from the recording, or null.</summary>
    public string? Difference { get; init; }
    public int DifferenceFrame { get; init; }
    /// <summary>The frame the replay failed in with an error, or -1; and the error.</summary>
    public int CrashFrame { get; init; } = -1;
    public Exception? Crash { get; init; }
    /// <summary>The frame the recorded run failed in, or -1.</summary>
    public int RecordedCrashFrame { get; init; } = -1;

    /// <summary>Whether the replay went the recorded way to its end (a crash where the recording crashed counts).</summary>
    public bool Matched => Difference == null && CrashFrame == RecordedCrashFrame;

    public override string ToString() => Difference != null
        ? $"frame {DifferenceFrame}: {Difference}"
        : CrashFrame != RecordedCrashFrame
            ? $"the replay failed at frame {CrashFrame} ({Crash?.Message}) where the recording failed at frame {RecordedCrashFrame}"
            : $"{Frames} frames, {ChecksPassed} checks matched";
}
