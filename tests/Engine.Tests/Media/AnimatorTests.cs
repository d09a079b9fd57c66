/*
 * Drives an Animator through a small controller and checks its state changes, pose, events and
 * triggers. Make builds the figure with a ClapCues component beside the animator and steps one
 * frame, which leaves it in Idle. Events call methods on ClapCues by name, and these record what
 * was called and when. Frames last 0.125 s, and a state played between frames spends its first
 * frame at time 0, so after n frames its time is (n - 1) * 0.125 s.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Media;

namespace Lamplight.Engine.Tests.Media;

public class AnimatorTests
{
    /// <summary>
    /// Receives animation events: the method names must match the strings given to WithEvent and
    /// AnimationEvent, so renaming one silently breaks the link until a test runs.
    /// </summary>
    private sealed class ClapCues : Component
    {
        public readonly List<(string What, float At)> Heard = new();
        public void ClapSFX() => Heard.Add(("sfx", Time.TimeSinceStart));
        public void ClapFinished() => Heard.Add(("finished", Time.TimeSinceStart));
        public void Say(string text) => Heard.Add((text, Time.TimeSinceStart));
    }

    /// <summary>
    /// Idle is added first and is the state the tests expect at the start. Clap turns the node by
    /// its state time in radians and hands over to Idle after 1 s; Wave loops every 0.5 s.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("figure");
        c.Add(new AnimationState("Idle", 1f) { Loop = true });
        c.Add(new AnimationState("Clap", 1f, (a, t) => a.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t))
        { Next = "Idle" }.WithEvent(0.5f, "ClapSFX").WithEvent(1f, "ClapFinished"));
        c.Add(new AnimationState("Wave", 0.5f) { Loop = true }.WithEvent(0.25f, "ClapSFX"));
        c.AddTrigger("Clap", "Clap");
        // Can be taken from Idle alone, unlike the Clap trigger, which has no such limit; the
        // waiting-trigger test depends on this.
        c.AddTrigger("Wave", "Wave", fromState: "Idle");
        return c;
    }

    private static (HeadlessHost, Animator, ClapCues) Make()
    {
        Log.ClearCapture();
        // 0.125 is exact in binary, so the event times 0.25, 0.5 and 1 fall exactly on frames.
        var host = new HeadlessHost(0.125f);
        var go = new SceneObject("figure");
        var cues = go.AddComponent<ClapCues>();
        var animator = go.AddComponent<Animator>(a => a.controller = Controller());
        host.StepFrames(1);
        return (host, animator, cues);
    }

    [Fact]
    public void Starts_in_the_default_state_and_events_fire_at_their_times()
    {
        var (host, animator, cues) = Make();
        Assert.Equal("Idle", animator.CurrentState);
        float start = Time.TimeSinceStart;

        animator.Play("Clap");
        // Ten frames bring the state to 1.125 s, just past Clap's end, so both events have fired
        // and Idle has taken over.
        host.StepFrames(10);

        Assert.Equal(new[] { "sfx", "finished" }, cues.Heard.Select(h => h.What));
        // Played between frames: the state's time 0 is the next frame's animation step.
        Assert.Equal(start + 0.125f + 0.5f, cues.Heard[0].At, 3);
        Assert.Equal(start + 0.125f + 1f, cues.Heard[1].At, 3);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Pose_follows_the_state_time()
    {
        var (host, animator, _) = Make();
        animator.Play("Clap");
        // The three frames show state times 0, 0.125 and 0.25, hence the angle of 0.25 radians
        // below.
        host.StepFrames(3);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.25f);
        // A dot product near 1 means almost the same rotation, without comparing the components
        // one by one.
        Assert.True(Quaternion.Dot(expected, animator.Node.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Looping_state_fires_its_event_every_round()
    {
        var (host, animator, cues) = Make();
        animator.Play("Wave");
        // Thirteen frames reach 1.5 s; the next event would come at 1.75 s.
        host.StepFrames(13);
        // Rounds of 0.5 s from the next frame on: the event at 0.25 s falls at 0.25, 0.75 and 1.25 s.
        Assert.Equal(3, cues.Heard.Count);
    }

    [Fact]
    public void Trigger_starts_its_state_and_waits_while_its_transition_cannot_be_taken()
    {
        var (host, animator, _) = Make();
        animator.Play("Clap");
        host.StepFrames(1);

        // Clap is at time 0 here and Wave can't be entered from it, so the trigger stays pending.
        // Eight more frames pass Clap's end, Idle begins, and the trigger is used up on entering
        // Wave.
        animator.SetTrigger("Wave");
        host.StepFrames(2);
        Assert.Equal("Clap", animator.CurrentState);
        Assert.True(animator.HasPendingTrigger("Wave"));

        host.StepFrames(8);
        Assert.Equal("Wave", animator.CurrentState);
        Assert.False(animator.HasPendingTrigger("Wave"));

        animator.SetTrigger("Clap");
        host.StepFrames(1);
        Assert.Equal("Clap", animator.CurrentState);
    }

    [Fact]
    public void Playing_the_running_state_again_starts_it_over()
    {
        var (host, animator, cues) = Make();
        animator.Play("Clap");
        host.StepFrames(6);
        animator.Play("Clap");
        // Six frames reach 0.625 s, past the sound at 0.5 s. Starting over gives the sound again;
        // without it the state would reach 1 s and record "finished" instead.
        host.StepFrames(6);
        Assert.Equal(new[] { "sfx", "sfx" }, cues.Heard.Select(h => h.What));
    }

    [Fact]
    public void Unknown_names_change_nothing_and_are_reported_once()
    {
        var (host, animator, _) = Make();
        animator.Play("Dance");
        // Repeated on purpose: the second request must not add a second warning.
        animator.Play("Dance");
        animator.SetTrigger("Jump");
        host.StepFrames(1);

        Assert.Equal("Idle", animator.CurrentState);
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("'Dance'"));
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("'Jump'"));
    }

    [Fact]
    public void Event_without_a_receiver_warns_once_and_one_with_a_text_gets_it()
    {
        Log.ClearCapture();
        var host = new HeadlessHost(0.125f);
        var go = new SceneObject("figure");
        var cues = go.AddComponent<ClapCues>();
        // Both events sit at 0.25 s and fire in three rounds. The one without a receiver warns
        // once in all and must not keep "Say" from getting its text.
        var state = new AnimationState("Talk", 0.5f) { Loop = true }.WithEvent(0.25f, "Nobody");
        state.Events.Add(new AnimationEvent(0.25f, "Say") { stringParameter = "hello" });
        var animator = go.AddComponent<Animator>(a => a.controller = new AnimatorController("talk").Add(state));
        host.StepFrames(13);

        Assert.Equal(3, cues.Heard.Count(h => h.What == "hello"));
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), t => t.Contains("'Nobody'") && t.Contains("no receiver"));
        Assert.Equal("Talk", animator.CurrentState);
    }
}
