/*
 * Measures the cost of a host frame over many components that do nothing. Setup puts a Ticker on
 * every object and a Waiter on the first thousand, steps two frames so the routines are running,
 * checks their number, and returns a delegate that runs one frame.
 */
using System.Collections;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.Bench;

/// <summary>10,000 active objects with an empty per-frame callback and 1,000 routines waiting on scaled seconds.</summary>
public static class CoreFrameScenario
{
    public const int Objects = 10_000;
    public const int Routines = 1_000;

    private sealed class Ticker : Component
    {
        protected override void Update() { }
    }

    private sealed class Waiter : Component
    {
        protected override void Start() => StartRoutine(WaitLong());

        /// <summary>
        /// A million scaled seconds far outlasts any measurement, so the routines stay waiting
        /// rather than resuming.
        /// </summary>
        private static IEnumerator WaitLong()
        {
            while (true) yield return new WaitForSeconds(1e6f);
        }
    }

    public static Action Setup()
    {
        var host = new HeadlessHost(1f / 60f);
        Log.WriteToStandardError = false;
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("ticker " + i);
            o.AddComponent<Ticker>();
            if (i < Routines) o.AddComponent<Waiter>();
        }
        host.StepFrames(2);
        if (host.RoutineCount != Routines) throw new InvalidOperationException($"expected {Routines} routines, found {host.RoutineCount}");
        return () => host.Frame(1f / 60f);
    }
}
