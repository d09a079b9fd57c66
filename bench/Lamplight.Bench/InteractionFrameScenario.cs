/*
 * Times the selection code in isolation by taking it away from the engine's own loop. Load builds
 * the sandbox, lets the view settle and disables the SelectionManager; from then on Step and
 * Measure drive it by hand, one physics step and one frame update after each host frame. Run
 * measures twice on the same host, so the second figure depends on the box being picked up in
 * between, and it gives up with exit code 1 when either starting state is not reached.
 */
using System.Diagnostics;
using System.Numerics;
using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;

namespace Lamplight.Bench;

/// <summary>
/// The interaction sandbox, headless at 60 frames a second, with the player facing the cereal box: the selection
/// pipeline and the interaction controller are timed on their own (the rest of the frame runs untimed around
/// them), first while the box is only looked at, then while it is carried. Also counts the rays the pipeline casts.
/// `dotnet run -c Release --project bench/Lamplight.Bench -- interaction`
/// </summary>
public static class InteractionFrameScenario
{
    public static int Run()
    {
        var host = Load(out var manager, out var tour);
        if (manager.ActiveSelection is null || manager.ActiveSelection.SceneObject.Name != "Cereal")
        {
            Console.Error.WriteLine("the view did not settle on the cereal box; the scenario is broken");
            return 1;
        }
        Print("interaction, looking at the box", Measure(host, manager, warmup: 300, frames: 3000));

        // The press is scripted input, so frames must run before the manager can act on it; two
        // steps pass before IsHandling is checked.
        tour.Script.PressMouse(MouseButton.Left);
        Step(host, manager);
        Step(host, manager);
        if (!manager.IsHandling)
        {
            Console.Error.WriteLine("the box was not taken up; the scenario is broken");
            return 1;
        }
        Print("interaction, carrying the box", Measure(host, manager, warmup: 300, frames: 3000));
        // A box dropped during the second measurement means its figures do not describe carrying,
        // hence the failing exit code even though they were printed.
        return manager.IsHandling ? 0 : 1;
    }

    private static void Print(string name, Result r) =>
        Console.WriteLine($"{name}: median {r.MedianUs:F2} µs, p95 {r.P95Us:F2} µs, {r.BytesPerFrame:F1} bytes allocated per frame, at most {r.MaxRays} ray cast(s) per frame ({r.Frames} frames)");

    private readonly record struct Result(double MedianUs, double P95Us, double BytesPerFrame, int MaxRays, int Frames);

    private static HeadlessHost Load(out SelectionManager manager, out InteractionTour tour)
    {
        Log.WriteToStandardError = false;
        var host = new HeadlessHost(1f / 60f);
        GameModules.AddSimulation(host);
        var session = GameContent.Load(host);
        host.LoadScene(InteractionSandbox.SceneName);
        var player = session.Interaction!.Player;
        tour = new SceneObject("Benchmark Visit").AddComponent<InteractionTour>(t => { t.motor = player.Motor; t.view = player.View; t.viewController = player.Camera; });
        tour.steps.Add(new InteractionTour.Step("face the cereal box", new Vector3(-1.5f, 0, 0.3f), new Vector3(-1.25f, 0.95f, 1.2f), int.MaxValue));
        player.Sway.Enabled = false;
        // 180 frames at 1/60 s give the tour three simulated seconds to turn the player. The
        // manager must still be enabled here, because Run checks the selection made in this time.
        host.StepFrames(180);
        manager = session.Interaction.Hands.Selection;
        manager.Enabled = false; // from here the scenario calls it itself, timed
        return host;
    }

    private static Result Measure(HeadlessHost host, SelectionManager manager, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) Step(host, manager);
        var times = new double[frames];
        int maxRays = 0;
        long bytes = 0;
        // Garbage left by loading and warm-up is collected now, so that it is less likely to
        // trigger a collection inside a timed section.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int i = 0; i < frames; i++)
        {
            // The host frame runs before the three counters are read, which keeps its time,
            // allocations and rays out of the figures.
            host.Frame(host.FrameTime);
            int raysBefore = manager.RaysCast;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            manager.RunPhysicsStep();
            manager.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            maxRays = Math.Max(maxRays, manager.RaysCast - raysBefore);
        }
        Array.Sort(times);
        // After the sort the index is the rank: with 3000 frames the median is times[1500] and p95
        // is times[2850]. At least one frame is required, or the index falls outside the array.
        return new Result(times[frames / 2], times[(int)(frames * 0.95)], bytes / (double)frames, maxRays, frames);
    }

    private static void Step(HeadlessHost host, SelectionManager manager)
    {
        host.Frame(host.FrameTime);
        manager.RunPhysicsStep();
        manager.RunFrame();
    }
}
