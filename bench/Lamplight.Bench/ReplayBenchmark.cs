using System.Diagnostics;
using Lamplight.Content;
using Lamplight.Content.Autopilot;
using Lamplight.Content.Replay;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Replay;

namespace Lamplight.Bench;

/// <summary>
/// <c>replay</c>: what recording costs and what replaying gives. The cost of recording one frame's input (the ring
/// full, so in its steady state) in microseconds and bytes allocated; the cost of one check of the evening house's
/// world (every 60th frame) and its share of a frame; the size a minute of play takes, for the autopilot's
/// playthrough and for a minute of random input; and the speed of a whole playthrough replayed headless.
/// </summary>
public static class ReplayBenchmark
{
    public static int Run()
    {
        Log.WriteToStandardError = false;
        Console.WriteLine($"load average {LoadAverage.Now()}");
        InputCost();
        CheckCost();
        Sizes();
        ReplaySpeed();
        return 0;
    }

    private static void InputCost()
    {
        var host = new HeadlessHost(1f / 60f);
        var recorder = new SessionRecorder(new RecordingHeader(), wholeSession: false);
        var frame = new InputFrame();
        var chaos = new ChaosInput(host.Input, 11);
        int warm = (int)(SessionRecorder.RingSeconds * 60) + 2000, measured = 60_000;
        var times = new double[measured];
        for (int i = 0; i < warm + measured; i++)
        {
            chaos.Step();
            host.Input.Poll(frame);
            host.World.Clock.BeginFrame(1f / 60f);
            long before = i == warm ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long t0 = Stopwatch.GetTimestamp();
            recorder.Polled(frame);
            recorder.EndOfInput();
            if (i >= warm) times[i - warm] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (i == warm) _allocStart = before;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        Array.Sort(times);
        Console.WriteLine($"recording a frame's input (random input, ring full): median {times[measured / 2]:0.00} µs, p99 {times[measured * 99 / 100]:0.00} µs, {bytes / (double)measured:0.###} bytes allocated a frame over {measured} frames");
        host.Shutdown();
    }

    private static long _allocStart;

    private static void CheckCost()
    {
        var host = new HeadlessHost(1f / 60f);
        GameStart.Prepare(host, 1, false, false, fresh: true);
        GameModules.AddSimulation(host, null, mute: true);
        host.LoadScene("2.Game");
        host.StepFrames(600);
        var state = new WorldState();
        var writer = new CheckpointWriter();
        var sink = new ByteSink(1 << 20);
        for (int i = 0; i < 50; i++) { state.Capture(host.World); writer.Write(sink, state); host.StepFrames(1); }
        const int checks = 300;
        var times = new double[checks];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long allocated = 0;
        for (int i = 0; i < checks; i++)
        {
            sink.Clear();
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            state.Capture(host.World);
            writer.Write(sink, state);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a;
            host.StepFrames(1);
        }
        _ = bytesBefore;
        Array.Sort(times);
        Console.WriteLine($"a check of the evening house ({state.Objects.Count} active objects): median {times[checks / 2]:0} µs, p99 {times[checks * 99 / 100]:0} µs; {times[checks / 2] / SessionRecorder.CheckEvery:0.0} µs a frame spread over {SessionRecorder.CheckEvery} frames; {allocated / (double)checks:0.#} bytes allocated a check");
        host.Shutdown();
    }

    private static void Sizes()
    {
        var straight = RecordedRuns.Autopilot(AutopilotRoute.Straight);
        double minutes = 0;
        var player = new RecordingPlayer(straight);
        while (player.Advance()) minutes += player.Delta / 60.0;
        Console.WriteLine($"size of the autopilot's playthrough: {straight.Bytes.Length / 1024.0:0} KB for {minutes:0.0} minutes, {straight.Bytes.Length / 1024.0 / minutes:0} KB a minute");
        var chaos = RecordingCorpus.Chaos("2.Game", seed: 7, frames: 3600, touch: false);
        Console.WriteLine($"size of a minute of random input in the evening house: {chaos.Bytes.Length / 1024.0:0} KB");
    }

    private static void ReplaySpeed()
    {
        var straight = RecordedRuns.Autopilot(AutopilotRoute.Straight);
        HeadlessReplay.Run(straight);
        var clock = Stopwatch.StartNew();
        var outcome = HeadlessReplay.Run(straight);
        double s = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"replaying the playthrough headless: {outcome.Frames} frames in {s:0.00} s, {outcome.Frames / s:0} frames a second ({outcome})");
    }
}
