using System.Diagnostics;

namespace Lamplight.Bench;

/// <summary>
/// Frame-time measurements that BenchmarkDotNet cannot express well (a whole host frame in a steady
/// state): median and percentile frame times, and bytes allocated per frame on the main thread.
/// Each scenario registers itself in <see cref="Scenarios"/>.
/// </summary>
public static class FrameHarness
{
    /// <summary>name → (setup returning the per-frame action).</summary>
    public static readonly Dictionary<string, Func<Action>> Scenarios = new(StringComparer.Ordinal)
    {
        ["core"] = CoreFrameScenario.Setup,
        ["character"] = CharacterFrameScenario.Setup,
        ["sensors"] = SensorFrameScenario.Setup,
        ["audio"] = AudioFrameScenario.Setup,
        ["media"] = MediaFrameScenario.Setup,
        ["dialogue-reveal"] = DialogueRevealFrameScenario.Setup,
    };

    public static int Run(string[] args)
    {
        var names = args.Length > 0 ? args : Scenarios.Keys.ToArray();
        foreach (var name in names)
        {
            if (!Scenarios.TryGetValue(name, out var setup))
            {
                Console.Error.WriteLine($"unknown scenario '{name}'; known: {string.Join(", ", Scenarios.Keys)}");
                return 2;
            }
            var frame = setup();
            var r = Measure(frame, warmup: 300, frames: 1000);
            Console.WriteLine($"{name}: median {r.MedianMs:F4} ms, p95 {r.P95Ms:F4} ms, {r.BytesPerFrame:F1} bytes allocated per frame ({r.Frames} frames)");
        }
        return 0;
    }

    public readonly record struct Result(double MedianMs, double P95Ms, double BytesPerFrame, int Frames);

    /// <param name="times">When given (of length <paramref name="frames"/>), left holding every frame's time in order of size.</param>
    public static Result Measure(Action frame, int warmup, int frames, double[]? times = null)
    {
        for (int i = 0; i < warmup; i++) frame();
        times ??= new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        return new Result(times[frames / 2], times[(int)(frames * 0.95)], (after - before) / (double)frames, frames);
    }
}
