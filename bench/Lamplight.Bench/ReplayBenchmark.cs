using System.Diagnostics;
using Lamplight.Content;
using Lamplight.Content.Autopilot;
using Lamplight.Content.Replay;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Replay;

namespace Lamplight.Bench;

/// <summary>
/// <c>replay</c>: what recording costs and what replaying gives. The cost of recording one frame's input (the ring
/// full, so in its steady state) in microseconds and bytes allocated; the cost of one check of the evening house's
/// world (every 60th frame) and its share of a frame; the size a minute of play takes, for the autopilot's
/// playthrough and for a minute of random input; the speed of a whole playthrough replayed headless; and what the
/// physics' deterministic solver (which replays need) costs against the library's default one, in the game's own
/// house and in a pile of crates, where contacts are many.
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
        SolverCost();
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

    private static void SolverCost()
    {
        var straight = RecordedRuns.Autopilot(AutopilotRoute.Straight);
        // Alternated, so both see the same load; the first pair warms up and is not counted. The default solver's
        // replay parts from the recording somewhere on the way (which is why the game does not use it): the house's
        // figures compare the steps both solvers made, up to there.
        var house = new Dictionary<Jitter2.SolveMode, List<double>>();
        var pile = new Dictionary<Jitter2.SolveMode, List<double>>();
        string parted = "";
        for (int round = 0; round < 3; round++)
        {
            int common = int.MaxValue;
            var played = new Dictionary<Jitter2.SolveMode, List<double>>();
            foreach (var mode in new[] { Jitter2.SolveMode.Deterministic, Jitter2.SolveMode.Regular })
            {
                var steps = played[mode] = new List<double>();
                var outcome = HeadlessReplay.Run(straight, beforeFirstFrame: h =>
                {
                    var physics = h.GetModule<PhysicsModule>()!;
                    physics.World.SolveMode = mode;
                    h.AddModule(new StepTimer(physics, steps));
                });
                common = Math.Min(common, steps.Count);
                if (mode == Jitter2.SolveMode.Regular && round == 0)
                    parted = outcome.Matched ? "never" : $"frame {outcome.DifferenceFrame} ({outcome.Difference})";
                var piled = Pile(mode);
                if (round > 0) (pile.TryGetValue(mode, out var b) ? b : pile[mode] = new()).AddRange(piled);
            }
            if (round == 0) continue;
            foreach (var (mode, steps) in played)
                (house.TryGetValue(mode, out var a) ? a : house[mode] = new()).AddRange(steps.Take(common));
        }
        Console.WriteLine($"with the default solver the playthrough (recorded with the deterministic one) parted from its recording at {parted}");
        foreach (var (what, figures) in new[] { ("the playthrough's house, replayed", house), ($"{PileCrates} crates dropped into a pen", pile) })
        {
            var d = Summary(figures[Jitter2.SolveMode.Deterministic]);
            var r = Summary(figures[Jitter2.SolveMode.Regular]);
            Console.WriteLine($"physics step in {what} ({d.Count} steps each): deterministic median {d.Median:0.0} µs, mean {d.Mean:0.0} µs, p99 {d.P99:0} µs; " +
                              $"default median {r.Median:0.0} µs, mean {r.Mean:0.0} µs, p99 {r.P99:0} µs; deterministic / default: median {d.Median / r.Median:0.00}×, mean {d.Mean / r.Mean:0.00}×");
        }
        Console.WriteLine($"load average {LoadAverage.Now()}");
    }

    private const int PileCrates = 150;

    // Crates of mixed sizes dropped from a column into a walled pen and left to settle: the library's solver, not the
    // game, is what takes the time. Every one of 900 steps is timed, the fall and the settling.
    private static List<double> Pile(Jitter2.SolveMode mode)
    {
        var host = new HeadlessHost(Time.FixedDeltaTime);
        var physics = host.AddModule(new PhysicsModule());
        physics.World.SolveMode = mode;
        var steps = new List<double>();
        host.AddModule(new StepTimer(physics, steps));
        void Box(string name, System.Numerics.Vector3 at, System.Numerics.Vector3 size)
        {
            var o = new SceneObject(name);
            o.Node.Position = at;
            o.AddComponent<BoxCollider>(c => c.size = size);
        }
        Box("Floor", new(0, -0.5f, 0), new(10, 1, 10));
        Box("North", new(0, 1, 2.5f), new(5, 2, 0.2f));
        Box("South", new(0, 1, -2.5f), new(5, 2, 0.2f));
        Box("East", new(2.5f, 1, 0), new(0.2f, 2, 5));
        Box("West", new(-2.5f, 1, 0), new(0.2f, 2, 5));
        var rng = new Random(5);
        for (int i = 0; i < PileCrates; i++)
        {
            var o = new SceneObject("Crate " + i);
            o.Node.Position = new(rng.NextSingle() * 3f - 1.5f, 0.5f + i * 0.45f, rng.NextSingle() * 3f - 1.5f);
            o.AddComponent<Rigidbody>(b => b.mass = 1f + rng.NextSingle() * 4f);
            var size = new System.Numerics.Vector3(0.3f + rng.NextSingle() * 0.4f, 0.3f + rng.NextSingle() * 0.3f, 0.3f + rng.NextSingle() * 0.4f);
            o.AddComponent<BoxCollider>(c => c.size = size);
        }
        host.StepFrames(900);
        host.Shutdown();
        return steps;
    }

    private static (double Median, double Mean, double P99, int Count) Summary(List<double> steps)
    {
        var sorted = steps.ToArray();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted.Average(), sorted[sorted.Length * 99 / 100], sorted.Length);
    }

    /// <summary>After each physics step, the library's own timing of it (its stages, without the game's callbacks).</summary>
    private sealed class StepTimer : EngineModule
    {
        private readonly PhysicsModule _physics;
        private readonly List<double> _steps;

        public StepTimer(PhysicsModule physics, List<double> steps) => (_physics, _steps) = (physics, steps);

        public override void PhysicsStep(float dt)
        {
            var t = _physics.World.DebugTimings;
            double ms = 0;
            for (int i = 0; i < t.Length; i++)
                if (i != (int)Jitter2.World.Timings.PreStep && i != (int)Jitter2.World.Timings.PostStep) ms += t[i];
            _steps.Add(ms * 1000.0);
        }
    }
}
