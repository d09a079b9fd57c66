/*
 * Checks when routines run, wait and stop, using a small component that starts enumerators and
 * records marks. A routine runs to its first yield inside the starting call; after that it
 * advances only as the test host steps frames, so the marks and IsDone can be compared at exact
 * points. Each test creates the host before it makes a runner, then starts a local iterator and
 * steps. The later tests cover how a routine ends: with its object, on request, by refusal at the
 * start, or by an exception.
 */
using System.Collections;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Run hands the enumerator to StartRoutine and passes on its result, which is null when the
    /// start is refused. Marks is an ordinary list, so it stays readable after the component's
    /// object is destroyed.
    /// </summary>
    private sealed class Runner : Component
    {
        public readonly List<string> Marks = new();
        public Routine? Run(IEnumerator e) => StartRoutine(e);
    }

    private static Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_once_per_frame()
    {
        var host = TestHost.Create();
        var r = NewRunner();
        r.Run(Steps(r));
        // No frame has been stepped yet, so this mark can only come from the starting call itself.
        Assert.Equal(new[] { "0" }, r.Marks);
        host.StepFrames(1);
        Assert.Equal(new[] { "0", "1" }, r.Marks);
        host.StepFrames(1);
        Assert.Equal(new[] { "0", "1", "2" }, r.Marks);

        static IEnumerator Steps(Runner r)
        {
            r.Marks.Add("0"); yield return null;
            r.Marks.Add("1"); yield return null;
            r.Marks.Add("2");
        }
    }

    /// <summary>
    /// Only the scaled wait depends on the scale: at 0.5, a run of 1.5 s is 0.75 scaled seconds,
    /// short of 1, while 2.05 s is about 1.025 and ends it. At scale 0 the scaled wait makes no
    /// progress however long the run. The run lengths keep clear of the exact end, so rounding in
    /// the summed frame times doesn't decide the result.
    /// </summary>
    [Theory]
    // frame time, time scale, seconds to run, whether a scaled 1 s wait ended, whether a real 1 s wait ended
    [InlineData(0.1f, 1f, 0.85f, false, false)]
    [InlineData(0.1f, 1f, 1.05f, true, true)]
    [InlineData(0.1f, 0f, 5f, false, true)]
    [InlineData(0.1f, 0.5f, 1.5f, false, true)]
    [InlineData(0.1f, 0.5f, 2.05f, true, true)]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not(float frame, float scale, float run, bool scaledDone, bool realDone)
    {
        var host = TestHost.Create(frame);
        Time.TimeScale = scale;
        var r = NewRunner();
        var scaled = r.Run(Wait(new WaitForSeconds(1f)));
        var real = r.Run(Wait(new WaitForSecondsRealtime(1f)));
        host.StepSeconds(run);
        Assert.Equal(scaledDone, scaled!.IsDone);
        Assert.Equal(realDone, real!.IsDone);

        static IEnumerator Wait(object w) { yield return w; }
    }

    [Fact]
    public void Wait_until_is_tested_once_per_frame_starting_next_frame()
    {
        var host = TestHost.Create();
        var r = NewRunner();
        int tests = 0;
        bool flag = true;
        r.Run(Until(() => { tests++; return flag; }, r));
        // The condition is already true here, yet yielding it doesn't test it; the first test
        // comes with the next frame.
        Assert.Equal(0, tests);
        host.StepFrames(3);
        // Three frames but one test, because the first true answer ends the wait.
        Assert.Equal(1, tests);
        Assert.Equal(new[] { "after" }, r.Marks);

        static IEnumerator Until(Func<bool> c, Runner r) { yield return new WaitUntil(c); r.Marks.Add("after"); }
    }

    [Fact]
    public void Nested_routines_resume_the_outer_one_when_they_end()
    {
        var host = TestHost.Create();
        var r = NewRunner();
        r.Run(Outer(r));
        host.StepFrames(5);
        Assert.Equal(new[] { "outer", "inner", "inner done", "started", "started done", "outer done" }, r.Marks);

        static IEnumerator Inner(Runner r, string name) { r.Marks.Add(name); yield return null; r.Marks.Add(name + " done"); }
        static IEnumerator Outer(Runner r)
        {
            r.Marks.Add("outer");
            // Two ways to nest: a bare enumerator that the engine runs itself, then a routine
            // started by Run, which has already reached its own first wait when the outer one
            // begins to wait for it. Both must finish before the outer one goes on.
            yield return Inner(r, "inner");
            yield return r.Run(Inner(r, "started"));
            r.Marks.Add("outer done");
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("stopall")]
    public void A_routine_stops_with_its_object_or_when_told(string how)
    {
        var host = TestHost.Create();
        var r = NewRunner();
        var routine = r.Run(Forever(r))!;
        host.StepFrames(2);
        // Taken right before the stop, so a single tick in the three frames that follow would
        // show.
        int before = r.Marks.Count;
        switch (how)
        {
            // Switched back on at once, so the missing ticks can't be put down to an inactive
            // object: reactivating doesn't revive the routine.
            case "deactivate": r.SceneObject.SetActive(false); r.SceneObject.SetActive(true); break;
            case "destroy": SceneObject.Destroy(r.SceneObject); break;
            case "stop": r.StopRoutine(routine); break;
            case "stopall": r.StopAllRoutines(); break;
        }
        host.StepFrames(3);
        Assert.True(routine.IsDone);
        Assert.Equal(before, r.Marks.Count);

        static IEnumerator Forever(Runner r) { while (true) { r.Marks.Add("tick"); yield return null; } }
    }

    [Fact]
    public void Disabling_the_component_does_not_stop_its_routines()
    {
        var host = TestHost.Create();
        var r = NewRunner();
        var routine = r.Run(Ticks(r))!;
        r.Enabled = false;
        host.StepFrames(2);
        Assert.False(routine.IsDone);
        // One tick from the start plus one for each of the two frames, all despite Enabled being
        // false.
        Assert.Equal(3, r.Marks.Count);

        static IEnumerator Ticks(Runner r) { while (true) { r.Marks.Add("t"); yield return null; } }
    }

    [Fact]
    public void A_routine_on_an_inactive_object_is_refused_with_an_error()
    {
        TestHost.Create();
        var r = NewRunner();
        r.SceneObject.SetActive(false);
        Assert.Null(r.Run(Empty()));
        Assert.True(Log.Contains("Routine not started", LogLevel.Error));

        static IEnumerator Empty() { yield break; }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        var host = TestHost.Create();
        var r = NewRunner();
        var routine = r.Run(Bad())!;
        host.StepFrames(2);
        Assert.True(routine.IsDone);
        Assert.True(Log.Contains("threw InvalidOperationException: broken routine", LogLevel.Error));

        // The yield comes first so that the exception is raised while frames are stepped, not
        // inside Run; StepFrames must log it and carry on.
        static IEnumerator Bad() { yield return null; throw new InvalidOperationException("broken routine"); }
    }
}
