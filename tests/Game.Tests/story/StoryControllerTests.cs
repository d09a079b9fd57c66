/*
 * Tests the story sequence: a controller that walks through the steps on its child objects, and
 * the delay, log and chase steps on their own. The controller tests call Build, which hangs probe
 * steps under an inactive root and then activates it. They move simulated time with the host and
 * finish steps by hand. Results are read from step states, from captured log lines and from the
 * probe's static call list. Creating the host comes first in each test, and about two seconds must
 * be stepped before the controller starts a step.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace Lamplight.Game.Tests.story;

public class StoryControllerTests
{
    /// <summary>A step that records its calls and finishes when told, or at once from its start.</summary>
    private sealed class ProbeStep : BaseStoryStep
    {
        /// <summary>
        /// Static, so it outlives a single test; Build empties it before making new steps.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Read only inside OnStart, so a test may set it after Build, while the step's object is
        /// still inactive.
        /// </summary>
        [RuntimeOnly] public bool FinishOnStart;
        /// <summary>
        /// The name is recorded and logged before the base call, and FinishStep comes last, so a
        /// step that ends at once has already gone through its base start.
        /// </summary>
        public override void OnStart() { Calls.Add(Name + ".start"); Log.Info(Name + " started"); base.OnStart(); if (FinishOnStart) FinishStep(); }
        public override void OnUpdate() => Calls.Add(Name + ".update");
        public override void OnEnd() { Calls.Add(Name + ".end"); Log.Info(Name + " ended"); base.OnEnd(); }
    }

    /// <summary>
    /// Builds the story with the root inactive, so that nothing starts while children are still
    /// being added. The controller is added last with its settings, and activating the root then
    /// lets it start with the children and settings complete. Step objects stay inactive until the
    /// controller, or a test, activates them.
    /// </summary>
    private static (StoryController controller, List<ProbeStep> steps) Build(int count, int startStep = 0, bool startOnAwake = true, bool withGap = false)
    {
        ProbeStep.Calls.Clear();
        var root = new SceneObject("Story");
        root.SetActive(false);
        var steps = new List<ProbeStep>();
        for (int i = 0; i < count; i++)
        {
            // The gap goes between s0 and s1, so s1 becomes the third child while it remains the
            // second step.
            if (withGap && i == 1)
            {
                var gap = new SceneObject("no step here");
                gap.Node.SetParent(root.Node);
            }
            var o = new SceneObject("s" + i);
            o.SetActive(false);
            o.Node.SetParent(root.Node);
            steps.Add(o.AddComponent<ProbeStep>());
        }
        var c = root.AddComponent<StoryController>(s => { s.startOnAwake = startOnAwake; s.startStep = startStep; });
        root.SetActive(true);
        return (c, steps);
    }

    [Fact]
    public void Steps_run_one_at_a_time_after_a_2_second_lead_in_and_each_end_comes_before_the_next_start()
    {
        var host = GameTestHost.Create(0.02f);
        var (_, steps) = Build(2);
        // 1.9 s stays just short of the lead-in, and the further 0.2 s makes 2.1 s, just past it.
        host.StepSeconds(1.9f);
        Assert.DoesNotContain("Starting step graph", GameTestHost.InfoLines());
        host.StepSeconds(0.2f);
        Assert.True(steps[0].SceneObject.ActiveInHierarchy);
        Assert.Equal(StepState.Running, steps[0].state);

        steps[0].FinishStep();
        host.StepFrames(2);
        steps[1].FinishStep();
        host.StepFrames(2);

        var lines = GameTestHost.InfoLines();
        // The exact order matters: a step's own start and end lines come before the controller's
        // line for the same event, and s0 has fully ended before s1 starts. Scene lines from the
        // host are filtered out first.
        Assert.Equal(new[] { "Starting step graph", "s0 started", "Starting step 0", "s0 ended", "Ending step 0", "s1 started", "Starting step 1", "s1 ended", "Ending step 1", "Done" },
            lines.Where(l => !l.StartsWith("Scene ", StringComparison.Ordinal)).ToArray());
        Assert.Equal(StepState.Finished, steps[0].state); // deactivation does not reset the state
    }

    [Fact]
    public void A_start_step_past_the_end_runs_no_step()
    {
        var host = GameTestHost.Create();
        // Two steps have indexes 0 and 1, so 2 is the first index out of range. The sequence still
        // logs its beginning and "Done".
        var (_, steps) = Build(2, startStep: 2);
        host.StepSeconds(2.1f);
        Assert.Equal(new[] { "Starting step graph", "Done" }, GameTestHost.InfoLines());
        Assert.All(steps, s => Assert.Equal(StepState.None, s.state));
    }

    [Fact]
    public void A_step_that_finishes_in_its_start_never_updates_and_children_without_steps_take_no_index()
    {
        var host = GameTestHost.Create();
        var (c, steps) = Build(2, withGap: true);
        steps[0].FinishOnStart = true;
        Assert.Equal(2, c.Steps.Count);
        host.StepSeconds(2.2f);
        Assert.DoesNotContain("s0.update", ProbeStep.Calls);
        Assert.Contains("s1.start", ProbeStep.Calls);
        // s1 is the third child here, yet it is logged as step 1, because the child without a step
        // is not counted.
        Assert.Contains("Starting step 1", GameTestHost.InfoLines());
    }

    [Fact]
    public void An_already_active_finished_step_is_not_restarted()
    {
        var host = GameTestHost.Create();
        var (_, steps) = Build(2);
        // Activating s0 by hand during the lead-in runs its start and lets it finish before the
        // sequence begins. The call list is then cleared, so an "s0.start" found later could only
        // be a restart.
        steps[0].SceneObject.SetActive(true);
        steps[0].FinishStep();
        ProbeStep.Calls.Clear();
        host.StepSeconds(2.2f);
        Assert.DoesNotContain("s0.start", ProbeStep.Calls);
        Assert.Contains("s1.start", ProbeStep.Calls);
    }

    // The fault: after H the sequence went on waiting on the step left behind, so the story stood still at the
    // jumped-to step's end (Anna never answered the goodnight), and moved on out of order when the old step's event came.
    [Fact]
    public void H_jumps_to_the_third_step_from_the_end_and_the_story_goes_on_from_there_to_its_end()
    {
        var host = GameTestHost.Create();
        StoryController.DeveloperKeys = true;
        // With five steps the third from the end has index 5 - 3 = 2, so H leaves s0 and passes
        // over s1.
        var (c, steps) = Build(5);
        host.StepSeconds(2.2f);
        Assert.Same(steps[0], c.Currentstep);
        host.Input.Tap(KeyCode.H);
        host.StepFrames(2);
        Assert.False(steps[0].SceneObject.ActiveSelf);
        Assert.True(steps[2].SceneObject.ActiveSelf);
        Assert.Same(steps[2], c.Currentstep);

        // The step left behind hears its event late: it no longer counts.
        steps[0].FinishStep();
        // The ignored finish leaves the state at Running, although the step's object is already
        // inactive.
        Assert.Equal(StepState.Running, steps[0].state);
        Assert.Contains("Story: 's0' is not the current step; its finish is ignored", GameTestHost.InfoLines());
        host.StepFrames(3);
        Assert.Same(steps[2], c.Currentstep);
        Assert.False(steps[1].SceneObject.ActiveSelf);

        // Each step must be current before it is finished, since a finish from another step is
        // ignored.
        for (int i = 2; i < 5; i++)
        {
            Assert.Same(steps[i], c.Currentstep);
            steps[i].FinishStep();
            host.StepFrames(2);
        }
        Assert.Contains("Done", GameTestHost.InfoLines());
        Assert.DoesNotContain("s1.start", ProbeStep.Calls);
    }

    [Fact]
    public void H_does_nothing_in_a_players_game_nor_at_the_last_steps()
    {
        // The first half needs DeveloperKeys to be off without setting it, although other tests
        // turn this static flag on.
        var host = GameTestHost.Create();
        var (c, steps) = Build(5);
        host.StepSeconds(2.2f);
        host.Input.Tap(KeyCode.H);
        host.StepFrames(2);
        Assert.Same(steps[0], c.Currentstep);
        Assert.False(steps[2].SceneObject.ActiveSelf);

        StoryController.DeveloperKeys = true;
        // Finishing s0, s1 and s2 makes index 3 current. The jump's target is index 2, so H there
        // would lead backwards; it is refused with a warning.
        steps[0].FinishStep(); host.StepFrames(2);
        steps[1].FinishStep(); host.StepFrames(2);
        steps[2].FinishStep(); host.StepFrames(2);
        Assert.Same(steps[3], c.Currentstep);
        host.Input.Tap(KeyCode.H);
        host.StepFrames(2);
        Assert.Same(steps[3], c.Currentstep);
        Assert.True(steps[3].SceneObject.ActiveSelf);
        Assert.True(Log.Contains("Skip ignored: the story is at its last steps already", LogLevel.Warning));
    }

    /// <summary>
    /// In the first row no time is stepped, so no step is current. In the second, 2 - 3 gives no
    /// valid target. The started flag doubles as the expected active state of s0.
    /// </summary>
    [Theory]
    [InlineData(5, false)] // before the first step
    [InlineData(2, true)]  // too few steps
    public void H_without_a_current_step_or_with_fewer_than_three_steps_changes_nothing(int count, bool started)
    {
        var host = GameTestHost.Create();
        StoryController.DeveloperKeys = true;
        var (_, steps) = Build(count);
        if (started) host.StepSeconds(2.2f);
        host.Input.Tap(KeyCode.H);
        host.StepFrames(1);
        Assert.Equal(started, steps[0].SceneObject.ActiveSelf);
        Assert.True(Log.Contains("Skip ignored", LogLevel.Warning));
    }

    /// <summary>
    /// The expected count is the duration divided by the frame time, rounded up, plus one: 1 /
    /// 0.125 = 8 gives 9, and 0.5 / 0.2 = 2.5 gives 3 + 1 = 4. Zero and negative durations finish
    /// on update 1.
    /// </summary>
    [Theory]
    // duration, frame time, frames of updates until finished (the first update after activation counts as 1)
    [InlineData(0f, 0.1f, 1)]
    [InlineData(-3f, 0.1f, 1)]
    [InlineData(1f, 0.125f, 9)]
    [InlineData(0.5f, 0.2f, 4)]
    [InlineData(1f, 0.25f, 5)]
    public void A_delay_step_finishes_on_the_first_update_with_no_time_left(float duration, float frame, int updates)
    {
        var host = GameTestHost.Create(frame);
        var o = new SceneObject("delay");
        o.SetActive(false);
        var d = o.AddComponent<DelayStep>(s => s.duration = duration);
        int started = 0;
        // The listener is added while the object is inactive, because activation itself raises the
        // start event.
        d.OnStartEvent.AddListener(() => started++);
        o.SetActive(true);
        Assert.Equal(1, started);
        // For a count of 1 this steps no frames, so the check shows that activation alone does not
        // finish the step.
        host.StepFrames(updates - 1);
        Assert.Equal(StepState.Running, d.state);
        host.StepFrames(1);
        Assert.Equal(StepState.Finished, d.state);
    }

    [Fact]
    public void A_debug_log_step_logs_finishes_on_its_first_update_and_raises_neither_event()
    {
        var host = GameTestHost.Create();
        var o = new SceneObject("log");
        o.SetActive(false);
        var step = o.AddComponent<DebugLogStep>();
        int raised = 0;
        step.OnStartEvent.AddListener(() => raised++);
        step.OnEndEvent.AddListener(() => raised++);
        o.SetActive(true);
        Assert.Contains("Temo text", GameTestHost.InfoLines());
        host.StepFrames(1);
        Assert.Equal(StepState.Finished, step.state);
        // Deactivating gives an end event its chance to be raised before the count is checked.
        o.SetActive(false);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_chase_raises_its_start_runs_until_an_authored_event_finishes_it_and_then_raises_its_end()
    {
        var host = GameTestHost.Create(0.02f);
        var root = new SceneObject("Story");
        root.SetActive(false);
        var o = new SceneObject("chase");
        o.SetActive(false);
        o.Node.SetParent(root.Node);
        var chase = o.AddComponent<MonsterChase>();
        var heard = new List<string>();
        chase.OnStartEvent.AddPersistentListener(() => heard.Add("start"));
        chase.OnEndEvent.AddPersistentListener(() => heard.Add("end"));
        root.AddComponent<StoryController>(s => s.startOnAwake = true);
        root.SetActive(true);

        host.StepSeconds(2.1f);
        Assert.Equal(new[] { "start" }, heard);
        // Thirty seconds without a finish show that the chase does not end by itself within that
        // time.
        host.StepSeconds(30f);
        Assert.Equal(StepState.Running, chase.state);

        chase.FinishStep();
        host.StepFrames(2);
        Assert.Equal(new[] { "start", "end" }, heard);
        Assert.Equal(StepState.Finished, chase.state);
    }
}
